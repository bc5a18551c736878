using Brillora.Engine.Raylib;

namespace Brillora.Game.Tests;

/// <summary>A test that moves the real mouse over a real window; skipped, saying why, without a display or xdotool.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(() => DisplayCheck.WhyNoDisplay() ?? (Tool.Find("xdotool") == null ? "xdotool is not installed" : null));

    public MouseFactAttribute()
    {
        if (WhyNot.Value is { } why)
            Skip = $"the mouse cannot be driven ({why}); run the tests under xvfb-run with xdotool installed";
    }
}
