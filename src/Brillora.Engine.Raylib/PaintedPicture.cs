using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// A picture painted and reduced, ready to upload: premultiplied RGBA, every mipmap level one after the
/// other, in native memory so that start-up painting leaves no garbage behind once it is uploaded.
/// </summary>
internal sealed unsafe class PaintedPicture : IDisposable
{
    private byte* data;

    public PaintedPicture(int width, int height)
    {
        Width = width;
        Height = height;
        (LevelCount, Length) = Chain(width, height);
        data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int LevelCount { get; }
    /// <summary>Bytes of all levels together.</summary>
    public int Length { get; }

    public Span<byte> Bytes => data != null ? new Span<byte>(data, Length) : throw new ObjectDisposedException(nameof(PaintedPicture));

    /// <summary>The full-size level.</summary>
    public Span<byte> Top => Bytes[..(Width * Height * 4)];

    public byte* Pointer => data;

    /// <summary>The number of levels down to 1 x 1 and their bytes together.</summary>
    public static (int Levels, int Bytes) Chain(int width, int height)
    {
        int levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return (levels, checked((int)total));
    }

    /// <summary>
    /// Fills the levels below the top one, each a 2 x 2 box average of the one before (right for
    /// premultiplied alpha). Done here rather than by the GPU driver, whose first mipmap generation costs
    /// tens of milliseconds under software GL.
    /// </summary>
    public void BuildMipmaps()
    {
        var all = Bytes;
        int from = 0, to = Width * Height * 4, sw = Width, sh = Height;
        for (int level = 1; level < LevelCount; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
    }

    public void Dispose()
    {
        if (data == null)
            return;
        NativeMemory.Free(data);
        data = null;
    }
}
