/*
 * Checks when the leaderboard screen says that its scores are only this computer's. One test opens
 * the screen on a local board, chosen directly or used because the server refuses the connection,
 * and steps frames until the client has its answers. The other asks a service whose first board
 * answers, without opening a screen.
 */
using Brillora.Engine;
using Brillora.Game.Leaderboard;
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

/// <summary>The leaderboard screen says when the scores it shows are only this computer's.</summary>
[Collection(HandOverCollection.Name)]
public sealed class LeaderboardOfflineTests : IDisposable
{
    private readonly string folder = GameHost.NewFolder();

    public LeaderboardOfflineTests() => HandOverCollection.Reset();

    public void Dispose()
    {
        HandOverCollection.Reset();
        // The second test may leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("server unreachable")]
    [InlineData("this computer's only")]
    public void A_board_on_this_computer_says_so_on_its_screen(string board)
    {
        Directory.CreateDirectory(folder);
        var local = new LocalLeaderboardService(Path.Combine(folder, "leaderboard.db"), TimeProvider.System);
        // nothing listens on the discard port of loopback: the request is refused at once
        ILeaderboardService service = board == "server unreachable"
            ? new DesktopLeaderboardService(new HttpLeaderboardService("http://127.0.0.1:9", "p", "q"), local, _ => { })
            : local;
        using var game = new GameHost(dataDirectory: Path.Combine(folder, "data"), services: new Services().Add(service)).Open(LeaderboardScene.Name);
        var client = game.Host.Get<LeaderboardClient>();
        // Waiting on the pending answer keeps slow replies from using up the 100 frames. If they
        // run out, the assertions below decide.
        for (int i = 0; i < 100 && (client.Busy || !client.singleScoreLoaded); i++)
        {
            client.NextAnswer?.Wait(TimeSpan.FromSeconds(20));
            game.Host.Step();
        }
        // Draws once more, so the text reflects the final state.
        game.Host.Step();

        Assert.True(client.OnThisComputerOnly);
        Assert.Contains(game.Host.Drawn.Texts, t => t.Text == LeaderboardClient.OfflineText);
    }

    [Fact]
    public void A_server_that_answers_is_not_called_offline()
    {
        var local = new LocalLeaderboardService(Path.Combine(folder, "leaderboard.db"), TimeProvider.System);
        // The local board plays the server here, as one that can be reached without a network.
        var reachable = new DesktopLeaderboardService(local, local, _ => { });
        Assert.False(((ILeaderboardService)reachable).OnThisComputerOnly);
    }
}
