using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Filled shapes with a one-pixel feathered edge, drawn as triangles through rlgl. Render textures have
/// no multisampling, so the edge is faded by vertex colour instead. Colours are premultiplied.
/// </summary>
internal static class Shapes
{
    private static readonly RlColor None = new(0, 0, 0, 0);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (0 for square ones).</summary>
    public static void FillRoundedRect(Rect r, float radius, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        int segments = Segments(radius);
        int n = 4 * (segments + 1);
        // on the stack: a redrawn panel allocates nothing
        Span<Vector2> inner = stackalloc Vector2[n], outer = stackalloc Vector2[n];
        Contour(r, radius, segments, 0.5f, inner);
        Contour(r, radius, segments, -0.5f, outer);
        var center = r.Center;
        Rlgl.CheckRenderBatchLimit(inner.Length * 9);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < inner.Length; i++)
        {
            int j = (i + 1) % inner.Length;
            Tri(center, color, inner[i], color, inner[j], color);
        }
        Ring(inner, color, outer, None);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A border of <paramref name="thickness"/> pixels along the inside of a (rounded) rectangle.</summary>
    public static void StrokeRoundedRect(Rect r, float radius, float thickness, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || thickness <= 0)
            return;
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2);
        int segments = Segments(radius);
        int n = 4 * (segments + 1);
        Span<Vector2> outerFade = stackalloc Vector2[n], outerSolid = stackalloc Vector2[n], innerSolid = stackalloc Vector2[n], innerFade = stackalloc Vector2[n];
        Contour(r, radius, segments, -0.5f, outerFade);
        Contour(r, radius, segments, 0.5f, outerSolid);
        Contour(r, radius, segments, MathF.Max(thickness - 0.5f, 0.5f), innerSolid);
        Contour(r, radius, segments, thickness + 0.5f, innerFade);
        Rlgl.CheckRenderBatchLimit(outerFade.Length * 18);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Ring(outerSolid, color, outerFade, None);
        Ring(innerSolid, color, outerSolid, color);
        Ring(innerFade, None, innerSolid, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A straight segment whose width changes linearly from one end to the other; square ends.</summary>
    public static void Line(Vector2 from, Vector2 to, float fromWidth, float toWidth, RlColor color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f || (fromWidth <= 0 && toWidth <= 0))
            return;
        var n = new Vector2(-d.Y, d.X) / length;
        // lines thinner than a pixel fade rather than vanish
        float thin = Math.Clamp((fromWidth + toWidth) / 2, 0, 1);
        if (thin < 1)
            color = Scale(color, thin);
        float a0 = MathF.Max(fromWidth / 2 - 0.5f, 0), a1 = MathF.Max(toWidth / 2 - 0.5f, 0);
        float b0 = MathF.Max(fromWidth / 2, 0.5f) + 0.5f, b1 = MathF.Max(toWidth / 2, 0.5f) + 0.5f;
        Rlgl.CheckRenderBatchLimit(18);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Quad(from + n * a0, color, to + n * a1, color, to - n * a1, color, from - n * a0, color);
        Quad(from + n * b0, None, to + n * b1, None, to + n * a1, color, from + n * a0, color);
        Quad(from - n * a0, color, to - n * a1, color, to - n * b1, None, from - n * b0, None);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static RlColor Scale(RlColor c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)(c.A * k));

    private static int Segments(float radius) => radius <= 0 ? 1 : Math.Clamp((int)MathF.Ceiling(radius / 3) + 2, 3, 16);

    /// <summary>
    /// The outline of the rectangle moved <paramref name="inset"/> pixels inwards (negative: outwards),
    /// clockwise on screen from the top right corner, into <paramref name="points"/> (4 × (segments + 1) of them);
    /// every inset gives the same number of points.
    /// </summary>
    private static void Contour(Rect r, float radius, int segments, float inset, Span<Vector2> points)
    {
        float x0 = r.X + inset, y0 = r.Y + inset, x1 = r.XMax - inset, y1 = r.YMax - inset;
        if (x0 > x1)
            x0 = x1 = (r.X + r.XMax) / 2;
        if (y0 > y1)
            y0 = y1 = (r.Y + r.YMax) / 2;
        float rad = MathF.Max(radius - inset, 0);
        rad = MathF.Min(rad, MathF.Min(x1 - x0, y1 - y0) / 2);
        Span<Vector2> centers =
        [
            new Vector2(x1 - rad, y0 + rad), new Vector2(x1 - rad, y1 - rad),
            new Vector2(x0 + rad, y1 - rad), new Vector2(x0 + rad, y0 + rad),
        ];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = (c - 1 + s / (float)segments) * MathF.PI / 2;
                points[k++] = centers[c] + rad * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
    }

    private static void Ring(ReadOnlySpan<Vector2> a, RlColor ca, ReadOnlySpan<Vector2> b, RlColor cb)
    {
        for (int i = 0; i < a.Length; i++)
        {
            int j = (i + 1) % a.Length;
            Quad(a[i], ca, a[j], ca, b[j], cb, b[i], cb);
        }
    }

    private static void Quad(Vector2 p0, RlColor c0, Vector2 p1, RlColor c1, Vector2 p2, RlColor c2, Vector2 p3, RlColor c3)
    {
        Tri(p0, c0, p1, c1, p2, c2);
        Tri(p0, c0, p2, c2, p3, c3);
    }

    private static void Tri(Vector2 p0, RlColor c0, Vector2 p1, RlColor c1, Vector2 p2, RlColor c2)
    {
        Vertex(p0, c0);
        Vertex(p1, c1);
        Vertex(p2, c2);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
