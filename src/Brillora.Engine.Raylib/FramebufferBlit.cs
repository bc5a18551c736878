using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// A block copy between two framebuffers of one format and size, without scaling or scissor, which Mesa's software
/// GL does as a copy of memory instead of drawing a textured quad; raylib offers only a copy to the window's.
/// </summary>
internal sealed unsafe class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600;

    private bool tried;
    private delegate* unmanaged<uint, uint, void> bind;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> copy;

    /// <summary>Whether the GL has the copy; looked up once, with a GL context current.</summary>
    public bool Open()
    {
        if (!tried)
        {
            tried = true;
            try
            {
                fixed (byte* name = "glBindFramebuffer\0"u8)
                    bind = (delegate* unmanaged<uint, uint, void>)Glx.ProcAddress(name);
                fixed (byte* name = "glBlitFramebuffer\0"u8)
                    copy = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Glx.ProcAddress(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                bind = null;
                copy = null;
            }
        }
        return bind != null && copy != null;
    }

    /// <summary>
    /// Copies the box from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>),
    /// in GL's bottom-up rows, from one framebuffer to the same place in the other, which is left bound.
    /// </summary>
    public void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        bind(ReadFramebuffer, from);
        bind(DrawFramebuffer, to);
        copy(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit, Nearest);
        bind(Framebuffer, to);
    }
}
