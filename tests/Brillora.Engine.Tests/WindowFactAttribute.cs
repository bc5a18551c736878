using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>A test that needs a real window; skipped, saying why, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
            Skip = $"no window can be opened ({why}); run the tests under xvfb-run";
    }
}
