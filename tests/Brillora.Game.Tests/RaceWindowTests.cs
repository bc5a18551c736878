using System.Numerics;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

using Game = Brillora.Game.Bonus.HorseRace.Game;

/// <summary>The horse race in the real window, played with the real mouse: a horse picked, the win collected.</summary>
[Collection(HandOverCollection.Name)]
public sealed class RaceWindowTests
{
    public RaceWindowTests() => HandOverCollection.Reset();

    [MouseFact]
    public void A_click_picks_a_horse_and_a_click_on_collect_takes_its_win_to_the_machine()
    {
        using var window = new WindowGame(HorseRaceScene.Name, "race");
        var world = window.World;
        var game = world.FindObjectOfType<Game>()!;
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();

        var resultsUp = new ManualResetEventSlim();
        Horse? picked = null;
        int startedAt = -1;
        var (code, failure) = window.Run(60 * 30, frame =>
        {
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
        }, mouse: id =>
        {
            // the third choice button, Clover, on the canvas that fills the window
            if (!Xdotool.Click(id, new Vector2(482, 205)))
                return "xdotool could not click the choice";
            if (!resultsUp.Wait(TimeSpan.FromSeconds(30)))
                return "the results never came up";
            return Xdotool.Click(id, new Vector2(300, 822)) ? null : "xdotool could not click collect";
        });

        Assert.Equal(0, code);
        Assert.Null(failure);
        Assert.Same(horses[2], picked);
        Assert.Equal(2, horses[2].Place);
        Assert.Equal(5000f, BetScore.coins);
        Assert.Equal(DefData.mainScene, world.Scenes.ActiveName);
    }
}
