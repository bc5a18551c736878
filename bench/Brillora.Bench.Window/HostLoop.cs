/*
 * Measures the engine's own window host while it runs one named scene. Run builds a World over a
 * temporary data folder, loads the scene, and passes control to WindowHost.Run, which calls back
 * after each frame. That callback takes the samples and counts frames after the warm-up, then asks
 * the platform to quit when the time is up; the report follows once the host returns.
 */
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Bench.Window;

/// <summary>The real window host running a scene of the game (or the bench's own sprite scene).</summary>
internal static class HostLoop
{
    public static int Run(IReadOnlyDictionary<string, Action<Scene>> scenes, string scene, double seconds, int warmup, int fps, bool msaa)
    {
        if (!scenes.ContainsKey(scene))
        {
            Console.Error.WriteLine($"no scene named {scene}; scenes: {string.Join(", ", scenes.Keys)}");
            return 2;
        }
        var wall = Stopwatch.StartNew();
        var folder = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
        // Using declarations are disposed in reverse order, so the world goes before the audio
        // device it was given.
        using var audio = new RaylibAudioDevice();
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, Audio = audio });
        Brillora.Game.GameParts.RegisterAllArt(world.Art);
        Brillora.Game.GameServices.AddDesktop(world);
        world.LoadSceneNow(scene);
        CpuSample start = default, end = default;
        int measured = 0;
        var options = new WindowOptions
        {
            Audio = audio,
            Size = (525, 896),
            TargetFps = fps,
            Multisample = msaa,
            AfterFrame = frame =>
            {
                if (frame == warmup)
                    start = CpuSample.Take(wall);
                else if (frame > warmup)
                {
                    measured++;
                    // Sampled on each measured frame, so the report has an end even if the window
                    // is closed early.
                    end = CpuSample.Take(wall);
                    if ((end.Wall - start.Wall).TotalSeconds >= seconds)
                        world.Platform.Quit();
                }
            },
        };
        int code = WindowHost.Run(world, options);
        CpuSample.Report(start, end, measured);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        return code;
    }
}
