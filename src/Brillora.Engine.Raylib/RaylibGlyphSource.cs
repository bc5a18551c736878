using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Glyph bitmaps of a system font, rasterised by raylib's TrueType reader. Needs no window, so sprites
/// can be painted before one opens. Each size is rasterised once and kept.
/// </summary>
public sealed unsafe class RaylibGlyphSource : IGlyphSource
{
    private readonly byte[]? fontData;
    private readonly Dictionary<int, Dictionary<int, Glyph?>> bySize = new();
    private readonly object gate = new();

    /// <summary>Uses <paramref name="fontPath"/>, or the bold sans font fontconfig finds when null.</summary>
    public RaylibGlyphSource(string? fontPath = null)
    {
        FontPath = fontPath ?? FontFiles.FindBoldSans();
        if (FontPath == null)
            return;
        try
        {
            fontData = File.ReadAllBytes(FontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FontPath = null;
        }
    }

    /// <summary>The font file in use; null when none was found (every glyph is then missing).</summary>
    public string? FontPath { get; }

    /// <summary>The characters rasterised together the first time a size is asked for.</summary>
    internal static readonly int[] CommonCodepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat("€•…–—←↑→↓★♠♣♥♦✓"
        .Select(c => (int)c)).ToArray();

    public Glyph? Get(int codepoint, int size)
    {
        if (fontData == null || size <= 0 || size > 1024)
            return null;
        lock (gate)
        {
            if (!bySize.TryGetValue(size, out var table))
            {
                table = new Dictionary<int, Glyph?>();
                Rasterise(size, CommonCodepoints, table);
                bySize[size] = table;
            }
            if (!table.TryGetValue(codepoint, out var glyph))
            {
                Rasterise(size, new[] { codepoint }, table);
                glyph = table[codepoint];
            }
            return glyph;
        }
    }

    /// <summary>The font is scaled so that ascent to descent spans the size.</summary>
    public float LineHeight(int size) => size;

    private void Rasterise(int size, int[] codepoints, Dictionary<int, Glyph?> into)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, fontData!.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            foreach (var cp in codepoints)
                into[cp] = null;
            return;
        }
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
                into[codepoints[i]] = Convert(glyphs[i]);
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static Glyph? Convert(GlyphInfo g)
    {
        if (g.Image.Data == null || g.Value == ' ')
        {
            // raylib leaves a missing glyph empty with no advance; blanks keep their advance
            return g.AdvanceX > 0 ? new Glyph(0, 0, Array.Empty<byte>(), 0, 0, g.AdvanceX) : null;
        }
        int w = g.Image.Width, h = g.Image.Height;
        var alpha = new byte[w * h];
        new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
        return new Glyph(w, h, alpha, g.OffsetX, g.OffsetY, g.AdvanceX);
    }
}
