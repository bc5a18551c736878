using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Comforts;

/// <summary>The menu's pictures in the machine's look: gold rims, violet glass, soft shadows.</summary>
internal static class ComfortPainter
{
    /// <summary>The round menu button of the head-up display: a gold ring around a violet dome with three bars.</summary>
    public static void MenuButton(ICanvas c, bool pressed)
    {
        var (centre, dome) = PanelPainter.RoundButton(c, pressed);
        float bar = dome * 1.05f, thick = dome * 0.17f;
        for (int i = -1; i <= 1; i++)
        {
            var b = new Rect(centre.X - bar / 2, centre.Y + i * thick * 2.1f - thick / 2, bar, thick);
            c.FillRoundedRect(b.Offset(0, 2), thick / 2, Color.Black.WithAlpha(0.35f));
            c.FillRoundedRect(b, thick / 2, Vertical(b.Y, b.YMax, Palette.Text, Shade(Palette.GoldLight, -0.1f)));
        }
        PanelPainter.RoundGloss(c, centre, dome, pressed);
    }

    /// <summary>
    /// The tall menu panel: a thick gold frame around deep violet glass (or a machine's, <paramref name="look"/>), a
    /// gold rule under the tabs.
    /// </summary>
    public static void MenuPanel(ICanvas c, PanelPainter.Scheme? look = null)
    {
        var (top, mid, low, glow) = PanelPainter.Glass(look);
        float w = c.Width, h = c.Height;
        var r = new Rect(8, 6, w - 16, h - 16);
        c.FillRoundedRect(r.Offset(0, 8), 30, Color.Black.WithAlpha(0.5f));
        c.FillRoundedRect(Grow(r, 2), 32, Palette.Ink);
        c.FillRoundedRect(r, 30, Paint.Linear(V(r.X, r.Y), V(r.XMax, r.YMax), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.StrokeRoundedRect(Grow(r, -4), 26, 1.5f, Palette.GoldLight.WithAlpha(0.7f));
        var body = Grow(r, -10);
        c.FillRoundedRect(Grow(body, 1.5f), 22, Palette.GoldDeep);
        c.FillRoundedRect(body, 21, Vertical(body.Y, body.YMax, (0f, top), (0.25f, mid), (1f, low)));
        c.FillRoundedRect(body, 21, Paint.Radial(V(body.Center.X, body.Y + 60), body.Width * 0.7f, glow.WithAlpha(0.28f), glow.WithAlpha(0)));
        Gloss(c, new Rect(body.X + 20, body.Y + 3, body.Width - 40, 34), 17, 0.12f);
        float rule = body.Y + 82;
        c.FillRect(new Rect(body.X + 24, rule, body.Width - 48, 2), Horizontal(body.X + 24, body.XMax - 24, (0f, Palette.Gold.WithAlpha(0)), (0.5f, Palette.Gold.WithAlpha(0.8f)), (1f, Palette.Gold.WithAlpha(0))));
        foreach (var p in new[] { V(body.X + 18, body.YMax - 18), V(body.XMax - 18, body.YMax - 18) })
            c.FillPolygon(Star(p, 8, 3, 4), Palette.Gold.WithAlpha(0.85f));
    }

    /// <summary>A dark inset well with a thin gold edge, behind a group of rows.</summary>
    public static void Well(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(3, 3, w - 6, h - 6);
        c.FillRoundedRect(r, 16, Vertical(r.Y, r.YMax, Palette.GoldMid.WithAlpha(0.9f), Palette.GoldDark.WithAlpha(0.9f)));
        var body = Grow(r, -2);
        c.FillRoundedRect(body, 14, Vertical(body.Y, body.YMax, (0f, Palette.Ink), (1f, new Color(0.09f, 0.03f, 0.18f))));
        // The inner shadow is a square-cornered strip. Starting 12 in from the sides keeps it
        // almost wholly inside the body's corners of radius 14.
        c.FillRect(new Rect(body.X + 12, body.Y, body.Width - 24, 8), Vertical(body.Y, body.Y + 8, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0)));
    }

    /// <summary>The round close button: a gold ring and a white cross.</summary>
    public static void Close(ICanvas c)
    {
        float s = c.Width, r = s / 2 - 4;
        var centre = V(s / 2, s / 2 - 1);
        c.FillCircle(centre + V(0, 3), r, Color.Black.WithAlpha(0.4f));
        c.FillCircle(centre, r, Paint.Linear(centre - V(r, r), centre + V(r, r), Palette.GoldLight, Palette.GoldDark));
        // The red gradient spans the full ring, 5 beyond this disc at top and bottom, so its two
        // end colours are never quite reached.
        c.FillCircle(centre, r - 5, Vertical(centre.Y - r, centre.Y + r, Palette.RedLight, Palette.RedDark));
        // Each arm reaches 0.42 r on both axes, about 0.59 r along the diagonal, which keeps the
        // cross inside the red disc.
        float a = r * 0.42f;
        c.StrokePolyline([centre - V(a, a), centre + V(a, a)], r * 0.22f, Palette.Text);
        c.StrokePolyline([centre + V(a, -a), centre + V(-a, a)], r * 0.22f, Palette.Text);
        Gloss(c, new Rect(centre.X - r * 0.55f, centre.Y - r * 0.85f, r * 1.1f, r * 0.6f), r * 0.3f, 0.35f);
    }

    /// <summary>The slider's track: a dark groove with a gold edge.</summary>
    public static void Track(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // The groove is 18 high whatever the canvas's height, which only centres it; the radius of
        // 9 is half of that and rounds the ends fully.
        var r = new Rect(4, h / 2 - 9, w - 8, 18);
        c.FillRoundedRect(r.Offset(0, 2), 9, Color.Black.WithAlpha(0.4f));
        // Dark above and light below, the reverse of the raised gold parts, makes the edge look
        // sunken.
        c.FillRoundedRect(r, 9, Vertical(r.Y, r.YMax, Palette.GoldDark, Palette.GoldLight));
        c.FillRoundedRect(Grow(r, -3), 6, Vertical(r.Y, r.YMax, Palette.Ink, Palette.DeepViolet));
    }

    /// <summary>The filled part of the slider's track (stretched to the volume).</summary>
    public static void TrackFill(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(2, 2, w - 4, h - 4);
        c.FillRoundedRect(r, r.Height / 2, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldMid));
        Gloss(c, new Rect(r.X + 4, r.Y + 1, r.Width - 8, r.Height * 0.45f), r.Height * 0.2f, 0.5f);
    }

    /// <summary>The slider's knob: a gold coin-like disc.</summary>
    public static void Knob(ICanvas c)
    {
        // With the centre 1 above the middle and the shadow 4 lower, a margin of 5 leaves the
        // shadow 2 pixels clear of the canvas's edge.
        float s = c.Width, r = s / 2 - 5;
        var centre = V(s / 2, s / 2 - 1);
        c.FillCircle(centre + V(0, 4), r, Color.Black.WithAlpha(0.45f));
        c.FillCircle(centre, r, Paint.Linear(centre - V(r, r), centre + V(r, r), (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.StrokeCircle(centre, r * 0.68f, 3, Palette.GoldDark.WithAlpha(0.8f));
        Gloss(c, new Rect(centre.X - r * 0.6f, centre.Y - r * 0.85f, r * 1.2f, r * 0.7f), r * 0.35f, 0.5f);
    }

    /// <summary>The plate under the spin button that counts the automatic spins left.</summary>
    public static void AutoPlate(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // The larger margin below leaves room for the shadow: the plate ends at h - 8 and its
        // shadow at h - 3.
        var r = new Rect(6, 4, w - 12, h - 12);
        float radius = r.Height / 2;
        c.FillRoundedRect(r.Offset(0, 5), radius, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(r, 1), radius + 1, Palette.Ink);
        c.FillRoundedRect(r, radius, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        var body = Grow(r, -5);
        c.FillRoundedRect(body, body.Height / 2, Vertical(body.Y, body.YMax, (0f, Palette.TealDark), (1f, Palette.Ink)));
        // The glow is centred on the top edge and its radius is half the body's width, so it has
        // faded out by the left and right ends.
        c.FillRoundedRect(body, body.Height / 2, Paint.Radial(V(body.Center.X, body.Y), body.Width * 0.5f, Palette.Teal.WithAlpha(0.35f), Palette.Teal.WithAlpha(0)));
        Gloss(c, new Rect(body.X + body.Height * 0.4f, body.Y + 2, body.Width - body.Height * 0.8f, body.Height * 0.4f), body.Height * 0.2f, 0.3f);
    }
}
