// dotnet run -c Release --project bench/Brillora.Bench -- window [--seconds S] [--rounds R] [--fps F] [--machine NAME]
//   records the game's idle frame and one spin headless, then runs, side by side in each round, the game and a
//   bare Raylib loop replaying those lists, idle and spinning, each in a fresh process; prints the figures and
//   their ratios. The game starts with its picture cache filled by an earlier start (as every start after the
//   first does); the first round also times a start with an empty cache.
// ... -- window stall [--at-start] [--seconds S] [--fps F]
//   the longest frame while each game scene's pictures are painted
// ... -- window scenes [--seconds S] [--rounds R] [--fps F] [--only NAME,...]
//   each scene of the game (the machine and the bonus games) opened in the real window and left at rest, each in a
//   fresh process: its process CPU per frame, the bytes it allocates per frame and how many frames the window redrew
// ... -- window memory [--minutes M] [--fps F]
//   a long session, the machine and every bonus game in turn, round after round, in one process: its resident memory
//   after each round beside a bare Raylib loop's
// ... -- window start [--rounds R] [--game FILE] [--bare FILE]
//   the release build (tools/release.sh) beside a bare Raylib loop built the same way (tools/release.sh --bare):
//   from the process's start to its window mapped, as X reports it, and to its first frame; min, median, max
// ... -- window child game|bare idle|spin FOLDER SECONDS FPS SCENE   (one measured run; prints a RESULT line)
// ... -- window child scene NAME FOLDER SECONDS FPS   (one scene at rest; prints a RESULT line)
// Run it under xvfb-run -a on a machine without a display.
using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench.Window;

/// <summary>The game in the real window beside a bare Raylib loop drawing the same, each run a fresh process.</summary>
internal static class WindowBench
{
    /// <summary>The window the game opens on a 1280 x 1024 screen (the canvas at 7/8).</summary>
    public const int WindowWidth = 525, WindowHeight = 896;

    /// <summary>Frames each measured run plays before it measures.</summary>
    public const int WarmFrames = 240;

    public const string Arguments = "[--seconds S] [--rounds R] [--fps F] [--machine NAME]\n"
        + "           | stall [--at-start] [--seconds S] [--fps F]\n"
        + "           | scenes [--seconds S] [--rounds R] [--fps F] [--only NAME,...]\n"
        + "           | memory [--minutes M] [--fps F]\n"
        + "           | " + StartBench.Arguments;

    private const string NoTieredPgo = "DOTNET_TieredPGO";

    /// <summary>Software GL's thread count as the game's window will take it.</summary>
    private static string GlThreads() =>
        Environment.GetEnvironmentVariable(Brillora.Engine.Raylib.SoftwareGlThreads.Variable)
        ?? $"(unset: the game takes {Math.Min(Brillora.Engine.Raylib.SoftwareGlThreads.Most, Environment.ProcessorCount)})";

    public static int Run(string[] args)
    {
        // the game's executable runs with tiered PGO off (see its project); so does every process of this bench,
        // the children inheriting it, while the headless benches keep the runtime's default
        if (Environment.GetEnvironmentVariable(NoTieredPgo) != "0")
            return BenchProcess.Relaunch("window", args, (NoTieredPgo, "0"));
        var v = CultureInfo.InvariantCulture;
        if (args.Length > 0 && args[0] == "start")
            return StartBench.Run(args[1..]);
        if (args.Length >= 6 && args[0] == "child" && args[1] == "scene")
            return SceneLoop.Run(args[2], args[3], double.Parse(args[4], v), int.Parse(args[5], v));
        if (args.Length >= 5 && args[0] == "child" && args[1] == "memory")
            return MemoryLoop.Run(args[2], double.Parse(args[3], v), int.Parse(args[4], v));
        if (args.Length >= 7 && args[0] == "child")
        {
            // the pictures a start leaves to paint and upload are done by then, so the figures are the steady game's
            const int warm = WarmFrames;
            bool spin = args[2] == "spin";
            double s = double.Parse(args[4], v);
            int f = int.Parse(args[5], v);
            return args[1] == "game"
                ? HostLoop.Run(args[3], spin, s, warm, f, args[6])
                : BareLoop.Run(args[3], spin, s, warm, f);
        }

        bool stall = args.Length > 0 && args[0] == "stall", atStart = false;
        bool scenes = args.Length > 0 && args[0] == "scenes";
        bool memory = args.Length > 0 && args[0] == "memory";
        double minutes = 10;
        string[]? only = null;
        string machine = Brillora.Game.Machine.DezoruVadScene.Name;
        double seconds = 10;
        int rounds = 1, fps = 60;
        for (int i = stall || scenes || memory ? 1 : 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(Next(), v); break;
                case "--rounds": rounds = int.Parse(Next(), v); break;
                case "--fps": fps = int.Parse(Next(), v); break;
                case "--at-start" when stall: atStart = true; break;
                case "--only" when scenes: only = Next().Split(','); break;
                case "--machine" when !stall && !scenes:
                    machine = Brillora.Game.Machine.Machines.Find(Next())?.Name ?? throw new ArgumentException($"no machine named {args[i]}");
                    break;
                case "--minutes" when memory: minutes = double.Parse(Next(), v); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: window {Arguments}");
                    return 2;
            }
        }
        if (stall)
            return StallLoop.Run(Brillora.Game.GameScenes.All, atStart, Math.Min(seconds, 4), fps);
        if (scenes)
            return Scenes(only ?? SceneLoop.Cases.Select(c => c.Name).ToArray());
        if (memory)
            return Memory();

        var root = Path.Combine(Path.GetTempPath(), "brillora-bench-window-" + Guid.NewGuid().ToString("N"));
        var lists = Path.Combine(root, "lists");
        var data = Path.Combine(root, "data");
        try
        {
            var recording = Recording.Take(machine);
            recording.Save(lists);
            int sprites = recording.Idle.Count(i => i.Kind == Recording.Sprite);
            var shown = recording.Idle.Where(i => i.Kind == Recording.Sprite);
            int pictures = shown.Select(i => i.Texture).Distinct().Count();
            Console.WriteLine($"the game's idle frame: {recording.Idle.Count} items, {sprites} sprites of {pictures} "
                + "pictures; "
                + $"a spin: {recording.Spin.Count} frames; machine {machine}; window {WindowWidth}x{WindowHeight}, no MSAA (as the game), "
                + $"{fps} fps, {seconds} s measured after {WarmFrames} frames; "
                + $"LP_NUM_THREADS={GlThreads()}; "
                + $"load {File.ReadAllText("/proc/loadavg").Trim()}");

            var cold = Child("game", "idle", data, 2);
            Console.WriteLine($"start with an empty picture cache: game {cold["first_ms"]:F0} ms");
            for (int round = 1; round <= rounds; round++)
            {
                var bareIdle = Child("bare", "idle", lists, seconds);
                var gameIdle = Child("game", "idle", data, seconds);
                var bareSpin = Child("bare", "spin", lists, seconds);
                var gameSpin = Child("game", "spin", data, seconds);
                Console.WriteLine();
                Console.WriteLine(
                    $"round {round} of {rounds}                        game       bare loop   game / bare");
                Row("idle: process CPU per frame (ms)", gameIdle["cpu_ms"], bareIdle["cpu_ms"]);
                Row("idle: main thread CPU per frame (ms)", gameIdle["thread_ms"], bareIdle["thread_ms"]);
                Row("spinning: process CPU per frame (ms)", gameSpin["cpu_ms"], bareSpin["cpu_ms"]);
                Row("start to first frame (ms)", gameIdle["first_ms"], bareIdle["first_ms"]);
                Row("resident memory, idle (MiB)", gameIdle["rss_mb"], bareIdle["rss_mb"]);
                Console.WriteLine($"  frame rate idle / spinning               {gameIdle["fps"],8:F1} / "
                    + $"{gameSpin["fps"],-6:F1} {bareIdle["fps"],6:F1} / {bareSpin["fps"],-6:F1}");
                Console.WriteLine($"  window: bytes allocated per idle frame   {gameIdle["alloc_b"],8:F0}      "
                    + $"(per spinning frame {gameSpin["alloc_b"]:F0}; "
                    + $"collections gen0/1/2 idle {gameIdle.Gc}, spinning {gameSpin.Gc})");
            }
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        // Each scene at rest in the window, in a fresh process per scene and round, after a start that filled
        // the picture cache.
        int Scenes(string[] names)
        {
            var data = Path.Combine(Path.GetTempPath(), "brillora-bench-window-" + Guid.NewGuid().ToString("N"));
            try
            {
                foreach (var name in names)
                    SceneLoop.Find(name);
                Console.WriteLine($"each scene at rest in the window: {WindowWidth}x{WindowHeight}, {fps} fps, "
                    + $"{seconds} s measured after each scene's warm-up; "
                    + $"LP_NUM_THREADS={GlThreads()}");
                SceneChild(names[0], data, 2);
                for (int round = 1; round <= rounds; round++)
                {
                    Console.WriteLine();
                    Console.WriteLine($"round {round} of {rounds} (load {File.ReadAllText("/proc/loadavg").Trim()})");
                    Console.WriteLine(
                        "  scene         process CPU   main thread   bytes per     frames the window   collections");
                    Console.WriteLine(
                        "                per frame     per frame     idle frame    redrew              gen0/1/2");
                    foreach (var name in names)
                    {
                        var r = SceneChild(name, data, seconds);
                        string left = r["left"] > 0 ? "   (the scene was left while measured)" : "";
                        Console.WriteLine(string.Create(v, $"  {name,-12} {r["cpu_ms"],8:F2} ms   "
                            + $"{r["thread_ms"],8:F2} ms   {r["alloc_b"],10:F1}    "
                            + $"{r["redrawn"],5:F0} of {r["frames"],-6:F0}      {r.Gc}{left}"));
                    }
                }
                Console.WriteLine();
                foreach (var name in names)
                    Console.WriteLine($"  {name,-12} {SceneLoop.Find(name).Waiting}");
                return 0;
            }
            finally
            {
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        // A long session in one process beside the bare loop's resident memory.
        int Memory()
        {
            var root = Path.Combine(Path.GetTempPath(), "brillora-bench-window-" + Guid.NewGuid().ToString("N"));
            try
            {
                var lists = Path.Combine(root, "lists");
                Recording.Take(machine).Save(lists);
                var bare = Child("bare", "idle", lists, 5)["rss_mb"];
                // a first start fills the picture cache, as every start after the first finds it
                Child("game", "idle", Path.Combine(root, "data"), 2);
                Console.WriteLine(string.Create(v, $"a session of {minutes} minutes: the machine, the wheel, memory, dice, the "
                    + $"race and the cards in turn, {fps} fps; the bare loop resides in {bare:F1} MiB"));
                Console.WriteLine("  round   minute   resident MiB   / bare    managed MiB   collections gen0/1/2");
                double first = 0, last = 0;
                BenchProcess.Run("window", ["child", "memory", Path.Combine(root, "data"), minutes.ToString(v), fps.ToString(v)],
                    redirect: true, [], p =>
                    {
                        p.ErrorDataReceived += (_, _) => { };
                        p.BeginErrorReadLine();
                        while (p.StandardOutput.ReadLine() is { } l)
                        {
                            if (!l.StartsWith("ROUND ", StringComparison.Ordinal))
                                continue;
                            var f = l.Split(' ');
                            var kv = f.Skip(2).Select(x => x.Split('=')).ToDictionary(x => x[0], x => x[1]);
                            double rss = double.Parse(kv["rss_mb"], v);
                            if (first == 0)
                                first = rss;
                            last = rss;
                            Console.WriteLine(string.Create(v, $"  {f[1],5}   {kv["minute"],6}   {rss,12:F1}   {rss / bare,6:F2} x"
                                + $"   {double.Parse(kv["managed_mb"], v),11:F1}   {kv["gc"]}"));
                        }
                    });
                Console.WriteLine(string.Create(v, $"  after the first round {first:F1} MiB, at the end {last:F1} MiB "
                    + $"({last / bare:F2} x the bare loop; {last - first:+0.0;-0.0} MiB over the later rounds)"));
                return 0;
            }
            finally
            {
                try
                {
                    Directory.Delete(root, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Result SceneChild(string name, string folder, double secs) =>
            ChildRun(["child", "scene", name, folder, secs.ToString(v), fps.ToString(v)], $"{name} scene");

        void Row(string name, double game, double bare) =>
            Console.WriteLine(string.Create(v,
                $"  {name,-40} {game,8:F2}    {bare,8:F2}    {(bare > 0 ? game / bare : double.NaN),8:F2} x"));

        Result Child(string who, string phase, string folder, double secs) =>
            ChildRun(["child", who, phase, folder, secs.ToString(v), fps.ToString(v), machine], $"{who} {phase}");

        Result ChildRun(string[] childArgs, string what)
        {
            string? line = null;
            int exit = BenchProcess.Run("window", childArgs, redirect: true, [], p =>
            {
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                while (p.StandardOutput.ReadLine() is { } l)
                    if (l.StartsWith("RESULT ", StringComparison.Ordinal))
                        line = l;
            });
            if (line == null)
                throw new InvalidOperationException($"the {what} run printed no figures (exit code {exit})");
            return new Result(line);
        }
    }
}

internal sealed class Result
{
    private readonly Dictionary<string, string> fields;

    public Result(string line) =>
        fields = line["RESULT ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('=', 2))
            .ToDictionary(f => f[0], f => f[1]);

    public double this[string key] => double.Parse(fields[key], CultureInfo.InvariantCulture);

    public string Gc => fields["gc"];
}
