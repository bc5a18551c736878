using System.Diagnostics;
using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Bench.Window;

/// <summary>
/// The scene-loading stall: the window host starts on the game's first scene, as the game does, then opens each
/// other scene and the first one again, and records the frame that builds each scene and the longest frame
/// (wall clock, frame to frame) in the seconds after it, while its pictures are painted. With <c>atStart</c> the
/// game starts through its executable's own start (every part's art registered and its sounds made while the
/// window opens) on an empty picture cache; without, on a world of its own whose scenes make their art and
/// sounds when their builders run, and keep no pictures.
/// </summary>
internal static class StallLoop
{
    public static int Run(IReadOnlyDictionary<string, Action<Scene>> gameScenes, bool atStart, double secondsPerScene,
        int fps)
    {
        var first = gameScenes.Keys.First();
        var order = gameScenes.Keys.Skip(1).Append(first).ToList();
        var folder = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));

        const int warmup = 120;
        int framesPerScene = (int)(secondsPerScene * Math.Max(fps, 60));
        var clock = Stopwatch.StartNew();
        double last = 0;
        int current = -1, loadedAt = 0;
        var longest = new double[order.Count];
        var loadFrame = new double[order.Count];
        var slow = new int[order.Count];
        var startLongest = 0.0;
        void AfterFrame(World world, int frame)
        {
            double now = clock.Elapsed.TotalMilliseconds, ms = now - last;
            last = now;
            if (frame <= 1)
                return;
            if (current < 0)
                startLongest = Math.Max(startLongest, ms);
            else if (frame == loadedAt + 1)
                loadFrame[current] = ms;
            else
            {
                longest[current] = Math.Max(longest[current], ms);
                if (ms > 50)
                    slow[current]++;
            }
            bool due = current < 0 ? frame == warmup : frame - loadedAt == framesPerScene;
            if (!due)
                return;
            if (++current == order.Count)
            {
                world.Platform.Quit();
                return;
            }
            loadedAt = frame;
            world.LoadScene(order[current]);
        }

        int code = atStart
            ? GameCommand.Run(HostLoop.Arguments(folder, first), null, new() { TargetFps = fps, AfterFrame = AfterFrame })
            : OnItsOwn(gameScenes, folder, first, fps, AfterFrame);
        string made = atStart ? "at start, by the executable's own start" : "when each scene loads";
        Console.WriteLine($"art and sounds made {made}; pictures painted, not read from the cache; {fps} fps");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"start: " + first,-22} longest frame after the first {startLongest,7:F1} ms"));
        for (int i = 0; i < order.Count && i <= current; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {order[i],-22} the frame that builds it {loadFrame[i],7:F1} ms; after it, while its pictures are "
                + $"painted: longest frame {longest[i],6:F1} ms, frames over 50 ms: {slow[i]}"));
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        return code;
    }

    // the desktop services and nothing made ahead: each scene's art and sounds are made by its builder
    private static int OnItsOwn(IReadOnlyDictionary<string, Action<Scene>> gameScenes, string folder, string first,
        int fps, Action<World, int> afterFrame)
    {
        var options = new WorldOptions { Scenes = gameScenes, DataDirectory = folder, LogToStderr = false };
        using var world = new World(options);
        Brillora.Game.Platform.GameServices.AddDesktop(world);
        return WindowHost.Run(world, new WindowOptions
        {
            Scene = first,
            KeepPictures = false,
            Size = (WindowBench.WindowWidth, WindowBench.WindowHeight),
            TargetFps = fps,
            AfterFrame = frame => afterFrame(world, frame),
        });
    }
}
