using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Play;

namespace Brillora.Bench.Window;

/// <summary>
/// A long session in the real window, through the executable's start: the machine and every bonus game in turn,
/// each visited for a few seconds and played a little (a spin, a flick, a throw, a race, a guess), round after
/// round; prints the resident memory after each round, so that what a first visit keeps and whether a second one
/// adds to it can be read off.
/// </summary>
internal static class MemoryLoop
{
    private sealed record Visit(string Name, string Scene, float Seconds, Action<World>? Play);

    private static readonly Visit[] Round =
    [
        new("machine", DezoruVadScene.Name, 8, w => Spin(w)),
        new("wheel", WheelOfFortuneScene.Name, 9, w => w.FindObjectOfType<VortaWheel>()?.Fling(25)),
        new("memory", MemoryGameScene.Name, 6, null),
        new("dice", DiceScene.Name, 7, w => w.FindObjectOfType<AppDemo>()?.Throw()),
        new("race", HorseRaceScene.Name, 14, w => w.FindObjectOfType<Game.Bonus.HorseRace.Game>()?.StartRace(0)),
        new("cards", BlackjackScene.Name, 6, w => w.FindObjectOfType<CardGame>()?.OnButton("red")),
    ];

    public static int Run(string data, double minutes, int fps)
    {
        var v = CultureInfo.InvariantCulture;
        int visit = -1, round = 0;
        long nextAt = 0;
        long playAt = long.MaxValue;
        long end = (long)(minutes * 60 * fps);
        var harness = new Brillora.GameHarness
        {
            TargetFps = fps,
            AfterFrame = (world, frame) =>
            {
                if (frame == playAt)
                {
                    Round[visit].Play?.Invoke(world);
                    playAt = long.MaxValue;
                }
                if (frame < nextAt)
                    return;
                if (visit == Round.Length - 1 || visit < 0)
                {
                    if (visit >= 0)
                    {
                        round++;
                        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                        Console.WriteLine(string.Create(v, $"ROUND {round} minute={frame / (60.0 * fps):F1} "
                            + $"rss_mb={Sampler.ResidentMegabytes():F1} managed_mb={GC.GetTotalMemory(false) / 1048576.0:F1} "
                            + $"gc={gen0}/{gen1}/{gen2}"));
                    }
                    if (frame >= end)
                    {
                        world.Platform.Quit();
                        return;
                    }
                    visit = -1;
                }
                visit++;
                var next = Round[visit];
                // the card game stakes what the machine handed over
                BetScore.coins = 100;
                world.Scenes.Load(next.Scene);
                nextAt = frame + (long)(next.Seconds * fps);
                playAt = frame + fps;
            },
        };
        return Brillora.GameCommand.Run(HostLoop.Arguments(data, DezoruVadScene.Name), harness: harness);
    }

    private static void Spin(World world)
    {
        if (world.FindObjectOfType<RududSlots>() is { } machine)
            machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    }
}
