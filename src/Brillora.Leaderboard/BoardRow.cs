namespace Brillora.Leaderboard;

/// <summary>One name on the board: its best published total, when that was published, and its place (1 = best).</summary>
public sealed record BoardRow(string Name, int Score, DateTimeOffset Updated, long Position);

/// <summary>What the store holds of a claimed name: who owns it, its best total and when that was published.</summary>
public sealed record ClaimedName(string Name, byte[] TokenHash, int Score, long Updated);

/// <summary>One row of the record as the order needs it: its key, its name, its total and when that was published.</summary>
public readonly record struct RecordRow(string Key, string Name, int Score, long Updated);

/// <summary>
/// A row the order holds, with the order's mark of the write that put it there: the order numbers its writes one
/// after another, so an order restored from an older copy is missing exactly the rows marked above its own count.
/// </summary>
public readonly record struct OrderedRow(RecordRow Row, long Mark);
