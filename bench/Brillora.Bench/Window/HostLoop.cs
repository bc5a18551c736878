using System.Diagnostics;
using System.Globalization;
using Brillora.Game.Machine;

namespace Brillora.Bench.Window;

/// <summary>
/// The game started through its executable's own command line and start (the data folder given, the machine
/// scene, the bench's window size), idle or spinning every two seconds; the double-win offer a spin opens is
/// closed.
/// </summary>
internal static class HostLoop
{
    public static int Run(string data, bool spin, double seconds, int warmup, int fps, string scene)
    {
        var wall = Stopwatch.StartNew();
        var sample = new Sampler(wall, warmup);
        using var probe = AllocProbe.Start();
        RududSlots? machine = null;
        int nextSpin = warmup;
        var harness = new GameHarness
        {
            TargetFps = fps,
            AfterFrame = (world, frame) =>
            {
                machine ??= world.FindObjectOfType<RududSlots>();
                if (machine != null)
                {
                    // the tenth press raises the double-win offer instead of spinning: turn it down, as a player would
                    machine.doubleWin = false;
                    if (spin && frame >= nextSpin && !machine.spinning)
                    {
                        nextSpin = frame + 120;
                        if (machine.userData is { } profile && profile.coins < 100)
                            profile.AddCoins(1000, false, 0);
                        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
                    }
                }
                if (frame == warmup)
                    probe?.Arm();
                if (sample.AfterFrame(frame, seconds))
                    world.Platform.Quit();
            },
        };
        int code = GameCommand.Run(Arguments(data, scene), harness: harness);
        sample.Report();
        probe?.Report();
        return code;
    }

    /// <summary>The executable's command line for a start in <paramref name="scene"/> in the bench's window.</summary>
    public static string[] Arguments(string data, string scene)
    {
        var size = string.Create(CultureInfo.InvariantCulture, $"{WindowBench.WindowWidth}x{WindowBench.WindowHeight}");
        return ["--data", data, "--scene", scene, "--size", size];
    }
}
