/*
 * Draws the wheel scene as separate layers, with shapes and gradients issued to a canvas from back
 * to front, so within a method a later call covers an earlier one. The rim, lights, face and
 * winner outline share the centre Mid and one angle convention, and line up only on canvases of
 * the same WheelSize square. The other painters place themselves from their own canvas's size or
 * from fixed pixels. No state is kept between calls, and the public painters don't call one
 * another; only the prize painter hands its gem to a private helper.
 */
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Paints the wheel scene: the room, the gold rim with its bulbs, the coloured face, the prizes, the hub, the needle and the panel.</summary>
internal static class WheelPainter
{
    /// <summary>
    /// Radii are in pixels from Mid. The face ends at 250 and the rim's gold shows from 255 to 278.
    /// </summary>
    public const float FaceRadius = 250;
    public const float RimOuter = 278;
    public const int BulbCount = 20;
    /// <summary>
    /// Puts the sockets, 8 pixels in radius, between 256 and 272, inside the visible gold band.
    /// Changing either rim radius means checking this one too.
    /// </summary>
    public const float BulbRadius = 264;

    /// <summary>
    /// Centre of the wheel-sized square, not of the canvas passed in. The rim's shadow reaches 290
    /// pixels below it, so WheelSize has to be at least 580 to hold it.
    /// </summary>
    private static readonly Vector2 Mid = V(WheelArt.WheelSize / 2f, WheelArt.WheelSize / 2f);

    /// <summary>The direction of a wheel angle (degrees; 0 down, 90 right) in picture pixels.</summary>
    private static Vector2 Along(float degrees) => V(MathF.Sin(degrees * MathUtil.Deg2Rad), MathF.Cos(degrees * MathUtil.Deg2Rad));

    public static void Backdrop(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // The glow and rays are anchored at this fixed pixel, not at a fraction of the canvas, so
        // a resized backdrop does not move them.
        var centre = V(300, 430);
        c.FillRect(new Rect(0, 0, w, h), Paint.Radial(centre, 820, (0f, new Color(0.42f, 0.2f, 0.68f)), (0.32f, Palette.Violet), (0.62f, Palette.DeepViolet), (1f, Palette.Midnight)));
        var line = new Color(0.75f, 0.55f, 1f, 0.07f);
        // Starts a full height to the left and runs a full height past the right edge, because
        // each line shifts sideways by h on its way down. A shorter range would leave the lower
        // corners without part of the lattice.
        for (float k = -h; k < w + h; k += 60)
        {
            c.StrokePolyline([V(k, 0), V(k + h, h)], 1.5f, line);
            c.StrokePolyline([V(k, 0), V(k - h, h)], 1.5f, line);
        }
        // rays of light fanning out behind the wheel
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays stand 22.5 degrees apart. Each spans 0.07 radians either side of its
            // middle, about 8 degrees, leaving a gap of some 14 degrees.
            float a = i * MathF.PI / 8;
            var d0 = V(MathF.Cos(a - 0.07f), MathF.Sin(a - 0.07f));
            var d1 = V(MathF.Cos(a + 0.07f), MathF.Sin(a + 0.07f));
            c.FillPolygon([centre, centre + d0 * 700, centre + d1 * 700], Paint.Radial(centre, 700, (0f, Palette.GoldLight.WithAlpha(0.16f)), (1f, Palette.GoldLight.WithAlpha(0))));
        }
        SoftGlow(c, centre, 360, Palette.VioletLight, 0.4f);
        // The fixed seed goes with a set order of draws: x, y, size, then alpha. Adding, removing
        // or reordering a Next call shifts the values of the sparkles after it.
        var hash = new Hash(11);
        for (int i = 0; i < 40; i++)
        {
            var p = V(hash.Next() * w, hash.Next() * h);
            float size = 2.5f + hash.Next() * 5f, alpha = 0.35f + hash.Next() * 0.5f;
            // The size picks the shape: above 5.5 it becomes a star, otherwise a dot of 0.35 times
            // the size, so 4 gives a radius of 1.4.
            if (size > 5.5f)
                Sparkle(c, p, size, alpha * 0.7f);
            else
                c.FillCircle(p, size * 0.35f, Palette.Bulb.WithAlpha(alpha * 0.6f));
        }
        // Comes last so that it also dims the lattice, rays and sparkles. It darkens the top fifth
        // and the bottom three tenths and leaves the middle untouched.
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, h, (0f, Color.Black.WithAlpha(0.4f)), (0.2f, Color.Black.WithAlpha(0)), (0.7f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.55f))));
    }

    /// <summary>The gold rim round the face, with a socket for every bulb; the inside is dark, the face covers it.</summary>
    public static void Rim(ICanvas c)
    {
        c.FillCircle(Mid + V(0, 10), RimOuter + 2, Color.Black.WithAlpha(0.45f));
        c.FillCircle(Mid, RimOuter + 2, Palette.Ink);
        c.FillCircle(Mid, RimOuter, Paint.Linear(Mid - V(RimOuter, RimOuter), Mid + V(RimOuter, RimOuter),
            (0f, Palette.GoldLight), (0.35f, Palette.Gold), (0.7f, Palette.GoldMid), (1f, Palette.GoldDark)));
        c.StrokeCircle(Mid, RimOuter - 4, 2, Palette.GoldLight.WithAlpha(0.8f));
        // These two discs cut the gold disc down to a ring. Once the face covers the inner 250
        // pixels, a 2-pixel ink line and a 3-pixel dark gold lip remain visible.
        c.FillCircle(Mid, FaceRadius + 5, Palette.GoldDeep);
        c.FillCircle(Mid, FaceRadius + 2, Palette.Ink);
        for (int i = 0; i < BulbCount; i++)
        {
            // Bulbs are 18 degrees apart, and the 9-degree offset puts the straight-down direction
            // midway between two of them, at 9 and 351 degrees.
            var p = Mid + Along(i * 360f / BulbCount + 9) * BulbRadius;
            c.FillCircle(p, 8, Palette.GoldDeep);
            c.FillCircle(p, 6, new Color(0.45f, 0.35f, 0.25f));
        }
    }

    /// <summary>Every other bulb lit, starting at <paramref name="phase"/>; the rest are left to the rim's sockets.</summary>
    public static void Lights(ICanvas c, int phase)
    {
        // Phase 0 lights bulbs 0, 2 to 18 and phase 1 lights 1, 3 to 19, so the two pictures
        // together cover the ring. A phase of 2 or more would drop bulbs from the start.
        for (int i = phase; i < BulbCount; i += 2)
        {
            // Must stay the same formula as in Rim, or the lit bulbs slide off their sockets.
            var p = Mid + Along(i * 360f / BulbCount + 9) * BulbRadius;
            SoftGlow(c, p, 17, Palette.Bulb, 0.75f);
            c.FillCircle(p, 6.5f, Paint.Radial(p - V(2, 2), 7, Color.White, Palette.Bulb));
        }
    }

    /// <summary>The wheel's face: one wedge per prize centred on its segment's angle, gold dividers and pegs.</summary>
    public static void Face(ICanvas c, IReadOnlyList<WheelPrize> prizes)
    {
        int n = prizes.Count;
        // Half a wedge in degrees. With ten prizes it is 18, so prize 0 covers -18 to 18 round
        // straight down and prize 1 is centred at 36, towards the right.
        float half = 180f / n;
        for (int i = 0; i < n; i++)
        {
            float angle = i * 360f / n;
            var wedge = new List<Vector2> { Mid };
            // Seventeen points approximate the arc. With ten prizes they are 2.25 degrees apart,
            // which keeps the chords within about 0.05 pixels of the true circle; far fewer prizes
            // would show flatter edges.
            for (int k = 0; k <= 16; k++)
                wedge.Add(Mid + Along(angle - half + 2 * half * k / 16) * FaceRadius);
            var p = prizes[i];
            c.FillPolygon(wedge, Paint.Radial(Mid, FaceRadius, (0f, Shade(p.Color, -0.55f)), (0.45f, Shade(p.Color, -0.15f)), (0.85f, p.Color), (1f, Shade(p.Color, 0.25f))));
            // a soft sheen along the wedge's middle
            var sheen = new List<Vector2> { Mid + Along(angle) * 70 };
            // The sheen covers the middle half of the wedge, -9 to 9 degrees for prize 0 of ten,
            // and stops 8 pixels short of the edge.
            for (int k = 0; k <= 8; k++)
                sheen.Add(Mid + Along(angle - half * 0.5f + half * k / 8) * (FaceRadius - 8));
            c.FillPolygon(sheen, Paint.Radial(Mid, FaceRadius, (0f, Color.White.WithAlpha(0)), (0.7f, Color.White.WithAlpha(0.1f)), (1f, Color.White.WithAlpha(0.02f))));
        }
        // A second pass, because a wedge painted later would cover half of a divider drawn along
        // its border.
        for (int i = 0; i < n; i++)
        {
            // Borders lie half a wedge past each prize's centre, at 18, 54, 90 degrees and so on
            // for ten prizes.
            var d = Along(i * 360f / n + half);
            c.StrokePolyline([Mid + d * 58, Mid + d * FaceRadius], 6, Palette.GoldDeep);
            c.StrokePolyline([Mid + d * 58, Mid + d * FaceRadius], 3, Paint.Linear(Mid, Mid + d * FaceRadius, Palette.GoldMid, Palette.GoldLight));
            var peg = Mid + d * (FaceRadius - 12);
            c.FillCircle(peg + V(0, 2), 7, Color.Black.WithAlpha(0.4f));
            c.FillCircle(peg, 6.5f, Paint.Radial(peg - V(2, 2), 7, Palette.GoldLight, Palette.GoldDark));
        }
        c.StrokeCircle(Mid, FaceRadius - 1.5f, 3, Palette.GoldDark);
        // Painted after the dividers, which start at radius 58, to hide their inner ends under a
        // clean disc.
        c.FillCircle(Mid, 62, Palette.GoldDeep);
        c.FillCircle(Mid, 58, Paint.Radial(Mid, 58, Palette.Violet, Palette.PanelDark));
    }

    /// <summary>A glowing gold outline round the wedge under the needle, for the prize just won.</summary>
    public static void Winner(ICanvas c, int segments)
    {
        // The wedge is built round angle 0, so it fits whichever prize has turned to the bottom,
        // provided this layer does not turn with the face. The segment count must equal the number
        // of prizes, or the outline misses the dividers.
        float half = 180f / segments;
        var edge = new List<Vector2> { Mid + Along(-half) * 60 };
        for (int k = 0; k <= 16; k++)
            edge.Add(Mid + Along(-half + 2 * half * k / 16) * (FaceRadius - 2));
        edge.Add(Mid + Along(half) * 60);
        c.FillPolygon(edge, Paint.Radial(Mid, FaceRadius, (0f, Palette.GoldLight.WithAlpha(0)), (0.5f, Palette.GoldLight.WithAlpha(0.08f)), (1f, Palette.GoldLight.WithAlpha(0.35f))));
        // Three strokes on the same path, narrowing from 16 to 4 pixels while growing more opaque,
        // give a bright line with a soft halo.
        c.StrokePolyline(edge, 16, Palette.Gold.WithAlpha(0.25f), closed: true);
        c.StrokePolyline(edge, 9, Palette.GoldLight.WithAlpha(0.55f), closed: true);
        c.StrokePolyline(edge, 4, Color.White.WithAlpha(0.95f), closed: true);
    }

    /// <summary>A prize: its gem and its coins, upright when the segment is under the needle.</summary>
    public static void Prize(ICanvas c, WheelPrize p)
    {
        float w = c.Width;
        var gem = V(w / 2, 26);
        Gem(c, gem, 21, p);
        // Only the large prizes sparkle; in the current list those are 5000 and 10000.
        if (p.Value >= 5000)
        {
            Sparkle(c, gem + V(20, -12), 7);
            Sparkle(c, gem + V(-19, 8), 5, 0.8f);
        }
        // The invariant culture keeps the comma as separator on any machine, and the length test
        // below counts it: "2,500" has 5 characters and gets size 25, "10,000" has 6 and gets 21.
        string text = p.Value.ToString("N0", CultureInfo.InvariantCulture);
        float size = text.Length > 5 ? 21 : 25;
        c.Text(text, V(w / 2, 70), size, Vertical(58, 82, Color.White, Palette.GoldLight), Palette.Outline, 3.5f);
    }

    private static void Gem(ICanvas c, Vector2 at, float s, WheelPrize p)
    {
        // Corner order matters, since the facets below index into it: 0 top left, 1 top right, 2
        // right, 3 bottom tip, 4 left. The shape reaches 0.7 s above the centre and a full s
        // below.
        List<Vector2> outline = [at + V(-0.55f * s, -0.7f * s), at + V(0.55f * s, -0.7f * s), at + V(s, -0.15f * s), at + V(0, s), at + V(-s, -0.15f * s)];
        SoftGlow(c, at, s * 1.8f, p.Light, 0.45f);
        c.FillPolygon(ArtKit.Move(outline, 0, 3), Color.Black.WithAlpha(0.35f));
        c.FillPolygon(outline, Palette.Ink);
        var inner = Scale(outline, at, 0.9f);
        c.FillPolygon(inner, Vertical(at.Y - s, at.Y + s, p.Light, Shade(p.Color, -0.2f)));
        // the table and the facets
        c.FillPolygon([inner[0], inner[1], at + V(0.45f * s, -0.15f * s), at + V(-0.45f * s, -0.15f * s)], Shade(p.Light, 0.35f).WithAlpha(0.85f));
        c.StrokePolyline([inner[4], inner[2]], 1.2f, Color.White.WithAlpha(0.5f));
        c.StrokePolyline([at + V(-0.45f * s, -0.15f * s), inner[3], at + V(0.45f * s, -0.15f * s)], 1.2f, Color.White.WithAlpha(0.35f));
        c.FillCircle(at + V(-0.25f * s, -0.45f * s), s * 0.12f, Color.White.WithAlpha(0.9f));
    }

    public static void Hub(ICanvas c)
    {
        // Centred on its own canvas, but the radii are fixed. With its shadow the hub reaches 59
        // pixels below the centre, so a smaller canvas would clip it.
        var m = V(c.Width / 2f, c.Height / 2f);
        c.FillCircle(m + V(0, 5), 54, Color.Black.WithAlpha(0.45f));
        c.FillCircle(m, 54, Palette.Ink);
        c.FillCircle(m, 52, Paint.Linear(m - V(52, 52), m + V(52, 52), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(m, 40, Palette.GoldDeep);
        c.FillCircle(m, 38, Paint.Radial(m - V(8, 10), 44, Palette.VioletLight, Palette.DeepViolet));
        c.FillPolygon(Star(m, 27, 11, 5), Palette.GoldDeep);
        c.FillPolygon(Star(m, 24, 10, 5), Vertical(m.Y - 24, m.Y + 20, Palette.GoldLight, Palette.GoldMid));
        c.FillEllipse(m - V(0, 20), V(30, 14), Vertical(m.Y - 34, m.Y - 6, Color.White.WithAlpha(0.4f), Color.White.WithAlpha(0)));
    }

    /// <summary>The sound knob: a gold-rimmed dark knob whose white notch points at <paramref name="level"/> (0 to 1) on its scale.</summary>
    public static void Knob(ICanvas c, float level)
    {
        var m = V(c.Width / 2f, c.Height / 2f);
        float r = c.Width / 2f - 4;
        c.FillCircle(m + V(0, 3), r, Color.Black.WithAlpha(0.45f));
        c.FillCircle(m, r, Paint.Linear(m - V(r, r), m + V(r, r), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(m, r - 5, Paint.Radial(m - V(5, 7), r, Palette.VioletLight, Palette.DeepViolet));
        // Turns the level into clockwise degrees from straight up: 0 gives -135, 0.5 gives 0 and 1
        // gives 135. The level is not clamped, so a caller has to keep it in range or the notch
        // leaves the scale.
        float a = (DialQuiet + (DialLoud - DialQuiet) * level) * MathF.PI / 180;
        // Clockwise from the top, with y growing downwards, hence the minus on the cosine. This
        // differs from Along, which starts at the bottom and runs the other way.
        var towards = V(MathF.Sin(a), -MathF.Cos(a));
        c.StrokePolyline([m + towards * r * 0.2f, m + towards * (r - 8)], 5, Color.White);
        c.FillEllipse(m - V(0, r * 0.45f), V(r * 0.6f, r * 0.28f), Vertical(m.Y - r * 0.75f, m.Y - r * 0.15f, Color.White.WithAlpha(0.3f), Color.White.WithAlpha(0)));
    }

    /// <summary>Where the knob's scale starts (silence) and ends (full volume), in degrees clockwise from straight up.</summary>
    private const float DialQuiet = -135, DialLoud = 135;

    /// <summary>The scale round the sound knob: gold dots from quiet (lower left) to loud (lower right).</summary>
    public static void Dial(ICanvas c)
    {
        var m = V(c.Width / 2f, c.Height / 2f);
        float r = c.Width / 2f - 5;
        // Eleven dots, 27 degrees apart, use the same angle mapping as Knob, so dot i marks level
        // i / 10 and dot 5 is at the top. Radius grows from 1.6 to 3.2 and opacity from 0.45 to
        // 0.95.
        for (int i = 0; i <= 10; i++)
        {
            float a = (DialQuiet + (DialLoud - DialQuiet) * i / 10) * MathF.PI / 180;
            var at = m + r * V(MathF.Sin(a), -MathF.Cos(a));
            c.FillCircle(at, 1.6f + 0.16f * i, Palette.GoldLight.WithAlpha(0.45f + 0.05f * i));
        }
    }

    /// <summary>The gold pointer, its tip straight up, a ruby in its round base.</summary>
    public static void Needle(ICanvas c)
    {
        float w = c.Width;
        var baseC = V(w / 2, 72);
        // The lower corners lie 26 pixels from the base's centre, so the gold disc of radius 27
        // drawn later hides them and the two shapes read as one piece.
        List<Vector2> shape = [V(w / 2, 4), V(w / 2 + 24, 62), V(w / 2 - 24, 62)];
        c.FillPolygon(ArtKit.Move(shape, 0, 5), Color.Black.WithAlpha(0.4f));
        c.FillCircle(baseC + V(0, 5), 28, Color.Black.WithAlpha(0.4f));
        c.FillPolygon(Scale(shape, V(w / 2, 44), 1.12f), Palette.Ink);
        c.FillCircle(baseC, 29, Palette.Ink);
        c.FillPolygon(shape, Horizontal(w / 2 - 24, w / 2 + 24, (0f, Palette.GoldDark), (0.45f, Palette.GoldLight), (0.55f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(baseC, 27, Paint.Linear(baseC - V(27, 27), baseC + V(27, 27), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(baseC, 15, Palette.GoldDeep);
        c.FillCircle(baseC, 13, Paint.Radial(baseC - V(4, 4), 15, Palette.RedLight, Palette.RedDark));
        c.FillCircle(baseC - V(5, 5), 3.5f, Color.White.WithAlpha(0.85f));
    }

    public static void Title(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Text("PRIZE WHEEL", V(w / 2, h / 2 + 4), 66, Vertical(h / 2 - 30, h / 2 + 34, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), Palette.Outline, 7);
        Sparkle(c, V(w * 0.1f, h * 0.3f), 10);
        Sparkle(c, V(w * 0.92f, h * 0.62f), 12);
        Sparkle(c, V(w * 0.8f, h * 0.18f), 6, 0.8f);
    }

    /// <summary>A curved arrow: the flick the wheel wants.</summary>
    public static void Swipe(ICanvas c)
    {
        var m = V(c.Width / 2f, c.Height / 2f);
        var arc = Arc(m + V(-40, 40), 95, -MathF.PI * 0.5f, -MathF.PI * 0.05f, 24);
        c.StrokePolyline(ArtKit.Move(arc, 0, 3), 18, Color.Black.WithAlpha(0.35f));
        c.StrokePolyline(arc, 18, Palette.Ink);
        c.StrokePolyline(arc, 12, Horizontal(m.X - 40, m.X + 60, (0f, Color.White.WithAlpha(0.5f)), (1f, Color.White)));
        // The head hangs from the arc's last point and points straight down whatever the arc's
        // angles, so a change to the arc's end may need a new head shape.
        var tip = arc[^1];
        List<Vector2> head = [tip + V(-20, -2), tip + V(20, -2), tip + V(0, 26)];
        c.FillPolygon(Scale(head, tip + V(0, 8), 1.25f), Palette.Ink);
        c.FillPolygon(head, Color.White);
    }

    /// <summary>The prize panel, drawn nine-sliced: dark violet in a gold frame.</summary>
    public static void Panel(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // The uneven margin leaves 10 pixels below, room for the shadow that drops 6. Margins,
        // frame and corner radii are fixed pixels, so a larger canvas only lengthens the straight
        // sides; the slice borders must contain the whole corners.
        var r = new Rect(8, 6, w - 16, h - 16);
        c.FillRoundedRect(r.Offset(0, 6), 26, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(r, 2), 28, Palette.Ink);
        c.FillRoundedRect(r, 26, Vertical(r.Y, r.YMax, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        var body = Grow(r, -9);
        c.FillRoundedRect(Grow(body, 1.5f), 19, Palette.GoldDeep);
        c.FillRoundedRect(body, 18, Vertical(body.Y, body.YMax, (0f, Palette.Violet), (0.5f, Palette.DeepViolet), (1f, Palette.PanelDark)));
    }
}
