using System.Numerics;

namespace Brillora.Engine;

/// <summary>A fill: a plain colour, a linear gradient between two points or a radial gradient around a centre.</summary>
public abstract record Paint
{
    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new LinearPaint(from, to, new[] { (0f, a), (1f, b) });

    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) => new LinearPaint(from, to, stops);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new RadialPaint(center, radius, new[] { (0f, inner), (1f, outer) });

    public static Paint Radial(Vector2 center, float radius, params (float At, Color Color)[] stops) => new RadialPaint(center, radius, stops);
}

public sealed record SolidPaint(Color Color) : Paint;

public sealed record LinearPaint(Vector2 From, Vector2 To, IReadOnlyList<(float At, Color Color)> Stops) : Paint;

public sealed record RadialPaint(Vector2 Center, float Radius, IReadOnlyList<(float At, Color Color)> Stops) : Paint;

/// <summary>
/// The surface a sprite is painted on once, at start. Pixels, origin at the upper left, y down.
/// Shapes are anti-aliased; later shapes are drawn over earlier ones.
/// </summary>
public interface ICanvas
{
    int Width { get; }
    int Height { get; }

    void FillRect(Rect rect, Paint paint);
    void FillRoundedRect(Rect rect, float radius, Paint paint);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Paint paint);
    void FillCircle(Vector2 center, float radius, Paint paint);
    void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint);
    void FillEllipse(Vector2 center, Vector2 radii, Paint paint);
    /// <summary>Fills a polygon (convex or not, non-zero winding).</summary>
    void FillPolygon(IReadOnlyList<Vector2> points, Paint paint);
    void StrokePolyline(IReadOnlyList<Vector2> points, float thickness, Paint paint, bool closed = false);
    /// <summary>Draws text centred on <paramref name="center"/>; a non-null outline colour draws an outline of the given width around the glyphs.</summary>
    void Text(string text, Vector2 center, float size, Paint paint, Color? outline = null, float outlineWidth = 0);
}
