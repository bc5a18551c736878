using System.Globalization;
using System.Numerics;

namespace Brillora.Game.Tests;

/// <summary>The real mouse over a real window, through xdotool; points are the window's pixels, origin upper left.</summary>
internal static class Xdotool
{
    /// <summary>Waits for the window with this title; its id, or null when xdotool found none.</summary>
    public static string? FindWindow(string title) =>
        Tool.Run("xdotool", ["search", "--sync", "--name", title])?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();

    /// <summary>The words that move the mouse to a point of the window.</summary>
    public static string[] MoveTo(string window, Vector2 p) =>
        ["mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture)];

    /// <summary>Presses and releases the left button at a point, then waits <paramref name="pauseAfter"/> seconds; false when xdotool failed.</summary>
    public static bool Click(string window, Vector2 p, float pauseAfter = 0)
    {
        string[] click = [.. MoveTo(window, p), "mousedown", "1", "sleep", "0.1", "mouseup", "1"];
        return Run(pauseAfter > 0 ? [.. click, "sleep", pauseAfter.ToString(CultureInfo.InvariantCulture)] : click);
    }

    /// <summary>Runs a list of xdotool commands; false when it failed.</summary>
    public static bool Run(IEnumerable<string> words) => Tool.Run("xdotool", words) != null;
}
