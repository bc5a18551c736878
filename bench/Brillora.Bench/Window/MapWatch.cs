using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brillora.Bench.Window;

/// <summary>
/// Watches the X display from the bench's own connection for top-level windows being created and mapped (the
/// root window's CreateNotify and MapNotify), noting when each arrived. The watched process does nothing for it:
/// no probe of its own, no extra round trip on its connection.
/// </summary>
internal sealed unsafe partial class MapWatch
{
    private const int CreateNotify = 16, MapNotify = 19;
    private const long SubstructureNotifyMask = 1L << 19;

    /// <summary>What happened to a top-level window, at <see cref="Stopwatch.GetTimestamp"/>.</summary>
    public readonly record struct Seen(bool Mapped, ulong Window, long At);

    private readonly BlockingCollection<Seen> seen = [];

    private MapWatch()
    {
    }

    /// <summary>Starts watching $DISPLAY; null when it cannot be opened.</summary>
    public static MapWatch? Start()
    {
        var watch = new MapWatch();
        var ready = new TaskCompletionSource<bool>();
        var thread = new Thread(() => watch.Watch(ready)) { IsBackground = true, Name = "map watch" };
        thread.Start();
        return ready.Task.GetAwaiter().GetResult() ? watch : null;
    }

    /// <summary>Forgets everything seen so far.</summary>
    public void Clear()
    {
        while (seen.TryTake(out _))
        {
        }
    }

    /// <summary>The next window event, or null after <paramref name="timeout"/>.</summary>
    public Seen? Next(TimeSpan timeout) => seen.TryTake(out var s, timeout) ? s : null;

    private void Watch(TaskCompletionSource<bool> ready)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            ready.SetResult(false);
            return;
        }
        XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        XSync(display, 0);
        ready.SetResult(true);
        // XEvent is a union of 24 longs; both events carry the window at the sixth, and whether it bypasses the
        // window manager (a menu, a tooltip) in the seventh (mapped) or the high half of the ninth (created)
        var e = stackalloc long[24];
        while (true)
        {
            XNextEvent(display, e);
            long at = Stopwatch.GetTimestamp();
            int type = (int)e[0];
            if (type is not (CreateNotify or MapNotify))
                continue;
            int overrideRedirect = type == MapNotify ? (int)e[6] : (int)(e[8] >> 32);
            if (overrideRedirect == 0)
                seen.Add(new Seen(type == MapNotify, (ulong)e[5], at));
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, ulong window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* e);
}
