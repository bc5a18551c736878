/*
 * Paints the eight reel symbols in fixed coordinates centred near x = 128, with no state kept
 * between calls. Symbol picks a painter by place; the painter draws the whole picture at once,
 * back to front, and returns an action that fills the symbol's main silhouette again with whatever
 * paint it is given. That action holds on to the same canvas and outline, so it draws over the
 * picture just made. LeafShape and Pits are shared by several fruits, and the golds, chrome and
 * cherry red come from FruitsArt.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Machine.Themes.FruitsArt;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>FRUITS' symbols: lemon, orange, plum, watermelon, star wild, cherries, grapes and the bell.</summary>
internal sealed class FruitsSymbols : ThemeSymbols
{
    protected override (Color Outer, Color Inner) WinGlow => (Sunny.Mid, Sunny.Light);

    /// <summary>
    /// Places 1 to 7 have their own arms; 8 falls to the default, and so would any other number,
    /// which draws a bell instead of throwing.
    /// </summary>
    protected override Action<Paint> Symbol(ICanvas c, int place) => place switch
    {
        1 => Lemon(c),
        2 => Orange(c),
        3 => Plum(c),
        4 => Watermelon(c),
        5 => StarWild(c),
        6 => Cherries(c),
        7 => Grapes(c),
        _ => Bell(c),
    };

    /// <summary>
    /// These greens reach beyond the leaves: the cherry stems use LeafLight and Leaf, the
    /// watermelon's rind uses Leaf and LeafDark, so a change here recolours them too.
    /// </summary>
    private static readonly Color LeafLight = new(0.6f, 0.95f, 0.35f);
    private static readonly Color Leaf = new(0.2f, 0.66f, 0.16f);
    private static readonly Color LeafDark = new(0.05f, 0.3f, 0.05f);

    // A leaf from `root` to `tip` with a centre vein.
    private static void LeafShape(ICanvas c, Vector2 root, Vector2 tip, float width)
    {
        // The control points sit at 30% and 70% of the way, pushed out by n, which is at right
        // angles to the leaf and `width` long. A cubic curve reaches three quarters of that push,
        // so width 16 gives a leaf about 24 across. Root and tip must differ, since a zero vector
        // has no direction to normalise.
        var d = tip - root;
        var n = Vector2.Normalize(V(-d.Y, d.X)) * width;
        var leaf = Path(Bezier(root, root + d * 0.3f + n, root + d * 0.7f + n, tip, 10),
            Bezier(tip, root + d * 0.7f - n, root + d * 0.3f - n, root, 10));
        // The stroke straddles the edge and the fill then covers its inner half, leaving 4.5 units
        // of ink outside. Filling first would eat into the leaf.
        c.StrokePolyline(leaf, 9, Palette.Ink, closed: true);
        // The light side is the one n points to, so swapping root and tip also swaps which side is
        // lit.
        c.FillPolygon(leaf, Paint.Linear(root + n, root - n, LeafLight, LeafDark));
        c.StrokePolyline([root + d * 0.1f, root + d * 0.85f], 2.5f, LeafDark.WithAlpha(0.8f));
    }

    // A fruit's dimpled peel: small lighter and darker pits scattered inside a circle.
    private static void Pits(ICanvas c, Vector2 mid, float radius, Color light, Color dark, uint seed)
    {
        // A fixed seed gives a fruit the same pits at each drawing; callers pass different seeds
        // so that lemon and orange don't share a pattern.
        var hash = new Hash(seed);
        for (int i = 0; i < 34; i++)
        {
            // The square root spreads the pits evenly by area: a draw of 0.25 lands at half the
            // radius, and that inner half holds a quarter of the circle's area. Without it they
            // would crowd the middle.
            float a = hash.Next() * MathF.Tau, r = MathF.Sqrt(hash.Next()) * radius;
            var p = mid + V(MathF.Cos(a), MathF.Sin(a)) * r;
            // The dark dot goes first, shifted down and right, so only its edge shows past the
            // light one and reads as a dimple.
            c.FillCircle(p + V(0.8f, 1.2f), 2.2f, dark.WithAlpha(0.35f));
            c.FillCircle(p, 1.6f, light.WithAlpha(0.4f));
        }
    }

    private static Action<Paint> Lemon(ICanvas c)
    {
        // The two curves share their end points, (20, 140) and (236, 112), which closes the
        // outline without a gap; move an end in both, and the ellipse that caps it as well.
        var lemon = Path(Bezier(V(20, 140), V(30, 60), V(200, 40), V(236, 112), 20),
            Bezier(V(236, 112), V(230, 196), V(60, 222), V(20, 140), 20));
        LeafShape(c, V(200, 66), V(230, 20), 16);
        Inked(c, lemon, Paint.Radial(V(100, 100), 170, (0f, new Color(1f, 1f, 0.75f)),
            (0.4f, new Color(1f, 0.9f, 0.15f)), (1f, new Color(0.8f, 0.55f, 0.02f))), 12);
        // The pointed ends.
        c.FillEllipse(V(22, 140), V(9, 7), new Color(0.85f, 0.7f, 0.05f));
        c.FillEllipse(V(234, 112), V(9, 7), new Color(0.85f, 0.7f, 0.05f));
        Pits(c, V(128, 130), 70, Color.White, new Color(0.7f, 0.5f, 0f), 7);
        c.FillEllipse(V(96, 88), V(34, 14), Color.White.WithAlpha(0.55f));
        Sparkle(c, V(60, 80), 13, 0.85f);
        return p => c.FillPolygon(lemon, p);
    }

    private static Action<Paint> Orange(ICanvas c)
    {
        var mid = V(128, 142);
        // Shadow, ink and peel are stacked by size: the ink at 102 leaves a rim of 6 round the
        // peel at 96, and the shadow peeps out at the lower right only because of its offset.
        c.FillCircle(mid + V(3, 7), 96, Color.Black.WithAlpha(0.28f));
        c.FillCircle(mid, 102, Palette.Ink);
        c.FillCircle(mid, 96, Paint.Radial(mid - V(30, 34), 150, (0f, new Color(1f, 0.9f, 0.55f)),
            (0.35f, new Color(1f, 0.6f, 0.1f)), (1f, new Color(0.75f, 0.28f, 0.02f))));
        Pits(c, mid, 84, new Color(1f, 0.9f, 0.6f), new Color(0.6f, 0.2f, 0f), 13);
        // Drawn twice along the same line, 10 wide in ink and then 6 in brown, which leaves an
        // outline of 2 on either side.
        c.StrokePolyline([V(128, 52), V(134, 30)], 10, Palette.Ink);
        c.StrokePolyline([V(128, 52), V(134, 30)], 6, new Color(0.4f, 0.25f, 0.1f));
        LeafShape(c, V(134, 36), V(200, 18), 18);
        c.FillEllipse(V(96, 100), V(30, 18), Color.White.WithAlpha(0.45f));
        Sparkle(c, V(76, 92), 13, 0.85f);
        // Repeats the peel's radius, not the ink's, so the rim, stalk and leaf stay out of the
        // refill; keep the two 96s equal.
        return p => c.FillCircle(mid, 96, p);
    }

    private static Action<Paint> Plum(ICanvas c)
    {
        // An egg taller than it is wide, so it never reads as the round orange.
        var plum = Path(Bezier(V(128, 50), V(164, 30), V(212, 64), V(210, 140), 14),
            Bezier(V(210, 140), V(208, 214), V(156, 244), V(128, 242), 14),
            Bezier(V(128, 242), V(100, 244), V(46, 214), V(46, 140), 14),
            Bezier(V(46, 140), V(44, 64), V(92, 30), V(128, 50), 14));
        // The stalk comes before the body because its foot at y = 56 lies below the notch in the
        // outline at y = 50; the body then hides the end.
        c.StrokePolyline([V(128, 56), V(140, 20)], 10, Palette.Ink);
        c.StrokePolyline([V(128, 56), V(140, 20)], 6, new Color(0.4f, 0.25f, 0.1f));
        LeafShape(c, V(136, 32), V(78, 14), 16);
        Inked(c, plum, Paint.Radial(V(96, 100), 170, (0f, new Color(0.85f, 0.55f, 1f)),
            (0.35f, new Color(0.55f, 0.16f, 0.72f)), (1f, new Color(0.2f, 0.03f, 0.3f))), 12);
        // The cleft down one side and the dusty bloom.
        c.StrokePolyline(Bezier(V(128, 54), V(148, 100), V(148, 184), V(132, 238), 12), 5,
            new Color(0.25f, 0.04f, 0.35f, 0.7f));
        c.FillEllipse(V(96, 108), V(24, 40), new Color(0.9f, 0.8f, 1f, 0.3f));
        c.FillEllipse(V(90, 94), V(11, 18), Color.White.WithAlpha(0.45f));
        Sparkle(c, V(196, 78), 13, 0.85f);
        return p => c.FillPolygon(plum, p);
    }

    // The high symbol: a big tilted watermelon slice, red with black seeds in a striped green rind.
    private static Action<Paint> Watermelon(ICanvas c)
    {
        const float tilt = -0.3f;
        var mid = V(128, 100);
        // Polar point round the middle of the cut. As y grows downwards, angles 0 to pi sweep the
        // lower half, so the cut faces up. The tilt lifts its right end: At(0, 114) is about (237,
        // 66) and At(pi, 114) about (19, 134).
        Vector2 At(float a, float r) => mid + V(MathF.Cos(a + tilt), MathF.Sin(a + tilt)) * r;
        // 33 points for 32 steps, so both ends of the half circle are included and closing the
        // polygon draws the straight cut.
        var rind = Enumerable.Range(0, 33).Select(i => At(MathF.PI * i / 32, 114)).ToList();
        // White and flesh start slightly inside the ends, by 0.01 and 0.02 radians, as well as
        // having smaller radii. Their top edges therefore sit 1 to 2 units below the rind's, and a
        // thin line of each layer shows along the cut.
        var white = Enumerable.Range(0, 31).Select(i => At(0.01f + (MathF.PI - 0.02f) * i / 30, 101)).ToList();
        var flesh = Enumerable.Range(0, 31).Select(i => At(0.02f + (MathF.PI - 0.04f) * i / 30, 92)).ToList();
        SoftGlow(c, V(128, 140), 128, new Color(1f, 0.9f, 0.5f), 0.5f);
        Inked(c, rind, Paint.Linear(At(MathF.PI / 2, 40), At(MathF.PI / 2, 114), (0f, new Color(0.45f, 0.9f, 0.35f)),
            (0.7f, Leaf), (1f, LeafDark)), 12);
        var rindPath = CanvasPath.Polygon(rind);
        // The wedges run from the middle out to 150, past the rind's 114, and the intersection
        // trims them to its curve. White and flesh painted afterwards hide the inner part, so
        // stripes remain only between radius 101 and 114. Their angles, 0.15 to 2.95, stay within
        // the half circle.
        for (int i = 0; i < 9; i++)
        {
            float a = 0.15f + i * 0.35f;
            var stripe = CanvasPath.Polygon([mid, At(a - 0.06f, 150), At(a + 0.06f, 150)]);
            c.FillPath(stripe.Intersect(rindPath), LeafDark.WithAlpha(0.6f));
        }
        c.FillPolygon(white, new Color(0.92f, 1f, 0.85f));
        c.FillPolygon(flesh, Paint.Radial(mid, 104, (0f, new Color(1f, 0.5f, 0.5f)),
            (0.7f, new Color(0.95f, 0.12f, 0.2f)), (1f, new Color(0.7f, 0.05f, 0.12f))));
        // Angle and distance of each seed. The farthest is at 80, and with a half height of 8.5 it
        // still ends inside the flesh's 92; keep added seeds within that.
        foreach (var (a, r) in new[] { (0.45f, 62f), (0.85f, 78f), (1.25f, 58f), (1.65f, 80f), (2.05f, 60f),
            (2.5f, 74f), (1.45f, 32f), (0.75f, 38f), (2.3f, 38f), (2.85f, 60f) })
        {
            var p = At(a, r);
            c.FillEllipse(p, V(5.5f, 8.5f), Palette.Ink);
            c.FillEllipse(p - V(1.5f, 2.5f), V(1.6f, 2.6f), Color.White.WithAlpha(0.6f));
        }
        // A wet shine along the cut.
        c.StrokePolyline([At(0.08f, 96), At(MathF.PI - 0.08f, 96)], 6, new Color(1f, 0.75f, 0.75f, 0.6f));
        Sparkle(c, At(0.5f, 96), 20);
        Sparkle(c, At(2.4f, 90), 13, 0.85f);
        return p => c.FillPolygon(rind, p);
    }

    // The wild: a fat gold star, the word across it.
    private static Action<Paint> StarWild(ICanvas c)
    {
        var star = Star(V(128, 122), 102, 48, 5);
        SoftGlow(c, V(128, 122), 120, Sunny.Light, 0.5f);
        Shadow(c, star);
        // Half of each stroke falls outside the star: 13 units of ink and then 7 of gold, which
        // leaves an ink border of 6 round a gold rim. The fill covers the inner halves, so the
        // three must stay in this order.
        c.StrokePolyline(star, 26, Palette.Ink, closed: true);
        c.StrokePolyline(star, 14, Sunny.Mid, closed: true);
        c.FillPolygon(star, Paint.Radial(V(110, 90), 150, (0f, Sunny.Shine), (0.35f, Sunny.Light), (0.8f, Sunny.Mid),
            (1f, Sunny.Dark)));
        // Bevel: each point lit on one side.
        for (int i = 0; i < 5; i++)
            c.FillPolygon([V(128, 122), star[i * 2], star[(i * 2 + 1) % 10]], Color.White.WithAlpha(0.18f));
        Banner(c, "WILD", new Rect(6, 150, 244, 70), Chrome, new Color(1f, 0.45f, 0.4f), Cherry,
            new Color(0.45f, 0.02f, 0.05f),
            Vertical(160, 210, (0f, Sunny.Shine), (0.5f, Sunny.Light), (1f, Sunny.Mid)));
        Sparkle(c, V(200, 50), 16);
        // Refills the star alone, after the banner in drawing order, so this paint also lands on
        // the word where the two overlap.
        return p => c.FillPolygon(star, p);
    }

    private static Action<Paint> Cherries(ICanvas c)
    {
        var left = V(74, 184);
        var right = V(178, 184);
        var joint = V(136, 34);
        // Both stems end at the same joint and start about 44 units from a cherry's centre, inside
        // its radius of 50, so the cherries drawn later cover their feet.
        var stems = new[] { Bezier(left + V(6, -44), V(90, 110), V(110, 60), joint, 14),
            Bezier(right + V(-4, -44), V(170, 110), V(150, 60), joint, 14) };
        // All the ink goes down before any green; finishing one stem at a time would lay the
        // second one's outline across the first at the joint.
        foreach (var s in stems)
            c.StrokePolyline(s, 14, Palette.Ink);
        foreach (var s in stems)
            c.StrokePolyline(s, 8, Vertical(30, 150, LeafLight, Leaf));
        LeafShape(c, joint, V(72, 20), 18);
        // The ink rims overlap in the middle, the left reaching x = 130 and the right starting at
        // 122, so the order of the array puts the right cherry in front.
        foreach (var p in new[] { left, right })
        {
            c.FillCircle(p + V(3, 7), 50, Color.Black.WithAlpha(0.25f));
            c.FillCircle(p, 56, Palette.Ink);
            c.FillCircle(p, 50, Paint.Radial(p - V(16, 18), 80, (0f, new Color(1f, 0.6f, 0.62f)), (0.35f, Cherry),
                (1f, new Color(0.4f, 0f, 0.06f))));
            c.FillEllipse(p - V(18, 20), V(13, 9), Color.White.WithAlpha(0.8f));
            c.StrokePolyline(Arc(p, 40, 0.3f, 1.4f, 10), 5, Color.White.WithAlpha(0.22f));
        }
        return p =>
        {
            c.FillCircle(left, 50, p);
            c.FillCircle(right, 50, p);
        };
    }

    // A bunch of green grapes on a brown stalk.
    private static Action<Paint> Grapes(ICanvas c)
    {
        var grapes = new List<Vector2>();
        // Each row is centred on x = 128 with 40 between grapes: five give 48, 88, 128, 168 and
        // 208, four give 68 to 188, which sets them in the gaps of the row above.
        int[] rows = [5, 4, 3, 2, 1];
        for (int r = 0; r < rows.Length; r++)
            for (int k = 0; k < rows[r]; k++)
                grapes.Add(V(128 + (k - (rows[r] - 1) / 2f) * 40, 78 + r * 36));
        c.StrokePolyline(Bezier(V(128, 66), V(124, 40), V(132, 24), V(150, 12), 8), 12, Palette.Ink);
        c.StrokePolyline(Bezier(V(128, 66), V(124, 40), V(132, 24), V(150, 12), 8), 7, new Color(0.45f, 0.28f, 0.1f));
        LeafShape(c, V(132, 40), V(216, 28), 24);
        // Three passes over the whole bunch, shadows, ink, then flesh. Neighbours stand 40 apart
        // while ink and flesh radii add up to 47, so drawing grape by grape would cut each one
        // with the next one's outline.
        foreach (var g in grapes)
            c.FillCircle(g + V(3, 7), 24, Color.Black.WithAlpha(0.22f));
        foreach (var g in grapes)
            c.FillCircle(g, 26, Palette.Ink);
        foreach (var g in grapes)
        {
            c.FillCircle(g, 21, Paint.Radial(g - V(7, 8), 32, (0f, new Color(0.9f, 1f, 0.7f)),
                (0.45f, new Color(0.55f, 0.85f, 0.25f)), (1f, new Color(0.2f, 0.45f, 0.05f))));
            c.FillEllipse(g - V(7, 9), V(6, 4), Color.White.WithAlpha(0.7f));
        }
        return p =>
        {
            foreach (var g in grapes)
                c.FillCircle(g, 21, p);
        };
    }

    // The bonus: a gold bell with a red bow, the word beneath.
    private static Action<Paint> Bell(ICanvas c)
    {
        // Only the right-hand profile is written out, from the crown on the centre line x = 128 to
        // the brim at 226; Mirrored supplies the other side, so the first point has to stay on
        // that line.
        var half = Path(Bezier(V(128, 26), V(168, 26), V(186, 54), V(188, 96), 12),
            Bezier(V(188, 96), V(190, 136), V(206, 152), V(226, 162), 10));
        var bell = Mirrored(half);
        var lip = new Rect(22, 152, 212, 22);
        // The clapper is painted ahead of the body and the lip, so they cover its top and it seems
        // to hang from inside.
        c.FillCircle(V(128, 178), 20, Palette.Ink);
        c.FillCircle(V(128, 178), 15, Paint.Radial(V(122, 172), 22, Sunny.Light, Sunny.Dark));
        Inked(c, bell, Horizontal(30, 226, (0f, Sunny.Dark), (0.25f, Sunny.Shine), (0.5f, Sunny.Light),
            (0.85f, Sunny.Mid), (1f, Sunny.Deep)), 12);
        // Growing the lip by 5 and its corner radius from 11 to 16 keeps the ink equally wide
        // round the corners.
        c.FillRoundedRect(Grow(lip, 5), 16, Palette.Ink);
        c.FillRoundedRect(lip, 11, Vertical(lip.Y, lip.YMax, Sunny.Shine, Sunny.Dark));
        c.StrokePolyline(Bezier(V(100, 48), V(80, 70), V(76, 110), V(70, 146), 10), 10, Color.White.WithAlpha(0.5f));
        // A red bow at the crown.
        foreach (float side in new[] { -1f, 1f })
        {
            // The side, -1 or 1, mirrors the loop about x = 128: its outer corners fall at x = 88
            // and 82, or 168 and 174. The knot drawn afterwards hides where the two meet.
            List<Vector2> loop = [V(128, 28), V(128 + side * 40, 6), V(128 + side * 46, 34), V(128, 30)];
            c.StrokePolyline(loop, 8, Palette.Ink, closed: true);
            c.FillPolygon(loop, Vertical(6, 34, new Color(1f, 0.5f, 0.5f), Cherry));
        }
        c.FillCircle(V(128, 28), 10, Palette.Ink);
        c.FillCircle(V(128, 28), 7, Cherry);
        Banner(c, "BONUS", new Rect(18, 170, 220, 66), Chrome, new Color(0.45f, 0.7f, 1f),
            new Color(0.1f, 0.35f, 0.9f), new Color(0.03f, 0.1f, 0.4f),
            Vertical(180, 226, (0f, Sunny.Shine), (0.5f, Sunny.Light), (1f, Sunny.Mid)), 44);
        Sparkle(c, V(178, 60), 15);
        return p => c.FillPolygon(bell, p);
    }
}
