using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench;

/// <summary>The process's CPU time, the wall time and the bytes this thread allocates, from <see cref="Start"/> to <see cref="Stop"/>.</summary>
internal sealed class Meter
{
    private readonly TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly long alloc0 = GC.GetAllocatedBytesForCurrentThread();

    private Meter()
    {
    }

    public static Meter Start() => new();

    public TimeSpan Cpu { get; private set; }
    public TimeSpan Wall => wall.Elapsed;
    public long Allocated { get; private set; }

    public Meter Stop()
    {
        Allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        wall.Stop();
        Cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        return this;
    }

    /// <summary>Microseconds of CPU per frame over <paramref name="frames"/>.</summary>
    public double CpuPerFrame(long frames) => Cpu.TotalMilliseconds * 1000 / frames;

    /// <summary>The CPU and wall time per frame, as the benches print them: "61.0 µs (process), wall 60.2 µs".</summary>
    public string PerFrame(long frames) => string.Create(CultureInfo.InvariantCulture, $"{CpuPerFrame(frames):F1} µs (process), wall {Wall.TotalMilliseconds * 1000 / frames:F1} µs");
}
