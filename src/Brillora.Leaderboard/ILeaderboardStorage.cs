namespace Brillora.Leaderboard;

/// <summary>
/// Where the board lives. One row per name under its key (<see cref="ScoreRules.KeyOf"/>). Every write is one
/// statement, so a write acknowledged is a write kept.
/// </summary>
public interface ILeaderboardStorage : IAsyncDisposable
{
    /// <summary>Brings the schema to its current version; returns what the migrations want said (names that clash).</summary>
    Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel = default);

    Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default);

    /// <summary>Claims a free name with its first total; false when someone holds the name already.</summary>
    Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default);

    /// <summary>Keeps the higher of the stored and the new total; the time moves only when the total rises.</summary>
    Task<bool> RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> names, highest total first; ties go to the earlier publisher, then the key.</summary>
    Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default);

    /// <summary>One name with its place in the order of <see cref="TopAsync"/>; null when it is not on the board.</summary>
    Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default);

    Task<long> CountAsync(CancellationToken cancel = default);

    /// <summary>Answers when the storage can be reached.</summary>
    Task<bool> PingAsync(CancellationToken cancel = default);
}

/// <summary>
/// A store that is the record under an order kept elsewhere (a Redis sorted set): it hands over every row to build
/// the order from, and remembers which writes the order has not confirmed yet, across crashes.
/// </summary>
public interface IBoardRecord : ILeaderboardStorage
{
    /// <summary>Every row, in no particular order.</summary>
    IAsyncEnumerable<RecordRow> ScanAsync(CancellationToken cancel = default);

    /// <summary>Writes not yet confirmed in the order, oldest first, written before <paramref name="beforeMillis"/>.</summary>
    Task<IReadOnlyList<RecordRow>> UnorderedAsync(long beforeMillis, int limit, CancellationToken cancel = default);

    /// <summary>
    /// Confirms that the order holds these rows as they were at that time, each with the order's mark of the write
    /// that put it there; a later write stays unconfirmed.
    /// </summary>
    Task MarkOrderedAsync(IReadOnlyCollection<OrderedRow> rows, CancellationToken cancel = default);

    /// <summary>The highest mark of a confirmed row (0 when none has one).</summary>
    Task<long> HighestMarkAsync(CancellationToken cancel = default);

    /// <summary>Confirmed rows whose mark is above <paramref name="after"/> and at most <paramref name="through"/>, lowest mark first.</summary>
    Task<IReadOnlyList<OrderedRow>> MarkedAfterAsync(long after, long through, int limit, CancellationToken cancel = default);

    /// <summary>A value the record keeps for the order (which order it was last kept in).</summary>
    Task<string?> GetMetaAsync(string key, CancellationToken cancel = default);

    Task SetMetaAsync(string key, string value, CancellationToken cancel = default);
}
