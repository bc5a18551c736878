/*
 * Listens to the .NET runtime's own event source inside the process and tallies the type named by
 * each allocation tick. Start gives null unless the environment variable is set, Arm opens the
 * tally so that warm-up allocations stay out of it, and Report prints the fifteen most frequent
 * types to standard error.
 */
using System.Diagnostics.Tracing;

namespace Brillora.Bench.Window;

/// <summary>With BRILLORA_BENCH_ALLOC set, samples what the run allocates (every ~100 KB) and prints the types at the end.</summary>
internal sealed class AllocProbe : EventListener
{
    private readonly Dictionary<string, int> counts = new();
    private bool on;

    public static AllocProbe? Start() => Environment.GetEnvironmentVariable("BRILLORA_BENCH_ALLOC") != null ? new AllocProbe() : null;

    public void Arm() => on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Keyword 0x1 is the runtime's GC keyword; allocation ticks are raised under it only at
        // Verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is not ("GCAllocationTick_V4" or "GCAllocationTick_V3") || e.PayloadNames is null)
            return;
        int i = e.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        // Ticks are raised on the threads that allocate, so the tally is updated under a lock.
        lock (counts)
            counts[name] = counts.GetValueOrDefault(name) + 1;
    }

    public void Report()
    {
        lock (counts)
            foreach (var (name, n) in counts.OrderByDescending(c => c.Value).Take(15))
                Console.Error.WriteLine($"alloc sample {n,5} {name}");
    }
}
