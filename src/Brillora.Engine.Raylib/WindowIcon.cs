using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>The window's icon: painted on a worker once the first frame is up, then handed to the window on the main thread.</summary>
internal static class WindowIcon
{
    /// <summary>The icon's pixels, RGBA with straight alpha, rows from the top; null when it cannot be painted.</summary>
    public static byte[]? Paint(Action<ICanvas> art, int size, string? fontPath)
    {
        try
        {
            using var canvas = new SkiaCanvas(size, size, fontPath != null ? CanvasFont.Load(fontPath) : null);
            art(canvas);
            var premultiplied = canvas.Pixels;
            var straight = new byte[premultiplied.Length];
            for (int i = 0; i < straight.Length; i += 4)
            {
                int a = premultiplied[i + 3];
                for (int k = 0; k < 3; k++)
                    straight[i + k] = a == 0 ? (byte)0 : (byte)Math.Min(255, (premultiplied[i + k] * 255 + a / 2) / a);
                straight[i + 3] = (byte)a;
            }
            return straight;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Gives the open window the icon; the window system keeps its own copy of the pixels.</summary>
    public static unsafe void Set(byte[] rgba, int size)
    {
        fixed (byte* pixels = rgba)
        {
            RL.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
