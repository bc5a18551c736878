using System.Numerics;

namespace Brillora.Engine;

/// <summary>
/// A fill: a plain colour, a linear gradient between two points, a radial gradient around a centre or a
/// sweep gradient turning around a centre; any of them may be blurred (soft shadows and glows).
/// </summary>
public abstract record Paint
{
    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new LinearPaint(from, to, new[] { (0f, a), (1f, b) });

    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) => new LinearPaint(from, to, stops);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new RadialPaint(center, radius, new[] { (0f, inner), (1f, outer) });

    public static Paint Radial(Vector2 center, float radius, params (float At, Color Color)[] stops) => new RadialPaint(center, radius, stops);

    /// <summary>Colours around <paramref name="center"/>: stop 0 points right, stops run clockwise on screen and 1 is a full turn.</summary>
    public static Paint Sweep(Vector2 center, params (float At, Color Color)[] stops) => new SweepPaint(center, stops);

    /// <summary>The same fill with its edges blurred by a Gaussian of <paramref name="radius"/> pixels (about three sigmas).</summary>
    public Paint Blurred(float radius) => this is BlurredPaint b ? new BlurredPaint(b.Inner, b.Radius + radius) : new BlurredPaint(this, radius);

    /// <summary>A soft shadow or glow of one colour.</summary>
    public static Paint Soft(Color color, float radius) => new BlurredPaint(new SolidPaint(color), radius);
}

public sealed record SolidPaint(Color Color) : Paint;

public sealed record LinearPaint(Vector2 From, Vector2 To, IReadOnlyList<(float At, Color Color)> Stops) : Paint;

public sealed record RadialPaint(Vector2 Center, float Radius, IReadOnlyList<(float At, Color Color)> Stops) : Paint;

public sealed record SweepPaint(Vector2 Center, IReadOnlyList<(float At, Color Color)> Stops) : Paint;

/// <summary>A fill whose shape is blurred, so it bleeds <see cref="Radius"/> pixels beyond its outline.</summary>
public sealed record BlurredPaint(Paint Inner, float Radius) : Paint;

/// <summary>How two outlines combine into one.</summary>
public enum PathOp { Union, Difference, Intersect, Xor }

/// <summary>
/// An outline for <see cref="ICanvas.FillPath"/>: a polygon, a circle, an ellipse or a rounded rectangle,
/// or two outlines combined (a ring is a circle minus a smaller one; a crescent, a circle minus an offset one).
/// </summary>
public abstract record CanvasPath
{
    public static CanvasPath Polygon(IReadOnlyList<Vector2> points) => new PolygonPath(points.ToArray());

    public static CanvasPath Circle(Vector2 center, float radius) => new EllipsePath(center, new Vector2(radius, radius));

    public static CanvasPath Ellipse(Vector2 center, Vector2 radii) => new EllipsePath(center, radii);

    public static CanvasPath RoundedRect(Rect rect, float radius) => new RoundedRectPath(rect, radius);

    public CanvasPath Union(CanvasPath other) => new CombinedPath(PathOp.Union, this, other);

    public CanvasPath Minus(CanvasPath other) => new CombinedPath(PathOp.Difference, this, other);

    public CanvasPath Intersect(CanvasPath other) => new CombinedPath(PathOp.Intersect, this, other);

    public CanvasPath Xor(CanvasPath other) => new CombinedPath(PathOp.Xor, this, other);
}

public sealed record PolygonPath(IReadOnlyList<Vector2> Points) : CanvasPath;

public sealed record EllipsePath(Vector2 Center, Vector2 Radii) : CanvasPath;

public sealed record RoundedRectPath(Rect Rect, float Radius) : CanvasPath;

public sealed record CombinedPath(PathOp Op, CanvasPath A, CanvasPath B) : CanvasPath;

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
    /// <summary>Fills an outline, combined ones included.</summary>
    void FillPath(CanvasPath path, Paint paint);
    /// <summary>Strokes an outline, centred on it, with round joins.</summary>
    void StrokePath(CanvasPath path, float thickness, Paint paint);
    /// <summary>
    /// Draws text centred on <paramref name="center"/>, lines split at '\n' and each centred; a line is
    /// <paramref name="size"/> pixels from ascent to descent. A non-null outline colour draws an outline of
    /// the given width around the glyphs.
    /// </summary>
    void Text(string text, Vector2 center, float size, Paint paint, Color? outline = null, float outlineWidth = 0);
    /// <summary>Size of <paramref name="text"/> as <see cref="Text"/> lays it out: the widest line by the lines' total height.</summary>
    Vector2 MeasureText(string text, float size);
}
