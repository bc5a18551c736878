/*
 * Times the start of two executables, a game and a bare loop, and prints their minimum, median and
 * maximum side by side. Run checks the options and both files, opens one X watch that every start
 * shares, makes one untimed-in-the-table start of each, then collects Start values round by round.
 * Once launches a process, matches X window events to it and reads the first-frame figure from its
 * text; Row and Median reduce the collected values. The game's starts share one temporary data
 * folder, so the first must come before the measured rounds.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench.Window;

/// <summary>
/// How soon the release build's window is on the screen, beside a bare Raylib loop built the same way: from just
/// before each process is started to its window created and mapped, as this bench's own X connection sees them
/// (the root window's CreateNotify and MapNotify), and the first frame each reports; a fresh process per run,
/// the two taking turns.
/// </summary>
internal static class StartBench
{
    public const string Arguments = "start [--rounds R] [--game FILE] [--bare FILE]";

    /// <summary>
    /// Relative paths, resolved against the current directory both when checked and when run.
    /// </summary>
    private const string GameDefault = "out/release/brillora", BareDefault = "out/bare/brillora-bare";
    private const int Frames = 30;

    /// <summary>
    /// Returns 2 for an unknown option or a missing build, 1 without an X display, 0 once the table
    /// is printed; a start that fails throws out of here instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = 10;
        string game = GameDefault, bare = BareDefault;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then lands on the next option; when
            // there is none, i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--game": game = Next(); break;
                case "--bare": bare = Next(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: window {Arguments}");
                    return 2;
            }
        }
        foreach (var (file, build) in new[] { (game, "tools/release.sh"), (bare, "tools/release.sh --bare") })
        {
            if (!File.Exists(file))
            {
                Console.Error.WriteLine($"no {file}; build it first with {build}");
                return 2;
            }
        }
        if (MapWatch.Start() is not { } watch)
        {
            Console.Error.WriteLine("cannot open the X display; run it under xvfb-run -a");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "brillora-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"from the process's start to its window created, mapped and first drawn; {rounds} runs each, "
                + $"in turns, each a fresh process ending after {Frames} frames; the game with the picture cache and "
                + "compile-ahead note an earlier start left");
            Console.WriteLine($"  game: {Path.GetFullPath(game)}; bare: {Path.GetFullPath(bare)}");
            Console.WriteLine($"  load before: {Load()}");
            // the first start paints the cache and writes the note; the bare loop's first start unpacks its natives
            var cold = Once(watch, game, ["--data", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)], data);
            // Its figures are dropped: this start only keeps the first-run work out of the rounds.
            Once(watch, bare, [Frames.ToString(CultureInfo.InvariantCulture)], null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the game's first start (empty cache): mapped after {cold.Mapped:F0} ms, first frame {cold.First:F0} ms"));
            var games = new List<Start>();
            var bares = new List<Start>();
            for (int r = 0; r < rounds; r++)
            {
                bares.Add(Once(watch, bare, [Frames.ToString(CultureInfo.InvariantCulture)], null));
                games.Add(Once(watch, game, ["--data", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)], data));
            }
            Console.WriteLine($"  load after: {Load()}");
            Console.WriteLine();
            Console.WriteLine("  ms from the start         game: min  median   max     bare: min  median   max    "
                + "median game / bare");
            Row("window created", games.Select(g => g.Created), bares.Select(b => b.Created));
            Row("window mapped", games.Select(g => g.Mapped), bares.Select(b => b.Mapped));
            Row("first frame (its own report)", games.Select(g => g.First), bares.Select(b => b.First));
            return 0;
        }
        finally
        {
            try
            {
                // The folder is only named here, not created, so it may not exist if the game
                // never started; that raises an IOException too, and swallowing it keeps the real
                // result or error visible.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Milliseconds. Created and Mapped count from the timestamp taken in Once; First is the number
    /// the process wrote itself.
    /// </summary>
    private readonly record struct Start(double Created, double Mapped, double First);

    private static string Load() => File.ReadAllText("/proc/loadavg").Trim();

    /// <summary>
    /// Both sequences need at least one value, since the first and last sorted entries are the
    /// minimum and maximum. Medians of 300 and 150 print as 2.00 x.
    /// </summary>
    private static void Row(string what, IEnumerable<double> game, IEnumerable<double> bare)
    {
        var g = game.Order().ToArray();
        var b = bare.Order().ToArray();
        double gm = Median(g), bm = Median(b);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-28} {g[0],7:F0} {gm,7:F0} {g[^1],7:F0}      {b[0],7:F0} {bm,7:F0} {b[^1],7:F0}      {gm / bm,6:F2} x"));
    }

    /// <summary>
    /// Expects ascending order: ten values average indexes 4 and 5, five values take index 2.
    /// </summary>
    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    /// <summary>One start: its window's creation and map as X saw them, and its first frame as it reports it.</summary>
    private static Start Once(MapWatch watch, string file, string[] args, string? data)
    {
        var info = new ProcessStartInfo(Path.GetFullPath(file))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // Done before the timestamp, so clearing is not counted in the start.
        watch.Clear();
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        // Both pipes are drained while the loop below waits on X; a full pipe would otherwise
        // block the child.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // glfw makes a helper window that is never mapped besides the game's own
        var created = new Dictionary<ulong, double>();
        double mapped = double.NaN, made = double.NaN;
        // Ends at the first map of a window whose creation was seen, or when no event comes. A map
        // of an unknown window leaves mapped NaN, so made is used only when both times belong to
        // one window.
        while (double.IsNaN(mapped) && watch.Next(TimeSpan.FromSeconds(20)) is { } seen)
        {
            double ms = Stopwatch.GetElapsedTime(start, seen.At).TotalMilliseconds;
            if (!seen.Mapped)
                created.TryAdd(seen.Window, ms);
            else if (created.TryGetValue(seen.Window, out made))
                mapped = ms;
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            throw new InvalidOperationException($"{file} did not end");
        }
        string said = output.Result + errors.Result;
        if (p.ExitCode != 0 || double.IsNaN(mapped))
        {
            string window = double.IsNaN(mapped) ? "never mapped" : "mapped";
            throw new InvalidOperationException($"{file} ended with {p.ExitCode}, its window {window}: {said}");
        }
        // the game notes its first frame in its log, the bare loop on its output
        const string FirstFrame = "first frame after ";
        // Several starts may share a log, hence the last matching line; "first frame after 183 ms"
        // yields 183.
        string report = data != null ? File.ReadAllText(FindLog(data)) : said;
        var line = report.Split('\n').Last(l => l.Contains(FirstFrame, StringComparison.Ordinal));
        var number = line[(line.IndexOf(FirstFrame, StringComparison.Ordinal) + FirstFrame.Length)..].Split(' ')[0];
        return new Start(made, mapped, double.Parse(number, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Picks the log written last, and throws if the folder holds none.
    /// </summary>
    private static string FindLog(string data) =>
        Directory.GetFiles(data, "*.log").OrderByDescending(File.GetLastWriteTimeUtc).First();
}
