using System.Numerics;
using Brillora.Engine;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Shared;

/// <summary>The panel's buttons and plates, the head-up display's pieces and the win banners.</summary>
internal static class PanelPainter
{
    /// <summary>A button's colours: the rim, the body from light to dark, and the icon.</summary>
    public readonly record struct Scheme(Color RimLight, Color RimDark, Color BodyLight, Color Body, Color BodyDark)
    {
        /// <summary>The lit look of a blinking button: each tone moves up to the next, keeping its colour.</summary>
        public Scheme Lit() => new(Shade(RimLight, 0.5f), Color.Lerp(RimDark, RimLight, 0.45f), Shade(BodyLight, 0.12f), Color.Lerp(Body, BodyLight, 0.4f), Color.Lerp(BodyDark, Body, 0.7f));

        /// <summary>
        /// Negative amounts make Shade move each tone towards black and keep its alpha: RimLight of
        /// (1, 0.95, 0.66) at -0.25 becomes about (0.75, 0.71, 0.5). The body's light tone loses
        /// the largest share, which also flattens the dome's contrast.
        /// </summary>
        public Scheme Pressed() => new(Shade(RimLight, -0.25f), Shade(RimDark, -0.25f), Shade(BodyLight, -0.3f), Shade(Body, -0.28f), Shade(BodyDark, -0.2f));
    }

    /// <summary>
    /// The four schemes share one gold rim and differ only in the body, so buttons of different
    /// colours still look like one set. Spin uses the green one, Stepper the violet one, and Pill
    /// takes whichever its caller passes.
    /// </summary>
    public static readonly Scheme GoldRimViolet = new(Palette.GoldLight, Palette.GoldDark, Palette.VioletLight, Palette.Violet, Palette.DeepViolet);
    public static readonly Scheme GoldRimBlue = new(Palette.GoldLight, Palette.GoldDark, Palette.BlueLight, Palette.Blue, Palette.BlueDark);
    public static readonly Scheme GoldRimOrange = new(Palette.GoldLight, Palette.GoldDark, Palette.OrangeLight, Palette.Orange, Palette.OrangeDark);
    public static readonly Scheme GoldRimGreen = new(Palette.GoldLight, Palette.GoldDark, Palette.GreenLight, Palette.Green, Palette.GreenDark);

    // Pressed pictures move down by this many pixels (2 on screen at the 2x scale).
    private const float PressShift = 4;

    /// <summary>The big round spin button: a gold rim around a glossy green dome, with two chasing arrows.</summary>
    /// <summary>
    /// A small round button of the head-up display: a gold ring around a violet dome, pressed lower. Hands back the
    /// dome's centre and radius for the glyph drawn on it.
    /// </summary>
    public static (Vector2 Centre, float Dome) RoundButton(ICanvas c, bool pressed)
    {
        float s = c.Width, r = s / 2 - 6;
        var centre = V(s / 2, s / 2 - 2 + (pressed ? 3 : 0));
        var scheme = pressed ? GoldRimViolet.Pressed() : GoldRimViolet;
        c.FillCircle(centre + V(0, pressed ? 2 : 5), r, Color.Black.WithAlpha(0.4f));
        c.FillCircle(centre, r, Palette.Ink);
        c.FillCircle(centre, r - 2, Paint.Linear(centre - V(r, r), centre + V(r, r), (0f, scheme.RimLight), (0.5f, Palette.Gold), (1f, scheme.RimDark)));
        float dome = r - 9;
        c.FillCircle(centre, dome + 2, Palette.GoldDeep);
        c.FillCircle(centre, dome, Paint.Radial(centre - V(dome * 0.3f, dome * 0.4f), dome * 1.6f, (0f, scheme.BodyLight), (0.5f, scheme.Body), (1f, scheme.BodyDark)));
        return (centre, dome);
    }

    /// <summary>The shine over a <see cref="RoundButton"/>'s dome, drawn after its glyph.</summary>
    public static void RoundGloss(ICanvas c, Vector2 centre, float dome, bool pressed) =>
        Gloss(c, new Rect(centre.X - dome * 0.6f, centre.Y - dome * 0.9f, dome * 1.2f, dome * 0.7f), dome * 0.35f, pressed ? 0.15f : 0.4f);

    /// <summary>The big round spin button: a gold rim around a glossy green dome, with two chasing arrows.</summary>
    public static void Spin(ICanvas c, bool pressed)
    {
        // Only the width is read, so the picture is expected to be square. The margin of 8 leaves
        // room for the shadow and for the pressed shift.
        float s = c.Width, r = s / 2 - 8;
        // The centre sits 2 above the middle at rest and 2 below it when pressed.
        var center = V(s / 2, s / 2 - 2 + (pressed ? PressShift : 0));
        var scheme = pressed ? GoldRimGreen.Pressed() : GoldRimGreen;
        // The shadow offset shrinks by as much as the button sinks: at rest -2 + 6 and pressed +2
        // + 2 both put it 4 below the middle. The shadow therefore stays still while the button
        // moves towards it, so change PressShift and these offsets together.
        c.FillCircle(center + V(0, pressed ? 2 : 6), r, Color.Black.WithAlpha(0.4f));
        c.FillCircle(center, r, Palette.Ink);
        // The gradient runs between the corners of the square around the disc, so the light comes
        // from the upper left. The ink disc beneath is 3 larger in radius and remains as the outer
        // edge.
        c.FillCircle(center, r - 3, Paint.Linear(center - V(r, r), center + V(r, r), (0f, scheme.RimLight), (0.45f, Shade(Palette.Gold, pressed ? -0.25f : 0)), (1f, scheme.RimDark)));
        // Radius r - 10 lies midway between the rim's outer edge at r - 3 and the groove's edge at
        // r - 17, which puts the highlight on the crest of the rim.
        c.StrokeCircle(center, r - 10, 3, Shade(Palette.GoldLight, pressed ? -0.3f : 0).WithAlpha(0.8f));
        float dome = r - 20;
        c.FillCircle(center, dome + 3, Palette.GoldDeep);
        // The light's centre is shifted up and left by about 0.48 of the dome's radius. The
        // farthest point of the dome is then about 1.48 radii away, so a gradient radius of 1.5
        // spreads the stops over the whole dome without a flat patch at the lower right.
        c.FillCircle(center, dome, Paint.Radial(center - V(dome * 0.3f, dome * 0.38f), dome * 1.5f,
            (0f, scheme.BodyLight), (0.42f, scheme.Body), (0.85f, scheme.BodyDark), (1f, Shade(scheme.BodyDark, -0.3f))));
        // A stroke 8 wide on a radius 4 inside the edge darkens the outermost band of the dome and
        // ends at its edge.
        c.StrokeCircle(center, dome - 4, 8, scheme.BodyDark.WithAlpha(0.45f));
        // Light through the bottom of the dome, as through glass.
        c.FillEllipse(center + V(0, dome * 0.62f), V(dome * 0.55f, dome * 0.22f), scheme.BodyLight.WithAlpha(pressed ? 0.12f : 0.25f));

        // Two arrows chasing each other round the caption.
        float ar = dome * 0.74f, start = -MathF.PI / 2 + 0.35f, sweep = MathF.PI * 0.72f;
        for (int k = 0; k < 2; k++)
        {
            // Angles grow clockwise because y points down. The first arrow runs from about -70° to
            // 60° and the second from about 110° to 240°, which leaves gaps of some 50° for the
            // heads.
            float a0 = start + k * MathF.PI, a1 = a0 + sweep;
            var arc = Arc(center, ar, a0, a1, 20);
            var tip = ArrowHead(center, ar, a1, 22);
            // Shadow, dark outline and light core are drawn in that order, shaft and head together
            // at each stage, so that neither part's outline cuts across the other's core.
            c.StrokePolyline(Move(arc, 0, 4), 19, Color.Black.WithAlpha(0.3f));
            c.FillPolygon(Move(tip, 0, 4), Color.Black.WithAlpha(0.3f));
            c.StrokePolyline(arc, 19, Palette.GreenDark);
            // Scaling about the centroid enlarges the triangle on all sides, giving the head an
            // outline to match the 3 pixels that the 19 and 13 wide strokes leave on each side of
            // the shaft.
            c.FillPolygon(Scale(tip, Centroid(tip), 1.18f), Palette.GreenDark);
            // The gradient spans the whole ring rather than one arrow, so both arrows are lit from
            // the same side; the head's gradient reaches 20 further because its corners stick out
            // beyond the ring.
            c.StrokePolyline(arc, 13, Vertical(center.Y - ar, center.Y + ar, Palette.Text, Shade(Palette.GoldLight, -0.1f)));
            c.FillPolygon(tip, Vertical(center.Y - ar - 20, center.Y + ar + 20, Palette.Text, Shade(Palette.GoldLight, -0.1f)));
        }

        float glossAlpha = pressed ? 0.22f : 0.5f;
        var gloss = new Rect(center.X - dome * 0.72f, center.Y - dome * 0.92f, dome * 1.44f, dome * 0.8f);
        // Equal insets on opposite sides shrink the highlight without moving its centre, so it
        // still follows the sunken dome.
        if (pressed)
            gloss = new Rect(gloss.X + 12, gloss.Y + 8, gloss.Width - 24, gloss.Height - 16);
        c.FillEllipse(gloss.Center, V(gloss.Width / 2, gloss.Height / 2), Vertical(gloss.Y, gloss.YMax, (0f, Color.White.WithAlpha(glossAlpha)), (0.7f, Color.White.WithAlpha(glossAlpha * 0.2f)), (1f, Color.White.WithAlpha(0))));
    }

    /// <summary>
    /// The mean of the corners, which for a triangle is its centre of area. The list must not be
    /// empty, as zero divided by zero would give NaN coordinates.
    /// </summary>
    private static Vector2 Centroid(IReadOnlyList<Vector2> p) => p.Aggregate(Vector2.Zero, (a, b) => a + b) / p.Count;

    // An arrowhead at angle `a` on a circle, pointing along the clockwise tangent.
    private static List<Vector2> ArrowHead(Vector2 center, float radius, float a, float size)
    {
        // n points outwards from the circle and d is n turned a quarter clockwise on screen. At
        // angle 0, n is (1, 0) to the right and d is (0, 1) downwards.
        var n = V(MathF.Cos(a), MathF.Sin(a));
        var d = V(-n.Y, n.X);
        var p = center + n * radius;
        // For size 22 the tip lies 27.5 ahead of the arc's end and the base is 44 wide. The base
        // sits 4.4 behind the end, so it overlaps the shaft and hides the joint.
        return [p + d * size * 1.25f, p + n * size - d * size * 0.2f, p - n * size - d * size * 0.2f];
    }

    /// <summary>A small round stepper button with a minus or a plus made of bars.</summary>
    public static void Stepper(ICanvas c, bool plus, bool pressed, Scheme? look = null)
    {
        float s = c.Width, r = s / 2 - 5;
        var center = V(s / 2, s / 2 - 2 + (pressed ? PressShift : 0));
        var body = look ?? GoldRimViolet;
        var scheme = pressed ? body.Pressed() : body;
        c.FillCircle(center + V(0, pressed ? 1.5f : 4), r, Color.Black.WithAlpha(0.4f));
        c.FillCircle(center, r, Palette.Ink);
        c.FillCircle(center, r - 2.5f, Paint.Linear(center - V(r, r), center + V(r, r), scheme.RimLight, scheme.RimDark));
        float face = r - 9;
        c.FillCircle(center, face + 2, Palette.GoldDeep);
        c.FillCircle(center, face, Paint.Radial(center - V(face * 0.3f, face * 0.4f), face * 1.5f, (0f, scheme.BodyLight), (0.45f, scheme.Body), (1f, scheme.BodyDark)));

        float len = face * 0.95f, thick = face * 0.28f;
        var bars = new List<Rect> { new(center.X - len / 2, center.Y - thick / 2, len, thick) };
        if (plus)
            bars.Add(new Rect(center.X - thick / 2, center.Y - len / 2, thick, len));
        foreach (var b in bars)
            c.FillRoundedRect(Grow(b, 3).Offset(0, 3), thick / 2 + 3, Color.Black.WithAlpha(0.35f));
        foreach (var b in bars)
            c.FillRoundedRect(Grow(b, 3), thick / 2 + 3, Palette.Ink);
        foreach (var b in bars)
            c.FillRoundedRect(b, thick / 2, Vertical(center.Y - len / 2, center.Y + len / 2, Palette.Text, Shade(Palette.GoldLight, -0.1f)));

        float g = pressed ? 0.2f : 0.45f;
        c.FillEllipse(center - V(0, face * 0.45f), V(face * 0.7f, face * 0.42f), Vertical(center.Y - face, center.Y, (0f, Color.White.WithAlpha(g)), (1f, Color.White.WithAlpha(0))));
    }

    /// <summary>A rounded pill button; the lit variant glows brighter (for blinking), the pressed one is darker and lower.</summary>
    public static void Pill(ICanvas c, Scheme scheme, bool pressed, bool lit = false)
    {
        // The body ends up 24 narrower and 26 lower than the picture, so the picture has to be
        // larger than that.
        float w = c.Width, h = c.Height;
        // Pressed is applied before Lit, so a button with both flags gets brightened versions of
        // the darkened tones rather than the plain lit look.
        if (pressed)
            scheme = scheme.Pressed();
        if (lit)
            scheme = scheme.Lit();
        // As in Spin, the shadow stays put: its top is 4 + 6 at rest and 8 + 2 when pressed, both
        // 10.
        var r = new Rect(6, 4 + (pressed ? PressShift : 0), w - 12, h - 14);
        // Half the height as radius gives fully round ends. Each layer below changes its radius by
        // its own inset, so that the curves stay parallel.
        float radius = r.Height / 2;
        // Three translucent shapes grown by 5.1, 3.4 and 1.7 overlap, so the halo is strongest
        // next to the button, where all three lie on top of each other, and faintest at the
        // outside.
        if (lit)
            for (int i = 3; i >= 1; i--)
                c.FillRoundedRect(Grow(r, i * 1.7f), radius + i * 1.7f, scheme.BodyLight.WithAlpha(0.22f));
        c.FillRoundedRect(r.Offset(0, pressed ? 2 : 6), radius, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), radius + 1, Palette.Ink);
        c.FillRoundedRect(Grow(r, -1.5f), radius - 1.5f, Vertical(r.Y, r.YMax, scheme.RimLight, scheme.RimDark));
        // A negative amount makes Grow shrink the rectangle: -6 takes 6 from each side and 12 from
        // both width and height.
        var body = Grow(r, -6);
        c.FillRoundedRect(Grow(body, 1.5f), body.Height / 2 + 1.5f, Palette.GoldDeep);
        c.FillRoundedRect(body, body.Height / 2, Vertical(body.Y, body.YMax, (0f, scheme.BodyLight), (0.5f, scheme.Body), (1f, scheme.BodyDark)));
        if (lit)
            c.FillRoundedRect(body, body.Height / 2, Paint.Radial(body.Center, body.Width * 0.5f, scheme.BodyLight.WithAlpha(0.45f), scheme.BodyLight.WithAlpha(0)));
        // A darker lip under the gloss reads as the body's rounded top edge.
        c.FillRoundedRect(new Rect(body.X, body.YMax - body.Height * 0.3f, body.Width, body.Height * 0.3f), body.Height * 0.15f,
            Vertical(body.YMax - body.Height * 0.3f, body.YMax, scheme.BodyDark.WithAlpha(0), Shade(scheme.BodyDark, -0.3f).WithAlpha(0.5f)));
        // Pressed wins over lit here, which keeps the highlight dim on a button that has both
        // flags.
        float g = pressed ? 0.18f : lit ? 0.55f : 0.45f;
        // The side insets grow with the body's height, which keeps the highlight clear of the
        // round ends. A body 60 high insets it by 21 on each side and makes it 26.4 high, or 20.4
        // when pressed.
        var gloss = new Rect(body.X + body.Height * 0.35f, body.Y + 3, body.Width - body.Height * 0.7f, body.Height * (pressed ? 0.34f : 0.44f));
        Gloss(c, gloss, gloss.Height / 2, g);
    }

    /// <summary>A white rounded number box with a bevel; the scene tints it in its line's colour.</summary>
    public static void LineBox(ICanvas c)
    {
        // Everything but the shadow is a neutral grey with equal red, green and blue, so the
        // picture brings shading and bevel but no hue of its own to the scene's tint. A coloured
        // stop here would shift every line's colour.
        float s = c.Width;
        var r = new Rect(6, 5, s - 12, s - 14);
        float radius = 18;
        c.FillRoundedRect(r.Offset(0, 5), radius, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), radius + 1, new Color(0.18f, 0.18f, 0.18f));
        c.FillRoundedRect(Grow(r, -2.5f), radius - 2.5f, Vertical(r.Y, r.YMax, new Color(1f, 1f, 1f), new Color(0.62f, 0.62f, 0.62f)));
        // The face is 8 inside r, so its corner radius is 18 - 8 = 10, and the groove, which is
        // 1.5 larger, has 11.5.
        var face = Grow(r, -8);
        c.FillRoundedRect(Grow(face, 1.5f), radius - 6.5f, new Color(0.45f, 0.45f, 0.45f));
        c.FillRoundedRect(face, radius - 8, Vertical(face.Y, face.YMax, (0f, new Color(0.98f, 0.98f, 0.98f)), (0.55f, new Color(0.86f, 0.86f, 0.86f)), (1f, new Color(0.7f, 0.7f, 0.7f))));
        Gloss(c, new Rect(face.X + 5, face.Y + 2, face.Width - 10, face.Height * 0.42f), 10, 0.7f);
    }

    /// <summary>A dark inset display with a thin gold edge: a caption strip above a darker value screen.</summary>
    public static void LabelPlate(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(4, 3, w - 8, h - 8);
        c.FillRoundedRect(r.Offset(0, 4), 18, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), 19, Palette.Ink);
        c.FillRoundedRect(r, 18, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        var body = Grow(r, -3);
        c.FillRoundedRect(body, 15, Vertical(body.Y, body.YMax, (0f, Palette.DeepViolet), (1f, Palette.PanelDark)));
        // The 34 pixels above the screen are the caption strip, and 8 remain at the sides and
        // bottom. The screen's height comes to the picture's height less 56, so the picture must
        // be taller than that.
        var screen = new Rect(body.X + 8, body.Y + 34, body.Width - 16, body.Height - 42);
        // Drawn 1.5 lower than the screen that then covers it, so only a thin violet line shows
        // along the bottom edge, like light caught by the lip of a recess.
        c.FillRoundedRect(screen.Offset(0, 1.5f), 11, Palette.Violet.WithAlpha(0.5f));
        c.FillRoundedRect(screen, 11, Vertical(screen.Y, screen.YMax, (0f, Palette.Ink), (1f, new Color(0.08f, 0.03f, 0.16f))));
        // A shadow cast inwards from the top edge. It is inset by 10 because the screen's corners
        // have a radius of 11 and a plain rectangle would otherwise poke out of them.
        c.FillRect(new Rect(screen.X + 10, screen.Y, screen.Width - 20, 6), Vertical(screen.Y, screen.Y + 6, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0)));
        Gloss(c, new Rect(body.X + 14, body.Y + 2, body.Width - 28, 14), 7, 0.14f);
    }

    /// <summary>The dark rounded plate behind the coin count.</summary>
    public static void HudCoinPlate(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(3, 3, w - 6, h - 8);
        c.FillRoundedRect(r.Offset(0, 3), r.Height / 2, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), r.Height / 2 + 1, Palette.Ink);
        c.FillRoundedRect(r, r.Height / 2, Vertical(r.Y, r.YMax, Palette.GoldMid, Palette.GoldDeep));
        var body = Grow(r, -3);
        // Dark at the top and lighter towards the bottom, the reverse of the buttons' bodies, so
        // the plate looks hollow rather than raised.
        c.FillRoundedRect(body, body.Height / 2, Vertical(body.Y, body.YMax, (0f, Palette.Ink), (0.6f, Palette.PanelDark), (1f, Palette.DeepViolet)));
        c.FillRoundedRect(new Rect(body.X + 20, body.Y, body.Width - 40, 8), 4, Vertical(body.Y, body.Y + 8, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0)));
    }

    /// <summary>A gold coin with a star struck in it.</summary>
    public static void Coin(ICanvas c, Vector2 center, float r)
    {
        // Every measure is a fraction of r, so the same drawing serves a picture of its own and
        // the small coins scattered over the big-win banner.
        c.FillCircle(center, r, Palette.GoldDeep);
        c.FillCircle(center, r * 0.94f, Paint.Linear(center - V(r, r), center + V(r, r), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        for (int i = 0; i < 28; i++)
        {
            // 28 marks, about 12.9° apart, run from 0.8 to 0.9 of the radius, between the face at
            // 0.74 and the rim's edge at 0.94.
            float a = i * MathF.Tau / 28;
            var n = V(MathF.Cos(a), MathF.Sin(a));
            // The lower limit of 1 keeps the marks visible on small coins: at r = 12 the fraction
            // alone would give 0.48.
            c.StrokePolyline([center + n * r * 0.8f, center + n * r * 0.9f], MathF.Max(1f, r * 0.04f), Palette.GoldDark.WithAlpha(0.35f));
        }
        float face = r * 0.74f;
        c.FillCircle(center, face, Palette.GoldDark);
        // Shifting the slightly smaller face down and to the right uncovers a dark crescent at the
        // upper left, which makes the middle look pressed into the coin.
        c.FillCircle(center + V(0.03f * r, 0.03f * r), face * 0.96f, Paint.Radial(center - V(face * 0.35f, face * 0.4f), face * 1.6f, (0f, Palette.Gold), (0.5f, Palette.GoldMid), (1f, Palette.GoldDark)));
        var star = Star(center, face * 0.64f, face * 0.28f, 5);
        c.FillPolygon(Move(star, r * 0.04f, r * 0.06f), Palette.GoldDeep.WithAlpha(0.8f));
        // The outline goes under the fill, which then hides its inner half; only the outer half
        // remains around the star.
        c.StrokePolyline(star, MathF.Max(1f, r * 0.05f), Palette.GoldDark, closed: true);
        c.FillPolygon(star, Vertical(center.Y - face * 0.6f, center.Y + face * 0.6f, Color.White, Palette.GoldLight));
        c.FillEllipse(center - V(r * 0.34f, r * 0.42f), V(r * 0.22f, r * 0.13f), Color.White.WithAlpha(0.6f));
    }

    public static void Coin(ICanvas c) => Coin(c, V(c.Width / 2f, c.Height / 2f), c.Width / 2f - 3);

    /// <summary>A gold burst around a violet disc that carries the level number.</summary>
    public static void LevelBadge(ICanvas c)
    {
        // Paints only the empty badge; the level number is not part of this picture.
        var center = V(c.Width / 2f, c.Height / 2f);
        float r = c.Width / 2f - 3;
        var burst = Star(center, r, r * 0.82f, 12);
        // One tip points straight down at distance r, and r is half the width less 3, so on a
        // square picture this shift of 3 brings the shadow exactly to the bottom edge.
        c.FillPolygon(Move(burst, 0, 3), Color.Black.WithAlpha(0.4f));
        c.StrokePolyline(burst, 4, Palette.Ink, closed: true);
        c.FillPolygon(burst, Paint.Linear(center - V(r, r), center + V(r, r), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        // The groove around the disc has radius 0.68r + 3 and has to stay within the burst's inner
        // corners at 0.82r, which holds once r is above about 21.5.
        float disc = r * 0.68f;
        c.FillCircle(center, disc + 3, Palette.GoldDeep);
        c.FillCircle(center, disc, Paint.Radial(center - V(disc * 0.3f, disc * 0.4f), disc * 1.5f, (0f, Palette.VioletLight), (0.5f, Palette.Violet), (1f, Palette.DeepViolet)));
        c.FillEllipse(center - V(0, disc * 0.45f), V(disc * 0.7f, disc * 0.4f), Vertical(center.Y - disc, center.Y, Color.White.WithAlpha(0.4f), Color.White.WithAlpha(0)));
    }

    /// <summary>The rounded dark track of the experience bar.</summary>
    public static void ExpBarBack(ICanvas c)
    {
        var (r, track) = ExpBarRects(c);
        c.FillRoundedRect(r, r.Height / 2, Palette.Ink);
        c.FillRoundedRect(Grow(r, -1.5f), r.Height / 2 - 1.5f, Vertical(r.Y, r.YMax, Palette.GoldDark, Palette.Violet));
        c.FillRoundedRect(track, track.Height / 2, Vertical(track.Y, track.YMax, (0f, Palette.Ink), (1f, Palette.PanelDark)));
    }

    /// <summary>
    /// The bar's frame drawn again over its fill: the rim with the track cut out, so the fill's square ends stay
    /// inside the rounded track, and the inner shadow along its top.
    /// </summary>
    public static void ExpBarRim(ICanvas c)
    {
        var (r, track) = ExpBarRects(c);
        var hole = CanvasPath.RoundedRect(track, track.Height / 2);
        c.FillPath(CanvasPath.RoundedRect(r, r.Height / 2).Minus(hole), Palette.Ink);
        c.FillPath(CanvasPath.RoundedRect(Grow(r, -1.5f), r.Height / 2 - 1.5f).Minus(hole), Vertical(r.Y, r.YMax, Palette.GoldDark, Palette.Violet));
        c.FillRoundedRect(new Rect(track.X + 8, track.Y, track.Width - 16, 5), 2.5f, Color.Black.WithAlpha(0.5f));
    }

    /// <summary>The experience bar's outline and its inner track (the fill's room): 5.5 px in from every edge.</summary>
    public static (Rect Outline, Rect Track) ExpBarRects(ICanvas c)
    {
        var r = new Rect(2, 2, c.Width - 4, c.Height - 4);
        return (r, Grow(r, -3.5f));
    }

    /// <summary>The bar's fill, gold from edge to edge: the scene stretches it and keeps its left end on the track's.</summary>
    public static void ExpBarFill(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, h, (0f, Palette.GoldLight), (0.3f, Palette.Gold), (0.7f, Palette.GoldMid), (1f, Palette.GoldDark)));
        c.FillRect(new Rect(0, h * 0.12f, w, h * 0.14f), Color.White.WithAlpha(0.35f));
    }

    /// <summary>The "BIG WIN" banner: a burst of gold rays, a violet ribbon with gold edges, coins, and outlined gold lettering.</summary>
    public static void BigWin(ICanvas c) => WinBanner(c, "BIG WIN", GoldRimViolet, 80);

    /// <summary>A bigger win's banner: the same burst and ribbon in blue.</summary>
    public static void HugeWin(ICanvas c) => WinBanner(c, "HUGE WIN", GoldRimBlue, 74);

    /// <summary>The biggest wins' banner, on a red ribbon.</summary>
    public static void MegaWin(ICanvas c) => WinBanner(c, "MEGA WIN", new Scheme(Palette.GoldLight, Palette.GoldDark, Palette.CherryLight, Palette.Cherry, Palette.CherryDark), 74);

    /// <summary>The level-up banner, on a green ribbon.</summary>
    public static void LevelUp(ICanvas c) => WinBanner(c, "LEVEL UP!", GoldRimGreen, 72);

    /// <summary>The banner over the count-up of a bonus's coins, on an orange ribbon.</summary>
    public static void BonusWin(ICanvas c) => WinBanner(c, "BONUS WIN", GoldRimOrange, 70);

    /// <summary>A dark plate with a gold rim, for a line of text (the free bonus's countdown).</summary>
    public static void TextPlate(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(4, 4, w - 8, h - 10);
        c.FillRoundedRect(r.Offset(0, 4), r.Height / 2, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), r.Height / 2 + 1, Palette.Ink);
        c.FillRoundedRect(Grow(r, -1), r.Height / 2 - 1, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        var body = Grow(r, -4.5f);
        c.FillRoundedRect(body, body.Height / 2, Vertical(body.Y, body.YMax, (0f, Palette.DeepViolet), (1f, Palette.PanelDark)));
        Gloss(c, new Rect(body.X + body.Height * 0.4f, body.Y + 2, body.Width - body.Height * 0.8f, body.Height * 0.35f), body.Height * 0.17f, 0.18f);
    }

    /// <summary>
    /// A win banner: a burst of gold rays, a ribbon with gold edges in the scheme's body colours, coins, and outlined
    /// gold lettering of <paramref name="size"/> pixels.
    /// </summary>
    public static void WinBanner(ICanvas c, string word, Scheme scheme, float size)
    {
        float w = c.Width, h = c.Height;
        var center = V(w / 2, h / 2);
        // Rays end on an ellipse inside the picture, each fading out along itself.
        const int rays = 18;
        for (int i = 0; i < rays; i++)
        {
            float a0 = i * MathF.Tau / rays, a1 = a0 + MathF.Tau / rays * 0.5f, am = (a0 + a1) / 2;
            Vector2 At(float a) => center + V(MathF.Cos(a) * (w / 2 - 4), MathF.Sin(a) * (h / 2 - 4));
            c.FillPolygon([center, At(a0), At(a1)], Paint.Linear(center, At(am), Palette.Gold.WithAlpha(0.75f), Palette.GoldMid.WithAlpha(0)));
        }
        for (int i = 0; i < 4; i++)
            c.FillEllipse(center, V(w * (0.42f - i * 0.07f), h * (0.42f - i * 0.06f)), Palette.GoldLight.WithAlpha(0.1f));

        // The ribbon: swallow-tailed ends folded behind the band.
        float top = center.Y - 36, bottom = center.Y + 36;
        var ribbon = Vertical(top, bottom, (0f, scheme.BodyLight), (0.45f, scheme.Body), (1f, scheme.BodyDark));
        var tailPaint = Vertical(top, bottom + 14, Shade(scheme.Body, -0.2f), Shade(scheme.BodyDark, -0.3f));
        foreach (int side in new[] { -1, 1 })
        {
            float edge = center.X + side * (w / 2 - 6), inner = center.X + side * (w / 2 - 70);
            List<Vector2> tail = [V(inner, top + 14), V(edge, top + 14), V(edge - side * 22, (top + bottom) / 2 + 7), V(edge, bottom + 14), V(inner, bottom + 14)];
            c.StrokePolyline(tail, 6, Palette.Ink, closed: true);
            c.FillPolygon(tail, tailPaint);
            c.FillPolygon([V(inner + side * 40, bottom), V(inner + side * 40, bottom + 14), V(inner + side * 60, bottom)], Palette.Ink);
        }
        var band = new Rect(62, top, w - 124, bottom - top);
        c.FillRect(Grow(band, 3), Palette.Ink);
        c.FillRect(band, ribbon);
        c.FillRect(band with { Height = 6 }, Horizontal(band.X, band.XMax, (0f, Palette.GoldDark), (0.5f, Palette.GoldLight), (1f, Palette.GoldDark)));
        c.FillRect(band with { Y = band.YMax - 6, Height = 6 }, Horizontal(band.X, band.XMax, (0f, Palette.GoldDark), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillRect(new Rect(band.X, band.Y + 8, band.Width, 10), Vertical(band.Y + 8, band.Y + 18, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0)));

        foreach (var (p, r) in new[] { (V(70, 36), 22f), (V(470, 30), 18f), (V(482, 160), 24f), (V(56, 158), 17f), (V(140, 22), 12f), (V(404, 172), 13f) })
        {
            c.FillCircle(p + V(2, 3), r, Color.Black.WithAlpha(0.35f));
            Coin(c, p, r);
        }
        foreach (var (p, s) in new[] { (V(118, 160), 16f), (V(430, 26), 15f), (V(26, 90), 12f), (V(514, 96), 13f), (V(250, 16), 10f) })
            Sparkle(c, p, s);

        var text = center + V(0, 2);
        c.Text(word, text + V(3, 6), size, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0.5f), 9);
        c.Text(word, text, size, Palette.GoldLight, Palette.GoldLight, 9);
        c.Text(word, text, size, Vertical(text.Y - size * 0.4f, text.Y + size * 0.4f, (0f, Color.White), (0.35f, Palette.GoldLight), (0.6f, Palette.Gold), (1f, Palette.GoldMid)), Palette.GoldDeep, 5);
    }

    /// <summary>The free-spins strip: a teal pill with a dark window for the count on the right.</summary>
    public static void FreeSpinPanel(ICanvas c) => TealStrip(c, countWindow: true);

    /// <summary>The same teal pill without the count's window, for a line of text across it.</summary>
    public static void NoticePlate(ICanvas c) => TealStrip(c, countWindow: false);

    private static void TealStrip(ICanvas c, bool countWindow)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(5, 4, w - 10, h - 12);
        float radius = r.Height / 2;
        c.FillRoundedRect(r.Offset(0, 5), radius, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(r, 1), radius + 1, Palette.Ink);
        c.FillRoundedRect(r, radius, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        var body = Grow(r, -6);
        c.FillRoundedRect(Grow(body, 1.5f), body.Height / 2 + 1.5f, Palette.GoldDeep);
        c.FillRoundedRect(body, body.Height / 2, Vertical(body.Y, body.YMax, (0f, Palette.Teal), (0.5f, Shade(Palette.Teal, -0.45f)), (1f, Palette.TealDark)));
        Gloss(c, new Rect(body.X + 30, body.Y + 3, body.Width - 60, body.Height * 0.4f), body.Height * 0.2f, 0.4f);
        Sparkle(c, V(40, body.Y + 14), 14);
        if (!countWindow)
        {
            Sparkle(c, V(body.XMax - 40, body.YMax - 12), 10, 0.8f);
            return;
        }
        var window = new Rect(w - 160, body.Y + 10, 128, body.Height - 20);
        c.FillRoundedRect(Grow(window, 2.5f), window.Height / 2 + 2.5f, Palette.GoldMid);
        c.FillRoundedRect(window, window.Height / 2, Vertical(window.Y, window.YMax, Palette.Ink, Palette.PanelDark));
        c.FillRect(new Rect(window.X + 14, window.Y, window.Width - 28, 6), Vertical(window.Y, window.Y + 6, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0)));
        Sparkle(c, V(window.X - 12, body.YMax - 12), 10, 0.8f);
    }

    /// <summary>The "×2" badge of a doubled payout: an orange burst with the sign in outlined text.</summary>
    public static void DoubleWinBadge(ICanvas c) => Badge(c, Palette.OrangeLight, Palette.Orange, Palette.OrangeDark, "×2");

    /// <summary>The more-bonus boost's badge: the burst in green, for the machine's bonus symbol, a plate for the time left.</summary>
    public static void MoreBonusBadge(ICanvas c) => Badge(c, Palette.GreenLight, Palette.Green, Palette.GreenDark, null);

    // a boost's badge: an outlined burst in three shades with its word, and a dark plate at its foot for the time left
    private static void Badge(ICanvas c, Color light, Color mid, Color dark, string? word)
    {
        // opaque throughout, so nothing behind it shows through; the foot is a dark plate for the time left
        float w = c.Width, h = c.Height;
        var center = V(w / 2, h * 0.42f);
        float ry = h * 0.42f - 4, rx = w / 2 - 6;
        var burst = Star(center, ry, ry - 9, 16).Select(p => center + (p - center) * V(rx / ry, 1)).ToList();
        c.FillPolygon(Move(burst, 0, 4), Color.Black.WithAlpha(0.4f));
        c.FillPolygon(burst, Palette.Ink);
        var inner = Scale(burst, center, 0.93f);
        c.FillPolygon(inner, Vertical(center.Y - ry, center.Y + ry, (0f, light), (0.5f, mid), (1f, dark)));
        c.FillEllipse(center - V(0, ry * 0.42f), V(rx * 0.62f, ry * 0.36f), Vertical(center.Y - ry * 0.8f, center.Y, Color.White.WithAlpha(0.4f), Color.White.WithAlpha(0)));
        if (word != null)
        {
            c.Text(word, center + V(2, 3), h * 0.46f, Color.Black.WithAlpha(0.45f), Color.Black.WithAlpha(0.45f), 4);
            c.Text(word, center, h * 0.46f, Vertical(center.Y - h * 0.2f, center.Y + h * 0.2f, Color.White, Palette.GoldLight), Palette.Ink, 4);
        }
        var plate = new Rect(w * 0.18f, h * 0.72f, w * 0.64f, h * 0.25f);
        c.FillRoundedRect(Grow(plate, 2), plate.Height / 2 + 2, Palette.GoldDark);
        c.FillRoundedRect(plate, plate.Height / 2, Vertical(plate.Y, plate.YMax, Palette.PanelDark, Palette.Ink));
    }

    /// <summary>A soft orange glow behind the double-payout badge.</summary>
    public static void DoubleWinGlow(ICanvas c)
    {
        var center = V(c.Width / 2f, c.Height / 2f);
        c.FillEllipse(center, V(c.Width / 2f - 2, c.Height / 2f - 2), Paint.Radial(center, c.Width / 2f, Palette.OrangeLight.WithAlpha(0.7f), Palette.Orange.WithAlpha(0)));
    }

    /// <summary>
    /// A dialog panel: dark violet (or the dark of <paramref name="look"/>'s body) in a gold border, with a faint
    /// divider between title and hint.
    /// </summary>
    public static void DialogPanel(ICanvas c, Scheme? look = null)
    {
        float w = c.Width, h = c.Height;
        var body = Panel(c, glowDepth: PanelBody(c).Height * 0.3f, look);
        float mid = h / 2;
        c.FillRect(new Rect(body.X + 40, mid - 1, body.Width - 80, 2), Horizontal(body.X + 40, body.XMax - 40, (0f, Palette.Gold.WithAlpha(0)), (0.5f, Palette.Gold.WithAlpha(0.7f)), (1f, Palette.Gold.WithAlpha(0))));
        c.FillPolygon(Star(V(w / 2, mid), 9, 3.5f, 4), Palette.GoldLight);
    }

    /// <summary>
    /// A panel in the machine's look, filling the picture: a gold frame round dark violet (or the dark of
    /// <paramref name="look"/>'s body), lit from <paramref name="glowDepth"/> pixels below the top of its body, a gold
    /// star in each corner. Returns the body.
    /// </summary>
    public static Rect Panel(ICanvas c, float glowDepth, Scheme? look = null)
    {
        var (top, mid, low, glow) = Glass(look);
        var r = PanelFrame(c);
        c.FillRoundedRect(r.Offset(0, 6), 26, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(r, 2), 28, Palette.Ink);
        c.FillRoundedRect(r, 26, Paint.Linear(V(r.X, r.Y), V(r.XMax, r.YMax), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.StrokeRoundedRect(Grow(r, -4), 22, 1.5f, Palette.GoldLight.WithAlpha(0.7f));
        var body = Grow(r, -9);
        c.FillRoundedRect(Grow(body, 1.5f), 19, Palette.GoldDeep);
        c.FillRoundedRect(body, 18, Vertical(body.Y, body.YMax, (0f, top), (0.45f, mid), (1f, low)));
        c.FillRoundedRect(body, 18, Paint.Radial(V(body.Center.X, body.Y + glowDepth), body.Width * 0.6f, glow.WithAlpha(0.3f), glow.WithAlpha(0)));
        Gloss(c, new Rect(body.X + 16, body.Y + 3, body.Width - 32, 30), 15, 0.14f);
        foreach (var p in new[] { V(body.X + 18, body.Y + 18), V(body.XMax - 18, body.Y + 18), V(body.X + 18, body.YMax - 18), V(body.XMax - 18, body.YMax - 18) })
            c.FillPolygon(Star(p, 8, 3, 4), Palette.Gold.WithAlpha(0.85f));
        return body;
    }

    /// <summary>
    /// A panel's glass from top to foot and its glow: dark violet, or the dark of <paramref name="look"/>'s body.
    /// </summary>
    public static (Color Top, Color Mid, Color Low, Color Glow) Glass(Scheme? look) => look is { } l
        ? (Shade(l.BodyDark, 0.1f), Shade(l.BodyDark, -0.25f), Shade(l.BodyDark, -0.6f), l.BodyLight)
        : (Palette.Violet, Palette.DeepViolet, Palette.PanelDark, Palette.VioletLight);

    /// <summary>The dark violet inside a <see cref="Panel"/>'s frame, in the picture's pixels.</summary>
    public static Rect PanelBody(ICanvas c) => Grow(PanelFrame(c), -9);

    /// <summary>
    /// The margins are 8 at the sides, 6 above and 10 below. The extra room below holds the shadow,
    /// which Panel drops by 6 and which thus ends 4 above the picture's edge.
    /// </summary>
    private static Rect PanelFrame(ICanvas c) => new(8, 6, c.Width - 16, c.Height - 16);
}
