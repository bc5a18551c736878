using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

public sealed class OpaqueTilesTests
{
    [Fact]
    public unsafe void Tiles_learnt_again_into_the_last_ones_see_only_the_new_picture()
    {
        // a cabinet opaque everywhere but a window, then one with its window moved: the second is learnt into the
        // first's tiles, and must forget where the first was open
        const int W = 64, H = 64;
        var first = Picture(W, H, openX: 0);
        var second = Picture(W, H, openX: 32);
        OpaqueTiles a, b;
        fixed (byte* p = first)
            a = OpaqueTiles.Of(p, W, H, bottomUp: false);
        var openFirst = a.Uncovered(new Rect(0, 0, W, H));
        fixed (byte* p = second)
            b = OpaqueTiles.Of(p, W, H, bottomUp: false, reuse: a);

        Assert.Same(a, b);
        Assert.Equal(new Rect(0, 16, 16, 16), openFirst);
        Assert.Equal(new Rect(32, 16, 16, 16), b.Uncovered(new Rect(0, 0, W, H)));
        Assert.Equal(default, b.Uncovered(new Rect(0, 16, 16, 16)));
    }

    /// <summary>Opaque but for one 16-pixel square at (openX, 16).</summary>
    private static byte[] Picture(int w, int h, int openX)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = x >= openX && x < openX + 16 && y >= 16 && y < 32 ? (byte)128 : (byte)255;
        return rgba;
    }
}
