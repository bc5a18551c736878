using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game.Memory;

namespace Brillora.Game.Tests;

/// <summary>The memory cards' faces, painted as the window paints them: each picture must stand apart by its lines and by its colour.</summary>
public sealed class MemoryArtTests
{
    // The picture's area of the face, above the value plate.
    private const int Top = 30, Bottom = 186, Left = 26, Right = 230;

    private const int W = Right - Left, H = Bottom - Top;

    /// <summary>Per picture: which pixels of the area the picture covers, where its outlines and inner lines run, and its mean colour.</summary>
    private static readonly Lazy<(bool[] Mask, bool[] Edges, Color Mean)[]> Pictures = new(() =>
    {
        var font = CanvasFont.Load();
        var ground = Paint(c => FacePainter.Face(c, (_, _) => { }, 0), font);
        return MemoryArt.Pictures.Select(p =>
        {
            var face = Paint(c => FacePainter.Face(c, p.Paint, 0), font);
            var mask = new bool[W * H];
            var edges = new bool[W * H];
            float r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = Top; y < Bottom; y++)
                for (int x = Left; x < Right; x++)
                {
                    var f = face[y * FacePainter.Size + x];
                    var o = ground[y * FacePainter.Size + x];
                    float gx = Luma(face[y * FacePainter.Size + x + 1]) - Luma(face[y * FacePainter.Size + x - 1]);
                    float gy = Luma(face[(y + 1) * FacePainter.Size + x]) - Luma(face[(y - 1) * FacePainter.Size + x]);
                    edges[(y - Top) * W + x - Left] = gx * gx + gy * gy > 0.04f;
                    if (MathF.Abs(f.R - o.R) + MathF.Abs(f.G - o.G) + MathF.Abs(f.B - o.B) < 0.3f)
                        continue;
                    mask[(y - Top) * W + x - Left] = true;
                    (r, g, b, n) = (r + f.R, g + f.G, b + f.B, n + 1);
                }
            return (mask, edges, new Color(r / n, g / n, b / n));
        }).ToArray();
    });

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    // The share of a's line pixels with a line pixel of b at most two pixels away: near 1 when b traces a's lines.
    private static float Traced(bool[] a, bool[] b)
    {
        int lines = 0, near = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (!a[y * W + x])
                    continue;
                lines++;
                bool found = false;
                for (int dy = -2; dy <= 2 && !found; dy++)
                    for (int dx = -2; dx <= 2 && !found; dx++)
                        found = (uint)(x + dx) < W && (uint)(y + dy) < H && b[(y + dy) * W + x + dx];
                near += found ? 1 : 0;
            }
        return lines == 0 ? 1 : near / (float)lines;
    }

    private static Color[] Paint(Action<ICanvas> paint, CanvasFont? font)
    {
        using var canvas = new SkiaCanvas(FacePainter.Size, FacePainter.Size, font);
        paint(canvas);
        var pixels = new Color[FacePainter.Size * FacePainter.Size];
        for (int y = 0; y < FacePainter.Size; y++)
            for (int x = 0; x < FacePainter.Size; x++)
                pixels[y * FacePainter.Size + x] = canvas.GetPixel(x, y);
        return pixels;
    }

    public static TheoryData<int, int> Pairs
    {
        get
        {
            var pairs = new TheoryData<int, int>();
            for (int a = 0; a < MemoryArt.Pictures.Length; a++)
                for (int b = a + 1; b < MemoryArt.Pictures.Length; b++)
                    pairs.Add(a, b);
            return pairs;
        }
    }

    [Fact]
    public void Every_picture_fills_a_good_part_of_its_face()
    {
        Assert.InRange(MemoryArt.Pictures.Length, 6, MemoryRules.MaxPictures);
        foreach (var (mask, _, _) in Pictures.Value)
            Assert.InRange(mask.Count(m => m) / (float)mask.Length, 0.15f, 0.75f);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_pictures_differ_in_outline_and_in_colour(int a, int b)
    {
        var (_, edgesA, meanA) = Pictures.Value[a];
        var (_, edgesB, meanB) = Pictures.Value[b];
        // seen without colour, neither picture's lines follow the other's (a picture against itself scores 1)
        float traced = MathF.Max(Traced(edgesA, edgesB), Traced(edgesB, edgesA));
        Assert.True(traced < 0.7f, $"{MemoryArt.Pictures[a].Name} and {MemoryArt.Pictures[b].Name} share {traced:P0} of their lines");
        float distance = MathF.Abs(meanA.R - meanB.R) + MathF.Abs(meanA.G - meanB.G) + MathF.Abs(meanA.B - meanB.B);
        Assert.True(distance > 0.25f, $"{MemoryArt.Pictures[a].Name} and {MemoryArt.Pictures[b].Name} are alike in colour ({distance:F2})");
    }
}
