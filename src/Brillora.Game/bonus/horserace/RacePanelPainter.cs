using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>The race's panels and small pieces: the choice and results panels, the finish banner, the player's pointer, chips and dust.</summary>
internal static class RacePanelPainter
{
    /// <summary>A panel in the machine's look, lit from near its top: the choice panel, and the results panel's ground.</summary>
    public static void Panel(ICanvas c) => PanelPainter.Panel(c, glowDepth: 40);

    /// <summary>The results panel: six row strips, medals for the first three, and the win plate at the bottom.</summary>
    public static void Results(ICanvas c)
    {
        Panel(c);
        float w = c.Width;
        for (int i = 0; i < 6; i++)
        {
            var strip = RowStrip(i);
            c.FillRoundedRect(strip, 12, Palette.Ink.WithAlpha(i % 2 == 0 ? 0.55f : 0.4f));
            c.StrokeRoundedRect(strip, 12, 1, Palette.VioletLight.WithAlpha(0.35f));
            if (i < 3)
            {
                Color[] medals = [Palette.Gold, Palette.SteelLight, new Color(0.85f, 0.5f, 0.25f)];
                var m = V(strip.X + 26, strip.Center.Y);
                c.FillPolygon([m + V(-9, -22), m + V(-2, -22), m + V(4, -8), m + V(-3, -8)], Palette.Red);
                c.FillPolygon([m + V(9, -22), m + V(2, -22), m + V(-4, -8), m + V(3, -8)], Palette.Blue);
                c.FillCircle(m + V(0, 2), 13, Shade(medals[i], -0.5f));
                c.FillCircle(m + V(0, 2), 11, Paint.Radial(m + V(-3, -2), 15, Shade(medals[i], 0.45f), medals[i]));
                c.FillPolygon(Star(m + V(0, 2), 6.5f, 2.8f, 5), Shade(medals[i], -0.35f));
            }
        }
        float y = RowStrip(5).YMax + 18;
        c.FillRect(new Rect(60, y, w - 120, 2), Horizontal(60, w - 60, (0f, Palette.Gold.WithAlpha(0)), (0.5f, Palette.Gold.WithAlpha(0.8f)), (1f, Palette.Gold.WithAlpha(0))));
        c.FillPolygon(Star(V(w / 2, y + 1), 9, 3.5f, 4), Palette.GoldLight);
        var plate = new Rect(110, y + 46, w - 220, 64);
        c.FillRoundedRect(Grow(plate, 2), 20, Palette.GoldDark);
        c.FillRoundedRect(plate, 18, Vertical(plate.Y, plate.YMax, Palette.PanelDark, Palette.Ink));
        Gloss(c, new Rect(plate.X + 14, plate.Y + 3, plate.Width - 28, 18), 9, 0.1f);
    }

    /// <summary>Where row <paramref name="index"/> (place − 1) lies on the results panel, in its pixels.</summary>
    public static Rect RowStrip(int index) => new(32, 92 + index * 58, 456, 48);

    /// <summary>The chequered "FINISH!" banner shown while the horses come in.</summary>
    public static void FinishBanner(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(10, 12, w - 20, h - 28);
        c.FillRoundedRect(r.Offset(0, 6), 20, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(r, 2), 22, Palette.Ink);
        c.FillRoundedRect(r, 20, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(r, -6);
        c.FillRoundedRect(inner, 15, Vertical(inner.Y, inner.YMax, Palette.Violet, Palette.PanelDark));
        const float square = 11;
        foreach (float x0 in (ReadOnlySpan<float>)[inner.X + 12, inner.XMax - 12 - 4 * square])
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 4; col++)
                    c.FillRect(new Rect(x0 + col * square, inner.Center.Y - 2 * square + row * square, square, square), (row + col) % 2 == 0 ? Color.White : Palette.Ink);
        c.Text("FINISH!", inner.Center + V(0, 2), inner.Height * 0.62f, Vertical(inner.Y, inner.YMax, Palette.GoldLight, Palette.Gold), Palette.Outline, 4);
    }

    /// <summary>The pointer over the player's horse: white, for the scene to tint in the horse's colour.</summary>
    public static void Marker(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // points left, at the horse's head from the room ahead of it in its own lane
        var tip = V(8, h / 2);
        List<Vector2> arrow = [V(w - 14, h / 2 - 30), V(w - 14, h / 2 + 30), V(w - 38, h / 2 + 30), V(w - 38, h / 2 + 14), tip,
            V(w - 38, h / 2 - 14), V(w - 38, h / 2 - 30)];
        c.FillPolygon(Move(arrow, 0, 4), Color.Black.WithAlpha(0.35f));
        c.StrokePolyline(arrow, 6, Palette.Ink, closed: true);
        c.FillPolygon(arrow, Vertical(h / 2 - 30, h / 2 + 30, Color.White, new Color(0.78f, 0.78f, 0.78f)));
        c.FillRect(new Rect(w - 36, h / 2 - 25, 18, 7), Color.White.WithAlpha(0.55f));
    }

    /// <summary>A glowing ring on the turf round the player's horse: white, for the scene to tint.</summary>
    public static void Ring(ICanvas c)
    {
        var centre = V(c.Width / 2f, c.Height / 2f);
        var radii = V(c.Width / 2f - 6, c.Height / 2f - 6);
        c.FillEllipse(centre, radii + V(4, 4), Color.White.WithAlpha(0.18f));
        c.FillEllipse(centre, radii, Color.White.WithAlpha(0.75f));
        c.FillEllipse(centre, radii - V(9, 7), Color.White.WithAlpha(0.25f));
    }

    /// <summary>A lane's light: white, brightest along the middle of the lane, soft at its edges; tinted by the scene.</summary>
    public static void LaneGlow(ICanvas c)
    {
        float h = c.Height;
        c.FillRect(new Rect(0, 0, c.Width, h), Vertical(0, h, (0f, Color.White.WithAlpha(0)), (0.3f, Color.White.WithAlpha(0.7f)), (0.5f, Color.White.WithAlpha(1f)), (0.7f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0))));
    }

    /// <summary>A white disc with a dark rim, tinted by the scene.</summary>
    public static void Chip(ICanvas c)
    {
        var centre = V(c.Width / 2f, c.Height / 2f);
        float r = c.Width / 2f - 3;
        c.FillCircle(centre, r + 2, Palette.Ink);
        c.FillCircle(centre, r, Paint.Radial(centre - V(r * 0.3f, r * 0.35f), r * 1.4f, Color.White, new Color(0.7f, 0.7f, 0.7f)));
        c.FillEllipse(centre - V(0, r * 0.45f), V(r * 0.55f, r * 0.3f), Color.White.WithAlpha(0.5f));
    }

    /// <summary>A soft puff of turf dust.</summary>
    public static void Dust(ICanvas c)
    {
        var centre = V(c.Width / 2f, c.Height / 2f);
        c.FillCircle(centre, c.Width / 2f, Paint.Radial(centre, c.Width / 2f, (0f, new Color(0.8f, 0.72f, 0.55f, 0.7f)), (0.5f, new Color(0.7f, 0.62f, 0.45f, 0.35f)), (1f, new Color(0.6f, 0.55f, 0.4f, 0))));
    }

    /// <summary>A choice button in a horse's colour: a gold-rimmed pill.</summary>
    public static PanelPainter.Scheme Scheme(Color silk) => new(Palette.GoldLight, Palette.GoldDark, Shade(silk, 0.45f), silk, Shade(silk, -0.55f));
}
