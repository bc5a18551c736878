using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench.Window;

/// <summary>
/// What one child run measures after its warm-up: CPU of the whole process and of the main thread per frame,
/// bytes the main thread allocates per frame, resident memory in the last measured frame (with the window still
/// open: a game's window closes before its host returns), and the first frame's time since the process started.
/// Printed as one line the parent reads.
/// </summary>
internal sealed class Sampler(Stopwatch wall, int warmup)
{
    private CpuSample start, end;
    private long allocStart, allocEnd, sampling;
    private int gen0, gen1, gen2;
    private int measured;
    private long firstFrame = -1;
    private double resident;

    /// <summary>Call after each frame; true once the measured time is over.</summary>
    public bool AfterFrame(int frame, double seconds)
    {
        if (frame == 1)
            firstFrame = CpuSample.SinceStart();
        if (frame == warmup)
        {
            start = CpuSample.Take(wall);
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            sampling = 0;
            (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
        else if (frame > warmup)
        {
            measured++;
            // what reading the process's times allocates is the bench's, not the game's
            long before = GC.GetAllocatedBytesForCurrentThread();
            end = CpuSample.Take(wall);
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            sampling += allocEnd - before;
            if ((end.Wall - start.Wall).TotalSeconds < seconds)
                return false;
            resident = ResidentMegabytes();
            return true;
        }
        return false;
    }

    /// <summary>Prints the figures, with <paramref name="extra"/> fields ("name=value ...") after them.</summary>
    public void Report(string extra = "")
    {
        int frames = Math.Max(measured, 1);
        double wallSeconds = (end.Wall - start.Wall).TotalSeconds;
        var v = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(v,
            $"RESULT first_ms={firstFrame} cpu_ms={(end.Process - start.Process).TotalMilliseconds / frames:F3} thread_ms={(end.Thread - start.Thread).TotalMilliseconds / frames:F3} " +
            $"alloc_b={(allocEnd - allocStart - sampling) / (double)frames:F1} rss_mb={resident:F1} fps={measured / Math.Max(wallSeconds, 1e-9):F1} frames={measured} " +
            $"gc={GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} {extra}"));
    }

    /// <summary>Resident set size now, from /proc.</summary>
    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }
}
