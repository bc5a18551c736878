namespace Brillora.Game.Platform;

/// <summary>One row of the online board as the game sees it; <see cref="Position"/> 1 is the best.</summary>
public sealed record LeaderboardRow(string Name, int Score, int Position, string Date);

/// <summary>What publishing a score came to.</summary>
public enum LeaderboardPublish
{
    /// <summary>Stored; the name is this device's.</summary>
    Done,
    /// <summary>Another player owns the name; nothing was stored.</summary>
    NameTaken,
    /// <summary>The board refused the values; nothing was stored.</summary>
    Refused,
}

/// <summary>The answer to a publish, with the device token when the name was claimed just now.</summary>
public sealed record LeaderboardPublishResult(LeaderboardPublish Outcome, string? Token = null, string? Reason = null);

/// <summary>
/// The online leaderboard. Calls run off the main thread; a failed request throws
/// <see cref="LeaderboardUnavailableException"/>.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>Publishes a whole-number total under a name; <paramref name="token"/> proves the name is this device's.</summary>
    Task<LeaderboardPublishResult> PublishAsync(string name, int score, string? token, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> rows, highest first.</summary>
    Task<IReadOnlyList<LeaderboardRow>> TopAsync(int count, CancellationToken cancel = default);

    /// <summary>The row of one name; null when the name is not on the board.</summary>
    Task<LeaderboardRow?> FindAsync(string name, CancellationToken cancel = default);

    /// <summary>True while the board answering is the one on this computer, which no other player sees.</summary>
    bool OnThisComputerOnly => false;
}

/// <summary>The board could not be reached (<see cref="Unreachable"/>) or answered something unexpected.</summary>
public sealed class LeaderboardUnavailableException(string message, Exception? inner = null, bool unreachable = false) : Exception(message, inner)
{
    /// <summary>No answer came at all: nothing listens there, or the network is down.</summary>
    public bool Unreachable { get; } = unreachable;
}
