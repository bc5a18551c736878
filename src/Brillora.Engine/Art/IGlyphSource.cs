namespace Brillora.Engine;

/// <summary>A glyph's coverage bitmap (one byte of alpha per pixel, rows from the top) and its metrics, in pixels.</summary>
public sealed record Glyph(int Width, int Height, byte[] Alpha, float OffsetX, float OffsetY, float Advance);

/// <summary>Rasterised glyphs of one font at any pixel size; the window backend supplies it from a system font.</summary>
public interface IGlyphSource
{
    /// <summary>The glyph of <paramref name="codepoint"/> at <paramref name="size"/> pixels, or null when the font lacks it.
    /// OffsetX/OffsetY place the bitmap's upper-left corner relative to the pen position on the top of the line.</summary>
    Glyph? Get(int codepoint, int size);

    /// <summary>Height of a line at that size, in pixels.</summary>
    float LineHeight(int size);
}
