/*
 * Paints the eight symbols of the DRAGON machine from code, layering paths, strokes and gradients
 * on a square of about 256 units with y growing downward. Symbol picks a painter by place; the
 * painter draws the whole picture at once and returns a function that fills the symbol's main
 * shape again with any paint it is given. That function holds on to the canvas and the shapes, so
 * the canvas must still be usable when it is called. Layers go from back to front, so the order of
 * calls in a painter decides what hides what.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Machine.Themes.DragonArt;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>DRAGON's symbols: jade coin, gold ingot, lantern, dragon, flaming pearl wild, fan, firecrackers and the
/// gong.</summary>
internal sealed class DragonSymbols : ThemeSymbols
{
    protected override (Color Outer, Color Inner) WinGlow => (Flame, FlameLight);

    /// <summary>
    /// The places count from 1 in the order of DragonArt.SymbolNames, so the two must change
    /// together. The last arm takes 8 and also any number outside 1 to 7, so a wrong place draws
    /// the gong and does not throw.
    /// </summary>
    protected override Action<Paint> Symbol(ICanvas c, int place) => place switch
    {
        1 => JadeCoin(c),
        2 => Ingot(c),
        3 => Lantern(c),
        4 => DragonHead(c),
        5 => FlamingPearl(c),
        6 => Fan(c),
        7 => Firecrackers(c),
        _ => Gong(c),
    };

    /// <summary>
    /// One gradient in picture coordinates, shared by the coin, the horns and the firecracker
    /// bands: a part is lit by where it lies, pale at the upper left and dark at the lower right,
    /// and not from its own edges.
    /// </summary>
    private static readonly Paint Gold = Paint.Linear(V(40, 20), V(220, 236), (0f, Palette.GoldLight),
        (0.4f, Palette.Gold), (0.75f, Palette.GoldMid), (1f, Palette.GoldDark));

    // A round jade coin with a square hole, rimmed in gold.
    private static Action<Paint> JadeCoin(ICanvas c)
    {
        var mid = V(128, 128);
        var hole = new Rect(104, 104, 48, 48);
        // The hole is cut out of the path itself, so every fill of the coin leaves it open, also
        // the one returned at the end.
        var coin = CanvasPath.Circle(mid, 104).Minus(CanvasPath.RoundedRect(hole, 4));
        // The shadow is a full disc without a hole, so it shows through the hole as well as past
        // the lower right edge.
        c.FillCircle(mid + V(3, 7), 104, Color.Black.WithAlpha(0.28f));
        // The ink goes down before the gold, which then covers the inner half of the stroke and
        // leaves about 6 units of outline.
        c.StrokePath(coin, 12, Palette.Ink);
        c.FillPath(coin, Gold);
        // The jade stops at radius 90, so the gold beneath stays visible as a rim 14 units wide
        // out to 104, and as a border round the hole.
        var face = CanvasPath.Circle(mid, 90).Minus(CanvasPath.RoundedRect(Grow(hole, 12), 6));
        c.FillPath(face, Paint.Radial(V(100, 96), 150, (0f, JadeLight), (0.4f, Jade), (1f, JadeDark)));
        c.StrokeRoundedRect(Grow(hole, 6), 5, 12, Gold);
        c.StrokeRoundedRect(Grow(hole, 12), 6, 2, Palette.Ink);
        c.StrokeRoundedRect(hole, 4, 3, Palette.Ink);
        // Four gold signs round the hole and a cloud of light on the stone.
        foreach (var d in new[] { V(0, -1), V(1, 0), V(0, 1), V(-1, 0) })
        {
            // The signs stand 62 from the middle, about halfway across the jade. For d = (0, -1),
            // p is (128, 66) and side is (1, 0): the crossbar runs from (116, 66) to (140, 66) and
            // the upright from y 76 to 56.
            var p = mid + d * 62;
            var side = V(-d.Y, d.X);
            c.StrokePolyline([p - side * 12, p + side * 12], 7, Palette.Ink);
            c.StrokePolyline([p - side * 12, p + side * 12], 4, Palette.GoldLight);
            // The upright's ink is laid after the gold of the crossbar, so the upright seems to
            // pass over it.
            c.StrokePolyline([p - d * 10, p + d * 10], 7, Palette.Ink);
            c.StrokePolyline([p - d * 10, p + d * 10], 4, Palette.GoldLight);
        }
        c.FillEllipse(V(90, 70), V(30, 16), Color.White.WithAlpha(0.3f));
        Sparkle(c, V(196, 46), 15);
        return p => c.FillPath(coin, p);
    }

    // A boat-shaped gold ingot with its raised dome.
    private static Action<Paint> Ingot(ICanvas c)
    {
        var boat = Path([V(14, 96)], Bezier(V(14, 96), V(60, 120), V(196, 120), V(242, 96), 18),
            Bezier(V(242, 96), V(238, 170), V(200, 214), V(128, 214), 14),
            Bezier(V(128, 214), V(56, 214), V(18, 170), V(14, 96), 14));
        // The angles from pi to two pi run over the top, since y grows downward: the dome peaks at
        // y 58 and its flat base lies at 118. The boat's upper edge sags only to y 114, so the
        // boat must be painted after the dome to hide that base.
        var dome = new List<Vector2>(Arc(V(128, 118), 60, MathF.PI, MathF.PI * 2, 24));
        SoftGlow(c, V(128, 140), 120, Palette.GoldLight, 0.3f);
        Inked(c, dome, Paint.Radial(V(110, 80), 90, (0f, Color.White), (0.3f, Palette.GoldLight),
            (1f, Palette.GoldMid)), 12);
        Inked(c, boat, Vertical(96, 214, (0f, Palette.GoldLight), (0.35f, Palette.Gold), (0.8f, Palette.GoldMid),
            (1f, Palette.GoldDark)), 12);
        // The lip of the boat and its shine.
        c.StrokePolyline(Bezier(V(22, 102), V(64, 128), V(192, 128), V(234, 102), 18), 6,
            Palette.GoldDark.WithAlpha(0.7f));
        c.StrokePolyline(Bezier(V(24, 96), V(64, 118), V(192, 118), V(232, 96), 18), 3, Color.White.WithAlpha(0.7f));
        c.StrokePolyline(Bezier(V(40, 140), V(60, 190), V(110, 200), V(150, 200), 12), 5, Color.White.WithAlpha(0.35f));
        c.FillEllipse(V(108, 80), V(18, 10), Color.White.WithAlpha(0.55f));
        Sparkle(c, V(84, 70), 18);
        Sparkle(c, V(200, 176), 11, 0.85f);
        // The dome rises above the boat, so both shapes are needed to cover the ingot's outline.
        return p =>
        {
            c.FillPolygon(boat, p);
            c.FillPolygon(dome, p);
        };
    }

    // A red paper lantern with gold caps and a tassel.
    private static Action<Paint> Lantern(ICanvas c)
    {
        var mid = V(128, 122);
        var radii = V(86, 78);
        c.StrokePolyline([V(128, 10), V(128, 40)], 4, Palette.GoldDark);
        c.FillEllipse(mid + V(3, 7), radii, Color.Black.WithAlpha(0.28f));
        c.FillEllipse(mid, radii + V(6, 6), Palette.Ink);
        SoftGlow(c, mid, 100, Flame, 0.4f);
        c.FillEllipse(mid, radii, Paint.Radial(mid - V(20, 20), 120, (0f, FlameLight), (0.35f, Flame), (0.7f, Lacquer),
            (1f, LacquerDark)));
        var body = CanvasPath.Ellipse(mid, radii);
        // Each rib line is an ellipse as tall as the lantern but narrower: 0.33 gives a half width
        // of about 28 and 0.66 about 57, and its two sides curve like ribs left and right. For 0 a
        // half width of 1 stands in, which draws the straight middle rib.
        foreach (float k in new[] { -0.66f, -0.33f, 0f, 0.33f, 0.66f })
            c.StrokePath(CanvasPath.Ellipse(mid, V(MathF.Abs(k) < 0.01f ? 1 : radii.X * MathF.Abs(k),
                radii.Y)).Intersect(body), 3, LacquerDark.WithAlpha(0.55f));
        // The body reaches from y 44 to 200, so caps at 34 to 56 and 188 to 210 overlap its ends
        // and must come after it.
        foreach (var y in new[] { 34f, 188f })
        {
            var cap = new Rect(82, y, 92, 22);
            c.FillRoundedRect(Grow(cap, 4), 8, Palette.Ink);
            c.FillRoundedRect(cap, 6, Vertical(cap.Y, cap.YMax, Palette.GoldLight, Palette.GoldDark));
        }
        // The tassel.
        c.FillRoundedRect(new Rect(118, 212, 20, 12), 4, Palette.Gold);
        // Seven threads start 2 units apart and end 4 apart, so the tassel spreads from 12 to 24
        // units. Inking each thread just before its red keeps a dark line between neighbours.
        for (int i = -3; i <= 3; i++)
        {
            c.StrokePolyline([V(128 + i * 2, 222), V(128 + i * 4, 250)], 5, Palette.Ink);
            c.StrokePolyline([V(128 + i * 2, 222), V(128 + i * 4, 250)], 3, Lacquer);
        }
        c.FillEllipse(V(98, 88), V(18, 28), Color.White.WithAlpha(0.25f));
        Sparkle(c, V(204, 70), 13, 0.85f);
        return p => c.FillEllipse(mid, radii, p);
    }

    // The high symbol: a red dragon's head in profile, gold horns, a jade mane and fire at its jaws.
    private static Action<Paint> DragonHead(ICanvas c)
    {
        // The outline starts at the snout, runs over the brow and down the neck, then returns
        // along the lower jaw. The mouth is a notch in it with its corner at (104, 146), so fills
        // of the head leave the open mouth unpainted.
        var head = Path(
            [V(22, 112)], Bezier(V(22, 112), V(22, 96), V(34, 88), V(54, 88), 6),
                Bezier(V(54, 88), V(80, 86), V(96, 60), V(126, 56), 10),
            Bezier(V(126, 56), V(166, 50), V(198, 62), V(214, 92), 10),
                Bezier(V(214, 92), V(222, 124), V(222, 170), V(210, 206), 12),
            [V(210, 206), V(190, 240), V(150, 240)], Bezier(V(150, 240), V(136, 210), V(120, 188), V(86, 180), 10),
            [V(86, 180), V(44, 176), V(30, 164), V(62, 152), V(104, 146), V(40, 132), V(22, 124)]);
        var mane = new List<Vector2>();
        // Nine roots lie along the neck line and eight tips between them, hence the test for i
        // below 8. The tips sit half a step on, 1/16, and stand out 24 to 36 units; the first is
        // near (212, 65). The sine only varies their length and gives the same mane every time.
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            var along = V(180, 60) + (V(206, 232) - V(180, 60)) * t;
            mane.Add(along + V(-10, 0));
            if (i < 8)
            {
                var mid = V(180, 60) + (V(206, 232) - V(180, 60)) * (t + 1f / 16);
                mane.Add(mid + V(30 + 6 * MathF.Sin(i * 1.7f), -6));
            }
        }
        mane.Add(V(190, 236));
        var hornA = Path(Bezier(V(140, 60), V(170, 30), V(204, 16), V(236, 16), 12),
            Bezier(V(236, 16), V(208, 28), V(180, 46), V(158, 70), 10));
        var hornB = Path(Bezier(V(166, 66), V(192, 52), V(218, 48), V(240, 54), 10),
            Bezier(V(240, 54), V(218, 58), V(198, 66), V(180, 80), 8));
        var fire = Path(Bezier(V(40, 140), V(28, 130), V(20, 134), V(12, 126), 6),
            Bezier(V(12, 126), V(18, 142), V(14, 152), V(10, 160), 6),
            Bezier(V(10, 160), V(22, 156), V(30, 160), V(40, 150), 6));
        // Mane and horns first, behind the head.
        Inked(c, mane, Vertical(58, 240, JadeLight, JadeDark), 10);
        // The far horn goes first so that the near one overlaps it; the head, painted later,
        // covers the roots of both.
        Inked(c, hornB, Gold, 9, shadow: false);
        Inked(c, hornA, Gold, 9, shadow: false);
        Inked(c, fire, Horizontal(0, 40, (0f, FlameLight), (1f, Flame)), 6, shadow: false);
        Shadow(c, head);
        c.StrokePolyline(head, 12, Palette.Ink, closed: true);
        c.FillPolygon(head, Paint.Radial(V(110, 90), 190, (0f, LacquerLight), (0.35f, Lacquer), (1f, LacquerDark)));
        var headPath = CanvasPath.Polygon(head);
        // A gold throat of plates and a row of scales along the neck.
        var throat = CanvasPath.Polygon(Path(Bezier(V(86, 180), V(130, 186), V(150, 214), V(160, 250), 10),
            [V(160, 250), V(110, 250), V(80, 190)]));
        // The throat shape reaches past the neck, so it is cut to the head to keep its gold off
        // the outline.
        c.FillPath(throat.Intersect(headPath), Vertical(180, 250, Palette.GoldLight, Palette.GoldMid));
        for (float y = 196; y < 244; y += 12)
            c.StrokePolyline([V(100 + (y - 196) * 0.5f, y), V(150 + (y - 196) * 0.3f, y + 4)], 2.5f, Palette.GoldDark);
        for (int i = 0; i < 6; i++)
        {
            // Each scale is the lower part of a circle, open at the top, and the row steps down
            // and right with the slope of the neck.
            var p = V(176 + i * 6, 110 + i * 20);
            c.StrokePolyline(Arc(p, 12, 0.2f, MathF.PI - 0.2f, 8), 3, LacquerDark.WithAlpha(0.7f));
        }
        // Teeth along the jaws.
        foreach (var (x, y, down) in new[] { (50f, 132f, true), (66f, 136f, true), (82f, 140f, true),
            (56f, 156f, false), (74f, 152f, false) })
        {
            // The flag tells the jaw: upper teeth point down and lower ones up, each with its tip
            // about 12 units into the open mouth.
            List<Vector2> tooth = down ? [V(x - 6, y - 2), V(x + 6, y), V(x + 1, y + 12)] : [V(x - 6, y + 2),
                V(x + 6, y), V(x, y - 12)];
            c.FillPolygon(tooth, Color.White);
        }
        // The fierce eye under a heavy brow, the nostril and the whisker.
        var eye = V(126, 90);
        c.FillPolygon([V(96, 72), V(160, 64), V(150, 80), V(102, 84)], LacquerDark);
        c.FillEllipse(eye, V(18, 12), Palette.Ink);
        c.FillEllipse(eye, V(15, 9), Paint.Radial(eye - V(4, 3), 16, FlameLight, Flame));
        c.FillEllipse(eye, V(3, 8), Palette.Ink);
        c.FillCircle(V(42, 98), 5, LacquerDark);
        var whisker = Bezier(V(60, 96), V(40, 40), V(10, 50), V(14, 20), 14);
        c.StrokePolyline(whisker, 8, Palette.Ink);
        c.StrokePolyline(whisker, 4, Palette.GoldLight);
        c.StrokePolyline(Bezier(V(60, 92), V(90, 74), V(120, 62), V(180, 64), 10), 5, Color.White.WithAlpha(0.3f));
        Sparkle(c, V(128, 30), 13, 0.85f);
        // Only the head and the mane are filled again; the horns, the fire and the whisker are
        // left out.
        return p =>
        {
            c.FillPolygon(head, p);
            c.FillPolygon(mane, p);
        };
    }

    // The wild: a pearl of light wrapped in flame, the word across it.
    private static Action<Paint> FlamingPearl(ICanvas c)
    {
        var mid = V(128, 110);
        var flames = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            // The points start at the top and alternate between 14 tips at radius 78 to 98 and 14
            // hollows at 60. The tips lean by 0.12 radians, less than the step of about 0.22, so
            // the points keep their order and the outline does not cross itself.
            float a = -MathF.PI / 2 + i * MathF.Tau / 28;
            float r = i % 2 == 0 ? 88 + 10 * MathF.Sin(i * 2.3f) : 60;
            // Each tongue leans a little as if the pearl were turning.
            flames.Add(mid + V(MathF.Cos(a + (i % 2 == 0 ? 0.12f : 0)), MathF.Sin(a + (i % 2 == 0 ? 0.12f : 0))) * r);
        }
        Shadow(c, flames);
        c.StrokePolyline(flames, 10, Palette.Ink, closed: true);
        c.FillPolygon(flames, Paint.Radial(mid, 118, (0f, Color.White), (0.45f, FlameLight), (0.7f, Flame),
            (1f, Lacquer)));
        // The inner flame is the same outline at 0.72: its hollows fall to radius 43, under the
        // pearl's ink disc of 50, so only the tips show around the pearl.
        c.FillPolygon(Scale(flames, mid, 0.72f), Paint.Radial(mid, 80, (0f, Color.White), (0.6f, FlameLight),
            (1f, Flame)));
        c.FillCircle(mid, 50, Palette.Ink);
        c.FillCircle(mid, 46, Paint.Radial(mid - V(14, 16), 70, (0f, Color.White), (0.45f, new Color(0.8f, 0.92f, 1f)),
            (1f, new Color(0.4f, 0.55f, 0.85f))));
        c.StrokePolyline(Arc(mid, 32, -2.6f, -0.6f, 12), 6, Color.White.WithAlpha(0.6f));
        c.FillEllipse(mid - V(16, 18), V(14, 9), Color.White);
        Banner(c, "WILD", new Rect(6, 150, 244, 70), Metal.Gold, JadeLight, Jade, JadeDark,
            Vertical(160, 210, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)));
        Sparkle(c, V(200, 30), 16);
        return p => c.FillPolygon(flames, p);
    }

    // A red folding fan, open upward on dark ribs, a gold sun painted on it.
    private static Action<Paint> Fan(ICanvas c)
    {
        var pivot = V(128, 238);
        // 1.25 pi to 1.75 pi is a quarter circle centred on straight up, so the fan spans about x
        // 11 to 245 and peaks at y 72.
        const float a0 = MathF.PI * 1.25f, a1 = MathF.PI * 1.75f, reach = 166;
        var outer = Arc(pivot, reach, a0, a1, 30);
        var leaf = new List<Vector2>(outer);
        // The inner arc runs backwards, from a1 to a0, so that the polygon closes as a ring
        // segment; run forwards, its sides would cross.
        leaf.AddRange(Arc(pivot, 66, a1, a0, 12));
        var whole = new List<Vector2>(outer) { pivot };
        Shadow(c, whole);
        // Thirteen ribs bound twelve gaps of 7.5 degrees, the same division as the pleats below,
        // so ribs and folds line up. The leaf then covers the ribs beyond radius 66.
        foreach (var rib in Enumerable.Range(0, 13).Select(i => a0 + (a1 - a0) * i / 12))
        {
            var dir = V(MathF.Cos(rib), MathF.Sin(rib));
            c.StrokePolyline([pivot, pivot + dir * (reach - 4)], 10, Palette.Ink);
            c.StrokePolyline([pivot, pivot + dir * (reach - 4)], 5, new Color(0.45f, 0.25f, 0.12f));
        }
        c.StrokePolyline(leaf, 10, Palette.Ink, closed: true);
        c.FillPolygon(leaf, Paint.Radial(pivot, reach, (0.35f, LacquerDark), (0.6f, Lacquer), (1f, LacquerLight)));
        // Pleats, alternately lit and shaded.
        var leafPath = CanvasPath.Polygon(leaf);
        for (int i = 0; i < 12; i++)
        {
            float b0 = a0 + (a1 - a0) * i / 12, b1 = a0 + (a1 - a0) * (i + 1) / 12;
            // The wedge reaches out to 200, well past the leaf's 166, so that its straight outer
            // side cannot cut into the rounded edge; the intersection trims it to the leaf.
            var wedge = CanvasPath.Polygon([pivot, pivot + V(MathF.Cos(b0), MathF.Sin(b0)) * 200,
                pivot + V(MathF.Cos(b1), MathF.Sin(b1)) * 200]);
            c.FillPath(wedge.Intersect(leafPath), (i % 2 == 0 ? Color.White : Color.Black).WithAlpha(0.1f));
        }
        c.StrokePolyline(Arc(pivot, reach - 8, a0, a1, 30), 6, Palette.Gold);
        c.StrokePolyline(Arc(pivot, 74, a0, a1, 12), 4, Palette.Gold);
        var sun = pivot + V(0, -118);
        c.FillCircle(sun, 26, Palette.GoldDeep);
        c.FillCircle(sun, 23, Paint.Radial(sun - V(6, 6), 30, Palette.GoldLight, Palette.GoldMid));
        c.FillCircle(pivot, 12, Palette.Ink);
        c.FillCircle(pivot, 8, Palette.Gold);
        c.StrokePolyline([pivot, pivot + V(10, 14)], 5, Palette.Gold);
        return p => c.FillPolygon(leaf, p);
    }

    // A bundle of three firecrackers with lit fuses.
    private static Action<Paint> Firecrackers(ICanvas c)
    {
        // The middle stick is last because the order is also the painting order: it stands in
        // front of the two that lean away.
        var sticks = new[] { (Base: V(84, 232), Tilt: -0.22f), (Base: V(172, 232), Tilt: 0.22f),
            (Base: V(128, 240), Tilt: 0f) };
        // Fuses and sparks are all drawn in this first pass, before any stick, so none lies across
        // a neighbour. The outlines are kept in the order of sticks, since the second pass pairs
        // them by index.
        var shapes = new List<List<Vector2>>();
        foreach (var (b, tilt) in sticks)
        {
            // The tilt is in radians from upright. With 0, up is (0, -1) and side is (26, 0), so
            // the middle stick is 52 wide and its top lies at (128, 70).
            var up = V(MathF.Sin(tilt), -MathF.Cos(tilt));
            var side = V(-up.Y, up.X) * 26;
            var top = b + up * 170;
            var stick = new List<Vector2> { b - side, top - side, top + side, b + side };
            shapes.Add(stick);
            var fuse = Bezier(top, top + up * 16 + side * 0.4f, top + up * 26 - side * 0.4f, top + up * 40, 8);
            c.StrokePolyline(fuse, 7, Palette.Ink);
            c.StrokePolyline(fuse, 3.5f, new Color(0.9f, 0.85f, 0.7f));
            SoftGlow(c, fuse[^1], 22, FlameLight, 0.9f);
            c.FillPolygon(Star(fuse[^1], 14, 5, 6), FlameLight);
            c.FillCircle(fuse[^1], 4, Color.White);
        }
        for (int i = 0; i < sticks.Length; i++)
        {
            var (b, tilt) = sticks[i];
            var up = V(MathF.Sin(tilt), -MathF.Cos(tilt));
            var side = V(-up.Y, up.X);
            // The gradient runs across the stick along side, so the shine follows the tilt. Only
            // the front stick casts a shadow, which falls on the two already painted.
            Inked(c, shapes[i], Paint.Linear(b - side * 26, b + side * 26, (0f, LacquerDark), (0.35f, LacquerLight),
                (0.6f, Lacquer), (1f, LacquerDark)), 10,
                shadow: i == 2);
            // The bands sit at fractions of the length of 170, about 14, 85 and 156 from the base,
            // and are built from up and side so that they lean with the stick.
            foreach (float t in new[] { 0.08f, 0.5f, 0.92f })
            {
                var p = b + up * 170 * t;
                c.FillPolygon([p - side * 26 - up * 6, p + side * 26 - up * 6, p + side * 26 + up * 6,
                    p - side * 26 + up * 6], Gold);
            }
            var top = b + up * 170;
            c.FillEllipse(top, V(25, 8), Palette.Ink);
            c.FillEllipse(top, V(22, 6), Palette.GoldLight);
        }
        return p =>
        {
            foreach (var s in shapes)
                c.FillPolygon(s, p);
        };
    }

    // The bonus: a gold gong hung in a red frame, the word beneath.
    private static Action<Paint> Gong(ICanvas c)
    {
        var mid = V(128, 98);
        List<Vector2> beam = [V(14, 18), V(36, 28), V(220, 28), V(242, 18), V(236, 44), V(20, 44)];
        var posts = new[] { new Rect(26, 40, 20, 150), new Rect(210, 40, 20, 150) };
        foreach (var post in posts)
        {
            c.FillRect(Grow(post, 4), Palette.Ink);
            // The gradient is measured from each post's own edges, so both posts are lit alike
            // from the left.
            c.FillRect(post, Horizontal(post.X, post.XMax, (0f, LacquerLight), (0.5f, Lacquer), (1f, LacquerDark)));
        }
        Inked(c, beam, Vertical(18, 44, LacquerLight, LacquerDark), 8);
        c.FillRect(new Rect(22, 34, 212, 4), Palette.Gold);
        foreach (float x in new[] { 90f, 166f })
            c.StrokePolyline([V(x, 42), V(mid.X + (x - 128) * 0.5f, 40 + 26)], 4, Palette.GoldDark);
        c.FillCircle(mid + V(3, 7), 74, Color.Black.WithAlpha(0.3f));
        // The ink disc is 5 units wider than the gold one, which leaves the outline; the shadow
        // beneath shows only as a thin crescent at the lower right.
        c.FillCircle(mid, 78, Palette.Ink);
        c.FillCircle(mid, 73, Paint.Radial(mid - V(24, 24), 110, (0f, Palette.GoldLight), (0.4f, Palette.Gold),
            (0.8f, Palette.GoldMid), (1f, Palette.GoldDark)));
        c.StrokeCircle(mid, 62, 4, Palette.GoldDark.WithAlpha(0.7f));
        // The light ring overlaps the inner edge of the dark one, which makes the pair read as a
        // raised ridge.
        c.StrokeCircle(mid, 60, 2, Palette.GoldLight.WithAlpha(0.8f));
        c.FillCircle(mid, 26, Paint.Radial(mid - V(6, 6), 30, Palette.GoldLight, Palette.GoldMid));
        c.StrokeCircle(mid, 26, 3, Palette.GoldDark);
        c.FillEllipse(mid - V(28, 30), V(18, 10), Color.White.WithAlpha(0.5f));
        Sparkle(c, mid - V(28, 32), 18);
        Banner(c, "BONUS", new Rect(18, 166, 220, 66), Metal.Gold, LacquerLight, Lacquer, LacquerDark,
            Vertical(176, 222, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), 44);
        // The fill covers the gold disc alone, without the frame.
        return p => c.FillCircle(mid, 73, p);
    }
}
