/*
 * Turns a chain of points into one screen-space line item per pair of neighbours. Callers fill the
 * point array through the setters; Emit then projects both ends of each pair, scales the widths to
 * pixels at their depth and adds the items to the context's list. Items are cached by segment
 * index between calls, so an unchanged segment lists the same object again.
 */
using System.Numerics;

namespace Brillora.Engine;

/// <summary>A chain of straight segments between world points, its width going from start to end.</summary>
public sealed class LineSegment : Renderer
{
    private Vector3[] points = [Vector3.Zero, Vector3.Zero];

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Material Material { get; set; } = new("Line");
    /// <summary>Points are world positions when set, else local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => points.Length;
        // Growing keeps the existing points and adds new ones at zero; a negative count becomes 0.
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    /// <summary>
    /// Copies the array, so later changes to the caller's array don't move the line.
    /// </summary>
    public void SetPositions(params Vector3[] positions) => points = (Vector3[])positions.Clone();

    internal override void Emit(RenderContext ctx)
    {
        // Two points are the minimum, which also keeps the divisor below at 1 or more.
        if (points.Length < 2 || Material.Color.A <= 0)
            return;
        var m = Transform.LocalToWorld;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = UseWorldSpace ? points[i] : Vector3.Transform(points[i], m);
            var b = UseWorldSpace ? points[i + 1] : Vector3.Transform(points[i + 1], m);
            var (pa, da) = ctx.Project(a);
            var (pb, db) = ctx.Project(b);
            // Width follows the point's index, not the length covered: with three points and
            // widths 0.1 to 0.3, the middle one gets 0.2 wherever it lies.
            float t0 = i / (float)(points.Length - 1), t1 = (i + 1) / (float)(points.Length - 1);
            float wa = (StartWidth + (EndWidth - StartWidth) * t0) * ctx.Camera.PixelsPerUnit(da);
            float wb = (StartWidth + (EndWidth - StartWidth) * t1) * ctx.Camera.PixelsPerUnit(db);
            // Grows only; after points are removed, the surplus entries stay but the loop doesn't
            // reach them.
            if (segments.Length < points.Length - 1)
                Array.Resize(ref segments, points.Length - 1);
            var item = segments[i];
            if (item == null || item.From != pa || item.To != pb || item.FromWidth != wa || item.ToWidth != wb || item.Color != Material.Color
                || item.Clip != ctx.Clip || !ReferenceEquals(item.Source, SceneObject.Name))
                segments[i] = item = new LineItem(pa, pb, wa, wb, Material.Color) { Source = SceneObject.Name, Clip = ctx.Clip };
            ctx.List.Add(item);
        }
    }

    // the last items listed, one per segment, listed again while the line stays as it is
    private LineItem?[] segments = [];
}
