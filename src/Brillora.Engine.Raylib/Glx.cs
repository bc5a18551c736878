using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>The few GLX and GL calls the window backend makes itself, where raylib has none.</summary>
internal static unsafe class Glx
{
    private const string Gl = "libGL.so.1";

    [DllImport(Gl, EntryPoint = "glXGetCurrentDisplay")]
    public static extern nint CurrentDisplay();

    [DllImport(Gl, EntryPoint = "glXGetCurrentDrawable")]
    public static extern nuint CurrentDrawable();

    [DllImport(Gl, EntryPoint = "glXQueryExtensionsString")]
    public static extern nint QueryExtensionsString(nint display, int screen);

    /// <summary>The address of a GL function by its NUL-ended name; 0 when the GL has none.</summary>
    [DllImport(Gl, EntryPoint = "glXGetProcAddressARB")]
    public static extern nint ProcAddress(byte* name);

    [DllImport(Gl, EntryPoint = "glGetString")]
    public static extern byte* GetString(uint name);

    [DllImport(Gl, EntryPoint = "glPixelStorei")]
    public static extern void PixelStore(uint name, int value);

    [DllImport(Gl, EntryPoint = "glReadPixels")]
    public static extern void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
