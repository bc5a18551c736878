using Brillora.Engine;

/// <summary>The glyph source the preview paints text with, when one is available.</summary>
internal static class Fonts
{
    public static IGlyphSource? Load() => null;
}
