/*
 * Draws the eight symbol pictures onto a canvas from fixed coordinates, with x growing rightwards
 * and y downwards. The switch on the place number picks one drawing method, which paints its
 * picture at once, back to front: mostly shadow, wide ink stroke, colour fill, then details. What
 * it returns is not another picture but an action that holds on to the shapes just built and fills
 * the main ones again in whatever paint it is given. Shapes and radii are therefore shared between
 * the drawing and its action, and a change to one has to be carried into the other.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Machine.Themes.LagoonArt;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>LAGOON's symbols: starfish, scallop, fish, pearl in its oyster, trident wild, coral, jellyfish and the
/// anchor.</summary>
internal sealed class LagoonSymbols : ThemeSymbols
{
    protected override (Color Outer, Color Inner) WinGlow => (Sea, SeaLight);

    /// <summary>
    /// The order of the arms has to agree with the symbols' names, since MachineLook.Dress gives
    /// place n the name SymbolNames[n - 1]. The last arm catches more than place 8: 0, 9 or a
    /// negative number also draws the anchor instead of throwing.
    /// </summary>
    protected override Action<Paint> Symbol(ICanvas c, int place) => place switch
    {
        1 => Starfish(c),
        2 => Scallop(c),
        3 => Fish(c),
        4 => Oyster(c),
        5 => Trident(c),
        6 => CoralBranch(c),
        7 => Jellyfish(c),
        _ => Anchor(c),
    };

    /// <summary>
    /// Fish alone uses this pair, for the tail's gradient, the body and the gill line.
    /// </summary>
    private static readonly Color Sun = new(1f, 0.86f, 0.2f);
    private static readonly Color SunDark = new(0.82f, 0.5f, 0.02f);

    // An orange starfish with soft rounded arms and a dotted back.
    private static Action<Paint> Starfish(ICanvas c)
    {
        var star = Star(V(128, 136), 112, 46, 5);
        var orange = Paint.Radial(V(118, 120), 130, (0f, new Color(1f, 0.85f, 0.45f)),
            (0.4f, new Color(1f, 0.55f, 0.15f)), (1f, new Color(0.75f, 0.2f, 0.05f)));
        Shadow(c, star);
        // Both strokes are centred on the star's edge, so ink reaches 17 units outside it and
        // orange 11, which leaves a 6 unit ink rim. The fill must come last, because the ink also
        // reaches 17 units inwards and the orange stroke hides only 11 of them.
        c.StrokePolyline(star, 34, Palette.Ink, closed: true);
        c.StrokePolyline(star, 22, orange, closed: true);
        c.FillPolygon(star, orange);
        var hash = new Hash(3);
        for (int arm = 0; arm < 5; arm++)
        {
            // Starts at -90 degrees, which is straight up with y growing downwards, and steps 72
            // degrees: arm 1 lies at -18, to the right and a little up.
            float a = -MathF.PI / 2 + arm * MathF.Tau / 5;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            for (int k = 1; k <= 4; k++)
            {
                // Dots sit 20, 40, 60 and 80 units out and shrink towards the tip, with radii 5.7,
                // 4.9, 4.1 and 3.3.
                var p = V(128, 136) + dir * (k * 20);
                float r = 6.5f - k * 0.8f;
                c.FillCircle(p + V(1, 2), r, new Color(0.6f, 0.15f, 0.05f, 0.5f));
                c.FillCircle(p, r, new Color(1f, 0.9f, 0.62f));
            }
            // Turning dir by a quarter gives the sideways direction, so this small dot lands
            // beside the row, between the second and third dots.
            c.FillCircle(V(128, 136) + dir * 44 + V(-dir.Y, dir.X) * (8 + hash.Next() * 4), 3,
                new Color(1f, 0.8f, 0.5f));
        }
        c.FillCircle(V(128, 136), 10, new Color(1f, 0.95f, 0.75f));
        c.FillEllipse(V(104, 92), V(14, 8), Color.White.WithAlpha(0.35f));
        Sparkle(c, V(200, 52), 14, 0.9f);
        return p =>
        {
            // The stroke is needed as well as the fill: the visible orange reaches 11 units beyond
            // the polygon.
            c.StrokePolyline(star, 22, p, closed: true);
            c.FillPolygon(star, p);
        };
    }

    // A pink scallop fanned out with ribs, on its hinge.
    private static Action<Paint> Scallop(ICanvas c)
    {
        var hinge = V(128, 214);
        var rim = new List<Vector2>();
        // The scalloped edge: a bump per rib around the fan.
        const int ribs = 9;
        // Six steps to a rib, and the <= includes both ends, so the rim has 55 points.
        for (int i = 0; i <= ribs * 6; i++)
        {
            float t = (float)i / (ribs * 6);
            // The angle runs from 1.06 to 1.94 pi, left to right over the top; t = 0.5 gives 1.5
            // pi, straight up.
            float a = MathF.PI * (1.06f + 0.88f * t);
            // The absolute sine makes one hump for each ninth of t: the factor is 1 where two ribs
            // meet and 1.05 at a rib's middle. At t = 0.5 it is 1.05, which puts the top of the
            // shell at y = 214 - 184.8 + 6 = 35.2.
            float r = 1 + 0.05f * MathF.Abs(MathF.Sin(t * ribs * MathF.PI));
            rim.Add(hinge + V(MathF.Cos(a) * 112, MathF.Sin(a) * 176) * r + V(0, 6));
        }
        // The rim runs left to right, so the left foot goes before it and the right foot after;
        // swapped, the outline would cross itself.
        var shell = new List<Vector2> { V(104, 226) };
        shell.AddRange(rim);
        shell.Add(V(152, 226));
        var ears = new List<Vector2> { V(70, 204), V(104, 188), V(152, 188), V(186, 204), V(166, 238), V(90, 238) };
        var pinkLight = new Color(1f, 0.86f, 0.85f);
        var pink = new Color(1f, 0.56f, 0.6f);
        var pinkDark = new Color(0.72f, 0.2f, 0.32f);
        Shadow(c, shell);
        // The hinge's ears go down before the shell so that the shell overlaps them.
        Inked(c, ears, Vertical(188, 238, pink, pinkDark), 10, shadow: false);
        c.StrokePolyline(shell, 12, Palette.Ink, closed: true);
        c.FillPolygon(shell, Paint.Radial(hinge + V(-20, -120), 200, (0f, pinkLight), (0.5f, pink), (1f, pinkDark)));
        var shellPath = CanvasPath.Polygon(shell);
        for (int i = 0; i < ribs; i++)
        {
            // The rim's angle formula taken at half steps, so each rib is centred on its bump: i =
            // 4 gives 4.5 / 9 = 0.5, straight up. Keep 1.06 and 0.88 the same in both places.
            float a = MathF.PI * (1.06f + 0.88f * (i + 0.5f) / ribs);
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            var side = V(-dir.Y, dir.X);
            // The end lies past the rim on purpose (124 by 196 against at most 117.6 by 184.8),
            // and the intersection with the shell trims the rib to the scalloped edge.
            var end = hinge + V(dir.X * 124, dir.Y * 196);
            var rib = new List<Vector2> { hinge - side * 3, end - side * 9, end + side * 9, hinge + side * 3 };
            c.FillPath(CanvasPath.Polygon(rib).Intersect(shellPath),
                Paint.Linear(hinge, end, pink.WithAlpha(0.3f), pinkLight.WithAlpha(0.9f)));
            var groove = end + side * 11;
            c.StrokePolyline([hinge + side * 1, groove], 3, pinkDark.WithAlpha(0.55f));
        }
        c.FillEllipse(V(100, 80), V(24, 14), Color.White.WithAlpha(0.3f));
        Sparkle(c, V(196, 58), 14, 0.9f);
        return p => c.FillPolygon(shell, p);
    }

    // A butterfly fish: a yellow body with blue stripes, a forked tail and a big eye.
    private static Action<Paint> Fish(ICanvas c)
    {
        // The back runs from the mouth to the tail and the belly returns, so the points go once
        // round the fish.
        var body = Path(Bezier(V(30, 128), V(60, 50), V(150, 34), V(190, 116), 18),
            Bezier(V(190, 116), V(150, 214), V(60, 200), V(30, 128), 18));
        var tail = Path([V(176, 122)], Bezier(V(176, 122), V(206, 80), V(226, 60), V(244, 56), 8),
            Bezier(V(244, 56), V(226, 110), V(226, 140), V(244, 196), 8),
            Bezier(V(244, 196), V(220, 180), V(204, 160), V(176, 132), 8));
        var topFin = Path(Bezier(V(80, 66), V(100, 24), V(150, 24), V(170, 84), 10));
        var blue = new Color(0.1f, 0.4f, 0.95f);
        var blueDark = new Color(0.02f, 0.12f, 0.45f);
        // Both shadows go down before any part of the fish, so neither darkens a piece already
        // painted; the Inked calls below turn their own off for that reason.
        Shadow(c, body);
        Shadow(c, tail);
        Inked(c, topFin, Vertical(24, 90, new Color(0.4f, 0.7f, 1f), blue), 10, shadow: false);
        Inked(c, tail, Horizontal(176, 244, (0f, Sun), (1f, blue)), 10, shadow: false);
        // The body comes after fin and tail because it hides their roots: the tail starts at x =
        // 176, while the body reaches 190.
        c.StrokePolyline(body, 12, Palette.Ink, closed: true);
        c.FillPolygon(body, Paint.Radial(V(90, 100), 150, (0f, new Color(1f, 0.98f, 0.7f)), (0.4f, Sun),
            (1f, SunDark)));
        var bodyPath = CanvasPath.Polygon(body);
        foreach (float x in new[] { 78f, 128f })
        {
            // A leaning stripe 22 wide whose foot is 10 further left than its top: for x = 78 it
            // spans 78 to 100 above and 68 to 90 below. It overshoots the body at both ends and
            // the intersection cuts it to the outline.
            var band = CanvasPath.Polygon([V(x, 20), V(x + 22, 20), V(x + 12, 236), V(x - 10, 236)]);
            c.FillPath(band.Intersect(bodyPath), Horizontal(x - 10, x + 22, (0f, blueDark), (0.5f, blue),
                (1f, blueDark)));
        }
        // Eye, mouth, gill and a shine.
        c.FillCircle(V(58, 112), 15, Palette.Ink);
        c.FillCircle(V(58, 112), 12, Color.White);
        c.FillCircle(V(56, 112), 7, Palette.Ink);
        c.FillCircle(V(54, 109), 2.5f, Color.White);
        c.StrokePolyline(Bezier(V(30, 130), V(38, 134), V(44, 134), V(50, 130), 4), 4, Palette.Ink);
        c.StrokePolyline(Bezier(V(96, 92), V(106, 116), V(106, 140), V(96, 162), 8), 3, SunDark.WithAlpha(0.7f));
        c.FillEllipse(V(72, 82), V(22, 9), Color.White.WithAlpha(0.4f));
        foreach (var (p, r) in new[] { (V(22, 70), 7f), (V(36, 44), 5f), (V(24, 24), 3.5f) })
        {
            c.StrokeCircle(p, r, 2, Color.White.WithAlpha(0.85f));
            c.FillCircle(p - V(r * 0.3f, r * 0.3f), r * 0.3f, Color.White);
        }
        return p =>
        {
            c.FillPolygon(body, p);
            c.FillPolygon(tail, p);
        };
    }

    // The high symbol: a great pearl glowing in an open oyster, its light fanning out behind.
    private static Action<Paint> Oyster(ICanvas c)
    {
        var lid = Path(Bezier(V(20, 116), V(22, 14), V(234, 14), V(236, 116), 22),
            Bezier(V(236, 116), V(184, 96), V(72, 96), V(20, 116), 14));
        var cup = Path(Bezier(V(12, 152), V(34, 252), V(222, 252), V(244, 152), 22),
            Bezier(V(244, 152), V(184, 128), V(72, 128), V(12, 152), 14));
        var shellOut = new Color(0.5f, 0.4f, 0.64f);
        var shellDark = new Color(0.16f, 0.1f, 0.28f);
        // One gradient in canvas coordinates serves both linings, so the sheen runs on from the
        // lid into the cup.
        var nacre = Paint.Linear(V(30, 110), V(226, 220), (0f, new Color(0.9f, 0.96f, 1f)),
            (0.3f, new Color(1f, 0.84f, 0.94f)),
            (0.6f, new Color(0.78f, 0.96f, 0.96f)), (1f, new Color(0.72f, 0.74f, 0.98f)));
        Shadow(c, cup);
        Inked(c, lid, Vertical(14, 116, new Color(0.74f, 0.64f, 0.88f), shellDark), 12);
        // The lid's ridges and its pearly inside.
        for (int i = 1; i < 6; i++)
            c.StrokePolyline(Bezier(V(24 + i * 6, 110 - i * 4), V(34 + i * 8, 30 + i * 12),
                V(222 - i * 8, 30 + i * 12), V(232 - i * 6, 110 - i * 4), 16), 2.5f,
                Color.White.WithAlpha(0.2f));
        c.FillPolygon(Path(Bezier(V(40, 112), V(80, 98), V(176, 98), V(216, 112), 12), [V(216, 112), V(40, 112)]),
            nacre);
        Inked(c, cup, Vertical(128, 246, shellOut, shellDark), 12, shadow: false);
        for (int i = 1; i < 4; i++)
            c.StrokePolyline(Bezier(V(20 + i * 10, 170 + i * 6), V(60, 232 - i * 4), V(196, 232 - i * 4),
                V(236 - i * 10, 170 + i * 6), 16), 2.5f,
                Color.White.WithAlpha(0.14f));
        c.FillPolygon(Path(Bezier(V(30, 152), V(80, 132), V(176, 132), V(226, 152), 14),
            Bezier(V(226, 152), V(196, 214), V(60, 214), V(30, 152), 14)), nacre);
        // The pearl's light fanning out of the shell, then the pearl.
        var pearl = V(128, 134);
        var rays = Star(pearl, 118, 30, 12, 0.13f);
        // The gradient reaches zero alpha at 118, the same figure the rays are built with, so
        // their tips fade out; change the two together.
        c.FillPolygon(rays, Paint.Radial(pearl, 118, (0f, Color.White.WithAlpha(0.6f)),
            (0.5f, new Color(1f, 0.9f, 0.97f, 0.3f)), (1f, Color.White.WithAlpha(0))));
        SoftGlow(c, pearl, 96, Color.White, 0.55f);
        SoftGlow(c, pearl, 70, new Color(1f, 0.85f, 0.95f), 0.6f);
        c.FillCircle(pearl + V(3, 7), 52, Color.Black.WithAlpha(0.25f));
        c.FillCircle(pearl, 55, Palette.Ink);
        // The gradient's centre is moved about 25.5 units up and left to light the pearl from
        // there. The far edge is then 51 + 25.5 = 76.5 away, still inside the radius of 80, so the
        // shading keeps changing right to the rim.
        c.FillCircle(pearl, 51, Paint.Radial(pearl - V(17, 19), 80, (0f, Color.White),
            (0.35f, new Color(1f, 0.95f, 0.93f)),
            (0.75f, new Color(0.9f, 0.8f, 0.88f)), (1f, new Color(0.6f, 0.48f, 0.66f))));
        c.StrokePolyline(Arc(pearl, 42, 0.3f, 1.6f, 12), 6, new Color(1f, 0.78f, 0.9f, 0.55f));
        c.StrokePolyline(Arc(pearl, 40, 3.4f, 4.2f, 8), 4, new Color(0.7f, 0.95f, 1f, 0.5f));
        c.FillEllipse(pearl - V(18, 20), V(15, 9), Color.White);
        Sparkle(c, pearl - V(20, 22), 24);
        Sparkle(c, V(214, 40), 14, 0.85f);
        Sparkle(c, V(44, 200), 10, 0.75f);
        return p =>
        {
            c.FillPolygon(lid, p);
            c.FillPolygon(cup, p);
            c.FillCircle(pearl, 51, p);
        };
    }

    // The wild: a gold trident rising from a round of sea, the word across it.
    private static Action<Paint> Trident(ICanvas c)
    {
        var mid = V(128, 122);
        c.FillCircle(mid + V(3, 7), 98, Color.Black.WithAlpha(0.28f));
        c.FillCircle(mid, 102, Palette.Ink);
        c.FillCircle(mid, 97, Vertical(24, 220, Pearl.Shine, Pearl.Dark));
        c.FillCircle(mid, 88, Vertical(34, 210, (0f, new Color(0.55f, 0.92f, 1f)), (0.55f, Sea), (1f, SeaDark)));
        // Waves across the round's lower half.
        var clip = CanvasPath.Circle(mid, 88);
        for (int k = 0; k < 3; k++)
        {
            float y = 138 + k * 20;
            var wave = new List<Vector2>();
            // Samples run from 30 to 222, and the corner at 226 finishes the edge. That is wider
            // than the round, which spans 40 to 216, so the clip decides the visible ends. Each
            // wave is shifted by 20 units so that the crests don't line up.
            for (float x = 30; x <= 226; x += 6)
                wave.Add(V(x, y + 6 * MathF.Sin((x + k * 20) * 0.07f)));
            wave.AddRange([V(226, 240), V(30, 240)]);
            c.FillPath(CanvasPath.Polygon(wave).Intersect(clip),
                Vertical(y - 6, y + 40, new Color(0.3f, 0.8f, 0.95f, 0.55f), SeaDark.WithAlpha(0.5f)));
        }
        var gold = Horizontal(60, 196, (0f, Palette.GoldMid), (0.4f, Palette.GoldLight), (0.6f, Palette.Gold),
            (1f, Palette.GoldMid));
        var shaft = CanvasPath.RoundedRect(new Rect(120, 70, 16, 170), 6);
        // One closed loop from the middle prong's tip, down its right side, round the right prong,
        // under the head and back up the left. The two halves mirror about x = 128, so a point at
        // x has its partner at 256 - x, as 188 and 68; move them in pairs.
        var head = CanvasPath.Polygon(Path(
            [V(128, 6), V(140, 36), V(134, 36), V(134, 74)],
            Bezier(V(134, 74), V(160, 72), V(174, 58), V(176, 36), 8),
                [V(176, 36), V(168, 36), V(182, 10), V(194, 40), V(188, 40)],
            Bezier(V(188, 40), V(186, 76), V(162, 94), V(134, 94), 10), [V(134, 94), V(122, 94)],
            Bezier(V(122, 94), V(94, 94), V(70, 76), V(68, 40), 10),
                [V(68, 40), V(62, 40), V(74, 10), V(88, 36), V(80, 36)],
            Bezier(V(80, 36), V(82, 58), V(96, 72), V(122, 74), 8), [V(122, 74), V(122, 36), V(116, 36)]));
        // Shaft and head overlap from y = 70 to 94. Joining them first makes the ink follow the
        // outside only, with no line across the overlap.
        var trident = shaft.Union(head);
        c.StrokePath(trident, 10, Palette.Ink);
        c.FillPath(trident, gold);
        c.StrokePolyline([V(124, 80), V(124, 232)], 3, Color.White.WithAlpha(0.5f));
        Gloss(c, new Rect(60, 40, 136, 44), 22, 0.2f);
        Banner(c, "WILD", new Rect(6, 152, 244, 70), Pearl, Coral, new Color(0.9f, 0.2f, 0.3f), CoralDark,
            Vertical(162, 212, (0f, Color.White), (0.6f, Pearl.Light), (1f, Pearl.Mid)));
        Sparkle(c, V(128, 10), 14);
        return p =>
        {
            // The round alone would not do: the trident stands out above and below it.
            c.FillCircle(mid, 97, p);
            c.FillPath(trident, p);
        };
    }

    // A red coral branching upward from its rock.
    private static Action<Paint> CoralBranch(ICanvas c)
    {
        // Side branches start on or close to the line they grow from, so that the thick strokes
        // merge.
        var branches = new List<(List<Vector2> Line, float Width)>
        {
            (Bezier(V(128, 236), V(124, 190), V(136, 150), V(128, 96), 10), 24),
            (Bezier(V(128, 96), V(126, 70), V(118, 50), V(110, 24), 8), 16),
            (Bezier(V(128, 110), V(150, 90), V(160, 70), V(158, 40), 8), 15),
            (Bezier(V(126, 170), V(96, 150), V(72, 130), V(64, 84), 10), 18),
            (Bezier(V(66, 96), V(50, 80), V(40, 64), V(36, 40), 8), 13),
            (Bezier(V(68, 110), V(82, 90), V(90, 70), V(86, 52), 8), 12),
            (Bezier(V(132, 190), V(170, 170), V(196, 140), V(200, 96), 10), 18),
            (Bezier(V(198, 110), V(216, 92), V(224, 72), V(222, 48), 8), 13),
            (Bezier(V(198, 120), V(182, 100), V(176, 82), V(180, 64), 8), 11),
        };
        // The gradient belongs to the canvas and not to a branch, so branches have the same red at
        // the same height and their joins don't show.
        var red = Vertical(24, 236, (0f, CoralLight), (0.4f, Coral), (1f, CoralDark));
        foreach (var (line, w) in branches)
            c.StrokePolyline(Move(line, 3, 7), w + 8, Color.Black.WithAlpha(0.22f));
        // Ink for the whole coral goes down before any red. Inking and colouring branch by branch
        // would draw dark lines across the joins.
        foreach (var (line, w) in branches)
            c.StrokePolyline(line, w + 10, Palette.Ink);
        foreach (var (line, w) in branches)
            c.StrokePolyline(line, w, red);
        // The highlight scales with the branch: at width 24 it is 7.2 wide and moved 4.3 left,
        // which keeps it inside the red.
        foreach (var (line, w) in branches)
            c.StrokePolyline(Move(line, -w * 0.18f, 0), w * 0.3f, CoralLight.WithAlpha(0.55f));
        var rock = Path(Bezier(V(70, 244), V(76, 214), V(180, 210), V(188, 244), 12));
        Inked(c, rock, Vertical(214, 244, new Color(0.6f, 0.56f, 0.5f), new Color(0.3f, 0.26f, 0.24f)), 10,
            shadow: false);
        // These repeat the end points of six branches by hand, so a branch whose tip moves needs
        // its dot moved too.
        foreach (var p in new[] { V(110, 24), V(158, 40), V(36, 40), V(86, 52), V(222, 48), V(180, 64) })
            c.FillCircle(p, 4, new Color(1f, 0.9f, 0.85f));
        return p =>
        {
            foreach (var (line, w) in branches)
                c.StrokePolyline(line, w, p);
        };
    }

    // A violet jellyfish: a glassy dome and trailing ribbons.
    private static Action<Paint> Jellyfish(ICanvas c)
    {
        var dome = Path(Bezier(V(36, 120), V(36, 30), V(220, 30), V(220, 120), 20));
        // The frill goes back from right to left in eight scallops of 23, and 220 - 8 * 23 = 36
        // meets the dome's first point.
        for (int i = 1; i <= 8; i++)
        {
            float x0 = 220 - (i - 1) * 23, x1 = 220 - i * 23;
            // Skip(1) drops each scallop's first point, which the outline already ends with.
            dome.AddRange(Bezier(V(x0, 120), V(x0 - 4, 134), V(x1 + 4, 134), V(x1, 120), 4).Skip(1));
        }
        var violet = new Color(0.75f, 0.45f, 1f);
        var violetDark = new Color(0.35f, 0.1f, 0.6f);
        var tentacles = new List<List<Vector2>>();
        for (int i = 0; i < 5; i++)
        {
            float x = 62 + i * 33;
            // Even ribbons end 6 left of their root and odd ones 6 right: the first goes from 62
            // to 56, the second from 95 to 101.
            tentacles.Add(Bezier(V(x, 124), V(x - 18, 164), V(x + 18, 196), V(x - 6 + (i % 2) * 12, 244), 14));
        }
        foreach (var t in tentacles)
        {
            c.StrokePolyline(t, 14, Palette.Ink);
            c.StrokePolyline(t, 8, Vertical(124, 244, new Color(1f, 0.7f, 0.9f), violet.WithAlpha(0.7f)));
        }
        // The dome follows the ribbons so that its edge covers their roots.
        Shadow(c, dome);
        c.StrokePolyline(dome, 12, Palette.Ink, closed: true);
        c.FillPolygon(dome, Paint.Radial(V(110, 70), 140, (0f, new Color(0.98f, 0.86f, 1f)), (0.4f, violet),
            (1f, violetDark)));
        // Inner glow and the four rings inside the dome.
        SoftGlow(c, V(128, 96), 50, new Color(1f, 0.8f, 1f), 0.45f);
        foreach (float x in new[] { 92f, 118f, 144f, 170f })
            c.StrokeCircle(V(x, 100), 9, 3, new Color(1f, 0.75f, 0.95f, 0.7f));
        c.FillEllipse(V(94, 62), V(28, 14), Color.White.WithAlpha(0.45f));
        Sparkle(c, V(202, 50), 14, 0.9f);
        return p => c.FillPolygon(dome, p);
    }

    // The bonus: a gold anchor wound with rope, the word across its foot.
    private static Action<Paint> Anchor(ICanvas c)
    {
        var gold = Paint.Linear(V(40, 20), V(220, 236), (0f, Palette.GoldLight), (0.4f, Palette.Gold),
            (0.75f, Palette.GoldMid), (1f, Palette.GoldDark));
        // Cutting the inner circle out makes a true hole: the background shows through, and the
        // ink stroke below follows the inner edge too, narrowing the opening from radius 11 to 5.
        var ring = CanvasPath.Circle(V(128, 34), 22).Minus(CanvasPath.Circle(V(128, 34), 11));
        var shank = CanvasPath.RoundedRect(new Rect(116, 50, 24, 150), 8);
        var stock = CanvasPath.RoundedRect(new Rect(62, 64, 132, 20), 10);
        var arms = CanvasPath.Polygon(Path(Bezier(V(26, 126), V(34, 190), V(80, 210), V(128, 212), 14),
            Bezier(V(128, 212), V(176, 210), V(222, 190), V(230, 126), 14),
            [V(230, 126), V(242, 150), V(214, 146)], Bezier(V(218, 146), V(206, 178), V(170, 192), V(128, 192), 12),
            Bezier(V(128, 192), V(86, 192), V(50, 178), V(38, 146), 12), [V(42, 146), V(14, 150), V(26, 126)]));
        // The pieces overlap one another, so their union gets a single ink outline without seams.
        var anchor = ring.Union(shank).Union(stock).Union(arms);
        c.StrokePath(anchor, 12, Palette.Ink);
        c.FillPath(anchor, gold);
        c.StrokePolyline([V(122, 60), V(122, 190)], 5, Color.White.WithAlpha(0.45f));
        // The rope winding round the shank.
        var rope = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            // Two and a half sine waves down the shank. The swing of 22 passes the shank's half
            // width of 12 on both sides: t = 0.1 gives (150, 70), and t = 1 ends on the centre
            // line at y = 160, just above the banner.
            rope.Add(V(128 + 22 * MathF.Sin(t * MathF.PI * 5), 60 + t * 100));
        }
        c.StrokePolyline(rope, 10, Palette.Ink);
        c.StrokePolyline(rope, 6, Vertical(60, 160, new Color(0.95f, 0.85f, 0.6f), new Color(0.6f, 0.45f, 0.25f)));
        Banner(c, "BONUS", new Rect(18, 164, 220, 66), Pearl, new Color(0.3f, 0.7f, 1f), new Color(0.08f, 0.35f, 0.8f),
            new Color(0.02f, 0.12f, 0.4f),
            Vertical(174, 220, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), 44);
        Sparkle(c, V(170, 30), 15);
        // Filling the joined path leaves the ring's hole open.
        return p => c.FillPath(anchor, p);
    }
}
