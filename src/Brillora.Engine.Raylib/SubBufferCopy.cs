using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Copies a part of the window's back buffer to the screen, through GLX's sub-buffer copy where the GL has it
/// (Mesa's software GL does): a frame that changed a small part of the canvas is shown by copying that part,
/// not by swapping the whole window, which is most of what a frame at rest costs in software. Elsewhere it is
/// not available and the window is swapped whole, as before.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private readonly nint display;
    private readonly nuint drawable;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copy;

    private SubBufferCopy(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    public bool Available => copy != null;

    /// <summary>The copy for the window whose GL context is current; one that is not available when the GL has none.</summary>
    public static SubBufferCopy Open()
    {
        if (Environment.GetEnvironmentVariable("BRILLORA_WHOLE_FRAMES") == "1")
            return new SubBufferCopy(0, 0, null);
        try
        {
            nint display = Glx.CurrentDisplay();
            nuint drawable = Glx.CurrentDrawable();
            if (display == 0 || drawable == 0)
                return new SubBufferCopy(0, 0, null);
            var extensions = Marshal.PtrToStringAnsi(Glx.QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return new SubBufferCopy(0, 0, null);
            nint address;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                address = Glx.ProcAddress(name);
            if (address == 0)
                return new SubBufferCopy(0, 0, null);
            return new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)address);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new SubBufferCopy(0, 0, null);
        }
    }

    /// <summary>Copies the back buffer's box with its lower-left corner at (x, y), in GL window coordinates, to the screen.</summary>
    public void Copy(int x, int y, int width, int height)
    {
        if (copy != null && width > 0 && height > 0)
            copy(display, drawable, x, y, width, height);
    }

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int DefaultScreen(nint display);
}
