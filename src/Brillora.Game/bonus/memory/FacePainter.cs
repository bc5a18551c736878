/*
 * Paints the six card faces and the shared back as layered vector shapes on an ICanvas. MemoryArt
 * pairs each picture method with its coin value and registers a painter that calls Face, while
 * Back is registered directly. Face lays down the card, hands the canvas and the point Mid to the
 * Picture delegate, then paints the value plate. The picture methods place everything relative to
 * the centre they are given, with y growing downwards, and take their curves from outline helpers
 * that only compute points. The class keeps no changing state, so the order of the drawing calls
 * alone decides the result: later layers cover earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory cards' faces and back, 256 × 256 and painted to the edges (the card's rounded outline is its
/// mesh). A face is an ivory card with its picture and, at the foot, the coins the picture's triple pays.
/// Each picture has a shape of its own and a colour of its own.
/// </summary>
internal static class FacePainter
{
    /// <summary>
    /// The plate, Mid, the lattice and the medallion use literal coordinates for 256 pixels, so a
    /// change here moves the frames but not those.
    /// </summary>
    public const int Size = 256;

    private static readonly Color Ivory = new(1f, 0.97f, 0.9f);
    private static readonly Color IvoryShade = new(0.9f, 0.84f, 0.74f);

    // The picture sits in the upper part of the face, above the value plate.
    private static readonly Vector2 Mid = V(128, 110);

    /// <summary>A picture's shape: paints it around the centre and returns nothing.</summary>
    public delegate void Picture(ICanvas c, Vector2 center);

    /// <summary>
    /// The value is only printed; the winnings come from the card's own cardValue.
    /// </summary>
    public static void Face(ICanvas c, Picture picture, int value)
    {
        c.FillRect(new Rect(0, 0, Size, Size), Paint.Radial(V(110, 90), 230, (0f, Color.White), (0.55f, Ivory), (1f, IvoryShade)));
        c.StrokeRoundedRect(new Rect(12, 12, Size - 24, Size - 24), 22, 4, Palette.GoldMid.WithAlpha(0.8f));
        c.StrokeRoundedRect(new Rect(19, 19, Size - 38, Size - 38), 17, 1.5f, Palette.GoldDark.WithAlpha(0.45f));
        // The picture goes before the plate, which may cover its foot: the clover's stem ends at y
        // 186 with a half-width of 7.5, and the plate's rim starts at 187.
        picture(c, Mid);

        var plate = new Rect(64, 190, 128, 42);
        c.FillRoundedRect(plate.Offset(0, 3), 21, Color.Black.WithAlpha(0.22f));
        // Radius 21 is half the plate's height of 42, so its ends are half circles; the rim, 3
        // pixels larger all round, needs radius 24 to stay parallel.
        c.FillRoundedRect(Grow(plate, 3), 24, Vertical(plate.Y, plate.YMax, Palette.GoldLight, Palette.GoldDark));
        c.FillRoundedRect(plate, 21, Vertical(plate.Y, plate.YMax, Palette.Violet, Palette.DeepViolet));
        Gloss(c, new Rect(plate.X + 10, plate.Y + 2, plate.Width - 20, 15), 8, 0.25f);
        c.Text(value.ToString(CultureInfo.InvariantCulture), plate.Center + V(0, 1), 30, Vertical(plate.Y, plate.YMax, Palette.GoldLight, Palette.Gold), Palette.Ink, 2);
    }

    /// <summary>The back every card shows face down: violet with a gold lattice, a gold frame and a star medallion.</summary>
    public static void Back(ICanvas c)
    {
        c.FillRect(new Rect(0, 0, Size, Size), Paint.Radial(V(128, 110), 200, (0f, Palette.VioletLight), (0.45f, Palette.Violet), (1f, Palette.DeepViolet)));
        // The offsets run from -256 to 256 in steps of 32. At either end the 45° lines only touch
        // a corner of the card, so fewer steps would leave corners bare. Lines start and stop 20
        // pixels outside, which keeps their ends out of sight.
        for (int i = -8; i <= 8; i++)
        {
            float o = i * 32;
            c.StrokePolyline([V(o - 20, -20), V(o + Size + 20, Size + 20)], 2.5f, Palette.Gold.WithAlpha(0.22f));
            c.StrokePolyline([V(o - 20, Size + 20), V(o + Size + 20, -20)], 2.5f, Palette.Gold.WithAlpha(0.22f));
        }
        c.StrokeRoundedRect(new Rect(10, 10, Size - 20, Size - 20), 22, 7, Vertical(10, Size - 10, Palette.GoldLight, Palette.GoldDark));
        c.StrokeRoundedRect(new Rect(22, 22, Size - 44, Size - 44), 14, 2, Palette.GoldLight.WithAlpha(0.6f));

        var m = V(128, 128);
        // The discs go from large to small, and each leaves a ring of the one beneath: radii 62,
        // 58 and 48 show 4 pixels of ink and 10 of gold around the violet.
        c.FillCircle(m + V(0, 4), 62, Color.Black.WithAlpha(0.3f));
        c.FillCircle(m, 62, Palette.Ink);
        c.FillCircle(m, 58, Paint.Linear(m - V(58, 58), m + V(58, 58), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(m, 48, Paint.Radial(m - V(12, 14), 70, (0f, Palette.VioletLight), (0.6f, Palette.Violet), (1f, Palette.DeepViolet)));
        var star = Star(m, 38, 16, 5);
        c.FillPolygon(Move(star, 0, 3), Color.Black.WithAlpha(0.35f));
        c.FillPolygon(star, Vertical(m.Y - 38, m.Y + 38, Palette.GoldLight, Palette.GoldMid));
        c.FillPolygon(Star(m, 18, 8, 5), Color.White.WithAlpha(0.35f));
        c.FillEllipse(m + V(-16, -24), V(20, 9), Color.White.WithAlpha(0.18f));
        Sparkle(c, V(188, 66), 12, 0.9f);
        Sparkle(c, V(70, 194), 9, 0.7f);
    }

    /// <summary>
    /// Must be drawn before the shape's ink. An 8-pixel ink line reaches 4 pixels outwards, so of
    /// the 6-pixel drop about 2 show under a level lower edge, and the 3-pixel shift is hidden at
    /// an upright right edge.
    /// </summary>
    private static void Shadow(ICanvas c, IReadOnlyList<Vector2> outline) => c.FillPolygon(Move(outline, 3, 6), Color.Black.WithAlpha(0.22f));

    /// <summary>A red heart.</summary>
    public static void Heart(ICanvas c, Vector2 m)
    {
        var outline = HeartOutline(m, 72);
        Shadow(c, outline);
        // The line is centred on the outline and the fill then covers its inner half, leaving a
        // 4-pixel rim. The other inked shapes rely on the same order.
        c.StrokePolyline(outline, 8, Palette.Ink, closed: true);
        c.FillPolygon(outline, Paint.Radial(m + V(-24, -30), 110, (0f, Palette.RedLight), (0.45f, Palette.Red), (1f, Palette.RedDark)));
        c.FillEllipse(m + V(-30, -28), V(16, 10), Color.White.WithAlpha(0.7f));
        c.FillCircle(m + V(-12, -38), 4, Color.White.WithAlpha(0.6f));
    }

    // A heart of half-width `r` centred on m: two lobes above, the point below.
    private static List<Vector2> HeartOutline(Vector2 m, float r)
    {
        // Only the right half is computed, from the notch to the point. With r = 72 the notch lies
        // 32.4 above m and the point 68.4 below.
        var top = m + V(0, -r * 0.45f);
        var pts = Bezier(top, m + V(r * 0.15f, -r * 1.1f), m + V(r * 1.2f, -r * 0.95f), m + V(r, -r * 0.2f), 16);
        // Skip(1) drops the point where the two curves join, which the first curve already holds.
        pts.AddRange(Bezier(m + V(r, -r * 0.2f), m + V(r * 0.9f, r * 0.35f), m + V(r * 0.3f, r * 0.6f), m + V(0, r * 0.95f), 16).Skip(1));
        // Mirrors x about m.X (with m.X = 128, 200 becomes 56) and reverses, so the path climbs
        // from the point back to the notch. Skip(1) omits the point, which mirrors onto itself.
        // ToList fixes the result before pts, its source, grows.
        var left = pts.Select(p => V(2 * m.X - p.X, p.Y)).Reverse().Skip(1).ToList();
        // The last mirrored point is the notch, already first in pts; callers close the outline
        // themselves.
        pts.AddRange(left.Take(left.Count - 1));
        return pts;
    }

    /// <summary>A green four-leaf clover on its stem.</summary>
    public static void Clover(ICanvas c, Vector2 m)
    {
        var stem = Bezier(m + V(0, 8), m + V(0, 40), m + V(8, 60), m + V(24, 76), 12);
        c.StrokePolyline(stem, 15, Palette.Ink);
        c.StrokePolyline(stem, 9, Palette.Leaf);
        for (int k = 0; k < 4; k++)
        {
            // The leaves sit on the diagonals at -45°, 45°, 135° and 225°.
            float a = -MathF.PI / 4 + k * MathF.PI / 2;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            // A heart's point faces down, so turning it by a + 90° aims it at the clover's middle.
            // It reaches 0.95 × 37 ≈ 35 from a centre 38 away, ending about 3 pixels short, under
            // the hub drawn last.
            var leaf = Rotated(HeartOutline(V(0, 0), 37), a + MathF.PI / 2).Select(p => m + dir * 38 + p).ToList();
            Shadow(c, leaf);
            c.StrokePolyline(leaf, 7, Palette.Ink, closed: true);
            // The highlight is shifted up and left by the same amount for each leaf, not turned
            // with it, so the light seems to come from one side.
            c.FillPolygon(leaf, Paint.Radial(m + dir * 26 + V(-12, -14), 80, (0f, Palette.GreenLight), (0.5f, Palette.Green), (1f, Palette.LeafDark)));
            c.StrokePolyline([m + dir * 8, m + dir * 50], 3, Palette.LeafDark.WithAlpha(0.7f));
        }
        c.FillCircle(m, 10, Palette.LeafDark);
        c.FillEllipse(m + V(-44, -44), V(10, 6), Color.White.WithAlpha(0.45f));
    }

    /// <summary>
    /// Turns about the origin, so shapes must be built around (0, 0) and moved afterwards. With y
    /// down a positive angle turns clockwise: (0, 35) by 90° becomes (-35, 0).
    /// </summary>
    private static IEnumerable<Vector2> Rotated(IEnumerable<Vector2> points, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return points.Select(p => V(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos));
    }

    /// <summary>A silver horseshoe, open at the top, with its nail holes.</summary>
    public static void Horseshoe(ICanvas c, Vector2 m)
    {
        var center = m + V(0, -6);
        // r is the middle of the metal, which therefore spans radii 37 to 67.
        const float r = 52, thick = 30;
        // The arc runs from the left prong round the bottom to the right prong (y down: π/2 is the bottom).
        var arc = Arc(center, r, MathF.PI * 1.16f, -MathF.PI * 0.16f, 40);
        // The arc is an open line that gets its body from the stroke width, so the shadow is a
        // stroke too, not a filled outline.
        c.StrokePolyline(Move(arc, 3, 6), thick, Color.Black.WithAlpha(0.22f));
        c.StrokePolyline(arc, thick + 8, Palette.Ink);
        c.StrokePolyline(arc, thick, Vertical(center.Y - r - 20, center.Y + r + 20, (0f, Palette.SteelLight), (0.5f, Palette.Steel), (1f, Palette.SteelDark)));
        c.StrokePolyline(Arc(center, r - 8, MathF.PI * 1.12f, MathF.PI * 0.6f, 20), 5, Color.White.WithAlpha(0.55f));
        // Heels at the prongs' ends.
        foreach (var end in new[] { arc[0], arc[^1] })
        {
            c.FillRoundedRect(new Rect(end.X - 19, end.Y - 10, 38, 18), 6, Palette.Ink);
            c.FillRoundedRect(new Rect(end.X - 16, end.Y - 7, 32, 12), 4, Vertical(end.Y - 7, end.Y + 5, Palette.SteelLight, Palette.Steel));
        }
        // Angles in units of π, all within the arc's -0.16 to 1.16. They form mirrored pairs that
        // add up to 1, such as 0.88 and 0.12, giving three holes a side and none at the bottom.
        foreach (float a in (float[])[1.05f, 0.88f, 0.71f, 0.29f, 0.12f, -0.05f])
            c.FillEllipse(center + V(MathF.Cos(a * MathF.PI), MathF.Sin(a * MathF.PI)) * r, V(4.5f, 4.5f), Palette.SteelDark);
        Sparkle(c, center + V(-44, 34), 10, 0.9f);
    }

    /// <summary>A violet crescent moon with a gold star in its hollow.</summary>
    public static void Moon(ICanvas c, Vector2 m)
    {
        var center = m + V(-10, 0);
        var crescent = Crescent(center, 66, V(34, -18), 56);
        Shadow(c, crescent);
        c.StrokePolyline(crescent, 8, Palette.Ink, closed: true);
        c.FillPolygon(crescent, Paint.Radial(center + V(-30, -10), 100, (0f, new Color(0.93f, 0.82f, 1f)), (0.45f, Palette.VioletLight), (1f, Palette.Violet)));
        c.FillCircle(center + V(-44, 10), 7, Palette.Violet.WithAlpha(0.5f));
        c.FillCircle(center + V(-26, 42), 5, Palette.Violet.WithAlpha(0.5f));
        c.StrokePolyline(Arc(center, 56, MathF.PI * 0.8f, MathF.PI * 1.3f, 12), 5, Color.White.WithAlpha(0.5f));
        // The star's centre is about 17 from the cutting circle's, so with its radius of 22 it
        // stays inside the hollow's 56.
        var star = Star(center + V(50, -12), 22, 9, 5);
        c.StrokePolyline(star, 6, Palette.Ink, closed: true);
        c.FillPolygon(star, Vertical(center.Y - 34, center.Y + 10, Palette.GoldLight, Palette.GoldMid));
    }

    // What is left of a circle when a second circle, moved by `offset`, is cut out of it: its outer edge the long
    // way round from one crossing of the circles to the other, then back along the cutting circle.
    private static List<Vector2> Crescent(Vector2 center, float r, Vector2 offset, float cutRadius)
    {
        // The offset must not be zero, since d is a divisor below, and the circles must cross for
        // the result to be a crescent.
        float d = offset.Length(), phi = MathF.Atan2(offset.Y, offset.X);
        // Distance from the centre, along the offset, to the line through both crossings; h is
        // half that line's length. For the moon d ≈ 38.5, x ≈ 35.1 and h ≈ 55.9.
        float x = (d * d + r * r - cutRadius * cutRadius) / (2 * d);
        // Max and the Clamp below keep rounding or circles that do not cross from giving NaN.
        float h = MathF.Sqrt(MathF.Max(0, r * r - x * x));
        float alpha = MathF.Acos(Math.Clamp(x / r, -1, 1));
        float gamma = MathF.Atan2(h, d - x);
        // alpha is the half-angle of the bite seen from the centre. For the moon phi ≈ -28° and
        // alpha ≈ 58°, so the edge runs from 30° to 274°, away from the cut.
        var pts = Arc(center, r, phi + alpha, phi + MathF.Tau - alpha, 48);
        // Seen from the cutting circle the first centre lies at phi - π. Starting at +gamma meets
        // the crossing where the outer edge ended, which Skip(1) omits; the falling angle leads
        // back to the start.
        pts.AddRange(Arc(center + offset, cutRadius, phi - MathF.PI + gamma, phi - MathF.PI - gamma, 32).Skip(1));
        return pts;
    }

    /// <summary>A gold crown with five points and jewels.</summary>
    public static void Crown(ICanvas c, Vector2 m)
    {
        float left = m.X - 78, right = m.X + 78, baseY = m.Y + 40, bandY = m.Y + 14;
        // The second point is already the first tip, so it must agree with entry 0 of both tip
        // arrays, and the loop starts at 1.
        var outline = new List<Vector2> { V(left, baseY), V(left - 4, m.Y - 44) };
        float[] tipsX = [left - 4, m.X - 40, m.X, m.X + 40, right + 4];
        float[] tipsY = [m.Y - 44, m.Y - 56, m.Y - 70, m.Y - 56, m.Y - 44];
        for (int i = 1; i < tipsX.Length; i++)
        {
            // A valley halfway between neighbouring tips comes before each tip: the first lies at
            // m.X - 61, between -82 and -40.
            outline.Add(V((tipsX[i - 1] + tipsX[i]) / 2, m.Y - 6));
            outline.Add(V(tipsX[i], tipsY[i]));
        }
        outline.Add(V(right, baseY));
        var gold = Horizontal(left, right, (0f, Palette.GoldDark), (0.3f, Palette.GoldLight), (0.55f, Palette.Gold), (1f, Palette.GoldMid));
        Shadow(c, outline);
        c.StrokePolyline(outline, 8, Palette.Ink, closed: true);
        c.FillPolygon(outline, gold);
        // Ends 6 pixels below baseY, so it hides the crown's lower ink edge, which reaches only 4.
        var band = new Rect(left - 2, bandY, right - left + 4, baseY - bandY + 6);
        c.FillRoundedRect(Grow(band, 3), 8, Palette.Ink);
        c.FillRoundedRect(band, 6, Vertical(band.Y, band.YMax, Palette.GoldLight, Palette.GoldDark));
        for (int i = 0; i < tipsX.Length; i++)
        {
            var tip = V(tipsX[i], tipsY[i]);
            c.FillCircle(tip, 10, Palette.Ink);
            c.FillCircle(tip, 7, Paint.Radial(tip - V(2, 2), 9, Palette.GoldLight, Palette.GoldMid));
        }
        Jewel(c, band.Center, 12, Palette.Red, Palette.RedLight);
        Jewel(c, band.Center - V(46, 0), 8, Palette.Sapphire, Palette.BlueLight);
        Jewel(c, band.Center + V(46, 0), 8, Palette.Sapphire, Palette.BlueLight);
        c.FillEllipse(m + V(-44, -24), V(7, 16), Color.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// The bright spot stays within the stone at any radius: its centre is about 0.5 r from the
    /// middle and its own radius is 0.3 r.
    /// </summary>
    private static void Jewel(ICanvas c, Vector2 at, float r, Color color, Color light)
    {
        c.FillCircle(at, r + 3, Palette.Ink);
        c.FillCircle(at, r, Paint.Radial(at - V(r * 0.35f, r * 0.35f), r * 1.4f, light, color));
        c.FillCircle(at - V(r * 0.35f, r * 0.35f), r * 0.3f, Color.White.WithAlpha(0.8f));
    }

    /// <summary>A cut diamond in ice blue: a flat table, the crown's facets and the long pavilion.</summary>
    public static void Diamond(ICanvas c, Vector2 m)
    {
        var ice = new Color(0.55f, 0.92f, 1f);
        var iceLight = new Color(0.85f, 0.98f, 1f);
        var iceDark = new Color(0.1f, 0.5f, 0.78f);
        float top = m.Y - 56, girdle = m.Y - 22, bottom = m.Y + 70, half = 82, table = 40;
        var outline = new List<Vector2> { V(m.X - table, top), V(m.X + table, top), V(m.X + half, girdle), V(m.X, bottom), V(m.X - half, girdle) };
        Shadow(c, outline);
        c.StrokePolyline(outline, 8, Palette.Ink, closed: true);
        // The facets that follow tile this same outline; the plain fill keeps ink from showing
        // through along their shared edges.
        c.FillPolygon(outline, ice);
        // Crown facets between the table and the girdle.
        c.FillPolygon([V(m.X - table, top), V(m.X - half, girdle), V(m.X - 42, girdle)], iceLight);
        // Facets darken from left to right in both rows, by mixing ice first with the light and
        // then with the dark tone.
        c.FillPolygon([V(m.X - table, top), V(m.X, top), V(m.X - 42, girdle)], Color.Lerp(ice, iceLight, 0.5f));
        c.FillPolygon([V(m.X, top), V(m.X - 42, girdle), V(m.X + 42, girdle)], ice);
        c.FillPolygon([V(m.X, top), V(m.X + table, top), V(m.X + 42, girdle)], Color.Lerp(ice, iceDark, 0.3f));
        c.FillPolygon([V(m.X + table, top), V(m.X + half, girdle), V(m.X + 42, girdle)], Color.Lerp(ice, iceDark, 0.55f));
        // Pavilion facets down to the point.
        c.FillPolygon([V(m.X - half, girdle), V(m.X - 42, girdle), V(m.X, bottom)], Color.Lerp(ice, iceLight, 0.3f));
        c.FillPolygon([V(m.X - 42, girdle), V(m.X, girdle), V(m.X, bottom)], Color.Lerp(ice, iceDark, 0.2f));
        c.FillPolygon([V(m.X, girdle), V(m.X + 42, girdle), V(m.X, bottom)], Color.Lerp(ice, iceDark, 0.45f));
        c.FillPolygon([V(m.X + 42, girdle), V(m.X + half, girdle), V(m.X, bottom)], iceDark);
        // The edge lines come after the facets, which would otherwise cover them; the three below
        // follow the pavilion's inner seams at -42, 0 and 42.
        c.StrokePolyline([V(m.X - half, girdle), V(m.X + half, girdle)], 2.5f, Palette.Ink.WithAlpha(0.55f));
        foreach (var x in new[] { -42f, 0f, 42f })
            c.StrokePolyline([V(m.X + x, girdle), V(m.X, bottom)], 1.5f, Palette.Ink.WithAlpha(0.35f));
        Sparkle(c, V(m.X - 44, top + 6), 18);
        Sparkle(c, V(m.X + 50, girdle + 30), 10, 0.8f);
    }
}
