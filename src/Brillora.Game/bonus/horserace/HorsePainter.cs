using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// A racehorse and its jockey seen from the side, facing right, in a 320 × 240 picture: a gallop of
/// <see cref="RunFrames"/> pictures and two standing ones. The jockey's silks and the saddle cloth carry the horse's colour.
/// </summary>
internal static class HorsePainter
{
    public const int Width = 320, Height = 240;
    public const int RunFrames = 8;

    /// <summary>A horse's looks: coat, mane and tail, silks, and whether its lower legs are white.</summary>
    public readonly record struct Looks(Color Coat, Color Mane, Color Silk, int Number, bool Socks = false);

    private static readonly Color Skin = new(0.96f, 0.76f, 0.6f);
    private static readonly Color Boot = new(0.08f, 0.06f, 0.07f);
    private static readonly Color Breeches = new(0.97f, 0.96f, 0.93f);
    private static readonly Color Hoof = new(0.16f, 0.12f, 0.1f);
    private static readonly Color Leather = new(0.3f, 0.16f, 0.07f);

    // Where each leg starts (near legs face the viewer) and its place in the stride; the far legs lead by a little.
    private readonly record struct Leg(Vector2 Root, float Offset, bool Front, bool Near);

    private static readonly Leg[] Legs =
    [
        new(V(100, 128), 0.00f, false, false),
        new(V(202, 134), 0.45f, true, false),
        new(V(90, 130), 0.10f, false, true),
        new(V(212, 136), 0.55f, true, true),
    ];

    /// <summary>One picture of the gallop; <paramref name="phase"/> runs from 0 to 1 over a stride.</summary>
    public static void Run(ICanvas c, Looks looks, float phase) => Draw(c, looks, phase, standing: false);

    /// <summary>A standing horse; the second picture swishes its tail and nods.</summary>
    public static void Stand(ICanvas c, Looks looks, int frame) => Draw(c, looks, frame, standing: true);

    private static void Draw(ICanvas c, Looks looks, float phase, bool standing)
    {
        // The body rises highest in the moment all four hooves are off the ground.
        float bob = standing ? 0 : -5 * MathF.Cos(MathF.Tau * (phase - 0.96f));
        float nod = standing ? (phase > 0.5f ? 4 : 0) : 4 * MathF.Cos(MathF.Tau * (phase - 0.2f));
        float swish = standing ? (phase > 0.5f ? -10 : 4) : 8 * MathF.Sin(MathF.Tau * phase);
        var lift = V(0, bob);

        // Shadow on the turf.
        c.FillEllipse(V(155, 228), V(96, 9), Color.Black.WithAlpha(0.28f));

        var outline = Shade(looks.Coat, -0.75f);
        var far = Shade(looks.Coat, -0.38f);
        foreach (var leg in Legs)
            if (!leg.Near)
                DrawLeg(c, leg, phase, standing, lift, far, outline, looks.Socks);

        Tail(c, looks, lift, swish, outline);
        Body(c, looks, lift, nod, outline);

        foreach (var leg in Legs)
            if (leg.Near)
                DrawLeg(c, leg, phase, standing, lift, looks.Coat, outline, looks.Socks);

        Jockey(c, looks, lift, nod, standing);
    }

    private static Paint CoatPaint(Color coat, float top, float bottom) =>
        Vertical(top, bottom, (0f, Shade(coat, 0.28f)), (0.45f, coat), (1f, Shade(coat, -0.4f)));

    private static void Body(ICanvas c, Looks looks, Vector2 lift, float nod, Color outline)
    {
        var coat = CoatPaint(looks.Coat, 80 + lift.Y, 150 + lift.Y);
        var head = V(0, nod) + lift;
        var neck = Move([V(186, 104), V(206, 80), V(228, 56), V(246, 42), V(262, 50), V(252, 74), V(238, 104), V(222, 132), V(192, 130)], lift.X, lift.Y);
        var neckHead = Move(neck, 0, 0);
        var skull = Move([V(244, 40), V(262, 36), V(278, 48), V(300, 72), V(303, 84), V(292, 92), V(276, 88), V(256, 74), V(244, 60)], head.X, head.Y);

        // Dark rims first, the coat over them: the rim shows as an outline.
        c.StrokePolyline(neckHead, 4, outline, closed: true);
        c.StrokePolyline(skull, 4, outline, closed: true);
        c.FillEllipse(V(150, 118) + lift, V(72, 32), outline);
        c.FillCircle(V(92, 110) + lift, 35, outline);
        c.FillCircle(V(206, 114) + lift, 32, outline);

        c.FillPolygon(neckHead, coat);
        c.FillPolygon(skull, CoatPaint(looks.Coat, 36 + head.Y, 92 + head.Y));
        c.FillCircle(V(262, 60) + head, 14, CoatPaint(looks.Coat, 46 + head.Y, 74 + head.Y));
        c.FillEllipse(V(150, 118) + lift, V(70, 30), coat);
        c.FillCircle(V(92, 110) + lift, 33, coat);
        c.FillCircle(V(206, 114) + lift, 30, coat);

        // Light on the haunch and the shoulder, shade under the belly.
        c.FillEllipse(V(88, 98) + lift, V(20, 12), Color.White.WithAlpha(0.16f));
        c.FillEllipse(V(204, 104) + lift, V(16, 10), Color.White.WithAlpha(0.13f));
        c.FillEllipse(V(150, 140) + lift, V(52, 8), Color.Black.WithAlpha(0.16f));

        // Ear, eye, nostril, blaze and the bridle.
        var ear = Move([V(246, 44), V(250, 24), V(259, 40)], head.X, head.Y);
        c.StrokePolyline(ear, 3, outline, closed: true);
        c.FillPolygon(ear, Shade(looks.Coat, 0.1f));
        c.FillCircle(V(266, 54) + head, 3.4f, Palette.Ink);
        c.FillCircle(V(267, 53) + head, 1.1f, Color.White.WithAlpha(0.9f));
        c.FillCircle(V(296, 80) + head, 2.2f, Shade(looks.Coat, -0.7f));
        c.StrokePolyline(Move([V(270, 44), V(286, 60), V(298, 76)], head.X, head.Y), 4, Color.White.WithAlpha(0.55f));
        c.StrokePolyline(Move([V(256, 44), V(262, 76), V(290, 88)], head.X, head.Y), 2.5f, Leather);
        c.StrokePolyline(Move([V(262, 64), V(296, 70)], head.X, head.Y), 2.5f, Leather);

        // The mane along the top of the neck, its strands flying back.
        var mane = Move([V(250, 40), V(232, 52), V(214, 72), V(196, 96)], lift.X, lift.Y);
        c.StrokePolyline(mane, 9, looks.Mane);
        for (int i = 0; i < 4; i++)
        {
            var root = mane[i];
            c.StrokePolyline([root, root + V(-12 - i * 2, -4 + i * 2)], 4, looks.Mane);
        }
    }

    private static void Tail(ICanvas c, Looks looks, Vector2 lift, float swish, Color outline)
    {
        var tail = Bezier(V(66, 96) + lift, V(42, 92) + lift, V(30 + swish * 0.4f, 118) + lift, V(24 + swish, 150) + lift, 12);
        c.StrokePolyline(tail, 14, outline);
        c.StrokePolyline(tail, 11, looks.Mane);
        c.StrokePolyline(Move(tail.Take(9), 1, -2), 4, Shade(looks.Mane, 0.3f).WithAlpha(0.6f));
    }

    // A leg's angles from straight down (positive forward), in degrees: the hoof sweeps back on the ground, then
    // folds and swings forward through the air.
    private static (float Upper, float Lower) Angles(Leg leg, float phase, bool standing)
    {
        if (standing)
            return leg.Front ? (2, 0) : (12, -8);
        float p = (phase + leg.Offset) % 1f;
        const float stance = 0.38f, forward = 30, back = -34;
        float upper, bend;
        if (p < stance)
        {
            upper = forward + (back - forward) * (p / stance);
            bend = 0;
        }
        else
        {
            float t = (p - stance) / (1 - stance);
            upper = back + (forward - back) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t));
            bend = 95 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.15f));
        }
        return leg.Front ? (upper, upper - bend) : (upper + 10, upper - 14 - bend * 0.8f);
    }

    private static void DrawLeg(ICanvas c, Leg leg, float phase, bool standing, Vector2 lift, Color coat, Color outline, bool socks)
    {
        var (upper, lower) = Angles(leg, phase, standing);
        static Vector2 Dir(float degrees) => V(MathF.Sin(degrees * MathUtil.Deg2Rad), MathF.Cos(degrees * MathUtil.Deg2Rad));
        var root = leg.Root + lift;
        var knee = root + Dir(upper) * (leg.Front ? 42 : 46);
        var fetlock = knee + Dir(lower) * 40;
        var hoof = fetlock + Dir(lower + 12) * 9;
        float top = leg.Front ? 15 : 19;
        c.StrokePolyline([root, knee], top + 3, outline);
        c.StrokePolyline([knee, fetlock], 12, outline);
        c.StrokePolyline([root, knee], top, Vertical(root.Y, knee.Y, Shade(coat, 0.1f), coat));
        c.StrokePolyline([knee, fetlock], 9, socks ? Vertical(knee.Y, fetlock.Y, (0f, coat), (0.45f, coat), (0.55f, Palette.ReelWhite), (1f, Palette.ReelWhite)) : coat);
        c.FillCircle(knee, top * 0.42f, coat);
        c.StrokePolyline([fetlock, hoof], 11, Hoof);
    }

    private static void Jockey(ICanvas c, Looks looks, Vector2 lift, float nod, bool standing)
    {
        var silk = looks.Silk;
        var silkPaint = Vertical(40 + lift.Y, 90 + lift.Y, Shade(silk, 0.3f), Shade(silk, -0.25f));
        var rim = Shade(silk, -0.7f);
        // Saddle cloth with the number, and the saddle.
        var cloth = new Rect(116, 96 + lift.Y, 56, 40);
        c.FillRoundedRect(Grow(cloth, 2), 8, rim);
        c.FillRoundedRect(cloth, 7, Vertical(cloth.Y, cloth.YMax, Shade(silk, 0.2f), Shade(silk, -0.3f)));
        c.StrokeRoundedRect(Grow(cloth, -4), 5, 2, Color.White.WithAlpha(0.85f));
        c.Text(looks.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), cloth.Center + V(0, 1), 26, Color.White, rim, 2.5f);
        c.FillEllipse(V(150, 93) + lift, V(24, 7), Leather);

        // Crouched over the withers: thigh, boot, body, arm and helmet.
        float lean = standing ? -8 : 0;
        var hip = V(146, 78) + lift;
        var knee = V(172, 98) + lift;
        var shoulder = V(188 + lean, 56 + lift.Y - lean * 0.6f);
        c.StrokePolyline([hip, knee], 17, rim);
        c.StrokePolyline([hip, knee], 14, Breeches);
        c.StrokePolyline([knee, knee + V(-10, 22)], 12, Boot);
        var torso = new List<Vector2> { hip + V(-12, 6), hip + V(-6, -14), shoulder + V(-4, -12), shoulder + V(10, -2), shoulder + V(4, 12), hip + V(10, 8) };
        c.StrokePolyline(torso, 3, rim, closed: true);
        c.FillPolygon(torso, silkPaint);
        c.StrokePolyline([hip + V(-6, -6), shoulder + V(0, -2)], 4, Color.White.WithAlpha(0.5f));
        var hands = V(224, 82 + nod * 0.5f) + lift;
        c.StrokePolyline([shoulder + V(2, 4), hands], 10, rim);
        c.StrokePolyline([shoulder + V(2, 4), hands], 7, silk);
        c.FillCircle(hands, 4.5f, Skin);
        // Reins to the bit.
        c.StrokePolyline([hands, V(288, 86 + nod) + lift], 2, Leather);
        var head = shoulder + V(14, -14);
        c.FillCircle(head, 11.5f, rim);
        c.FillCircle(head, 10, Skin);
        var cap = Arc(head, 11.2f, MathF.PI, MathF.Tau, 14);
        c.FillPolygon(cap, silkPaint);
        c.StrokePolyline([head + V(4, -1), head + V(17, 1)], 3.5f, Shade(silk, -0.5f));
        c.FillEllipse(head + V(5, 3), V(4.5f, 2.6f), Palette.Ink.WithAlpha(0.85f));
    }
}
