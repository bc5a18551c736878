using Brillora.Engine;
using Brillora.Engine.Raylib;

/// <summary>The glyph source the preview paints text with: the backend's system font, when there is one.</summary>
internal static class Fonts
{
    public static IGlyphSource? Load()
    {
        var glyphs = new RaylibGlyphSource();
        return glyphs.FontPath is null ? null : glyphs;
    }
}
