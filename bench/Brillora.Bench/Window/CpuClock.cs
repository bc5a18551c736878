/*
 * Reads process CPU time, thread CPU time and wall time as one sample, and turns the difference
 * between two samples into figures per frame. Thread time comes from libc's clock_gettime, so both
 * samples must be taken on the thread being measured.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brillora.Bench.Window;

/// <summary>CPU time of the whole process and of the calling thread, read together.</summary>
internal readonly record struct CpuSample(TimeSpan Process, TimeSpan Thread, TimeSpan Wall)
{
    /// <summary>
    /// Linux's number for the CPU clock of the calling thread.
    /// </summary>
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static CpuSample Take(Stopwatch wall)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // A tick is 100 nanoseconds, hence the division. If the call fails, the thread time is
        // reported as zero.
        var thread = ClockGetTime(ClockThreadCpuTime, out var t) == 0
            ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100)
            : TimeSpan.Zero;
        return new CpuSample(self.TotalProcessorTime, thread, wall.Elapsed);
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static long SinceStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Prints the figures per frame between two samples.</summary>
    public static void Report(CpuSample from, CpuSample to, int frames)
    {
        // Both the frame count and the wall time are divisors below.
        if (frames <= 0)
        {
            Console.WriteLine("no frames measured");
            return;
        }
        double wall = (to.Wall - from.Wall).TotalSeconds;
        double process = (to.Process - from.Process).TotalMilliseconds / frames;
        double thread = (to.Thread - from.Thread).TotalMilliseconds / frames;
        Console.WriteLine($"frames measured:            {frames} in {wall:F2} s = {frames / wall:F1} fps");
        // Multiplying by the frames restores total CPU time: 8 ms over 600 frames is 4.8 s, which
        // in 10 s of wall time is 0.48 cores.
        Console.WriteLine($"process CPU per frame:      {process:F2} ms ({process * frames / 1000 / wall:F2} cores busy)");
        Console.WriteLine($"main thread CPU per frame:  {thread:F2} ms ({(process > 0 ? 100 * thread / process : 0):F0} % of the process)");
    }
}
