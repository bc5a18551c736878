using Brillora.Game.Platform;

namespace Brillora.Game.Leaderboard;

/// <summary>One entry of the leaderboard client: a name's score and place (1 = best), or the error of the last request.</summary>
public sealed record LeaderboardEntry
{
    public string playerName { get; init; } = "";
    public int score { get; init; }
    public int seconds { get; init; }
    public string shortText { get; init; } = "";
    public string dateText { get; init; } = "";
    public int position { get; init; }
    /// <summary>The request for this entry failed.</summary>
    public bool error { get; init; }

    public static LeaderboardEntry Of(LeaderboardRow row) => new() { playerName = row.Name, score = row.Score, position = row.Position, dateText = row.Date };
}
