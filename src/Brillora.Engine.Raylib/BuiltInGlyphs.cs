using System.Collections.Concurrent;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Glyphs of raylib's built-in bitmap font, scaled to any size, for painting text when the system has
/// no font file: the player's texts are then plain but never blank. Made on the main thread once the
/// window is open (the font lives in a texture); <see cref="Get"/> is safe from any thread.
/// </summary>
public sealed unsafe class BuiltInGlyphs
{
    /// <summary>A glyph's coverage (one byte of alpha per pixel, rows from the top), its offset from the pen on the top of the line and its advance, in pixels.</summary>
    public sealed record Glyph(int Width, int Height, byte[] Alpha, float OffsetX, float OffsetY, float Advance);

    /// <summary>Names the font where a font file's path would stand (the picture cache's version).</summary>
    public const string Name = "raylib built-in font";

    private readonly Dictionary<int, Glyph> basic = new();
    private readonly ConcurrentDictionary<(int Codepoint, int Size), Glyph?> scaled = new();
    private readonly int baseSize;

    private BuiltInGlyphs(int baseSize) => this.baseSize = Math.Max(baseSize, 1);

    /// <summary>A bitmap font from glyphs of <paramref name="baseSize"/> pixels a line (tests).</summary>
    internal BuiltInGlyphs(int baseSize, IReadOnlyDictionary<int, Glyph> glyphs)
        : this(baseSize)
    {
        foreach (var (codepoint, glyph) in glyphs)
            basic[codepoint] = glyph;
    }

    /// <summary>Copies the built-in font's glyphs; needs an open window (the font is made with it).</summary>
    public static BuiltInGlyphs Load()
    {
        var font = RL.GetFontDefault();
        var glyphs = new BuiltInGlyphs(font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            // raylib keeps each glyph's bitmap in memory beside the texture; reading it needs no GL call
            var info = font.Glyphs[i];
            var image = info.Image;
            int w = image.Width, h = image.Height;
            int bytes = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            var alpha = new byte[Math.Max(w, 0) * Math.Max(h, 0)];
            if (image.Data != null && bytes > 0)
            {
                var pixels = (byte*)image.Data;
                for (int p = 0; p < alpha.Length; p++)
                    alpha[p] = pixels[p * bytes + bytes - 1];
            }
            // the bitmap font spaces its letters by one pixel, as raylib draws it
            float advance = (info.AdvanceX > 0 ? info.AdvanceX : font.Recs[i].Width) + 1;
            glyphs.basic[info.Value] = new Glyph(w, h, alpha, info.OffsetX, info.OffsetY, advance);
        }
        return glyphs;
    }

    /// <summary>The glyph at <paramref name="size"/> pixels a line; a missing character shows as '?'.</summary>
    public Glyph? Get(int codepoint, int size)
    {
        if (size <= 0 || size > 1024)
            return null;
        return scaled.GetOrAdd((codepoint, size), key => Scale(key.Codepoint, key.Size));
    }

    private Glyph? Scale(int codepoint, int size)
    {
        if (!basic.TryGetValue(codepoint, out var g) && !basic.TryGetValue('?', out g))
            return null;
        float s = size / (float)baseSize;
        int w = Math.Max((int)MathF.Round(g.Width * s), 1), h = Math.Max((int)MathF.Round(g.Height * s), 1);
        var alpha = new byte[w * h];
        // nearest pixels keep the bitmap letters crisp at every size
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Min((int)(y / s), g.Height - 1);
            for (int x = 0; x < w; x++)
                alpha[y * w + x] = g.Alpha[sy * g.Width + Math.Min((int)(x / s), g.Width - 1)];
        }
        return new Glyph(w, h, alpha, g.OffsetX * s, g.OffsetY * s, g.Advance * s);
    }
}
