using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Letters the font textures do not hold (Chinese, Japanese, Korean, emoji, ...): each is drawn by Skia in a
/// system font that has it, into a small texture kept while the window is open, and placed on the line of the
/// text around it. Finding a font and measuring need no window; drawing needs one.
/// </summary>
internal sealed unsafe class FallbackGlyphs : IDisposable
{
    // A name typed on the leaderboard has a few dozen letters at most; past this many textures, start again.
    private const int MaxTextures = 512;

    private static readonly HashSet<int> Covered = [.. RuntimeFonts.CommonCodepoints];
    private static readonly ConcurrentDictionary<int, SKTypeface?> Typefaces = new();
    private static readonly Lazy<float> MainAscent = new(ReadMainAscent);

    private readonly Dictionary<(string Element, int Size), Glyph> glyphs = new();

    /// <summary>A letter drawn into a texture: white (tinted when drawn) unless it has colours of its own.</summary>
    private readonly record struct Glyph(Texture2D Texture, bool Coloured, float Advance, float Left, float Baseline);

    /// <summary>Whether <paramref name="text"/> has a letter the font textures do not hold.</summary>
    public static bool NeedsFallback(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Covered.Contains(rune.Value))
                return true;
        return false;
    }

    /// <summary>The letters (text elements) of <paramref name="text"/> that no font on this system can draw.</summary>
    public static List<string> Missing(string text)
    {
        var missing = new List<string>();
        foreach (var element in Elements(text))
            if (!IsCovered(element) && TypefaceFor(element) == null)
                missing.Add(element);
        return missing;
    }

    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="size"/> pixels, fallback letters included.</summary>
    public static float Measure(string text, Font font, float size, float spacing)
    {
        float width = 0;
        foreach (var (segment, fallback) in Segments(text))
            width += fallback ? FallbackAdvance(segment, size) : RL.MeasureTextEx(font, segment, size, spacing).X;
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="at"/>; an outline pass leaves out coloured letters.</summary>
    public void Draw(string text, Vector2 at, Font font, float size, float spacing, RlColor color, bool outlinePass)
    {
        float x = at.X;
        foreach (var (segment, fallback) in Segments(text))
        {
            if (!fallback)
            {
                RL.DrawTextEx(font, segment, new Vector2(x, at.Y), size, spacing, color);
                x += RL.MeasureTextEx(font, segment, size, spacing).X;
                continue;
            }
            if (Get(segment, size) is { } g)
            {
                // a coloured letter keeps its own colours and has no outline
                if (!(g.Coloured && outlinePass))
                {
                    var tint = g.Coloured ? new RlColor((byte)255, (byte)255, (byte)255, color.A) : color;
                    RL.DrawTextureV(g.Texture, new Vector2(MathF.Round(x + g.Left), MathF.Round(at.Y + size * MainAscent.Value - g.Baseline)), tint);
                }
                x += g.Advance;
            }
            else
            {
                x += FallbackAdvance(segment, size);
            }
        }
    }

    private Glyph? Get(string element, float size)
    {
        int key = (int)MathF.Round(size);
        if (glyphs.TryGetValue((element, key), out var kept))
            return kept.Texture.Id == 0 ? null : kept;
        if (glyphs.Count >= MaxTextures)
            Dispose();
        var made = Rasterise(element, key);
        glyphs[(element, key)] = made ?? default;
        return made;
    }

    private static Glyph? Rasterise(string element, int size)
    {
        if (TypefaceFor(element) is not { } typeface)
            return null;
        using var font = FontFor(typeface, size);
        float advance = font.MeasureText(element, out var bounds);
        int pad = 2;
        int width = (int)MathF.Ceiling(MathF.Max(bounds.Width, advance)) + 2 * pad;
        int height = (int)MathF.Ceiling(font.Metrics.Descent - font.Metrics.Ascent) + 2 * pad;
        if (width <= 2 * pad || height <= 2 * pad)
            return null;
        float left = MathF.Min(0, bounds.Left);
        float baseline = pad - font.Metrics.Ascent;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText(element, pad - left, baseline, SKTextAlign.Left, font, paint);
        }
        bool coloured = false;
        var pixels = bitmap.GetPixelSpan();
        for (int i = 0; i + 3 < pixels.Length && !coloured; i += 4)
            coloured = pixels[i + 3] > 0 && (pixels[i] != pixels[i + 1] || pixels[i + 1] != pixels[i + 2]);
        uint id;
        fixed (byte* data = pixels)
            id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return null;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Glyph(texture, coloured, advance, left - pad, baseline);
    }

    private static float FallbackAdvance(string element, float size)
    {
        if (TypefaceFor(element) is not { } typeface)
            return size * 0.6f;
        using var font = FontFor(typeface, MathF.Round(size));
        return font.MeasureText(element);
    }

    // Skia sizes fonts by the em; raylib sizes a line from ascent to descent, and so do these letters.
    private static SKFont FontFor(SKTypeface typeface, float size)
    {
        using var probe = new SKFont(typeface, 100);
        float line = probe.Metrics.Descent - probe.Metrics.Ascent;
        return new SKFont(typeface, line > 0 ? size * 100 / line : size) { Edging = SKFontEdging.Antialias, Subpixel = true };
    }

    private static SKTypeface? TypefaceFor(string element)
    {
        int first = 0;
        foreach (var rune in element.EnumerateRunes())
            if (!Covered.Contains(rune.Value))
            {
                first = rune.Value;
                break;
            }
        return Typefaces.GetOrAdd(first, cp => SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, null, cp));
    }

    private static bool IsCovered(string element)
    {
        foreach (var rune in element.EnumerateRunes())
            if (!Covered.Contains(rune.Value))
                return false;
        return true;
    }

    private static IEnumerable<string> Elements(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            yield return e.GetTextElement();
    }

    /// <summary>The text cut into stretches the font textures draw and single letters that need a fallback font.</summary>
    private static List<(string Segment, bool Fallback)> Segments(string text)
    {
        var segments = new List<(string, bool)>();
        var plain = new System.Text.StringBuilder();
        foreach (var element in Elements(text))
        {
            if (IsCovered(element))
            {
                plain.Append(element);
                continue;
            }
            if (plain.Length > 0)
            {
                segments.Add((plain.ToString(), false));
                plain.Clear();
            }
            segments.Add((element, true));
        }
        if (plain.Length > 0)
            segments.Add((plain.ToString(), false));
        return segments;
    }

    private static float ReadMainAscent()
    {
        if (FontFiles.FindBoldSans() is not { } path || SKTypeface.FromFile(path) is not { } typeface)
            return 0.8f;
        using (typeface)
        using (var font = new SKFont(typeface, 100))
        {
            float line = font.Metrics.Descent - font.Metrics.Ascent;
            return line > 0 ? -font.Metrics.Ascent / line : 0.8f;
        }
    }

    public void Dispose()
    {
        foreach (var g in glyphs.Values)
            if (g.Texture.Id != 0)
                RL.UnloadTexture(g.Texture);
        glyphs.Clear();
    }
}
