using System.Diagnostics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;
using Brillora.Game;
using Brillora.Game.Machine;

namespace Brillora.Bench.Window;

/// <summary>
/// The game as its executable runs it (every part's pictures, the desktop services, the machine scene built
/// while the window opens), idle or spinning every two seconds; the double-win offer a spin opens is closed.
/// </summary>
internal static class HostLoop
{
    public static int Run(string data, bool spin, double seconds, int warmup, int fps)
    {
        var wall = Stopwatch.StartNew();
        WindowHost.StartEarly(data);
        using var audio = new RaylibAudioDevice();
        using var world = new World(new WorldOptions { Scenes = GameScenes.All, DataDirectory = data, Audio = audio, LogToStderr = false });
        world.OpenPreferencesSoon();
        var sample = new Sampler(wall, warmup);
        using var probe = AllocProbe.Start();
        RududSlots? machine = null;
        int nextSpin = warmup;
        var options = new WindowOptions
        {
            Audio = audio,
            Scene = DezoruVadScene.Name,
            // the pictures and services are readied on a worker while the window opens, as the executable does
            Setup = GameParts.ReadyForDesktop,
            Size = (WindowBench.WindowWidth, WindowBench.WindowHeight),
            TargetFps = fps,
            AfterFrame = frame =>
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
        int code = WindowHost.Run(world, options);
        sample.Report();
        probe?.Report();
        return code;
    }
}
