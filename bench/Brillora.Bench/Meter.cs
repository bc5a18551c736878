using System.Diagnostics;
using System.Globalization;

namespace Brillora.Bench;

/// <summary>
/// The process's CPU time, the wall time, the bytes this thread allocates and the collections of each generation,
/// from <see cref="Start"/> to <see cref="Stop"/>.
/// </summary>
internal sealed class Meter
{
    private readonly TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly int[] gens = new int[3];
    private readonly int[] gen0 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    // last, so that what the meter itself allocates is not counted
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
        for (int g = 0; g < 3; g++)
            gens[g] = GC.CollectionCount(g) - gen0[g];
        wall.Stop();
        Cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        return this;
    }

    /// <summary>The collections of each generation between start and stop, as the benches print them: "gen0 3, gen1 0, gen2 0".</summary>
    public string Collections => $"gen0 {gens[0]}, gen1 {gens[1]}, gen2 {gens[2]}";

    /// <summary>Bytes allocated per frame over <paramref name="frames"/>.</summary>
    public double BytesPerFrame(long frames) => Allocated / (double)frames;

    /// <summary>Microseconds of CPU per frame over <paramref name="frames"/>.</summary>
    public double CpuPerFrame(long frames) => Cpu.TotalMilliseconds * 1000 / frames;

    /// <summary>The CPU and wall time per frame, as the benches print them: "61.0 µs (process), wall 60.2 µs".</summary>
    public string PerFrame(long frames) => string.Create(CultureInfo.InvariantCulture, $"{CpuPerFrame(frames):F1} µs (process), wall {Wall.TotalMilliseconds * 1000 / frames:F1} µs");
}
