/*
 * Paints each picture whole onto the canvas it is given, back to front, so the order of the calls
 * decides what covers what. Coordinates are absolute, with y growing downwards, and many are plain
 * numbers: changing a size constant alone does not rescale a picture. BonusArt registers the
 * public methods as painters together with the size constants. The two chest pictures share Body
 * and Straps, which keeps the box in the same place in both. Nothing is kept between calls.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Play;

/// <summary>The pick bonus's pictures: the treasure vault, the chests shut and open, the announcement and the picks plate.</summary>
internal static class BonusPainter
{
    public const int StageWidth = 600, StageHeight = 1024;
    public const int ChestWidth = 220, ChestHeight = 200;

    /// <summary>A vault lit from above: stone arches, torches' glow, a gold title plate.</summary>
    public static void Stage(ICanvas c)
    {
        var all = new Rect(0, 0, StageWidth, StageHeight);
        c.FillRect(all, Paint.Radial(V(300, 520), 760,
            (0f, new Color(0.42f, 0.2f, 0.62f)), (0.35f, Palette.Violet), (0.7f, Palette.DeepViolet), (1f, Palette.Midnight)));
        // stone blocks of the back wall
        var mortar = new Color(0.05f, 0.02f, 0.1f, 0.35f);
        // The last rows start at y 908 and 956, below the floor's top edge at 880; the floor is
        // painted later, over them.
        for (int row = 0; row < 18; row++)
        {
            float y = 140 + row * 48;
            c.FillRect(new Rect(0, y, StageWidth, 3), mortar);
            // Odd rows shift by half of the 90-wide block, so upright joints fall at 0, 90, 180 in
            // one row and 45, 135, 225 in the next.
            float offset = row % 2 == 0 ? 0 : 45;
            for (float x = offset; x < StageWidth; x += 90)
                c.FillRect(new Rect(x, y, 3, 48), mortar);
        }
        // two arches, gold-trimmed
        foreach (float cx in new[] { 150f, 450f })
        {
            // The outline runs from the left foot up, over the half circle and down to the right
            // foot. For cx 150 that is (40, 900), a top at y 420 - 110 = 310, where the gradient
            // also starts, and (260, 900). The feet end below 880, so the floor covers them.
            var arch = new List<Vector2> { V(cx - 110, 900) };
            arch.AddRange(Arc(V(cx, 420), 110, MathF.PI, MathF.PI * 2, 24));
            arch.Add(V(cx + 110, 900));
            c.FillPolygon(arch, Vertical(310, 900, new Color(0.08f, 0.03f, 0.16f, 0.75f), new Color(0.16f, 0.06f, 0.3f, 0.5f)));
            c.StrokePolyline(arch, 8, Palette.GoldDark.WithAlpha(0.8f));
            c.StrokePolyline(arch, 3, Palette.GoldLight.WithAlpha(0.6f));
        }
        // torches
        foreach (float x in new[] { 40f, 300f, 560f })
        {
            // The glow goes first so that the handle and flame stay crisp on top; the flame
            // reaches down to y 312 and overlaps the handle's top at 300.
            SoftGlow(c, V(x, 300), 130, Palette.Orange, 0.35f);
            c.FillRect(new Rect(x - 7, 300, 14, 60), Vertical(300, 360, Palette.WoodLight, Palette.WoodDark));
            c.FillEllipse(V(x, 288), V(14, 24), Paint.Radial(V(x, 296), 26, (0f, Palette.Bulb), (0.5f, Palette.OrangeLight), (1f, Palette.Orange.WithAlpha(0.2f))));
        }
        // the floor, gold coins scattered on it
        c.FillRect(new Rect(0, 880, StageWidth, 144), Vertical(880, 1024, new Color(0.2f, 0.09f, 0.28f), Palette.Ink));
        // The seed is constant and each coin takes three numbers in turn: x, y, then size. An
        // extra Next call would move every coin after it.
        var hash = new Hash(11);
        for (int i = 0; i < 40; i++)
        {
            var p = V(hash.Next() * StageWidth, 900 + hash.Next() * 110);
            float r = 7 + hash.Next() * 6;
            // The gradient spans the full radius while the coin is flattened to 0.45 of it, so
            // only the middle of the blend shows, from about 0.28 to 0.72.
            c.FillEllipse(p, V(r, r * 0.45f), Vertical(p.Y - r, p.Y + r, Palette.GoldLight, Palette.GoldDark));
        }
        // title plate
        var plate = new Rect(70, 60, 460, 110);
        // Three nested plates make the frame: ink 6 wider all round, gold at full size, then
        // violet 8 narrower, which leaves an 8-wide gold border.
        c.FillRoundedRect(Grow(plate, 6), 30, Palette.Ink);
        c.FillRoundedRect(plate, 26, Vertical(plate.Y, plate.YMax, (0f, Palette.GoldLight), (0.45f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillRoundedRect(Grow(plate, -8), 20, Vertical(plate.Y, plate.YMax, Palette.Violet, Palette.DeepViolet));
        c.Text("TREASURE VAULT", V(300, 102), 44, Palette.Gold, Palette.Outline, 3);
        c.Text("Open the chests: every coin is yours", V(300, 146), 20, Palette.Text, Palette.Outline, 2);
        Sparkle(c, V(90, 70), 20);
        Sparkle(c, V(512, 160), 16, 0.8f);
        // Painted last so that it shades everything, the title plate included: dark at the top,
        // clear from y 205 to 819, dark again at the bottom.
        c.FillRect(all, Vertical(0, StageHeight,
            (0f, Color.Black.WithAlpha(0.35f)), (0.2f, Color.Black.WithAlpha(0)), (0.8f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.45f))));
    }

    /// <summary>A shut chest: wood, gold straps and a lock, light leaking from under the lid.</summary>
    public static void Closed(ICanvas c)
    {
        SoftGlow(c, V(110, 96), 110, Palette.GoldLight, 0.3f);
        Body(c);
        // Points go round from the bottom left corner, over the dome, to the bottom right. The
        // flattened dome peaks at 76 - 94 × 0.66, about 14; unflattened it would peak at -18.
        var lid = new List<Vector2> { V(16, 104), V(16, 70) };
        // the dome is flattened so that its top, stroke and all, stays inside the picture
        lid.AddRange(Arc(V(110, 76), 94, MathF.PI * 1.06f, MathF.PI * 1.94f, 20).Select(p => V(p.X, 76 + (p.Y - 76) * 0.66f)));
        lid.Add(V(204, 70));
        lid.Add(V(204, 104));
        c.FillPolygon(Move(lid, 0, 3), Palette.Ink);
        c.FillPolygon(lid, Vertical(30, 104, Palette.WoodLight, Palette.Wood));
        c.StrokePolyline(lid, 6, Palette.Ink, closed: true);
        // The straps cross lid and body in one piece from y 34, so they must follow both; the
        // rivets are set from the body's top at 104.
        Straps(c, 34, 104);
        // Spans y 96 to 110 and hides the joint at 104 where lid, body and straps meet; the lock
        // plate then goes over it.
        var seam = new Rect(10, 96, 200, 14);
        c.FillRoundedRect(Grow(seam, 3), 7, Palette.Ink);
        c.FillRoundedRect(seam, 5, Vertical(seam.Y, seam.YMax, Palette.GoldLight, Palette.GoldDark));
        var lockPlate = new Rect(90, 90, 40, 48);
        c.FillRoundedRect(Grow(lockPlate, 3), 10, Palette.Ink);
        c.FillRoundedRect(lockPlate, 8, Vertical(lockPlate.Y, lockPlate.YMax, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(V(110, 108), 6, Palette.Ink);
        c.FillPolygon([V(106, 110), V(114, 110), V(117, 126), V(103, 126)], Palette.Ink);
        Sparkle(c, V(192, 40), 14);
    }

    /// <summary>An open chest: the lid thrown back and a heap of glowing coins.</summary>
    public static void Open(ICanvas c)
    {
        SoftGlow(c, V(110, 90), 120, Palette.GoldLight, 0.6f);
        // The lid ends at y 68 and the body starts at 104; the coins painted afterwards fill the
        // gap between them.
        var lid = new Rect(22, 8, 176, 60);
        c.FillRoundedRect(Grow(lid, 4), 14, Palette.Ink);
        c.FillRoundedRect(lid, 12, Vertical(lid.Y, lid.YMax, Palette.WoodDark, Palette.Wood));
        c.FillRect(new Rect(30, 52, 160, 10), Vertical(52, 62, Palette.GoldLight, Palette.GoldDark));
        Body(c);
        // the coin heap above the rim
        var hash = new Hash(5);
        for (int i = 0; i < 26; i++)
        {
            // The lift goes from 0 to 18 and back over 13 coins, so twice in 26. It follows the
            // coin's index, not its x, so raised coins are spread over the whole width.
            var p = V(34 + hash.Next() * 152, 84 + hash.Next() * 26 - MathF.Sin((i % 13) / 12f * MathF.PI) * 18);
            c.FillEllipse(p + V(0, 3), V(15, 8), Palette.GoldDeep);
            c.FillEllipse(p, V(15, 8), Vertical(p.Y - 8, p.Y + 8, Palette.GoldLight, Palette.GoldMid));
        }
        // The lid is thrown back, so the straps cover the body only, and the rim painted next
        // hides their upper ends.
        Straps(c, 108, 108);
        // Comes after the coins to hide the heap's lower edge: coin faces reach y 118 at most, and
        // the rim's ink border ends at 119.
        var rim = new Rect(10, 104, 200, 12);
        c.FillRoundedRect(Grow(rim, 3), 6, Palette.Ink);
        c.FillRoundedRect(rim, 5, Vertical(rim.Y, rim.YMax, Palette.GoldLight, Palette.GoldDark));
        Sparkle(c, V(60, 70), 16);
        Sparkle(c, V(164, 62), 20);
        Sparkle(c, V(116, 50), 12, 0.8f);
    }

    private static void Body(ICanvas c)
    {
        var body = new Rect(16, 104, 188, 84);
        c.FillRoundedRect(new Rect(20, 110, 188, 84), 8, Color.Black.WithAlpha(0.35f));
        c.FillRoundedRect(Grow(body, 4), 10, Palette.Ink);
        c.FillRoundedRect(body, 8, Vertical(body.Y, body.YMax, Palette.Wood, Palette.WoodDark));
        foreach (float y in new[] { 134f, 162f })
            c.FillRect(new Rect(20, y, 180, 3), Palette.WoodDark.WithAlpha(0.8f));
    }

    /// <summary>
    /// The straps run from top down to 188, the body's lower edge, so top must stay above that.
    /// Only bodyTop places the upper rivets: 104 puts them at 120, 108 at 124.
    /// </summary>
    private static void Straps(ICanvas c, float top, float bodyTop)
    {
        foreach (float x in new[] { 38f, 162f })
        {
            var s = new Rect(x, top, 20, 188 - top);
            c.FillRect(Grow(s, 2), Palette.Ink);
            c.FillRect(s, Horizontal(s.X, s.XMax, (0f, Palette.GoldDark), (0.35f, Palette.GoldLight), (1f, Palette.GoldMid)));
            foreach (float y in new[] { bodyTop + 16, 176f })
            {
                c.FillCircle(V(x + 10, y), 4, Palette.GoldDeep);
                c.FillCircle(V(x + 9, y - 1), 2, Palette.GoldLight);
            }
        }
    }

    public const int WordWidth = 520, WordHeight = 220;

    /// <summary>The announcement: "BONUS!" in gold on a burst of rays.</summary>
    public static void Word(ICanvas c)
    {
        var centre = V(WordWidth / 2f, WordHeight / 2f);
        for (int i = 0; i < 18; i++)
        {
            // Rays start every 20 degrees, 18 to the full turn, and each is about 8 degrees wide,
            // leaving gaps of about 12.
            float a0 = i * MathF.PI / 9, a1 = a0 + MathF.PI / 22;
            float r = WordWidth * 0.5f;
            c.FillPolygon([centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0) * 0.45f) * r, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1) * 0.45f) * r],
                Paint.Radial(centre, r, Palette.GoldLight.WithAlpha(0.6f), Palette.Gold.WithAlpha(0)));
        }
        var band = new Rect(40, 50, WordWidth - 80, 120);
        c.FillRoundedRect(Grow(band, 6), 60, Palette.Ink);
        c.FillRoundedRect(band, 56, Vertical(band.Y, band.YMax, (0f, Palette.VioletLight), (0.5f, Palette.Violet), (1f, Palette.DeepViolet)));
        c.StrokeRoundedRect(band, 56, 6, Vertical(band.Y, band.YMax, Palette.GoldLight, Palette.GoldDark));
        // The gradient's 60 and 160 are canvas positions, not offsets within the text, so they
        // must move with the word.
        c.Text("BONUS!", centre + V(0, 4), 96, Vertical(60, 160, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), Palette.Outline, 5);
        Sparkle(c, V(70, 58), 22);
        Sparkle(c, V(452, 160), 18);
    }

    public const int ValueWidth = 200, ValueHeight = 160;

    /// <summary>The glowing medallion a chest's value stands on.</summary>
    public static void ValuePlate(ICanvas c)
    {
        var centre = V(ValueWidth / 2f, ValueHeight / 2f);
        SoftGlow(c, centre, 80, Palette.GoldLight, 0.55f);
        // Equal margins on opposite sides centre the plate on the glow, at (100, 80). The value
        // itself is not painted here.
        var r = new Rect(22, 48, ValueWidth - 44, ValueHeight - 96);
        c.FillRoundedRect(Grow(r, 5), 34, Palette.Ink);
        c.FillRoundedRect(r, 30, Vertical(r.Y, r.YMax, Palette.Violet, Palette.DeepViolet));
        c.StrokeRoundedRect(r, 30, 5, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
        Sparkle(c, V(34, 50), 12);
        Sparkle(c, V(166, 110), 10, 0.8f);
    }

    public const int PlateWidth = 380, PlateHeight = 90;

    /// <summary>The plate under the picks count.</summary>
    public static void PicksPlate(ICanvas c)
    {
        // The ink shows as a 4-wide border because fill and gold stroke both use the rectangle
        // shrunk by 4; keep those two alike or the stroke leaves the fill's edge.
        var r = new Rect(4, 4, PlateWidth - 8, PlateHeight - 8);
        c.FillRoundedRect(r, 40, Palette.Ink);
        c.FillRoundedRect(Grow(r, -4), 36, Vertical(r.Y, r.YMax, Palette.Violet, Palette.DeepViolet));
        c.StrokeRoundedRect(Grow(r, -4), 36, 4, Vertical(r.Y, r.YMax, Palette.GoldLight, Palette.GoldDark));
    }
}
