using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.Dice;

/// <summary>Paints the dice's faces, the felt table and its rails, and the game's panels.</summary>
internal static class DicePainter
{
    /// <summary>Colours of a die: its body from light to dark and its pips or numbers.</summary>
    public readonly record struct DieLook(Color Light, Color Body, Color Dark, Color Pip, Color PipShade);

    /// <summary>
    /// The colours are positional: light, body, dark, pip, pip shade. MiniDie also reads this look,
    /// so a change here alters the tap prompt as well as any atlas painted with it.
    /// </summary>
    public static readonly DieLook Red = new(new Color(1f, 0.38f, 0.36f), new Color(0.86f, 0.08f, 0.12f), new Color(0.5f, 0.02f, 0.06f), new Color(1f, 0.98f, 0.94f), new Color(0.55f, 0.45f, 0.42f));
    public static readonly DieLook Ivory = new(new Color(1f, 0.99f, 0.95f), new Color(0.95f, 0.9f, 0.8f), new Color(0.7f, 0.62f, 0.5f), new Color(0.12f, 0.06f, 0.18f), new Color(0.45f, 0.38f, 0.32f));
    public static readonly DieLook Sapphire = new(new Color(0.55f, 0.75f, 1f), new Color(0.12f, 0.32f, 0.85f), new Color(0.04f, 0.1f, 0.38f), new Color(1f, 0.92f, 0.6f), new Color(0.3f, 0.22f, 0.1f));

    // Pip places on a face of side 1, by value.
    private static readonly Vector2[][] Pips =
    [
        [],
        [V(0.5f, 0.5f)],
        [V(0.27f, 0.27f), V(0.73f, 0.73f)],
        [V(0.26f, 0.26f), V(0.5f, 0.5f), V(0.74f, 0.74f)],
        [V(0.28f, 0.28f), V(0.72f, 0.28f), V(0.28f, 0.72f), V(0.72f, 0.72f)],
        [V(0.27f, 0.27f), V(0.73f, 0.27f), V(0.5f, 0.5f), V(0.27f, 0.73f), V(0.73f, 0.73f)],
        [V(0.28f, 0.24f), V(0.72f, 0.24f), V(0.28f, 0.5f), V(0.72f, 0.5f), V(0.28f, 0.76f), V(0.72f, 0.76f)],
    ];

    /// <summary>The six-sided die's six faces in a row, each a rounded face with soft bevelled edges and sunken pips.</summary>
    public static void D6Atlas(ICanvas c, DieLook look)
    {
        // The height sets the tile side, so the canvas must be six times as wide as it is high:
        // 1152 by 192 gives tiles of 192.
        int tile = c.Height;
        for (int k = 0; k < 6; k++)
        {
            var r = new Rect(k * tile, 0, tile, tile);
            Face(c, r, look);
            // The value indexes Pips, whose entry 0 is empty so that value and index agree; a
            // value outside 0 to 6 would throw.
            int value = DieMeshes.D6TileValue(k);
            // A lone pip is larger: radius 21 on a tile of 192, against 16 for the other values.
            float pip = tile * (value == 1 ? 0.11f : 0.085f);
            foreach (var p in Pips[value])
            {
                // Scales a place on the unit face and shifts it to its tile: on tile 2 of side
                // 192, (0.5, 0.5) lands at (480, 96).
                var at = V(r.X + p.X * tile, r.Y + p.Y * tile);
                // a sunken pip: dark rim above, the pip, a light lip below
                c.FillCircle(at + V(0, -tile * 0.006f), pip * 1.08f, look.PipShade.WithAlpha(0.9f));
                // Covers the dark disc except for a thin crescent. With a pip radius of 16.3 on a
                // tile of 192, about 2.5 pixels stay visible above and 0.2 below, which makes the
                // pip look sunken.
                c.FillCircle(at, pip, Paint.Radial(at + V(-pip * 0.3f, -pip * 0.35f), pip * 1.4f, (0f, Shade(look.Pip, 0.2f)), (0.5f, look.Pip), (1f, Shade(look.Pip, -0.18f))));
                c.StrokeCircle(at, pip, tile * 0.008f, look.Dark.WithAlpha(0.35f));
            }
        }
    }

    /// <summary>The ten-sided die's ten kites in a row, each with its number where it faces up.</summary>
    public static void D10Atlas(ICanvas c, DieLook look)
    {
        int tile = c.Height;
        for (int k = 0; k < 10; k++)
        {
            // The same k picks the kite here and its tile in Pt, so the order of D10Kites is also
            // the order of the tiles.
            var kite = DieMeshes.D10Kites[k];
            var r = new Rect(k * tile, 0, tile, tile);
            // Fills the whole tile first, so texture samples taken just outside the kite's outline
            // meet the body colour and not an empty pixel.
            c.FillRect(r, look.Body);
            Vector2 Pt(Vector3 p)
            {
                // The tile point counts y upwards and the canvas downwards, hence 1 - Y: on tile 1
                // of side 192, (0.25, 1) becomes (240, 0), the top edge.
                var t = DieMeshes.D10TilePoint(k, p);
                return V(r.X + t.X * tile, r.Y + (1 - t.Y) * tile);
            }
            var outline = new List<Vector2> { Pt(kite.A), Pt(kite.B), Pt(kite.C), Pt(kite.D) };
            c.FillPolygon(outline, Paint.Linear(Pt(kite.A), Pt(kite.C), look.Light, look.Dark));
            // The kite drawn again at 86% about its centre leaves a rim of the first gradient
            // showing, which reads as a bevel.
            c.FillPolygon(Scale(outline, Pt(kite.Centre), 0.86f), Paint.Linear(Pt(kite.A), Pt(kite.C), Shade(look.Body, 0.12f), Shade(look.Body, -0.12f)));
            var centre = Pt(kite.Centre);
            string text = kite.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The shade goes first and 1% of a tile lower, so the number drawn next leaves only
            // its lower edge visible.
            c.Text(text, centre + V(0, tile * 0.01f), tile * 0.26f, look.PipShade.WithAlpha(0.7f));
            c.Text(text, centre, tile * 0.26f, look.Pip, look.Dark, tile * 0.012f);
            // 6 and 9 read alike upside down; a bar under them tells them apart
            if (kite.Value is 6 or 9)
                c.FillRoundedRect(new Rect(centre.X - tile * 0.07f, centre.Y + tile * 0.15f, tile * 0.14f, tile * 0.025f), tile * 0.012f, look.Pip);
        }
    }

    /// <summary>
    /// Paints one blank face, on which D6Atlas then sets the pips. All insets and radii are shares
    /// of the tile's width: at 192 the bevel starts about 3 pixels in and the flat face about 13,
    /// leaving a bevel some 10 pixels wide.
    /// </summary>
    private static void Face(ICanvas c, Rect r, DieLook look)
    {
        float t = r.Width;
        // The dark fill reaches the square corners that the rounded shapes above it leave open.
        c.FillRect(r, look.Dark);
        // the bevel: lighter towards the top left, darker towards the bottom right, round the flat face
        c.FillRoundedRect(Grow(r, -t * 0.015f), t * 0.2f, Paint.Linear(V(r.X, r.Y), V(r.XMax, r.YMax), Shade(look.Light, 0.1f), look.Dark));
        var flat = Grow(r, -t * 0.07f);
        c.FillRoundedRect(flat, t * 0.16f, Paint.Radial(V(flat.X + flat.Width * 0.35f, flat.Y + flat.Height * 0.3f), t * 0.9f, (0f, look.Light), (0.5f, look.Body), (1f, Shade(look.Body, -0.15f))));
        c.FillEllipse(V(flat.X + flat.Width * 0.32f, flat.Y + flat.Height * 0.2f), V(flat.Width * 0.28f, flat.Height * 0.1f), Color.White.WithAlpha(0.14f));
    }

    /// <summary>Green baize: a soft nap of fine speckles under a light that falls off towards the rails.</summary>
    public static void Felt(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var centre = V(w / 2, h * 0.45f);
        // On 640 by 1024 the radius is 768 while the farthest corner is about 648 away, so the
        // corners stop at some 84% of the ramp, short of the darkest green.
        c.FillRect(new Rect(0, 0, w, h), Paint.Radial(centre, MathF.Max(w, h) * 0.75f,
            (0f, new Color(0.16f, 0.6f, 0.36f)), (0.55f, new Color(0.07f, 0.42f, 0.24f)), (1f, new Color(0.02f, 0.2f, 0.12f))));
        // The seed must not be zero: the shifts and xors below would then yield zero for ever and
        // put all speckles on one spot.
        uint seed = 0x9E3779B9;
        for (int i = 0; i < 2600; i++)
        {
            // One xorshift step; the bits pushed out of the 32-bit value are meant to be lost.
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            // One step serves both axes: the low 16 bits give x and the high 16 bits y, each from
            // 0 to the full side inclusive.
            float x = (seed & 0xFFFF) / 65535f * w;
            float y = (seed >> 16) / 65535f * h;
            bool light = (i & 1) == 0;
            // Radii cycle through 1.1, 1.5 and 1.9 while light and dark alternate, so both tones
            // occur in all three sizes.
            c.FillCircle(V(x, y), 1.1f + (i % 3) * 0.4f, (light ? new Color(0.5f, 0.95f, 0.6f) : new Color(0f, 0.1f, 0.05f)).WithAlpha(light ? 0.06f : 0.1f));
        }
        // a gold pin stripe round the playing field
        var field = new Rect(w * 0.06f, h * 0.04f, w * 0.88f, h * 0.92f);
        c.StrokeRoundedRect(field, w * 0.05f, w * 0.006f, Palette.Gold.WithAlpha(0.55f));
        c.StrokeRoundedRect(Grow(field, -w * 0.018f), w * 0.04f, w * 0.003f, Palette.Gold.WithAlpha(0.35f));
        // the game's mark in the middle of the felt, faint like a print
        c.Text("BRILLORA", V(w / 2, h * 0.5f), w * 0.13f, new Color(0.5f, 0.95f, 0.6f).WithAlpha(0.1f));
        // The offset is a share of the width, like the text sizes, so the two words keep their
        // spacing if only the height changes.
        c.Text("DICE", V(w / 2, h * 0.5f + w * 0.14f), w * 0.08f, Palette.Gold.WithAlpha(0.16f));
    }

    /// <summary>Polished mahogany for the rails, six faces in a row: grain along the sides, a glossy top.</summary>
    public static void Wood(ICanvas c)
    {
        int tile = c.Height;
        for (int k = 0; k < 6; k++)
        {
            var r = new Rect(k * tile, 0, tile, tile);
            // Tile 0 is the rail's top and gets gloss and two gold edges; the other five get grain
            // and one gold edge.
            bool top = k == 0;
            c.FillRect(r, top
                ? Vertical(r.Y, r.YMax, new Color(0.6f, 0.27f, 0.13f), new Color(0.42f, 0.16f, 0.07f))
                : Vertical(r.Y, r.YMax, (0f, new Color(0.58f, 0.26f, 0.12f)), (0.5f, new Color(0.38f, 0.13f, 0.06f)), (1f, new Color(0.18f, 0.05f, 0.02f))));
            // Adding k gives each side its own grain, and the sum stays above zero as the shifts
            // need.
            uint seed = 0x1234567u + (uint)k;
            for (int i = 0; i < 14 && !top; i++)
            {
                seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                float y = r.Y + (seed & 0xFFFF) / 65535f * tile;
                // Takes bits 16 to 23, apart from the 16 used for y, as a phase from 0 to 6
                // radians, just short of a full turn.
                float wave = ((seed >> 16) & 0xFF) / 255f * 6;
                var line = new List<Vector2>();
                // Thirteen points make twelve steps, so the line ends exactly on the tile's right
                // edge; at 0.8 radians a step it runs through about one and a half waves.
                for (int x = 0; x <= 12; x++)
                    line.Add(V(r.X + x * tile / 12f, y + MathF.Sin(x * 0.8f + wave) * tile * 0.02f));
                c.StrokePolyline(line, 1.5f + (i % 3), new Color(0.12f, 0.03f, 0.01f).WithAlpha(0.22f));
            }
            if (top)
            {
                c.FillRect(new Rect(r.X, r.Y + tile * 0.3f, tile, tile * 0.16f), Color.White.WithAlpha(0.1f));
                c.FillRect(new Rect(r.X, r.Y, tile, tile * 0.05f), Palette.GoldLight.WithAlpha(0.55f));
                c.FillRect(new Rect(r.X, r.YMax - tile * 0.05f, tile, tile * 0.05f), Palette.GoldLight.WithAlpha(0.55f));
            }
            else
                c.FillRect(new Rect(r.X, r.Y, tile, tile * 0.04f), Palette.GoldLight.WithAlpha(0.45f));
        }
    }

    /// <summary>The floor round the table: a deep violet carpet, lighter under the table's lamp.</summary>
    public static void Carpet(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // On 512 by 512 the last stop lies 307 pixels out, beyond the middle of each edge at 256
        // but short of the corners at 362.
        c.FillRect(new Rect(0, 0, w, h), Paint.Radial(V(w / 2, h / 2), MathF.Max(w, h) * 0.6f,
            (0f, Palette.Violet), (0.45f, Palette.DeepViolet), (1f, Palette.Midnight)));
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees round a ring; y points down, so i = 3 falls at the bottom
            // middle, near (256, 471) on a side of 512.
            float a = i * MathF.Tau / 12;
            Sparkle(c, V(w / 2 + MathF.Cos(a) * w * 0.42f, h / 2 + MathF.Sin(a) * h * 0.42f), 8, 0.25f);
        }
    }

    /// <summary>A die's shadow: a dark disc that fades out towards its rim.</summary>
    public static void Shadow(ICanvas c)
    {
        // Only the width is read, so the disc is centred just on a square canvas.
        float r = c.Width / 2f;
        // The last stop is fully transparent, so the disc has no visible edge.
        c.FillCircle(V(r, r), r, Paint.Radial(V(r, r), r, (0f, Color.Black.WithAlpha(0.8f)), (0.3f, Color.Black.WithAlpha(0.6f)), (0.65f, Color.Black.WithAlpha(0.2f)), (1f, Color.Black.WithAlpha(0))));
    }

    /// <summary>The description panel: what the throw pays.</summary>
    public static void DescriptionPanel(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(4, 4, w - 8, h - 8);
        // The with expression shifts a copy for the drop shadow; r itself stays in place for the
        // gold plate.
        c.FillRoundedRect(r with { Y = r.Y + 5 }, 26, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(r, 26, Paint.Linear(V(0, 0), V(w, h), Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(r, -6);
        c.FillRoundedRect(inner, 21, Vertical(inner.Y, inner.YMax, Palette.Violet, Palette.DeepViolet));
        Gloss(c, inner, 21, 0.25f);
        c.Text("DICE BONUS", V(w / 2, h * 0.3f), h * 0.22f, Palette.GoldLight, Palette.Outline, 4);
        // The amount is fixed text in the picture, while the total is worked out with
        // Dice.valueMultiplier; change the two together.
        c.Text("EACH POINT PAYS 1000 COINS", V(w / 2, h * 0.67f), h * 0.16f, Palette.Text, Palette.Outline, 3);
    }

    /// <summary>The tap prompt: a glowing gold plate with two small dice.</summary>
    public static void StartButton(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        // The 6 pixel inset leaves room for the shadow, which is moved down by 6 and so ends
        // exactly at the canvas's bottom.
        var r = new Rect(6, 6, w - 12, h - 12);
        SoftGlow(c, V(w / 2, h / 2), w * 0.5f, Palette.GoldLight, 0.25f);
        c.FillRoundedRect(r with { Y = r.Y + 6 }, h * 0.3f, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(r, h * 0.3f, Paint.Linear(V(0, 0), V(0, h), Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(r, -7);
        c.FillRoundedRect(inner, h * 0.26f, Vertical(inner.Y, inner.YMax, new Color(0.2f, 0.75f, 0.4f), new Color(0.03f, 0.33f, 0.16f)));
        Gloss(c, inner, h * 0.26f, 0.35f);
        // Moved right by a quarter of the height, 40 pixels at 160, to make room for the die at
        // the left.
        c.Text("CLICK TO THROW", V(w / 2 + h * 0.25f, h / 2), h * 0.32f, Palette.Text, Palette.Outline, 4);
        MiniDie(c, V(h * 0.62f, h * 0.5f), h * 0.34f, -0.25f);
    }

    /// <summary>
    /// Draws a flat die showing five, turned by tilt radians about its centre; on a canvas with y
    /// down a negative tilt turns it anticlockwise.
    /// </summary>
    private static void MiniDie(ICanvas c, Vector2 centre, float size, float tilt)
    {
        var corners = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts the corners on the diagonals, so a tilt of 0 gives
            // upright sides. The distance of 0.7 is about half a unit square's diagonal, which
            // makes the side very nearly size.
            float a = tilt + MathF.PI / 4 + i * MathF.PI / 2;
            corners.Add(centre + V(MathF.Cos(a), MathF.Sin(a)) * size * 0.7f);
        }
        c.FillPolygon(Move(corners, 0, 4), Color.Black.WithAlpha(0.35f));
        c.FillPolygon(corners, Paint.Linear(centre - V(size, size) / 2, centre + V(size, size) / 2, Red.Light, Red.Dark));
        foreach (var p in Pips[5])
        {
            var off = (p - V(0.5f, 0.5f)) * size;
            // Pips turn by the same tilt as the corners, measured from the die's centre; without
            // this they would slant against its sides. For size 54.4 and tilt -0.25, the offset
            // (12.5, 12.5) becomes about (15.2, 9.0).
            var rot = V(off.X * MathF.Cos(tilt) - off.Y * MathF.Sin(tilt), off.X * MathF.Sin(tilt) + off.Y * MathF.Cos(tilt));
            c.FillCircle(centre + rot, size * 0.09f, Red.Pip);
        }
    }

    /// <summary>The plate behind the win: a gold-rimmed dark pill with a glow.</summary>
    public static void WinPlate(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(w * 0.06f, h * 0.12f, w * 0.88f, h * 0.76f);
        // a halo that follows the pill and fades out before the picture's edges, so no edge of it shows
        c.FillRoundedRect(r, h * 0.35f, Paint.Soft(Palette.GoldLight.WithAlpha(0.55f), h * 0.05f));
        c.FillRoundedRect(r with { Y = r.Y + 6 }, h * 0.35f, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(r, h * 0.35f, Paint.Linear(V(0, r.Y), V(0, r.YMax), Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(r, -7);
        c.FillRoundedRect(inner, h * 0.3f, Vertical(inner.Y, inner.YMax, Palette.DeepViolet, Palette.Night));
        Gloss(c, inner, h * 0.3f, 0.2f);
        Sparkle(c, V(r.X + 18, r.Y + 10), 22);
        Sparkle(c, V(r.XMax - 24, r.YMax - 12), 16, 0.8f);
    }
}
