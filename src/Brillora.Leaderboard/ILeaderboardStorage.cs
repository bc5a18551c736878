namespace Brillora.Leaderboard;

/// <summary>
/// Where the board lives. One row per name; names compare case-insensitively through their key. Every operation
/// is one statement, so a write acknowledged is a write kept.
/// </summary>
public interface ILeaderboardStorage : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes when they are missing.</summary>
    Task InitialiseAsync(CancellationToken cancel = default);

    Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default);

    /// <summary>Claims a free name with its first total; false when someone holds the name already.</summary>
    Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default);

    /// <summary>Keeps the higher of the stored and the new total; the time moves only when the total rises.</summary>
    Task RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> names, highest total first; ties go to the earlier publisher.</summary>
    Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default);

    /// <summary>One name with its place in the order of <see cref="TopAsync"/>; null when it is not on the board.</summary>
    Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default);

    Task<long> CountAsync(CancellationToken cancel = default);

    /// <summary>Answers when the storage can be reached.</summary>
    Task<bool> PingAsync(CancellationToken cancel = default);
}
