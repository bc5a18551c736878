using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench.Minimised;

/// <summary>
/// The game in the real window at rest, then minimised: the CPU its process uses a second in each state, from the
/// kernel's own accounting, over several rounds. A minimised game should use no more than one at rest. Runs under
/// xvfb-run; minimising needs a window manager, so it starts openbox (apt-get install openbox) when none runs.
/// </summary>
public static class MinimisedBench
{
    public const string Arguments = "[--seconds S] [--rounds R]";

    public static int Run(string[] args)
    {
        double seconds = Option(args, "--seconds", 6);
        int rounds = (int)Option(args, "--rounds", 3);
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("minimised: no DISPLAY; run it under xvfb-run -a");
            return 2;
        }
        string game = Path.Combine(AppContext.BaseDirectory, "brillora.dll");
        string folder = Path.Combine(Path.GetTempPath(), "brillora-minimised-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var manager = StartWindowManager();
        try
        {
            Console.WriteLine($"CPU of the game's process, ms per second of wall time, {seconds} s in each state, {rounds} rounds");
            Console.WriteLine("round  at rest  minimised  minimised / at rest");
            var ratios = new List<double>();
            for (int round = 1; round <= rounds; round++)
            {
                using var child = Start(game, folder);
                try
                {
                    string window = Xdotool("search", "--sync", "--pid", child.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[^1];
                    Thread.Sleep(TimeSpan.FromSeconds(3));    // the start's painting and compiling are over
                    double rest = CpuPerSecond(child.Id, seconds);
                    Xdotool("windowminimize", "--sync", window);
                    Thread.Sleep(TimeSpan.FromSeconds(1));
                    double minimised = CpuPerSecond(child.Id, seconds);
                    ratios.Add(minimised / rest);
                    Console.WriteLine($"{round,5}  {rest,7:F1}  {minimised,9:F1}  {minimised / rest,19:F2}");
                }
                finally
                {
                    child.Kill();
                    child.WaitForExit();
                }
            }
            ratios.Sort();
            Console.WriteLine($"median minimised / at rest: {ratios[ratios.Count / 2]:F2}");
            return 0;
        }
        finally
        {
            if (manager is { HasExited: false })
                manager.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }

    private static Process Start(string game, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { game, "--data", folder, "--scene", "DezoruVad", "--size", "450x768" })
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        return p;
    }

    /// <summary>A window manager that can minimise windows; null when one runs already or none is installed.</summary>
    private static Process? StartWindowManager()
    {
        if (Xdotool("getactivewindow").Length > 0)
            return null;
        if (!File.Exists("/usr/bin/openbox"))
        {
            Console.Error.WriteLine("minimised: no window manager runs and openbox is not installed; the window cannot be minimised");
            return null;
        }
        var manager = Process.Start(new ProcessStartInfo("openbox", ["--sm-disable"]) { UseShellExecute = false, RedirectStandardError = true })!;
        _ = manager.StandardError.ReadToEndAsync();
        Thread.Sleep(500);
        return manager;
    }

    /// <summary>The process's user and system CPU, in ms, per second of wall time over <paramref name="seconds"/>.</summary>
    private static double CpuPerSecond(int pid, double seconds)
    {
        var wall = Stopwatch.StartNew();
        long before = CpuTicks(pid);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        long after = CpuTicks(pid);
        // the kernel counts in clock ticks of 10 ms
        return (after - before) * 10.0 / wall.Elapsed.TotalSeconds;
    }

    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return output;
    }
}
