/*
 * Draws this theme's eight symbols as layered vector pictures in a space about 256 units wide,
 * with y growing downward and x = 128 as the axis that paired parts mirror about. Symbol picks a
 * drawing method by place; that method paints the finished picture at once and returns a delegate
 * that fills the picture's main shapes again with whatever paint it is given. Order carries the
 * look: shadows come first, then wide ink strokes, then narrower gold or colour over them, then
 * highlights, and each layer relies on covering part of the one before. Shifted and Petal build
 * geometry for single symbols, and GoldFill is the one paint shared between them.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Machine.Themes.PharaohArt;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>PHARAOH's symbols: scarab, ankh, eye, golden mask, pyramid wild, lotus, cat and the winged sun.</summary>
internal sealed class PharaohSymbols : ThemeSymbols
{
    protected override (Color Outer, Color Inner) WinGlow => (Palette.GoldMid, Palette.Gold);

    /// <summary>
    /// Place 8 has no arm of its own: it falls to the default with every other unlisted number, so
    /// 0 or 9 also gives the winged sun instead of failing. The returned delegate captures this
    /// canvas and the shapes just built, so calling it draws on the same canvas, over whatever is
    /// there by then.
    /// </summary>
    protected override Action<Paint> Symbol(ICanvas c, int place) => place switch
    {
        1 => Scarab(c),
        2 => Ankh(c),
        3 => Eye(c),
        4 => Mask(c),
        5 => Pyramid(c),
        6 => Lotus(c),
        7 => Cat(c),
        _ => WingedSun(c),
    };

    /// <summary>
    /// The gradient is fixed to y 20 to 236 of the picture, not to the shape being filled, so parts
    /// at the same height get the same gold. The mask's cloth and collar and the wings of the
    /// winged sun rely on that.
    /// </summary>
    private static readonly Paint GoldFill = Vertical(20, 236, (0f, Palette.GoldLight), (0.4f, Palette.Gold),
        (0.8f, Palette.GoldMid), (1f, Palette.GoldDark));

    // A turquoise beetle pushing a red sun, edged in gold.
    private static Action<Paint> Scarab(ICanvas c)
    {
        var sun = V(128, 40);
        // Six legs, drawn first so the body sits on them.
        var legs = new List<List<Vector2>>();
        // Each leg is written once as distances from the axis x = 128, and side flips it. The
        // first leg starts at x 88 for side -1 and at x 168 for side 1.
        foreach (float side in new[] { -1f, 1f })
        {
            legs.Add([V(128 + side * 40, 100), V(128 + side * 78, 84), V(128 + side * 96, 58)]);
            legs.Add([V(128 + side * 52, 146), V(128 + side * 92, 150), V(128 + side * 108, 128)]);
            legs.Add([V(128 + side * 44, 190), V(128 + side * 84, 214), V(128 + side * 96, 240)]);
        }
        // Shadows, ink and gold each get a pass of their own over all the legs, so no leg's shadow
        // or ink can land on another leg's gold. The 14 wide ink under the 7 wide gold leaves 3.5
        // of outline on each side.
        foreach (var leg in legs)
            c.StrokePolyline(Move(leg, 3, 7), 14, Color.Black.WithAlpha(0.25f));
        foreach (var leg in legs)
            c.StrokePolyline(leg, 14, Palette.Ink);
        foreach (var leg in legs)
            c.StrokePolyline(leg, 7, Vertical(50, 240, Palette.GoldLight, Palette.GoldDark));

        // The sun it rolls, held above its head.
        SoftGlow(c, sun, 40, CarnelianLight, 0.45f);
        // The sun reaches down to y 65 while the head's ink starts at y 48, so the sun must be
        // painted before the head for the head to stand in front of it.
        c.FillCircle(sun, 25, Palette.Ink);
        c.FillCircle(sun, 21, Paint.Radial(sun - V(7, 7), 30, (0f, CarnelianLight), (0.5f, Carnelian),
            (1f, CarnelianDark)));
        c.FillEllipse(sun - V(7, 9), V(7, 4), Color.White.WithAlpha(0.5f));

        // With y growing downward, these angles run over the top from left to right, and the
        // body's arc then runs from right to left round the bottom. Joined in this order they make
        // one loop that does not cross itself. It serves only for the shadow; the visible beetle
        // is built from ellipses.
        var thorax = Arc(V(128, 104), 56, MathF.PI * 1.05f, MathF.PI * 1.95f, 20);
        var body = Arc(V(128, 158), 66, -0.15f, MathF.PI + 0.15f, 28);
        var outline = new List<Vector2>(thorax);
        outline.AddRange(body);
        Shadow(c, outline);
        c.FillEllipse(V(128, 158) + V(3, 7), V(66, 72), Color.Black.WithAlpha(0.25f));
        // The ink for head, body and thorax goes down before any of their fills. The fills then
        // cover the ink where the parts overlap, and a dark edge of 6 to 8 remains only round the
        // joined silhouette.
        c.FillCircle(V(128, 84), 36, Palette.Ink);
        c.FillEllipse(V(128, 158), V(72, 78), Palette.Ink);
        c.FillEllipse(V(128, 106), V(62, 32), Palette.Ink);
        // The gradient's centre lies up and to the left of the body's middle, as it does for the
        // head, thorax and sun, so the light seems to come from one side. The white shines below
        // follow the same direction.
        var shell = Paint.Radial(V(104, 128), 120, (0f, TurquoiseLight), (0.35f, Turquoise), (0.85f, TurquoiseDark),
            (1f, Shade(TurquoiseDark, -0.4f)));
        c.FillCircle(V(128, 84), 30, Paint.Radial(V(118, 74), 40, TurquoiseLight, TurquoiseDark));
        c.FillEllipse(V(128, 158), V(64, 70), shell);
        c.FillEllipse(V(128, 106), V(55, 26), Paint.Radial(V(110, 96), 70, (0f, TurquoiseLight), (0.5f, Turquoise),
            (1f, TurquoiseDark)));
        // Gold edges: the thorax band, the split between the wing cases and a rim.
        c.StrokePolyline([V(76, 122), V(128, 132), V(180, 122)], 7, Palette.Ink);
        c.StrokePolyline([V(76, 122), V(128, 132), V(180, 122)], 4, Palette.Gold);
        c.StrokePolyline([V(128, 132), V(128, 226)], 8, Palette.Ink);
        c.StrokePolyline([V(128, 132), V(128, 226)], 4, Palette.GoldLight);
        // This is a circular arc of radius 64 on a body 64 wide but 70 tall from its centre: it
        // meets the edge at the sides and runs 6 inside it at the bottom, y 222 against 228.
        c.StrokePolyline(Arc(V(128, 158), 64, -0.1f, MathF.PI + 0.1f, 28), 4, Palette.Gold.WithAlpha(0.9f));
        // Wing case ribs and the shell's shine.
        foreach (float side in new[] { -1f, 1f })
            c.StrokePolyline(Bezier(V(128 + side * 24, 140), V(128 + side * 30, 170), V(128 + side * 30, 196),
                V(128 + side * 20, 218), 10), 3, TurquoiseDark.WithAlpha(0.7f));
        c.FillEllipse(V(100, 142), V(14, 24), Color.White.WithAlpha(0.35f));
        c.FillEllipse(V(114, 74), V(10, 5), Color.White.WithAlpha(0.45f));
        Sparkle(c, V(186, 112), 13, 0.9f);
        // Only body, thorax and head take the paint again; the legs and the red sun keep their own
        // colours.
        return p =>
        {
            c.FillEllipse(V(128, 158), V(64, 70), p);
            c.FillEllipse(V(128, 106), V(55, 26), p);
            c.FillCircle(V(128, 84), 30, p);
        };
    }

    // The key of life: a gold loop over a flared cross, a carnelian set where they meet.
    private static Action<Paint> Ankh(ICanvas c)
    {
        var loopCenter = V(128, 74);
        var loopRadii = V(38, 48);
        // The arms flare outward: 42 tall at the ends (118 to 160) but 26 near the middle (126 to
        // 152). The stem starts at y 150, inside the bar, so that the two overlap and join without
        // a gap.
        List<Vector2> bar = [V(30, 118), V(92, 126), V(164, 126), V(226, 118), V(226, 160), V(164, 152), V(92, 152),
            V(30, 160)];
        List<Vector2> stem = [V(110, 150), V(146, 150), V(168, 238), V(88, 238)];
        // The ring is an outer ellipse with radii 53 and 63 minus an inner one with radii 23 and
        // 33, a band 30 thick. Its lowest point, y 137, lies inside the bar, which lets the union
        // below fuse them.
        var ring = CanvasPath.Ellipse(loopCenter, loopRadii + V(15, 15)).Minus(CanvasPath.Ellipse(loopCenter,
            loopRadii - V(15, 15)));
        // One united path means the ink follows only the outer contour and the hole. Stroking the
        // three parts separately would draw lines across the joints.
        var shape = ring.Union(CanvasPath.Polygon(bar)).Union(CanvasPath.Polygon(stem));
        // Shadow is given point lists, which the ring is not, so the ring's shadow is a copy moved
        // by 3 and 7, the offset the other hand-made shadows here use too.
        c.FillPath(Shifted(ring, 3, 7), Color.Black.WithAlpha(0.28f));
        Shadow(c, bar);
        Shadow(c, stem);
        c.StrokePath(shape, 12, Palette.Ink);
        c.FillPath(shape, Paint.Linear(V(40, 20), V(220, 236), (0f, Palette.GoldLight), (0.35f, Palette.Gold),
            (0.7f, Palette.GoldMid), (1f, Palette.GoldDark)));
        // A bevel: a light line round the loop's inside and down the stem's lit edge.
        c.StrokePath(CanvasPath.Ellipse(loopCenter, loopRadii - V(9, 9)), 3, Palette.GoldDeep.WithAlpha(0.6f));
        // This line and the darker one before it both stay within the band: 8 outside its middle
        // and 9 inside it, where the band ends at 15 either way.
        c.StrokePath(CanvasPath.Ellipse(loopCenter, loopRadii + V(8, 8)), 4, Color.White.WithAlpha(0.35f));
        c.StrokePolyline([V(114, 160), V(96, 230)], 5, Color.White.WithAlpha(0.4f));
        c.StrokePolyline([V(40, 128), V(104, 134)], 4, Color.White.WithAlpha(0.45f));
        // The gem.
        var gem = V(128, 139);
        // The gem's centre, y 139, is the middle of the bar's 126 to 152, and it is painted last
        // over the joint.
        c.FillEllipse(gem, V(20, 17), Palette.Ink);
        c.FillEllipse(gem, V(16, 13), Paint.Radial(gem - V(5, 5), 22, (0f, CarnelianLight), (0.5f, Carnelian),
            (1f, CarnelianDark)));
        c.FillEllipse(gem - V(5, 5), V(5, 3), Color.White.WithAlpha(0.7f));
        Sparkle(c, V(174, 36), 16);
        // Filling the united path keeps the loop's hole open under the new paint.
        return p => c.FillPath(shape, p);
    }

    /// <summary>
    /// Returns the path moved by dx and dy and leaves the given one unchanged. A combined path is
    /// rebuilt from both of its moved operands, however deeply nested, so a hole travels with its
    /// ring. A kind of path not listed here comes back where it was, so a new kind needs an arm
    /// before it can be shifted.
    /// </summary>
    private static CanvasPath Shifted(CanvasPath path, float dx, float dy) => path switch
    {
        EllipsePath e => e with { Center = e.Center + V(dx, dy) },
        CombinedPath k => k with { A = Shifted(k.A, dx, dy), B = Shifted(k.B, dx, dy) },
        PolygonPath g => new PolygonPath(ArtKit.Move(g.Points, dx, dy)),
        RoundedRectPath r => r with { Rect = r.Rect.Offset(dx, dy) },
        _ => path,
    };

    // The watching eye: white almond, lapis iris, a heavy liner, the brow, the drop and the curl below.
    private static Action<Paint> Eye(ICanvas c)
    {
        // The upper lid runs left to right and the lower lid runs back, closing the loop. Almond
        // and brow are closed areas, while drop, curl and tail are open lines that get their
        // thickness from strokes alone.
        var almond = Path(Bezier(V(24, 118), V(70, 58), V(176, 52), V(226, 110), 18),
            Bezier(V(226, 110), V(184, 160), V(80, 166), V(24, 118), 18));
        var brow = Path(Bezier(V(26, 74), V(80, 30), V(180, 24), V(236, 54), 18), [V(236, 54), V(232, 74)],
            Bezier(V(232, 74), V(176, 48), V(84, 54), V(30, 92), 18));
        var drop = new List<Vector2> { V(110, 158), V(104, 236) };
        var curl = Path(Bezier(V(150, 156), V(166, 196), V(210, 218), V(214, 194), 14),
            Bezier(V(214, 194), V(216, 176), V(192, 176), V(194, 192), 8));
        var tail = new List<Vector2> { V(222, 112), V(236, 112) };
        Paint liner = Vertical(30, 236, LapisLight, LapisDark);

        // A gold halo round every line, so the eye stands off the reel.
        Shadow(c, almond);
        Shadow(c, brow);
        // Three nested strokes per line: for the drop, ink 26, gold 20 and later liner 14, which
        // leaves 3 of gold and 3 of ink showing on each side. The liner waits until after the
        // almond is painted, so the blue runs on into the lid without a gold or ink seam at the
        // joint.
        foreach (var (line, w) in new[] { (drop, 14f), (curl, 12f), (tail, 14f) })
        {
            c.StrokePolyline(Move(line, 3, 7), w + 10, Color.Black.WithAlpha(0.25f));
            c.StrokePolyline(line, w + 12, Palette.Ink);
            c.StrokePolyline(line, w + 6, Palette.Gold);
        }
        c.StrokePolyline(almond, 30, Palette.Ink, closed: true);
        c.StrokePolyline(almond, 24, Palette.Gold, closed: true);
        c.StrokePolyline(brow, 8, Palette.Ink, closed: true);
        c.FillPolygon(brow, liner);
        c.FillPolygon(almond, Vertical(60, 160, Color.White, new Color(0.86f, 0.84f, 0.8f)));
        var iris = V(128, 110);
        // The ink circle spans y 76 to 144, and near the middle the lids' liner reaches inward to
        // about the same heights. The liner is stroked after the iris, so a larger iris would be
        // cut off by the lids.
        c.FillCircle(iris, 34, Palette.Ink);
        c.FillCircle(iris, 30, Paint.Radial(iris - V(8, 8), 40, (0f, LapisLight), (0.5f, Lapis), (1f, LapisDark)));
        c.FillCircle(iris, 13, Palette.Ink);
        c.FillEllipse(iris - V(11, 12), V(8, 5), Color.White.WithAlpha(0.8f));
        c.StrokePolyline(almond, 12, liner, closed: true);
        foreach (var (line, w) in new[] { (drop, 14f), (curl, 12f), (tail, 14f) })
            c.StrokePolyline(line, w, liner);
        c.FillPolygon(Path(Bezier(V(52, 84), V(90, 58), V(170, 54), V(212, 74), 10), [V(212, 74), V(214, 80)]),
            Color.White.WithAlpha(0.2f));
        Sparkle(c, V(200, 146), 12, 0.85f);
        // The open lines have no area to fill, so only almond and brow take the paint again.
        return p =>
        {
            c.FillPolygon(almond, p);
            c.FillPolygon(brow, p);
        };
    }

    // The golden mask: a striped headcloth, the gold face, kohl eyes and the plaited beard.
    private static Action<Paint> Mask(ICanvas c)
    {
        // Only the right half is written and Mirrored supplies the left. The half stops at x 172,
        // not at the axis, so the cloth closes straight across at y 196 between the two lappets.
        var cloth = Mirrored(Path(Bezier(V(128, 14), V(178, 14), V(200, 40), V(204, 84), 12),
            [V(204, 84), V(234, 214), V(226, 242), V(178, 242), V(172, 196)]));
        var face = Mirrored(Path(Bezier(V(128, 50), V(160, 50), V(172, 62), V(172, 96), 10),
            Bezier(V(172, 96), V(172, 146), V(160, 176), V(128, 190), 12)));
        var beard = new List<Vector2> { V(116, 182), V(140, 182), V(146, 240), V(110, 240) };
        Shadow(c, cloth);
        c.StrokePolyline(cloth, 12, Palette.Ink, closed: true);
        c.FillPolygon(cloth, GoldFill);
        // Lapis stripes across the cloth, clipped to it.
        var clothPath = CanvasPath.Polygon(cloth);
        // Ten stripes, at y 30, 52 and on to 228, each 10 tall with 12 of gold between. They span
        // the full width and the intersection trims them, so the cloth's edge can change without
        // touching this loop.
        for (float y = 30; y < 250; y += 22)
        {
            var stripe = CanvasPath.Polygon([V(0, y), V(256, y), V(256, y + 10), V(0, y + 10)]);
            c.FillPath(stripe.Intersect(clothPath), Vertical(y, y + 10, LapisLight, LapisDark));
        }
        // The light edge is drawn again here because the stripes run right up to the outline.
        c.StrokePolyline(cloth, 4, Palette.GoldLight.WithAlpha(0.6f), closed: true);

        // The broad collar between the lappets: rows of lapis, turquoise and carnelian inlay set in gold.
        var collarCentre = V(128, 150);
        // The inner arc runs through its angles in the opposite direction to the outer one, so the
        // points go out along one edge and back along the other. With both in the same direction
        // the outline would cross itself.
        var collar = Path(Arc(collarCentre, 92, 0.32f, MathF.PI - 0.32f, 20),
            Arc(collarCentre, 44, MathF.PI - 0.2f, 0.2f, 12));
        var collarPath = CanvasPath.Polygon(collar);
        c.StrokePolyline(collar, 10, Palette.Ink, closed: true);
        c.FillPolygon(collar, GoldFill);
        Color[] rows = [Lapis, Turquoise, Carnelian, Lapis];
        for (int r = 0; r < rows.Length; r++)
        {
            // The rows start at radius 52, 62, 72 and 82 and are 6 wide, leaving 4 of gold between
            // them. The last ends at 88, within the collar's outer 92; a fifth row would start at
            // 92 and be clipped away.
            float inner = 52 + r * 10;
            var band = CanvasPath.Circle(collarCentre, inner + 6).Minus(CanvasPath.Circle(collarCentre, inner));
            c.FillPath(band.Intersect(collarPath), Shade(rows[r], 0.1f));
        }
        // The intersection is the collar trimmed to radius 90, and the stroke follows its whole
        // outline, the ends and the inner edge included.
        c.StrokePath(CanvasPath.Circle(collarCentre, 90).Intersect(collarPath), 3, Palette.GoldLight);

        // The beard, plaited in lapis.
        c.StrokePolyline(beard, 10, Palette.Ink, closed: true);
        c.FillPolygon(beard, Horizontal(110, 146, (0f, Palette.GoldLight), (1f, Palette.GoldDark)));
        for (float y = 192; y < 240; y += 12)
            c.FillRect(new Rect(113, y, 30, 5), LapisDark.WithAlpha(0.85f));

        // The face comes after cloth, collar and beard because it has to cover them: the beard
        // starts at y 182, and the chin, reaching y 190, hides its top.
        c.StrokePolyline(face, 10, Palette.Ink, closed: true);
        c.FillPolygon(face, Paint.Radial(V(112, 96), 110, (0f, Palette.GoldLight), (0.45f, Palette.Gold),
            (0.85f, Palette.GoldMid), (1f, Palette.GoldDark)));
        // The brow band and the cobra at the forehead.
        c.FillRect(new Rect(86, 56, 84, 8), Palette.GoldDark.WithAlpha(0.6f));
        c.FillEllipse(V(128, 46), V(10, 16), Palette.Ink);
        c.FillEllipse(V(128, 46), V(7, 13), Vertical(32, 60, LapisLight, Lapis));
        c.FillCircle(V(128, 36), 5, Palette.GoldLight);
        // Eyes with kohl and long wings, the brows, the nose and the mouth.
        foreach (float side in new[] { -1f, 1f })
        {
            // Negative offsets times side point toward the nose and positive ones toward the
            // temple, for both eyes. For the right eye, centred at x 152, the inner corner is at
            // 135 and the outer at 172.
            var centre = V(128 + side * 24, 98);
            var eye = Path(Bezier(centre + V(-17 * side, 2), centre + V(-8 * side, -9), centre + V(10 * side, -9),
                centre + V(20 * side, 0), 8),
                Bezier(centre + V(20 * side, 0), centre + V(8 * side, 8), centre + V(-8 * side, 8),
                    centre + V(-17 * side, 2), 8));
            // The wing of kohl ends 34 from the eye's centre, at x 186 on the right, past the
            // face's edge near 172 and onto the cloth. It goes down before the eye, which covers
            // its inner end.
            c.StrokePolyline([centre + V(16 * side, 0), centre + V(34 * side, -4)], 5, Palette.Ink);
            c.StrokePolyline(eye, 5, Palette.Ink, closed: true);
            c.FillPolygon(eye, Color.White);
            c.FillCircle(centre + V(1 * side, 0), 6.5f, Palette.Ink);
            c.FillCircle(centre + V(-1 * side, -2), 1.8f, Color.White);
            c.StrokePolyline(Bezier(centre + V(-18 * side, -14), centre + V(-6 * side, -22),
                centre + V(12 * side, -22), centre + V(30 * side, -14), 8), 5, LapisDark);
        }
        c.StrokePolyline(Bezier(V(128, 104), V(126, 120), V(120, 132), V(126, 138), 6), 3, Palette.GoldDark);
        c.FillEllipse(V(128, 154), V(13, 5), Palette.GoldDark);
        c.FillEllipse(V(128, 152), V(11, 2.5f), Palette.GoldDeep.WithAlpha(0.7f));
        c.FillEllipse(V(108, 82), V(16, 22), Color.White.WithAlpha(0.22f));
        Sparkle(c, V(64, 66), 16);
        // The cloth's outline also encloses the face, so both take the paint. The collar and beard
        // below y 196 lie between the lappets, outside it.
        return p => c.FillPolygon(cloth, p);
    }

    // The wild: a gold pyramid in a burst of sun, the word across its foot.
    private static Action<Paint> Pyramid(ICanvas c)
    {
        var burst = Star(V(128, 100), 118, 70, 16);
        // The gradient reaches zero alpha at 118, the same radius the star is built with, so the
        // rays fade out at their tips.
        c.FillPolygon(burst, Paint.Radial(V(128, 100), 118, (0f, Palette.GoldLight.WithAlpha(0.9f)),
            (0.6f, Palette.Gold.WithAlpha(0.55f)), (1f, Palette.GoldMid.WithAlpha(0))));
        var pyramid = new List<Vector2> { V(128, 22), V(240, 196), V(16, 196) };
        Shadow(c, pyramid);
        c.StrokePolyline(pyramid, 12, Palette.Ink, closed: true);
        // The two faces share the apex and the point (150, 196). That edge is right of centre,
        // which makes the lit side 134 wide at the foot and the shaded side 90.
        c.FillPolygon([V(128, 22), V(150, 196), V(16, 196)],
            Paint.Linear(V(40, 40), V(150, 196), Palette.GoldLight, Palette.Gold));
        c.FillPolygon([V(128, 22), V(240, 196), V(150, 196)],
            Paint.Linear(V(140, 40), V(240, 196), Palette.GoldMid, Palette.GoldDark));
        // Courses of stone.
        for (float y = 60; y < 196; y += 24)
        {
            // Half the pyramid's width at height y: it grows from 0 at the apex, y 22, to 112 at
            // the foot, 174 lower. At y 60 it is about 24.5, and with 4 taken off at each end the
            // line is about 41 long. Moving the pyramid's corners means changing 22, 174 and 112
            // too.
            float half = (y - 22) / 174 * 112;
            c.FillRect(new Rect(128 - half + 4, y, 2 * half - 8, 2.5f), Palette.GoldDeep.WithAlpha(0.35f));
        }
        // The bright capstone.
        c.FillPolygon([V(128, 26), V(146, 54), V(110, 54)], Vertical(26, 54, Color.White, Palette.GoldLight));
        Sparkle(c, V(128, 26), 24);
        // The banner comes after the stonework and hides the pyramid's foot, from y 150 down.
        Banner(c, "WILD", new Rect(8, 150, 240, 70), Metal.Gold, LapisLight, Lapis, LapisDark,
            Vertical(160, 210, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)));
        return p => c.FillPolygon(pyramid, p);
    }

    // A lotus: five pointed petals, pink to white, over two green leaves.
    private static Action<Paint> Lotus(ICanvas c)
    {
        var pink = new Color(1f, 0.5f, 0.7f);
        var pinkDark = new Color(0.72f, 0.14f, 0.4f);
        var baseP = V(128, 206);
        var petals = new List<List<Vector2>>();
        // The order is from back to front: the outer pair, the inner pair, then the upright petal.
        // The drawing loop depends on it, since it treats the last petal as the front one and the
        // first two as those that cast shadows.
        foreach (var (angle, length, width) in new[] { (-1.05f, 130f, 44f), (1.05f, 130f, 44f), (-0.52f, 158f, 50f),
            (0.52f, 158f, 50f), (0f, 176f, 56f) })
            petals.Add(Petal(baseP, angle, length, width));
        var leaves = new[] { Petal(baseP + V(0, 6), -1.45f, 120, 36), Petal(baseP + V(0, 6), 1.45f, 120, 36) };
        foreach (var leaf in leaves)
            Inked(c, leaf, Vertical(150, 230, Palette.GreenLight, Palette.LeafDark), 10);
        c.StrokePolyline([baseP, V(128, 244)], 14, Palette.Ink);
        c.StrokePolyline([baseP, V(128, 244)], 8, Palette.Leaf);
        for (int i = 0; i < petals.Count; i++)
        {
            bool front = i == petals.Count - 1;
            // The gradient runs straight up for 170 from the base whatever the petal's angle, so
            // only height decides the colour. The outer tips rise about 65, or 0.38 of the way,
            // and stay deep pink; the upright one rises 176 and reaches white. Shadows stop after
            // the first pair because a later petal's shadow would fall on petals already drawn.
            Inked(c, petals[i], Paint.Linear(baseP, baseP + V(0, -170), (0f, pinkDark), (0.45f, pink),
                (1f, front ? Color.White : new Color(1f, 0.86f, 0.92f))), 10, shadow: i < 2);
            // Petal goes up one side and back down the other with equal curves, so the middle of
            // its list lies at the tip. The vein covers the stretch from 20 to 80 percent of the
            // way there.
            var tip = petals[i][petals[i].Count / 2];
            c.StrokePolyline([baseP + (tip - baseP) * 0.2f, baseP + (tip - baseP) * 0.8f], 3,
                pinkDark.WithAlpha(0.45f));
        }
        // A gold heart where the petals meet.
        c.FillEllipse(baseP + V(0, -6), V(26, 12), Palette.Ink);
        c.FillEllipse(baseP + V(0, -6), V(22, 9), Vertical(190, 210, Palette.GoldLight, Palette.GoldDark));
        Sparkle(c, V(150, 40), 14, 0.9f);
        return p =>
        {
            foreach (var petal in petals)
                c.FillPolygon(petal, p);
        };
    }

    // A pointed petal or leaf from `root` along `angle` (0 straight up, clockwise).
    private static List<Vector2> Petal(Vector2 root, float angle, float length, float width)
    {
        // A unit vector along the petal, with the cosine negated because y grows downward: angle 0
        // gives (0, -1) and a quarter turn gives (1, 0). The next vector is at right angles to it
        // and points right when the petal stands upright.
        var up = V(MathF.Sin(angle), -MathF.Cos(angle));
        var side = V(-up.Y, up.X);
        var tip = root + up * length;
        // Both curves start at the root and meet at the tip, which gives the points. Width is how
        // far the control points stand off, not the breadth: halfway along, the edge is 3/8 of (1
        // + 0.7) times width from the axis, about 36 for a width of 56.
        return Path(Bezier(root, root + up * length * 0.3f + side * width,
            root + up * length * 0.75f + side * width * 0.7f, tip, 12),
            Bezier(tip, root + up * length * 0.75f - side * width * 0.7f, root + up * length * 0.3f - side * width,
                root, 12));
    }

    // A seated black cat in profile, gold at ear and collar, one green eye.
    private static Action<Paint> Cat(ICanvas c)
    {
        // One closed walk: over the ears, down the back to the base, then up the chest to the
        // muzzle. The tail is a separate open line, stroked after the fur so that it lies across
        // the body.
        var cat = Path(
            [V(64, 84), V(78, 58), V(86, 16), V(108, 46), V(122, 46), V(138, 20), V(142, 60)],
            Bezier(V(142, 60), V(150, 84), V(148, 98), V(150, 110), 8),
            Bezier(V(150, 110), V(200, 136), V(214, 196), V(200, 236), 16),
            [V(200, 236), V(84, 236)],
            Bezier(V(84, 236), V(90, 190), V(92, 150), V(84, 126), 10),
            Bezier(V(84, 126), V(74, 112), V(66, 104), V(60, 96), 6),
            [V(60, 96), V(64, 84)]);
        var tail = Bezier(V(196, 222), V(214, 240), V(120, 242), V(66, 230), 16);
        var fur = Paint.Radial(V(110, 90), 190, (0f, new Color(0.3f, 0.3f, 0.42f)),
            (0.5f, new Color(0.12f, 0.11f, 0.2f)), (1f, new Color(0.04f, 0.03f, 0.08f)));
        Shadow(c, cat);
        c.StrokePolyline(Move(tail, 3, 7), 20, Color.Black.WithAlpha(0.25f));
        // The fur covers the inner half of both strokes, leaving 2 of ink next to the cat and 3 of
        // gold outside it. The gold is the wider stroke and has to go first.
        c.StrokePolyline(cat, 10, Palette.Gold, closed: true);
        c.StrokePolyline(cat, 4, Palette.Ink, closed: true);
        c.FillPolygon(cat, fur);
        c.StrokePolyline(tail, 24, Palette.Gold);
        c.StrokePolyline(tail, 16, new Color(0.1f, 0.09f, 0.17f));
        // A sheen along the back, the ear's inside, the eye, the collar and the earring.
        c.StrokePolyline(Bezier(V(154, 118), V(190, 140), V(202, 180), V(196, 220), 12), 5,
            new Color(0.5f, 0.55f, 0.8f, 0.35f));
        c.FillPolygon([V(86, 30), V(102, 50), V(88, 54)], new Color(0.5f, 0.2f, 0.3f, 0.8f));
        var eye = Path(Bezier(V(84, 72), V(92, 64), V(104, 64), V(108, 72), 6),
            Bezier(V(108, 72), V(100, 78), V(90, 78), V(84, 72), 6));
        c.FillPolygon(eye, Paint.Radial(V(96, 70), 14, Palette.GreenLight, Palette.Green));
        c.FillEllipse(V(98, 71), V(2, 5), Palette.Ink);
        // Ink and gold follow the same curve at 12 and 8 wide, leaving 2 of ink on each side. The
        // control points are written twice and must change together.
        c.StrokePolyline(Bezier(V(80, 118), V(104, 128), V(136, 122), V(152, 108), 10), 12, Palette.Ink);
        c.StrokePolyline(Bezier(V(80, 118), V(104, 128), V(136, 122), V(152, 108), 10), 8,
            Horizontal(80, 152, (0f, Palette.GoldLight), (1f, Palette.GoldDark)));
        c.FillCircle(V(112, 134), 8, Palette.Ink);
        c.FillCircle(V(112, 134), 5.5f, Paint.Radial(V(110, 132), 8, TurquoiseLight, TurquoiseDark));
        c.StrokeCircle(V(124, 60), 6, 3, Palette.Gold);
        Sparkle(c, V(170, 40), 13, 0.85f);
        return p => c.FillPolygon(cat, p);
    }

    // The bonus: a red sun between spread wings of gold, lapis and turquoise, the word beneath.
    private static Action<Paint> WingedSun(ICanvas c)
    {
        var sun = V(128, 84);
        var rightWing = Path(Bezier(V(150, 74), V(186, 46), V(212, 36), V(238, 32), 12),
            Bezier(V(238, 32), V(234, 78), V(208, 124), V(150, 122), 14));
        // Reflects each point about x = 128, so (150, 74) becomes (106, 74). The list is built
        // once and used for the drawing and again by the returned delegate.
        var leftWing = rightWing.Select(p => V(256 - p.X, p.Y)).ToList();
        SoftGlow(c, sun, 110, Palette.GoldLight, 0.5f);
        foreach (var wing in new[] { leftWing, rightWing })
        {
            Inked(c, wing, GoldFill, 10);
            // Feather rows clipped to the wing.
            var wingPath = CanvasPath.Polygon(wing);
            Color[] rows = [Lapis, Turquoise, Palette.GoldMid];
            for (int r = 0; r < 3; r++)
            {
                // The rows start at y 62, 80 and 98 and every feather is 40 tall, so each row
                // overlaps the one above, which must therefore be drawn first.
                float y = 62 + r * 18;
                // Both wings go through the same columns across the full width, and the
                // intersection drops the feathers that miss the current wing.
                for (float x = 0; x < 256; x += 14)
                {
                    var feather = CanvasPath.RoundedRect(new Rect(x + 2, y + (r == 2 ? 6 : 0), 10, 40), 5);
                    // Skips columns whose centre is within 30 of the axis, those at x 105 to 147,
                    // where the sun will sit. The nearest ones kept are centred at 91 and 161.
                    if (MathF.Abs(x + 7 - 128) < 30)
                        continue;
                    c.FillPath(feather.Intersect(wingPath),
                        Vertical(y, y + 40, Shade(rows[r], 0.3f), Shade(rows[r], -0.3f)));
                }
            }
            c.StrokePolyline(wing, 3, Palette.GoldLight.WithAlpha(0.7f), closed: true);
        }
        // The sun is painted over the wings to hide their cut inner edges. The corner at (150,
        // 122) is 43.9 from the sun's centre, just inside this radius of 44, so a smaller disc
        // would uncover it.
        c.FillCircle(sun, 44, Palette.Ink);
        c.FillCircle(sun, 40, Vertical(44, 124, Palette.GoldLight, Palette.GoldDark));
        c.FillCircle(sun, 32, Paint.Radial(sun - V(10, 10), 46, (0f, CarnelianLight), (0.45f, Carnelian),
            (1f, CarnelianDark)));
        c.FillEllipse(sun - V(10, 13), V(12, 7), Color.White.WithAlpha(0.5f));
        Banner(c, "BONUS", new Rect(18, 160, 220, 66), Metal.Gold, CarnelianLight, Carnelian, CarnelianDark,
            Vertical(170, 216, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), 44);
        Sparkle(c, V(206, 40), 16);
        return p =>
        {
            c.FillPolygon(leftWing, p);
            c.FillPolygon(rightWing, p);
            c.FillCircle(sun, 40, p);
        };
    }
}
