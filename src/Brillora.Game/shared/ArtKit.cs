using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Shared;

/// <summary>Shapes, paints and finishes that the painted sprites share.</summary>
internal static class ArtKit
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The colour moved towards white (t &gt; 0) or black (t &lt; 0).</summary>
    public static Color Shade(Color c, float t) => t >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), t) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -t);

    public static Paint Vertical(float y0, float y1, params (float At, Color Color)[] stops) => Paint.Linear(V(0, y0), V(0, y1), stops);

    public static Paint Vertical(float y0, float y1, Color top, Color bottom) => Paint.Linear(V(0, y0), V(0, y1), top, bottom);

    public static Paint Horizontal(float x0, float x1, params (float At, Color Color)[] stops) => Paint.Linear(V(x0, 0), V(x1, 0), stops);

    /// <summary>A light band along the line from <paramref name="from"/> to <paramref name="to"/>, centred at fraction <paramref name="at"/>: the shine that sweeps a winning symbol.</summary>
    public static Paint Band(Vector2 from, Vector2 to, float at, float halfWidth, float alpha)
    {
        var clear = Color.White.WithAlpha(0);
        return Paint.Linear(from, to, (0f, clear), (at - halfWidth, clear), (at - halfWidth * 0.35f, Color.White.WithAlpha(alpha * 0.8f)),
            (at, Color.White.WithAlpha(alpha)), (at + halfWidth * 0.35f, Color.White.WithAlpha(alpha * 0.8f)), (at + halfWidth, clear), (1f, clear));
    }

    /// <summary>A soft round light: full colour at the centre fading to nothing at the radius.</summary>
    public static Paint Glow(Vector2 center, float radius, Color color, float alpha) =>
        Paint.Radial(center, radius, (0f, color.WithAlpha(alpha)), (0.45f, color.WithAlpha(alpha * 0.55f)), (1f, color.WithAlpha(0)));

    public static void SoftGlow(ICanvas c, Vector2 center, float radius, Color color, float alpha) => c.FillCircle(center, radius, Glow(center, radius, color, alpha));

    /// <summary>The glossy highlight over the upper part of a rounded shape.</summary>
    public static void Gloss(ICanvas c, Rect r, float radius, float alpha)
    {
        c.FillRoundedRect(r, radius, Vertical(r.Y, r.YMax, (0f, Color.White.WithAlpha(alpha)), (0.55f, Color.White.WithAlpha(alpha * 0.35f)), (1f, Color.White.WithAlpha(0))));
    }

    /// <summary>Points of a star with <paramref name="points"/> tips; <paramref name="rotation"/> in radians, 0 puts a tip straight up.</summary>
    public static List<Vector2> Star(Vector2 center, float outer, float inner, int points, float rotation = 0)
    {
        var list = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return list;
    }

    /// <summary>Points along a circle from angle a0 to a1 (radians, y down: 0 right, π/2 down).</summary>
    public static List<Vector2> Arc(Vector2 center, float radius, float a0, float a1, int segments)
    {
        var list = new List<Vector2>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + (a1 - a0) * i / segments;
            list.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return list;
    }

    /// <summary>Points along a cubic Bézier curve.</summary>
    public static List<Vector2> Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int segments)
    {
        var list = new List<Vector2>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, u = 1 - t;
            list.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
        return list;
    }

    public static List<Vector2> Move(IEnumerable<Vector2> points, float dx, float dy) => points.Select(p => p + new Vector2(dx, dy)).ToList();

    /// <summary>Points scaled about a centre.</summary>
    public static List<Vector2> Scale(IEnumerable<Vector2> points, Vector2 center, float s) => points.Select(p => center + (p - center) * s).ToList();

    /// <summary>A four-pointed sparkle with a soft halo.</summary>
    public static void Sparkle(ICanvas c, Vector2 center, float size, float alpha = 1f)
    {
        SoftGlow(c, center, size * 1.1f, Palette.GoldLight, 0.5f * alpha);
        c.FillPolygon(Star(center, size, size * 0.2f, 4), Color.White.WithAlpha(alpha));
        c.FillPolygon(Star(center, size * 0.5f, size * 0.14f, 4, MathF.PI / 4), Color.White.WithAlpha(alpha * 0.9f));
    }

    /// <summary>Fills a rectangle on every side of <paramref name="hole"/> and leaves the hole untouched; whole-pixel edges keep the seams invisible.</summary>
    public static void FillAround(ICanvas c, Rect hole, Paint paint)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, hole.Y), paint);
        c.FillRect(new Rect(0, hole.YMax, w, h - hole.YMax), paint);
        c.FillRect(new Rect(0, hole.Y, hole.X, hole.Height), paint);
        c.FillRect(new Rect(hole.XMax, hole.Y, w - hole.XMax, hole.Height), paint);
    }

    public static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>Small deterministic noise for scattered decoration (no shared random source at paint time).</summary>
    public struct Hash
    {
        private uint state;

        public Hash(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }
    }
}
