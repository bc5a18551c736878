using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. raylib crashes inside InitWindow when the display cannot be
/// reached, so the host asks X11 first.
/// </summary>
/// <remarks>
/// The connection that answered stays open until the process ends. An X server with no client left resets,
/// and refuses connections while it does: closing the check's connection made the server (a virtual one, with
/// no other client) reset just as the window opened, and raylib crashed. Held open, the server keeps a client
/// for as long as this process opens windows.
/// </remarks>
public static class DisplayCheck
{
    private static readonly object Gate = new();
    private static nint held;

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
        if (held != 0)
            return null;
        // the library stays loaded with the connection it holds
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 cannot be loaded";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            NativeLibrary.Free(x11);
            return "libX11.so.6 lacks XOpenDisplay";
        }
        unsafe
        {
            held = ((delegate* unmanaged<nint, nint>)open)(0);
        }
        if (held == 0)
        {
            NativeLibrary.Free(x11);
            return $"the X display {display} cannot be opened";
        }
        return null;
    }
}
