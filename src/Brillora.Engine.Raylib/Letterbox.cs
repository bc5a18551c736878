using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>Where the canvas sits in the window: scaled to fit, centred, with bars on the sides or top and bottom.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Canvas)
{
    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        if (window.X <= 0 || window.Y <= 0)
            return new Letterbox(1, Vector2.Zero, canvas);
        float s = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        return new Letterbox(s, (window - canvas * s) / 2, canvas);
    }

    /// <summary>Window pixels to canvas pixels, both with the origin at the upper left.</summary>
    public Vector2 ToCanvas(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Window pixels to the engine's screen space: canvas pixels with the origin at the lower left, y up.</summary>
    public Vector2 ToScreen(Vector2 window)
    {
        var c = ToCanvas(window);
        return new Vector2(c.X, Canvas.Y - c.Y);
    }

    /// <summary>The canvas rectangle in window pixels.</summary>
    public Rect Destination => new(Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);
}
