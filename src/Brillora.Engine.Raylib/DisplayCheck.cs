using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. raylib crashes inside InitWindow when the display cannot be
/// reached, so the host asks X11 first.
/// </summary>
public static class DisplayCheck
{
    private static readonly object Gate = new();

    /// <summary>Null when the X display opens; otherwise why it does not. Safe from any thread.</summary>
    public static string? WhyNoDisplay()
    {
        // Xlib is not thread-safe before XInitThreads; test runners ask from several threads at once
        lock (Gate)
            return Check();
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;    // other systems have no X11 display to check
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 cannot be loaded";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11.so.6 lacks XOpenDisplay";
            unsafe
            {
                var handle = ((delegate* unmanaged<nint, nint>)open)(0);
                if (handle == 0)
                    return $"the X display {display} cannot be opened";
                ((delegate* unmanaged<nint, int>)close)(handle);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
