/*
 * Paints into an RGBA byte array in memory, four bytes a pixel, rows from the top down. Rectangles
 * and text both end in Fill, which clips to the canvas and blends over what is there, so later
 * calls cover earlier ones. Text draws only when a glyph source was given.
 */
using System.Numerics;

namespace Brillora.Engine;

// Temporary: replaced by the engine's PixelCanvas. Solid rectangles and text only.
public sealed class PixelCanvas : ICanvas
{
    private readonly IGlyphSource? glyphs;

    public PixelCanvas(int width, int height, IGlyphSource? glyphs)
    {
        Width = width;
        Height = height;
        this.glyphs = glyphs;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// The casts drop fractions and the far edges are exclusive: X from 1.7 to 4.2 paints columns 1
    /// to 3.
    /// </summary>
    public void FillRect(Rect rect, Paint paint) => Fill((int)rect.X, (int)rect.Y, (int)rect.XMax, (int)rect.YMax, Solid(paint), 1f);
    public void FillRoundedRect(Rect rect, float radius, Paint paint) => FillRect(rect, paint);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Paint paint) { }
    public void FillCircle(Vector2 center, float radius, Paint paint) { }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint) { }
    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint) { }
    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint) { }
    public void StrokePolyline(IReadOnlyList<Vector2> points, float thickness, Paint paint, bool closed = false) { }

    public void Text(string text, Vector2 center, float size, Paint paint, Color? outline = null, float outlineWidth = 0)
    {
        if (glyphs == null)
            return;
        int px = (int)MathF.Round(size);
        // A missing glyph adds no width here and is skipped without advancing below, so the text
        // stays centred.
        float width = text.Sum(c => glyphs.Get(c, px)?.Advance ?? 0);
        float x = center.X - width / 2, top = center.Y - glyphs.LineHeight(px) / 2;
        var color = Solid(paint);
        foreach (var c in text)
        {
            if (glyphs.Get(c, px) is not { } g)
                continue;
            // Each glyph pixel becomes a one-pixel Fill, its alpha (stored row by row) scaled to a
            // coverage of 0 to 1.
            for (int j = 0; j < g.Height; j++)
                for (int i = 0; i < g.Width; i++)
                    Fill((int)(x + g.OffsetX) + i, (int)(top + g.OffsetY) + j, (int)(x + g.OffsetX) + i + 1, (int)(top + g.OffsetY) + j + 1, color, g.Alpha[j * g.Width + i] / 255f);
            x += g.Advance;
        }
    }

    /// <summary>
    /// Any paint that is not solid comes out white.
    /// </summary>
    private static Color Solid(Paint paint) => paint is SolidPaint s ? s.Color : Color.White;

    /// <summary>
    /// Source-over blending that stores colour premultiplied: red at alpha 0.5 over an empty pixel
    /// gives 127, 0, 0, 127. The loop bounds keep every write inside Pixels, and an empty or
    /// off-canvas range writes nothing.
    /// </summary>
    private void Fill(int x0, int y0, int x1, int y1, Color c, float coverage)
    {
        float a = c.A * coverage;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int o = (y * Width + x) * 4;
                float keep = 1 - a;
                Pixels[o] = (byte)(c.R * a * 255 + Pixels[o] * keep);
                Pixels[o + 1] = (byte)(c.G * a * 255 + Pixels[o + 1] * keep);
                Pixels[o + 2] = (byte)(c.B * a * 255 + Pixels[o + 2] * keep);
                Pixels[o + 3] = (byte)(a * 255 + Pixels[o + 3] * keep);
            }
    }
}
