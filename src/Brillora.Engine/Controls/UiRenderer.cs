/*
 * Turns the GUI's control tree into items in the render context's list, for the manager's render
 * camera only. The walk is depth first: each control fills a shared entry buffer, EmitData
 * projects those entries to the canvas, and then its children follow. A clip rectangle travels
 * down the recursion and can only narrow. Items come from the control's own UiDrawnItems, so
 * unchanged entries reuse last frame's objects.
 */
using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>Lists the GUI's visible controls for its render camera: parents before children, siblings in z order.</summary>
internal sealed class UiRenderer : Renderer
{
    /// <summary>
    /// One buffer serves the whole walk, so a control's entries must be emitted before its children
    /// are visited, as each child clears it.
    /// </summary>
    private readonly UiRenderData data = new();
    private UiManager? manager;

    public UiRenderer() => SortingOrder = 1000;

    internal override void Emit(RenderContext ctx)
    {
        manager ??= SceneObject.GetComponent<UiManager>();
        if (manager == null || ctx.Camera != manager.RenderCamera)
            return;
        Emit(ctx, manager.RootControls, ctx.Clip);
    }

    private void Emit(RenderContext ctx, IReadOnlyList<UiControl> list, Rect clip)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Skipping here drops the whole subtree, so children of a hidden control are not drawn
            // either.
            if (c.IsDestroyed || !c.IsVisible)
                continue;
            data.Clear();
            c.OnRebuildRenderData(data);
            c.Validated();
            if (data.Count > 0)
                EmitData(ctx, c, clip);
            if (c.Controls.Count > 0)
            {
                // The control's planes clip its descendants only; its own entries were already
                // emitted with the clip it was given.
                var inner = c.GetClippingPlanes() is { } planes ? ClipRect(ctx, planes, clip) : clip;
                Emit(ctx, c.Controls, inner);
            }
        }
    }

    private void EmitData(RenderContext ctx, UiControl c, Rect clip)
    {
        var m = c.Transform.LocalToWorld;
        string name = c.SceneObject.Name;
        var drawn = c.DrawnItems ??= new UiDrawnItems();
        var entries = data.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var r = e.Rect;
            // Projecting the centre and the middles of two edges yields size and rotation
            // together. If a width of 100 has its edge 75 canvas units from the centre, w is 150
            // and scale 1.5, so a font size of 24 becomes 36.
            var center = ctx.Project(Vector3.Transform(c.PixelToLocal(r.Center), m)).Point;
            var right = ctx.Project(Vector3.Transform(c.PixelToLocal(r.Center + new Vector2(r.Width / 2, 0)), m)).Point - center;
            var down = ctx.Project(Vector3.Transform(c.PixelToLocal(r.Center + new Vector2(0, r.Height / 2)), m)).Point - center;
            float w = right.Length() * 2, h = down.Length() * 2;
            // A skipped entry still uses up its index, which keeps later entries matched to their
            // slots.
            if (w < 0.01f || h < 0.01f)
                continue;
            // Boxes pass with a transparent fill because their border has its own colour.
            if (e.Color.A <= 0 && e.Kind != UiRenderData.Kind.Box)
                continue;
            float rotation = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
            var size = new Vector2(w, h);
            float scale = r.Width > 0 ? w / r.Width : 1;
            var box = new Rect(center.X - w / 2, center.Y - h / 2, w, h);
            // the item of the last frame is listed again while it shows the same
            RenderItem item = e.Kind switch
            {
                UiRenderData.Kind.Sprite => drawn.Sprite(i, e.Sprite!.Name, center, size, rotation, e.Color, name, clip),
                UiRenderData.Kind.Sliced => drawn.Sliced(i, e.Sprite!.Name, center, size, rotation, e.Color,
                    new Vector4(e.Sprite.Border.Left, e.Sprite.Border.Top, e.Sprite.Border.Right, e.Sprite.Border.Bottom), scale, name, clip),
                UiRenderData.Kind.Text => drawn.Text(i, e.Text ?? "", e.Color, center, box, e.FontSize * scale, e.Align, e.Outline, rotation, name, clip),
                _ => drawn.Box(i, box, e.Color, e.Radius * scale, e.Outline, name, clip),
            };
            ctx.List.Add(item);
        }
    }

    // the pairs of clipping planes that meet in the four corners
    private static readonly (int, int)[] CornerPlanes = [(0, 3), (1, 3), (0, 2), (1, 2)];

    /// <summary>The canvas rectangle around the region inside the four planes, within the outer clip.</summary>
    private static Rect ClipRect(RenderContext ctx, Plane[] planes, Rect outer)
    {
        if (planes.Length < 4)
            return outer;
        Span<Vector2> corners = stackalloc Vector2[4];
        int n = 0;
        foreach (var (a, b) in CornerPlanes)
            if (Meet(planes[a], planes[b]) is { } p)
                corners[n++] = ctx.Project(p).Point;
        if (n == 0)
            return outer;
        // The result is the upright bounding box of the corners, so a rotated region clips more
        // loosely than its true outline.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            x0 = MathF.Min(x0, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y);
            x1 = MathF.Max(x1, corners[i].X);
            y1 = MathF.Max(y1, corners[i].Y);
        }
        return outer.Intersect(new Rect(x0, y0, x1 - x0, y1 - y0));
    }

    // Two planes facing within the GUI's plane (z constant) meet in a line along z; its point at z = 0 is enough for the camera.
    private static Vector3? Meet(Plane a, Plane b)
    {
        // Solves both plane equations for x and y. Normals (1, 0) and (0, 1) with D of -2 and -3
        // give det 1 and the point (2, 3); a det near zero means parallel planes with no single
        // meeting line.
        float det = a.Normal.X * b.Normal.Y - a.Normal.Y * b.Normal.X;
        if (MathF.Abs(det) < 1e-9f)
            return null;
        float x = (-a.D * b.Normal.Y + b.D * a.Normal.Y) / det;
        float y = (-b.D * a.Normal.X + a.D * b.Normal.X) / det;
        return new Vector3(x, y, 0);
    }
}
