using System.Numerics;
using Brillora.Engine;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Shared;

/// <summary>
/// Bold rounded capitals drawn as thick strokes, for lettering that is part of a symbol ("BAR", "WILD")
/// and so must read the same whether or not the backend has a font.
/// </summary>
internal static class StrokeLetters
{
    private const float Half = MathF.PI / 2;

    // Each letter: its width (letter height is 1, y down) and its strokes.
    private static readonly Dictionary<char, (float Width, Vector2[][] Strokes)> Letters = new()
    {
        ['A'] = (0.72f, [[V(0, 1), V(0.36f, 0), V(0.72f, 1)], [V(0.16f, 0.66f), V(0.56f, 0.66f)]]),
        ['B'] = (0.64f, [[V(0, 0), V(0, 1)], [V(0, 0), .. Arc(V(0.36f, 0.235f), 0.235f, -Half, Half, 10), V(0, 0.47f)], [V(0, 0.47f), .. Arc(V(0.38f, 0.735f), 0.265f, -Half, Half, 10), V(0, 1)]]),
        ['D'] = (0.66f, [[V(0, 0), .. Arc(V(0.16f, 0.5f), 0.5f, -Half, Half, 14), V(0, 1), V(0, 0)]]),
        ['I'] = (0f, [[V(0, 0), V(0, 1)]]),
        ['L'] = (0.5f, [[V(0, 0), V(0, 1), V(0.5f, 1)]]),
        ['N'] = (0.62f, [[V(0, 1), V(0, 0), V(0.62f, 1), V(0.62f, 0)]]),
        ['O'] = (0.7f, [Oval(V(0.35f, 0.5f), V(0.35f, 0.5f), 0, 2 * MathF.PI, 28)]),
        ['U'] = (0.62f, [[V(0, 0), .. Oval(V(0.31f, 0.62f), V(0.31f, 0.38f), MathF.PI, 0, 14), V(0.62f, 0)]]),
        ['S'] = (0.6f, [[.. Oval(V(0.3f, 0.255f), V(0.28f, 0.255f), -0.45f, -1.5f * MathF.PI, 16),
            .. Oval(V(0.3f, 0.745f), V(0.3f, 0.255f), -Half, 0.5f * MathF.PI + 1.1f, 16).Skip(1)]]),
        ['R'] = (0.62f, [[V(0, 1), V(0, 0)], [V(0, 0), .. Arc(V(0.33f, 0.25f), 0.25f, -Half, Half, 10), V(0, 0.5f)], [V(0.24f, 0.5f), V(0.62f, 1)]]),
        ['W'] = (0.98f, [[V(0, 0), V(0.22f, 1), V(0.49f, 0.32f), V(0.76f, 1), V(0.98f, 0)]]),
    };

    // Points along an ellipse from angle a0 to a1 (y down: π/2 is straight down).
    private static Vector2[] Oval(Vector2 center, Vector2 radii, float a0, float a1, int segments) =>
        Enumerable.Range(0, segments + 1).Select(i =>
        {
            float a = a0 + (a1 - a0) * i / segments;
            return center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }).ToArray();

    /// <summary>Width of <paramref name="text"/> in pixels at letter height <paramref name="height"/>, ink included.</summary>
    private static float Measure(string text, float height, float weight, float spacing)
    {
        float pathHeight = height * (1 - weight), w = 0;
        foreach (char ch in text)
            w += Letters[ch].Width * pathHeight;
        return w + text.Length * weight * height + (text.Length - 1) * spacing * height;
    }

    /// <summary>
    /// Draws <paramref name="text"/> centred on <paramref name="center"/>: the outline first (a wider stroke), then the fill.
    /// <paramref name="weight"/> and <paramref name="spacing"/> are fractions of the letter height.
    /// </summary>
    public static void Draw(ICanvas c, string text, Vector2 center, float height, float weight, Paint fill, Color outline, float outlineWidth, float spacing = 0.14f, Color? shadow = null)
    {
        float stroke = weight * height;
        // The strokes' paths sit inside the ink box, so the ink is exactly `height` tall.
        float pathHeight = height - stroke;
        float width = Measure(text, height, weight, spacing);
        var origin = new Vector2(center.X - width / 2 + stroke / 2, center.Y - pathHeight / 2);
        var paths = new List<List<Vector2>>();
        float x = 0;
        foreach (char ch in text)
        {
            var (w, strokes) = Letters[ch];
            foreach (var s in strokes)
                paths.Add(s.Select(p => origin + new Vector2(x + p.X * pathHeight, p.Y * pathHeight)).ToList());
            x += w * pathHeight + stroke + spacing * height;
        }

        if (shadow is { } sh)
            foreach (var p in paths)
                c.StrokePolyline(Move(p, 0, outlineWidth * 0.9f + height * 0.04f), stroke + 2 * outlineWidth, sh);
        foreach (var p in paths)
            c.StrokePolyline(p, stroke + 2 * outlineWidth, outline);
        foreach (var p in paths)
            c.StrokePolyline(p, stroke, fill);
    }
}
