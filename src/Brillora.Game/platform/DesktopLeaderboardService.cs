namespace Brillora.Game.Platform;

/// <summary>
/// The board where no server is configured: the game's server on loopback when one answers, else the board on
/// this computer, so the leaderboard works out of the box. The choice is made at the first call that finds
/// nothing listening on loopback and kept for the run.
/// </summary>
public sealed class DesktopLeaderboardService(ILeaderboardService server, ILeaderboardService local, Action<string> log) : ILeaderboardService
{
    private volatile bool serverGone;

    public bool OnThisComputerOnly => serverGone;

    public Task<LeaderboardPublishResult> PublishAsync(string name, int score, string? token, CancellationToken cancel = default) =>
        Either(s => s.PublishAsync(name, score, token, cancel));

    public Task<IReadOnlyList<LeaderboardRow>> TopAsync(int count, CancellationToken cancel = default) => Either(s => s.TopAsync(count, cancel));

    public Task<LeaderboardRow?> FindAsync(string name, CancellationToken cancel = default) => Either(s => s.FindAsync(name, cancel));

    private async Task<T> Either<T>(Func<ILeaderboardService, Task<T>> call)
    {
        if (!serverGone)
        {
            try
            {
                return await call(server);
            }
            catch (LeaderboardUnavailableException e) when (e.Unreachable)
            {
                serverGone = true;
                log($"leaderboard: {e.Message}; using the board on this computer");
            }
        }
        return await call(local);
    }
}
