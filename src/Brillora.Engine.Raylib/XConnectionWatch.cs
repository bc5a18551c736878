using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Lets the game save when the X server goes away or the window is destroyed from outside. Xlib's own
/// handlers end the process at once in both cases, before any quit hook could run. A lost connection
/// cannot be survived (Xlib exits when its handler returns), so the game saves in the handler; a
/// destroyed window saves at its first BadWindow or BadDrawable. In both cases the process then ends at
/// once, the way _exit does: no exit handler, finaliser or other thread touches native memory again (GL,
/// the audio device and the painter's threads crashed doing so over a lost window).
/// </summary>
internal static unsafe class XConnectionWatch
{
    private const byte BadWindow = 3, BadDrawable = 9;
    // XErrorEvent on 64-bit Linux: int type, Display*, XID resourceid, unsigned long serial, then the error code
    private const int ErrorCodeOffset = 32;

    private static Action<string>? lastWords;
    private static Action<string>? log;
    private static volatile bool windowGone;
    private static bool toldOther;

    private static bool installed;

    /// <summary>Set once an X error said the window is gone; the host ends at its next look.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>
    /// Arms the handlers (installed once per process) until <see cref="Disarm"/>: <paramref name="save"/>
    /// runs at most once, on the thread that made the failing X call (the main thread, between frames),
    /// with a line saying why.
    /// </summary>
    public static void Install(Action<string> save, Action<string> write)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        log = write;
        windowGone = false;
        lastWords = save;
        if (installed)
            return;
        installed = true;
        // Handlers stay for the process: putting Xlib's back while another window opens is not safe,
        // and disarmed they only log.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return;
        if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIo))
            ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setIo)(&OnConnectionLost);
        if (NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError))
            ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setError)(&OnError);
    }

    /// <summary>Saves, once, unless the host already did; false when there was nothing left to do.</summary>
    public static bool SaveOnce(string why)
    {
        var save = Interlocked.Exchange(ref lastWords, null);
        save?.Invoke(why);
        return save != null;
    }

    /// <summary>The host quits normally; the handlers no longer save.</summary>
    public static void Disarm() => Interlocked.Exchange(ref lastWords, null);

    /// <summary>Ends the process now with <paramref name="code"/>, after a last log line, running nothing else.</summary>
    public static void EndNow(int code, string why)
    {
        try
        {
            (log ?? Console.Error.WriteLine)(why);
        }
        catch
        {
            // the end must come whatever the log does
        }
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "_exit", out var exit))
            ((delegate* unmanaged<int, void>)exit)(code);
        Environment.Exit(code);
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            SaveOnce("the X server went away");
            EndNow(1, "window: the X server is gone, the game ends");
        }
        catch
        {
            // nothing may unwind into Xlib
        }
        return 0;   // Xlib ends the process when this returns
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        try
        {
            byte code = ((byte*)errorEvent)[ErrorCodeOffset];
            if (code is BadWindow or BadDrawable)
            {
                // GL crashes drawing into a lost window: the game saves and ends here, before the frame goes on
                if (!windowGone)
                {
                    windowGone = true;
                    if (SaveOnce("the window is gone (X error " + code + ")"))
                        EndNow(1, "window: gone, the game ends");
                }
            }
            else if (!toldOther)
            {
                // others (a GL drawable's, say) are not fatal; Xlib's own handler would have ended the game
                toldOther = true;
                log?.Invoke($"window: X error {code}, carrying on");
            }
        }
        catch
        {
            // nothing may unwind into Xlib
        }
        return 0;
    }
}
