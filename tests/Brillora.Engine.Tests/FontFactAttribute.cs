using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>A test that needs a system font file; skipped, saying why, where there is none.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (FontFiles.FindBoldSans() == null)
            Skip = $"no bold sans font (fontconfig found none and {FontFiles.Fallback} is missing)";
    }
}
