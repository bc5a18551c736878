namespace Brillora.Leaderboard;

/// <summary>One name on the board: its best published total, when that was published, and its place (1 = best).</summary>
public sealed record BoardRow(string Name, int Score, DateTimeOffset Updated, long Position);

/// <summary>What the store holds of a claimed name: who owns it and its best total.</summary>
public sealed record ClaimedName(string Name, byte[] TokenHash, int Score);
