using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Game.Tests;

/// <summary>The horse race in the real window, played with the real mouse: a horse picked, the win collected.</summary>
[Collection(HandOverCollection.Name)]
public sealed class RaceWindowTests
{
    public RaceWindowTests() => HandOverCollection.Reset();

    [MouseFact]
    public void A_click_picks_a_horse_and_a_click_on_collect_takes_its_win_to_the_machine()
    {
        string data = Path.Combine(Path.GetTempPath(), "brillora-race-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { Scenes = GameScenes.All, DataDirectory = data, Seed = 3 });
        GameParts.RegisterAllArt(world.Art);
        GameServices.AddDesktop(world);
        world.LoadSceneNow(HorseRaceScene.Name);
        var game = world.FindObjectOfType<Game>()!;
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
        string title = "Brillora race " + Guid.NewGuid().ToString("N")[..8];

        var showing = new ManualResetEventSlim();
        var resultsUp = new ManualResetEventSlim();
        Horse? picked = null;
        int startedAt = -1;
        var mouse = Task.Run(() =>
        {
            if (!showing.Wait(TimeSpan.FromSeconds(30)))
                return "the window showed no frames";
            var id = Tool.Run("xdotool", ["search", "--sync", "--name", title])?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id == null)
                return "xdotool found no window";
            // the third choice button, Clover, on the canvas that fills the 600 x 1024 window
            if (Tool.Run("xdotool", ["mousemove", "--window", id, "482", "205", "mousedown", "1", "sleep", "0.1", "mouseup", "1"]) == null)
                return "xdotool could not click the choice";
            if (!resultsUp.Wait(TimeSpan.FromSeconds(30)))
                return "the results never came up";
            return Tool.Run("xdotool", ["mousemove", "--window", id, "300", "822", "mousedown", "1", "sleep", "0.1", "mouseup", "1"]) == null
                ? "xdotool could not click collect" : null;
        });

        int code = WindowHost.Run(world, new WindowOptions
        {
            Title = title,
            Size = (600, 1024),
            Frames = 60 * 30,
            AfterFrame = frame =>
            {
                if (frame == 30)
                    showing.Set();
                if (world.Scenes.ActiveName != HorseRaceScene.Name)
                {
                    world.Platform.Quit();
                    return;
                }
                if (game.IsStarted && startedAt < 0)
                {
                    startedAt = frame;
                    picked = game.playerHorse;
                }
                // the horses come in a few frames apart, Clover second, so the test need not wait out a race
                int[] order = [0, 2, 1, 3, 4, 5];
                for (int k = 0; k < order.Length; k++)
                    if (startedAt >= 0 && frame == startedAt + 10 + 4 * k)
                        horses[order[k]].newPos.X = HorseRaceScene.FinishX - horses[order[k]].collisionSphere.Radius;
                if (game.buttoncollect is { ActiveSelf: true })
                    resultsUp.Set();
                if (mouse.IsCompleted && mouse.Result != null)
                    world.Platform.Quit();
            },
        });
        string? failure = mouse.Wait(TimeSpan.FromSeconds(5)) ? mouse.Result : "xdotool did not finish";
        try { Directory.Delete(data, true); } catch (IOException) { }

        Assert.Equal(0, code);
        Assert.Null(failure);
        Assert.Same(horses[2], picked);
        Assert.Equal(2, horses[2].Place);
        Assert.Equal(5000f, BetScore.coins);
        Assert.Equal(DefData.mainScene, world.Scenes.ActiveName);
    }
}
