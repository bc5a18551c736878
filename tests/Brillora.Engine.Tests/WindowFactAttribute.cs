using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>A test that needs a real window; skipped, saying why, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(DisplayCheck.WhyNoDisplay);

    public WindowFactAttribute()
    {
        if (WhyNot.Value is { } why)
            Skip = $"no window can be opened ({why}); run the tests under xvfb-run";
    }
}
