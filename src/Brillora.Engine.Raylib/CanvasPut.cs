using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Shows parts of the canvas in the window without a second pass of the GL: each part is read back from the
/// canvas, scaled to the window on this thread as the GL's bilinear filter scales it, and put into the window
/// through X. Only for software GL, where reading back is a copy of memory and every pass the GL renders wakes all
/// its worker threads, which costs a frame at rest more than the pixels do; a GPU would stall on the read, so
/// elsewhere it is not available.
/// </summary>
internal sealed unsafe class CanvasPut : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const uint GlRenderer = 0x1F01, GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;
    private const int ZPixmap = 2, LsbFirst = 0;

    private readonly nint display;
    private readonly nuint window;
    private readonly nint visual;
    private readonly int depth;
    private nint gc;
    // the parts read back and the window's pixels made of them, grown as parts need
    private byte* source;
    private byte* shown;
    private byte* between;
    private int sourceBytes, shownBytes, betweenBytes;
    private int[] columns = [], rows = [];

    private CanvasPut(nint display, nuint window, nint visual, int depth)
    {
        this.display = display;
        this.window = window;
        this.visual = visual;
        this.depth = depth;
        gc = display != 0 ? XCreateGC(display, window, 0, 0) : 0;
    }

    public bool Available => gc != 0;

    /// <summary>
    /// The put for the current GL context's window; one that is not available unless the GL is software, this
    /// process has one window and it takes 32-bit pixels in this machine's byte order.
    /// </summary>
    public static CanvasPut Open()
    {
        var none = new CanvasPut(0, 0, 0, 0);
        if (Environment.GetEnvironmentVariable("BRILLORA_WHOLE_FRAMES") == "1")
            return none;
        try
        {
            var renderer = Marshal.PtrToStringAnsi((nint)Glx.GetString(GlRenderer)) ?? "";
            if (!renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                && !renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
                return none;
            nint display = Glx.CurrentDisplay();
            if (display == 0 || XImageByteOrder(display) != LsbFirst || !BitConverter.IsLittleEndian)
                return none;
            // the GL draws to a GLX drawable of its own, and the toolkit keeps the X window to itself: the window
            // is found as the one this process says it owns
            if (OwnWindow(display) is not { } window)
                return none;
            if (XGetWindowAttributes(display, window, out var attributes) == 0)
                return none;
            int depth = attributes.Depth;
            nint visual = attributes.Visual;
            // Visual: extension data, id, class, then the red, green and blue masks
            if ((depth != 24 && depth != 32) || visual == 0
                || *(nuint*)(visual + 24) != 0xFF0000 || *(nuint*)(visual + 32) != 0xFF00 || *(nuint*)(visual + 40) != 0xFF)
                return none;
            return new CanvasPut(display, window, visual, depth);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return none;
        }
    }

    /// <summary>
    /// Puts the window's pixels from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>,
    /// <paramref name="y1"/>), top-down and exclusive, as the canvas (bottom-up, <paramref name="width"/> by
    /// <paramref name="height"/>, its framebuffer <paramref name="framebuffer"/>) drawn over the window's box
    /// (<paramref name="boxX"/>, <paramref name="boxY"/>, <paramref name="boxWidth"/>, <paramref name="boxHeight"/>)
    /// shows them. The caller flushes the display once all parts are put.
    /// </summary>
    public void Put(uint framebuffer, int width, int height, float boxX, float boxY, float boxWidth, float boxHeight,
        int x0, int y0, int x1, int y1)
    {
        int w = x1 - x0, h = y1 - y0;
        if (!Available || w <= 0 || h <= 0)
            return;
        // where each window column and row samples the canvas: the texel left of (above) the sample and the
        // weight of the next one, in 256ths, as GL's filter finds them from the pixel's centre
        // room for a window's width and height at once, so a frame at rest allocates nothing
        if (columns.Length < 2 * w)
            columns = new int[Math.Max(2 * w, 2 * 1024)];
        if (rows.Length < 2 * h)
            rows = new int[Math.Max(2 * h, 2 * 2048)];
        Samples(columns, x0, w, boxX, boxWidth, width);
        Samples(rows, y0, h, boxY, boxHeight, height);
        int sx0 = columns[0], sx1 = Math.Min(columns[2 * (w - 1)] + 1, width - 1);
        int sy0 = rows[0], sy1 = Math.Min(rows[2 * (h - 1)] + 1, height - 1);
        int sw = sx1 - sx0 + 1, sh = sy1 - sy0 + 1;
        Ensure(ref source, ref sourceBytes, sw * sh * 4);
        Ensure(ref shown, ref shownBytes, w * h * 4);

        // the canvas's rows are bottom-up: canvas row r is GL row height - 1 - r
        Rlgl.EnableFramebuffer(framebuffer);
        Glx.PixelStore(GlPackAlignment, 4);
        Glx.ReadPixels(sx0, height - 1 - sy1, sw, sh, GlRgba, GlUnsignedByte, source);
        Rlgl.DisableFramebuffer();

        int stride = sw;
        uint* texels = (uint*)source;
        Ensure(ref between, ref betweenBytes, sw * 4);
        uint* blended = (uint*)between;
        for (int j = 0; j < h; j++)
        {
            int r = rows[2 * j] - sy0;
            // read back bottom-up: canvas row sy1 is the first read
            uint* upper = texels + (sh - 1 - r) * stride;
            uint* lower = r + 1 < sh ? upper - stride : upper;
            // the two rows weighed into one first, then across it
            Between(upper, lower, (uint)rows[2 * j + 1], blended, sw);
            uint* line = (uint*)(shown + j * w * 4);
            for (int i = 0; i < w; i++)
            {
                int c = columns[2 * i] - sx0;
                uint p = Lerp(blended[c], blended[c + 1 < sw ? c + 1 : c], (uint)columns[2 * i + 1]);
                // RGBA in memory to the window's 0xXXRRGGBB
                line[i] = 0xFF000000u | (p & 0xFF) << 16 | (p & 0xFF00) | (p >> 16 & 0xFF);
            }
        }

        nint image = XCreateImage(display, visual, (uint)depth, ZPixmap, 0, shown, (uint)w, (uint)h, 32, w * 4);
        if (image == 0)
            return;
        XPutImage(display, window, gc, image, 0, 0, x0, y0, (uint)w, (uint)h);
        // the pixels are this class's: the image lets go of its header only
        *(nint*)(image + 16) = 0;
        XDestroyImage(image);
    }

    /// <summary>The one window under the root that carries this process's id; null when there is none or more.</summary>
    private static nuint? OwnWindow(nint display)
    {
        nuint atom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
            atom = XInternAtom(display, name, 1);
        if (atom == 0)
            return null;
        nuint? found = null;
        int count = 0;
        Search(XDefaultRootWindow(display), 0);
        return count == 1 ? found : null;

        void Search(nuint window, int level)
        {
            if (level > 0 && Pid(window) == Environment.ProcessId)
            {
                found = window;
                count++;
                return;
            }
            // a window manager puts the window in a frame or two
            if (level >= 3 || XQueryTree(display, window, out _, out _, out nuint* children, out uint n) == 0)
                return;
            for (uint i = 0; i < n; i++)
                Search(children[i], level + 1);
            if (children != null)
                XFree(children);
        }

        long Pid(nuint window)
        {
            const nuint Cardinal = 6;
            if (XGetWindowProperty(display, window, atom, 0, 1, 0, Cardinal, out _, out int format, out nuint items,
                    out _, out byte* data) != 0 || data == null)
                return -1;
            // 32-bit items come as longs
            long pid = format == 32 && items == 1 ? (long)*(nuint*)data : -1;
            XFree(data);
            return pid;
        }
    }

    /// <summary>What the window shows now, 0xXXRRGGBB row by row from its top; null when it cannot be read.</summary>
    internal uint[]? ReadWindow(int width, int height)
    {
        if (!Available)
            return null;
        XSync(display, 0);
        const int IsViewable = 2;
        WindowAttributes attributes;
        for (int tries = 0; XGetWindowAttributes(display, window, out attributes) != 0 && attributes.MapState != IsViewable; tries++)
        {
            if (tries == 100)
                return null;
            Thread.Sleep(10);
        }
        if (attributes.Width < width || attributes.Height < height)
            return null;
        nint image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ~(nuint)0, ZPixmap);
        if (image == 0)
            return null;
        // XImage: width, height, offset, format, data, byte order, unit, bit order, pad, depth, bytes per line
        byte* data = *(byte**)(image + 16);
        int stride = *(int*)(image + 44);
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = ((uint*)(data + y * stride))[x] & 0xFFFFFF;
        XDestroyImage(image);
        return pixels;
    }

    /// <summary>Sends what was put to the X server.</summary>
    public void Flush()
    {
        if (Available)
            XFlush(display);
    }

    private static void Samples(int[] into, int first, int count, float boxStart, float boxSize, int texels)
    {
        float scale = texels / boxSize;
        for (int k = 0; k < count; k++)
        {
            float s = (first + k + 0.5f - boxStart) * scale - 0.5f;
            int t = (int)MathF.Floor(s);
            int f = (int)((s - t) * 256);
            if (t < 0)
                (t, f) = (0, 0);
            else if (t >= texels - 1)
                (t, f) = (texels - 1, 0);
            into[2 * k] = t;
            into[2 * k + 1] = f;
        }
    }

    /// <summary>Each texel of two rows weighed, <paramref name="f"/> 256ths of the lower one, four at a time.</summary>
    private static void Between(uint* upper, uint* lower, uint f, uint* into, int count)
    {
        int k = 0;
        if (f == 0)
        {
            Buffer.MemoryCopy(upper, into, count * 4L, count * 4L);
            return;
        }
        var wa = Vector128.Create((ushort)(256 - f));
        var wb = Vector128.Create((ushort)f);
        for (; k + 4 <= count; k += 4)
        {
            var (alo, ahi) = Vector128.Widen(Vector128.Load((byte*)(upper + k)));
            var (blo, bhi) = Vector128.Widen(Vector128.Load((byte*)(lower + k)));
            var lo = Vector128.ShiftRightLogical(alo * wa + blo * wb, 8);
            var hi = Vector128.ShiftRightLogical(ahi * wa + bhi * wb, 8);
            Vector128.Narrow(lo, hi).Store((byte*)(into + k));
        }
        for (; k < count; k++)
            into[k] = Lerp(upper[k], lower[k], f);
    }

    /// <summary>Two texels weighed, <paramref name="f"/> 256ths of the second, two channels at a time.</summary>
    private static uint Lerp(uint a, uint b, uint f)
    {
        uint g = 256 - f;
        uint even = ((a & 0x00FF00FF) * g + (b & 0x00FF00FF) * f) >> 8 & 0x00FF00FF;
        uint odd = ((a >> 8 & 0x00FF00FF) * g + (b >> 8 & 0x00FF00FF) * f) & 0xFF00FF00;
        return even | odd;
    }

    private static void Ensure(ref byte* buffer, ref int bytes, int need)
    {
        if (bytes >= need)
            return;
        NativeMemory.Free(buffer);
        bytes = Math.Max(need, bytes * 2);
        buffer = (byte*)NativeMemory.Alloc((nuint)bytes);
    }

    public void Dispose()
    {
        if (gc != 0)
            XFreeGC(display, gc);
        gc = 0;
        NativeMemory.Free(source);
        NativeMemory.Free(shown);
        NativeMemory.Free(between);
        source = shown = between = null;
        sourceBytes = shownBytes = betweenBytes = 0;
    }

    [DllImport(X11)]
    private static extern int XImageByteOrder(nint display);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(nint display, nuint window, out WindowAttributes attributes);

    /// <summary>Xlib's XWindowAttributes, as far as it is read, with room for the rest.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [DllImport(X11)]
    private static extern nint XCreateGC(nint display, nuint drawable, nuint mask, nint values);

    [DllImport(X11)]
    private static extern int XFreeGC(nint display, nint gc);

    [DllImport(X11)]
    private static extern nint XCreateImage(nint display, nint visual, uint depth, int format, int offset, byte* data,
        uint width, uint height, int pad, int bytesPerLine);

    [DllImport(X11)]
    private static extern int XPutImage(nint display, nuint drawable, nint gc, nint image, int srcX, int srcY,
        int destX, int destY, uint width, uint height);

    [DllImport(X11)]
    private static extern int XDestroyImage(nint image);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height,
        nuint planes, int format);

    [DllImport(X11)]
    private static extern nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent,
        out nuint* children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint type, out nuint actualType, out int format, out nuint items, out nuint bytesAfter,
        out byte* data);

    [DllImport(X11)]
    private static extern int XFree(void* data);
}
