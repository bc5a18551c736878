/*
 * Draws one slot symbol, chosen by index, from vector shapes laid out in a 256-unit square whose y
 * grows downward. Draw lays an optional glow, runs the painter for the index and can then sweep a
 * light band over the result. A painter paints at once, back to front, and returns a function that
 * fills the symbol's main shape with whatever paint it is handed. Draw uses that function for the
 * band, which keeps the light inside the shape just painted. The returned function holds the same
 * canvas and geometry, so it belongs to that one drawing pass. No mutable state survives a call.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine;

/// <summary>
/// The reel symbols, 256 × 256 on a transparent ground. A win frame adds a gold glow behind the symbol
/// and a light band across its silhouette; frame 0 has neither.
/// </summary>
internal static class SymbolPainter
{
    /// <summary>
    /// The painters' coordinates are literals for a 256 square (128 as the centre, 256 - x as the
    /// mirror), so changing this constant alone would move the end of the shine's path but rescale
    /// no symbol.
    /// </summary>
    public const int Size = 256;
    private static readonly Vector2 Mid = V(128, 128);

    /// <summary>Paints symbol <paramref name="index"/>; <paramref name="glow"/> in [0, 1], <paramref name="shine"/> the band's place in [0, 1] or negative for none.</summary>
    public static void Draw(ICanvas c, int index, float glow = 0, float shine = -1)
    {
        // The glow has to come first, as everything later covers it. Two discs add up: the wide
        // one, radius 128, just reaches the canvas edges, and the tighter one brightens the core.
        // At glow 0.5 their strengths are 0.45 and 0.35. The value is not clamped here, so the
        // caller keeps it within [0, 1].
        if (glow > 0)
        {
            SoftGlow(c, Mid, 128, Palette.GoldMid, 0.9f * glow);
            SoftGlow(c, Mid, 92, Palette.Gold, 0.7f * glow);
        }
        // Evaluating the switch already paints the symbol; only the returned fill is kept for
        // later. Index 0 and any number outside 1 to 8 fall to Blank instead of throwing.
        Action<Paint> silhouette = index switch
        {
            1 => Bars(c, 1, Palette.Steel, Palette.SteelDark, false),
            2 => Bars(c, 2, Palette.Sapphire, Palette.SapphireDark, false),
            3 => Bars(c, 3, Palette.Emerald, Palette.EmeraldDark, true),
            4 => Seven(c),
            5 => Wild(c),
            6 => Cherries(c),
            7 => Bell(c),
            8 => Chest(c),
            _ => Blank(c),
        };
        // A shine of 0 still draws a band, at the start of its path from (0, 10) to (256, 246);
        // only a negative value leaves it out. It comes last so that it lies over the finished
        // symbol.
        if (shine >= 0)
            silhouette(Band(V(0, 10), V(Size, Size - 10), shine, 0.16f, 0.7f));
    }

    // A faint tint only: the unused entries must never look like a symbol.
    private static Action<Paint> Blank(ICanvas c)
    {
        // The same rectangle serves the tint and the returned fill, so a shine also crosses a
        // blank tile.
        var r = new Rect(20, 20, 216, 216);
        c.FillRoundedRect(r, 28, Palette.ReelShade.WithAlpha(0.06f));
        return p => c.FillRoundedRect(r, 28, p);
    }

    private static Action<Paint> Bars(ICanvas c, int count, Color face, Color faceDark, bool goldRim)
    {
        // One big plate, or two or three stacked ones; the plates shrink as they multiply so the stack fits.
        float height = count switch { 1 => 104, 2 => 86, _ => 62 };
        float width = count switch { 1 => 228, 2 => 212, _ => 200 };
        float gap = count == 3 ? 9 : 14;
        // The stack is centred on 128. Three plates make 3 * 62 + 2 * 9 = 204, so their tops lie
        // at 26, 97 and 168 and the last ends at 230; a single plate runs from 76 to 180.
        float total = count * height + (count - 1) * gap;
        var plates = new List<Rect>();
        for (int i = 0; i < count; i++)
            plates.Add(new Rect(128 - width / 2, 128 - total / 2 + i * (height + gap), width, height));

        // Corner radii follow each inset below so the nested edges stay parallel. The smallest
        // plate gives 62 * 0.24 = 14.88, which leaves 7.88 for the face after the 7 inset; a plate
        // lower than about 29 would turn that radius negative.
        float radius = height * 0.24f;
        foreach (var r in plates)
            c.FillRoundedRect(r.Offset(2, 7), radius + 2, Color.Black.WithAlpha(0.28f));
        // Each plate is built from the outside in: ink outline, metal rim, dark groove, coloured
        // face, gloss and lettering. Each layer leaves only a margin of the one before it visible,
        // so the order matters.
        foreach (var r in plates)
        {
            c.FillRoundedRect(Grow(r, 4), radius + 4, Palette.Ink);
            // The close stops at 0.45 and 0.55 make a quick change from light to dark across the
            // middle, which reads as polished metal rather than a smooth fade.
            var rim = goldRim
                ? Vertical(r.Y, r.YMax, (0f, Palette.GoldLight), (0.45f, Palette.Gold), (0.55f, Palette.GoldDark), (1f, Palette.GoldMid))
                : Vertical(r.Y, r.YMax, (0f, Palette.SteelLight), (0.45f, Palette.Steel), (0.55f, Palette.SteelDark), (1f, Palette.SteelLight));
            c.FillRoundedRect(r, radius, rim);
            var f = Grow(r, -7);
            c.FillRoundedRect(Grow(f, 1.5f), radius - 5.5f, Palette.Ink.WithAlpha(0.7f));
            c.FillRoundedRect(f, radius - 7, Vertical(f.Y, f.YMax, (0f, Shade(face, 0.3f)), (0.45f, face), (1f, faceDark)));
            Gloss(c, new Rect(f.X + 8, f.Y + 3, f.Width - 16, f.Height * 0.42f), f.Height * 0.2f, 0.32f);
            // The lettering scales with the face, but its ink outline never gets thinner than 2.5;
            // that floor takes over once the letters are lower than about 36.
            float letters = f.Height * 0.68f;
            StrokeLetters.Draw(c, "BAR", f.Center + V(0, 1), letters, 0.21f,
                Vertical(f.Center.Y - letters / 2, f.Center.Y + letters / 2, (0f, Color.White), (0.6f, Palette.Text), (1f, Palette.ReelShade)),
                Palette.Ink, MathF.Max(2.5f, letters * 0.07f), 0.12f, Color.Black.WithAlpha(0.35f));
        }
        // Fills the plates without their ink outlines, so the band skips the gaps between stacked
        // plates.
        return p =>
        {
            foreach (var r in plates)
                c.FillRoundedRect(r, radius, p);
        };
    }

    private static List<Vector2> SevenOutline()
    {
        // The points run clockwise on screen from the top left corner, down the right of the stem
        // and back up its left. Skip(1) drops each curve's first point, which is already in the
        // list; a repeated point would leave a zero-length edge for the strokes.
        var pts = new List<Vector2> { V(46, 28), V(214, 28), V(214, 72) };
        pts.AddRange(Bezier(V(214, 72), V(180, 112), V(154, 168), V(152, 230), 14).Skip(1));
        pts.Add(V(90, 230));
        pts.AddRange(Bezier(V(90, 230), V(92, 166), V(116, 116), V(146, 82), 14).Skip(1));
        pts.AddRange([V(98, 82), V(94, 104), V(46, 104)]);
        return pts;
    }

    private static Action<Paint> Seven(ICanvas c)
    {
        var seven = SevenOutline();
        c.FillPolygon(Move(seven, 3, 7), Color.Black.WithAlpha(0.3f));
        // The strokes are centred on the outline and narrow from 28 to 18 to 5, reaching 14, 9 and
        // 2.5 outside it. The red fill then covers their inner halves, leaving ink, gold and deep
        // gold as nested rims. Filling before stroking would let the rims eat into the red.
        c.StrokePolyline(seven, 28, Palette.Ink, closed: true);
        c.StrokePolyline(seven, 18, Paint.Linear(V(40, 20), V(220, 236), (0f, Palette.GoldLight), (0.4f, Palette.Gold), (0.75f, Palette.GoldMid), (1f, Palette.GoldDark)), closed: true);
        c.StrokePolyline(seven, 5, Palette.GoldDeep, closed: true);
        c.FillPolygon(seven, Vertical(28, 230, (0f, Palette.RedLight), (0.3f, Palette.Red), (1f, Palette.RedDark)));
        // Glossy top bar and a highlight down the stem.
        c.FillRoundedRect(new Rect(54, 34, 152, 20), 8, Vertical(34, 54, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.05f)));
        c.StrokePolyline(Bezier(V(102, 222), V(104, 170), V(124, 124), V(150, 92), 12), 6, Color.White.WithAlpha(0.28f));
        Sparkle(c, V(212, 30), 22);
        Sparkle(c, V(60, 208), 12, 0.8f);
        // Only the red face takes the band; the gold and ink rims lie outside this polygon.
        return p => c.FillPolygon(seven, p);
    }

    private static Action<Paint> Wild(ICanvas c)
    {
        var burst = Star(Mid, 122, 104, 18);
        // Spreads the colours evenly from 0 to 1: with five, the steps would be 0.25. The palette
        // needs at least two, since a single one would divide 0 by 0.
        var rainbow = Palette.Rainbow.Select((col, i) => ((float)i / (Palette.Rainbow.Length - 1), col)).ToArray();
        c.FillPolygon(Move(burst, 2, 6), Color.Black.WithAlpha(0.28f));
        c.StrokePolyline(burst, 10, Palette.Ink, closed: true);
        c.FillPolygon(burst, Vertical(14, 242, rainbow));
        c.StrokeCircle(Mid, 94, 7, Color.White.WithAlpha(0.85f));
        c.FillCircle(Mid, 90, Paint.Radial(V(100, 90), 130, (0f, Color.White.WithAlpha(0.55f)), (1f, Color.White.WithAlpha(0))));

        // The banner across the badge carries the word.
        var banner = new Rect(6, 94, 244, 70);
        c.FillRoundedRect(Grow(banner, 4), 20, Palette.Ink);
        c.FillRoundedRect(banner, 16, Vertical(banner.Y, banner.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(banner, -5);
        c.FillRoundedRect(inner, 12, Vertical(inner.Y, inner.YMax, (0f, Palette.VioletLight), (0.5f, Palette.Violet), (1f, Palette.DeepViolet)));
        Gloss(c, new Rect(inner.X + 8, inner.Y + 2, inner.Width - 16, inner.Height * 0.4f), 10, 0.3f);
        StrokeLetters.Draw(c, "WILD", banner.Center + V(0, 1), 50, 0.22f,
            Vertical(104, 154, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), Palette.Ink, 3.5f, 0.13f, Color.Black.WithAlpha(0.4f));
        Sparkle(c, V(200, 42), 16);
        // The band follows the burst alone, so the banner's ends that stick out past it stay
        // unlit.
        return p => c.FillPolygon(burst, p);
    }

    private static Action<Paint> Cherries(ICanvas c)
    {
        var left = (Center: V(86, 186), Radius: 50f);
        var right = (Center: V(172, 172), Radius: 50f);
        var joint = V(156, 38);
        // The stems start 46 above the cherry centres, inside the radius of 50, so the cherries
        // painted later hide their lower ends.
        var stemLeft = Bezier(left.Center + V(4, -46), V(94, 110), V(126, 62), joint, 16);
        var stemRight = Bezier(right.Center + V(0, -46), V(176, 100), V(166, 70), joint, 12);
        c.StrokePolyline(stemLeft, 14, Palette.Ink);
        c.StrokePolyline(stemRight, 14, Palette.Ink);
        c.StrokePolyline(stemLeft, 8, Palette.Leaf);
        c.StrokePolyline(stemRight, 8, Palette.Leaf);
        c.StrokePolyline(Move(stemLeft, -1.5f, 0), 2.5f, Palette.GreenLight.WithAlpha(0.7f));

        var leaf = Bezier(V(156, 40), V(176, 6), V(214, 6), V(238, 24), 14);
        leaf.AddRange(Bezier(V(238, 24), V(218, 52), V(182, 60), V(156, 40), 14).Skip(1));
        c.StrokePolyline(leaf, 9, Palette.Ink, closed: true);
        c.FillPolygon(leaf, Vertical(8, 58, Palette.GreenLight, Palette.LeafDark));
        c.StrokePolyline(Bezier(V(162, 40), V(184, 30), V(206, 26), V(232, 25), 8), 3, Palette.LeafDark);
        c.FillCircle(joint, 7, Palette.Ink);
        c.FillCircle(joint, 4, Palette.LeafDark);

        // The centres are about 87 apart with radii of 50, so the cherries overlap and the right
        // one, painted second, lies in front.
        foreach (var (center, radius) in new[] { left, right })
        {
            c.FillCircle(center + V(3, 7), radius, Color.Black.WithAlpha(0.25f));
            c.FillCircle(center, radius + 5, Palette.Ink);
            // The gradient's centre is moved about 27 towards the upper left. Its radius of 77.5
            // just passes the far edge, 50 + 27 = 77 away, so the shading spans the whole cherry.
            c.FillCircle(center, radius, Paint.Radial(center + V(-18, -20), radius * 1.55f, (0f, Palette.CherryLight), (0.32f, Palette.Cherry), (0.8f, Palette.CherryDark), (1f, Palette.CherryDark)));
            c.FillEllipse(center + V(4, -radius + 8), V(10, 5), Palette.CherryDark.WithAlpha(0.8f));
            c.FillEllipse(center + V(-19, -20), V(15, 10), Color.White.WithAlpha(0.75f));
            c.FillCircle(center + V(-5, -28), 4, Color.White.WithAlpha(0.6f));
            c.StrokePolyline(Arc(center, radius - 10, 0.2f, 1.3f, 10), 5, Color.White.WithAlpha(0.22f));
        }
        return p =>
        {
            c.FillCircle(left.Center, left.Radius, p);
            c.FillCircle(right.Center, right.Radius, p);
        };
    }

    private static List<Vector2> BellOutline()
    {
        // Only the right half is designed; it must start on the axis x = 128 for the mirroring to
        // join up.
        var rightSide = Bezier(V(128, 44), V(170, 44), V(192, 72), V(194, 118), 12);
        rightSide.AddRange(Bezier(V(194, 118), V(196, 166), V(214, 186), V(238, 198), 12).Skip(1));
        var pts = new List<Vector2>(rightSide);
        // Walks the right half backwards, from the rim to the top, so the outline stays one
        // continuous loop: (238, 198) becomes (18, 198). Index 0 is left out because it lies on
        // the axis and would be doubled.
        for (int i = rightSide.Count - 1; i >= 1; i--)
            pts.Add(V(256 - rightSide[i].X, rightSide[i].Y));
        return pts;
    }

    private static Action<Paint> Bell(ICanvas c)
    {
        var body = BellOutline();
        var lip = new Rect(14, 186, 228, 28);
        var clapper = V(128, 222);
        var gold = Horizontal(20, 236, (0f, Palette.GoldDark), (0.22f, Palette.GoldLight), (0.45f, Palette.Gold), (0.8f, Palette.GoldMid), (1f, Palette.GoldDeep));

        c.FillPolygon(Move(body, 3, 7), Color.Black.WithAlpha(0.28f));
        c.FillRoundedRect(lip.Offset(3, 7), 14, Color.Black.WithAlpha(0.28f));
        // The hanging ring and the clapper go down before the body and the lip, which then cover
        // the ring's lower edge and the clapper's top so that both seem to come from behind.
        c.FillCircle(V(128, 30), 22, Palette.Ink);
        c.FillCircle(clapper, 23, Palette.Ink);
        c.StrokePolyline(body, 12, Palette.Ink, closed: true);
        c.FillRoundedRect(Grow(lip, 5), 19, Palette.Ink);

        c.StrokeCircle(V(128, 30), 12, 9, Vertical(16, 44, Palette.GoldLight, Palette.GoldDark));
        c.FillCircle(clapper, 17, Paint.Radial(clapper + V(-6, -6), 26, Palette.GoldLight, Palette.GoldDark));
        c.FillPolygon(body, gold);
        // A band around the waist and a long highlight on the lit side.
        c.StrokePolyline(Bezier(V(64, 160), V(100, 168), V(156, 168), V(192, 160), 12), 5, Palette.GoldDark.WithAlpha(0.7f));
        c.StrokePolyline(Bezier(V(66, 152), V(100, 160), V(156, 160), V(190, 152), 12), 3, Palette.GoldLight.WithAlpha(0.8f));
        c.StrokePolyline(Bezier(V(98, 62), V(76, 84), V(70, 124), V(62, 176), 12), 11, Color.White.WithAlpha(0.5f));
        c.FillRoundedRect(lip, 14, Vertical(lip.Y, lip.YMax, (0f, Palette.GoldLight), (0.45f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillRoundedRect(new Rect(lip.X + 14, lip.Y + 4, lip.Width - 28, 7), 3.5f, Color.White.WithAlpha(0.45f));
        Sparkle(c, V(176, 80), 14, 0.9f);
        return p =>
        {
            c.FillPolygon(body, p);
            // The body ends at y 198, so the lip is filled only from 199 to its bottom at 214.
            // Filling the full lip would lay the translucent band twice where the two overlap and
            // show a brighter strip.
            c.FillRoundedRect(lip with { Y = 199, Height = 15 }, 7, p);
        };
    }

    private static List<Vector2> ChestOutline()
    {
        var pts = new List<Vector2> { V(24, 222), V(24, 88) };
        // With y downward, the angles from π to 1.5π run from (24, 88) to (56, 56), the top left
        // corner. The first point is skipped as already listed; the second arc keeps its own,
        // since (200, 56) is new and ends the straight top edge.
        pts.AddRange(Arc(V(56, 88), 32, MathF.PI, MathF.PI * 1.5f, 8).Skip(1));
        pts.AddRange(Arc(V(200, 88), 32, MathF.PI * 1.5f, MathF.PI * 2, 8));
        pts.Add(V(232, 222));
        return pts;
    }

    private static Action<Paint> Chest(ICanvas c)
    {
        var outline = ChestOutline();
        c.FillPolygon(Move(outline, 3, 7), Color.Black.WithAlpha(0.3f));
        c.StrokePolyline(outline, 12, Palette.Ink, closed: true);

        // The golden light leaking from under the lid makes it the symbol to hope for.
        SoftGlow(c, V(128, 118), 120, Palette.GoldLight, 0.35f);
        var lid = new Rect(24, 56, 208, 70);
        var body = new Rect(24, 122, 208, 100);
        // The wood covers the middle of the glow, so what remains visible is the light reaching
        // past the outline, mostly above the lid.
        c.FillPolygon(outline, Vertical(56, 222, Palette.WoodLight, Palette.Wood));
        c.FillRect(body, Vertical(body.Y, body.YMax, (0f, Palette.Wood), (1f, Palette.WoodDark)));
        foreach (float y in new[] { 84f, 104f, 156f, 190f })
            c.FillRect(new Rect(28, y, 200, 3), Palette.WoodDark.WithAlpha(0.75f));
        c.FillRoundedRect(new Rect(lid.X + 10, lid.Y + 5, lid.Width - 20, 14), 7, Color.White.WithAlpha(0.2f));

        // Gold straps with rivets, then the seam band and the lock.
        foreach (float x in new[] { 48f, 184f })
        {
            var s = new Rect(x, 58, 24, 164);
            var strap = Horizontal(s.X, s.XMax, (0f, Palette.GoldDark), (0.35f, Palette.GoldLight), (1f, Palette.GoldMid));
            // The ink is widened sideways only; resetting Y and Height keeps it within the strap's
            // 58 to 222, so it does not run over the chest's bottom edge.
            c.FillRect(Grow(s, 2) with { Y = 58, Height = 164 }, Palette.Ink);
            c.FillRect(s, strap);
            foreach (float y in new[] { 74f, 170f, 204f })
            {
                c.FillCircle(V(x + 12, y), 4.5f, Palette.GoldDeep);
                c.FillCircle(V(x + 11, y - 1), 2.5f, Palette.GoldLight);
            }
        }
        // Covers the line at y 122 where the darker body begins, and the straps as well. The lock
        // plate follows so that it sits across the seam.
        var seam = new Rect(18, 116, 220, 16);
        c.FillRoundedRect(Grow(seam, 3), 7, Palette.Ink);
        c.FillRoundedRect(seam, 5, Vertical(seam.Y, seam.YMax, Palette.GoldLight, Palette.GoldDark));
        var lockPlate = new Rect(104, 106, 48, 58);
        c.FillRoundedRect(Grow(lockPlate, 4), 12, Palette.Ink);
        c.FillRoundedRect(lockPlate, 9, Vertical(lockPlate.Y, lockPlate.YMax, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDark)));
        c.FillCircle(V(128, 128), 7.5f, Palette.Ink);
        c.FillPolygon([V(123, 130), V(133, 130), V(136, 150), V(120, 150)], Palette.Ink);
        Sparkle(c, V(216, 58), 18);
        Sparkle(c, V(40, 118), 11, 0.85f);
        return p => c.FillPolygon(outline, p);
    }
}
