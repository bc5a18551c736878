using System.Numerics;
using Brillora.Engine;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.Cards;

/// <summary>The four suit shapes, painted at any size: hearts and diamonds in red, spades and clubs in black, each with a soft shine.</summary>
internal static class SuitPainter
{
    public static readonly Color RedInk = new(0.86f, 0.06f, 0.1f);
    public static readonly Color RedInkLight = new(1f, 0.32f, 0.32f);
    public static readonly Color BlackInk = new(0.08f, 0.08f, 0.12f);
    public static readonly Color BlackInkLight = new(0.36f, 0.37f, 0.45f);

    public static bool IsRed(string suit) => suit is "Heart" or "Diamond";

    /// <summary>A suit in its ink, fitting a square of side <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static void Draw(ICanvas c, string suit, Vector2 center, float size)
    {
        bool red = IsRed(suit);
        var ink = red ? RedInk : BlackInk;
        var light = red ? RedInkLight : BlackInkLight;
        float top = center.Y - size / 2, bottom = center.Y + size / 2;
        Fill(c, suit, center, size, Vertical(top, bottom, (0f, light), (0.45f, ink), (1f, Shade(ink, -0.25f))));
        // a shine over the upper left, inside the shape
        Fill(c, suit, center + new Vector2(-size * 0.09f, -size * 0.1f), size * 0.42f, Color.White.WithAlpha(red ? 0.22f : 0.16f));
    }

    /// <summary>A suit shape filled with one paint.</summary>
    public static void Fill(ICanvas c, string suit, Vector2 center, float size, Paint paint)
    {
        switch (suit)
        {
            case "Heart":
                c.FillPolygon(Heart(center, size, flip: false), paint);
                break;
            case "Diamond":
                c.FillPolygon(Diamond(center, size), paint);
                break;
            case "Spade":
                c.FillPolygon(Heart(center + new Vector2(0, -size * 0.08f), size * 0.86f, flip: true), paint);
                c.FillPolygon(Stem(center, size), paint);
                break;
            case "Club":
                float r = size * 0.215f;
                c.FillCircle(center + new Vector2(0, -size * 0.24f), r, paint);
                c.FillCircle(center + new Vector2(-size * 0.235f, size * 0.07f), r, paint);
                c.FillCircle(center + new Vector2(size * 0.235f, size * 0.07f), r, paint);
                c.FillCircle(center + new Vector2(0, -size * 0.02f), r * 0.7f, paint);
                c.FillPolygon(Stem(center, size), paint);
                break;
        }
    }

    // The classic heart curve, 32 wide and 29 tall, scaled to the square; flipped it is a spade's blade.
    private static List<Vector2> Heart(Vector2 center, float size, bool flip)
    {
        const int n = 72;
        float s = size / 32f;
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)) - 2.5f;
            list.Add(center + new Vector2(x, flip ? -y : y) * s);
        }
        return list;
    }

    private static List<Vector2> Diamond(Vector2 center, float size)
    {
        float h = size / 2, w = size * 0.38f;
        var corners = new[] { new Vector2(0, -h), new Vector2(w, 0), new Vector2(0, h), new Vector2(-w, 0) };
        var list = new List<Vector2>();
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            // each side bows slightly inwards
            var mid = (a + b) / 2 * 0.86f;
            for (int i = 0; i < 12; i++)
            {
                float t = i / 12f, u = 1 - t;
                list.Add(center + u * u * a + 2 * u * t * mid + t * t * b);
            }
        }
        return list;
    }

    // The flared foot of a spade or a club.
    private static List<Vector2> Stem(Vector2 center, float size)
    {
        float top = center.Y, bottom = center.Y + size * 0.48f;
        var left = Bezier(V(center.X - size * 0.04f, top), V(center.X - size * 0.05f, bottom - size * 0.12f), V(center.X - size * 0.12f, bottom - size * 0.02f), V(center.X - size * 0.2f, bottom), 8);
        var right = Bezier(V(center.X + size * 0.2f, bottom), V(center.X + size * 0.12f, bottom - size * 0.02f), V(center.X + size * 0.05f, bottom - size * 0.12f), V(center.X + size * 0.04f, top), 8);
        return [.. left, .. right];
    }
}
