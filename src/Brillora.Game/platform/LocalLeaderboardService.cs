using Brillora.Leaderboard;

namespace Brillora.Game.Platform;

/// <summary>The leaderboard on this computer: the server's own board code over SQLite in the data folder.</summary>
public sealed class LocalLeaderboardService(string path, TimeProvider time) : ILeaderboardService
{
    public bool OnThisComputerOnly => true;

    private readonly Lazy<Task<Board>> board = new(async () =>
    {
        var storage = new SqliteLeaderboardStorage(path);
        await storage.InitialiseAsync();
        return new Board(storage, time);
    });

    public async Task<LeaderboardPublishResult> PublishAsync(string name, int score, string? token, CancellationToken cancel = default)
    {
        var result = await Run(b => b.PublishAsync(name, score, token, cancel));
        return result.Status switch
        {
            PublishStatus.Claimed => new LeaderboardPublishResult(LeaderboardPublish.Done, result.Token),
            PublishStatus.Updated => new LeaderboardPublishResult(LeaderboardPublish.Done),
            PublishStatus.NameTaken => new LeaderboardPublishResult(LeaderboardPublish.NameTaken, Reason: result.Error),
            _ => new LeaderboardPublishResult(LeaderboardPublish.Refused, Reason: result.Error),
        };
    }

    public async Task<IReadOnlyList<LeaderboardRow>> TopAsync(int count, CancellationToken cancel = default) =>
        (await Run(b => b.TopAsync(count, cancel))).Select(Row).ToArray();

    public async Task<LeaderboardRow?> FindAsync(string name, CancellationToken cancel = default) =>
        await Run(b => b.FindAsync(name, cancel)) is { } row ? Row(row) : null;

    // SQLite answers its async calls at once, on the caller's thread: the board's work is sent to the pool, so the
    // game's frame never waits on the file
    private async Task<T> Run<T>(Func<Board, Task<T>> call)
    {
        try
        {
            return await Task.Run(async () => await call(await board.Value));
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new LeaderboardUnavailableException($"the local board {path} cannot be used: {e.Message}", e);
        }
    }

    private static LeaderboardRow Row(BoardRow r) =>
        new(r.Name, r.Score, (int)Math.Min(int.MaxValue, r.Position), r.Updated.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
}
