/*
 * Paints the race's backdrop onto a canvas the caller supplies: a sky, one track tile, or a start
 * or finish line. Each public method builds its picture from back to front, so the order of the
 * calls decides what covers what. Many positions are literal pixels that fit a 600-wide picture,
 * so sizes and literals have to change together. Scattered details come from Hash generators with
 * set seeds, read in sequence: adding or moving a draw rearranges what follows it. No state is
 * kept between calls.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The race course at night: the sky behind it, the track tiles (grandstand, rails, six turf lanes, infield) that
/// lie edge to edge, and the start and finish lines. Pixels of a 600-wide view.
/// </summary>
internal static class TrackPainter
{
    /// <summary>
    /// Stands wraps its crowd by the canvas width but Spectator culls by TileWidth, so a tile's
    /// canvas must be exactly this wide.
    /// </summary>
    public const int TileWidth = 600, TileHeight = 800;
    public const int SkyWidth = 600, SkyHeight = 1024;
    public const int LineWidth = 200;

    // Tile rows, from the top of a tile.
    public const float StandBottom = 186, OuterRail = 206, LanesTop = 215, LaneHeight = 80, InnerRail = 695, InfieldTop = 712;
    /// <summary>
    /// Lanes, LaneHeight and the rails must agree: 215 + 6 × 80 = 695, which is InnerRail.
    /// </summary>
    public const int Lanes = 6;

    private static readonly Color TurfLight = new(0.3f, 0.62f, 0.24f);
    private static readonly Color Turf = new(0.2f, 0.5f, 0.2f);
    private static readonly Color TurfDark = new(0.1f, 0.3f, 0.12f);
    private static readonly Color Rail = new(0.97f, 0.96f, 0.93f);

    private static readonly Color[] Shirts =
    [
        new(0.95f, 0.25f, 0.3f), new(0.2f, 0.55f, 1f), new(1f, 0.82f, 0.25f), new(0.4f, 0.85f, 0.4f), new(0.95f, 0.5f, 0.85f),
        new(1f, 0.6f, 0.2f), new(0.65f, 0.45f, 0.95f), new(0.96f, 0.95f, 0.9f), new(0.25f, 0.85f, 0.85f),
    ];

    private static readonly Color[] Skins = [new(0.98f, 0.8f, 0.65f), new(0.85f, 0.62f, 0.45f), new(0.6f, 0.4f, 0.28f), new(0.4f, 0.26f, 0.18f)];

    /// <summary>The night sky over the course: stars, a moon, a far skyline and the floodlight towers.</summary>
    public static void Sky(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, 300, (0f, Palette.Midnight), (0.55f, Palette.DeepViolet), (1f, new Color(0.36f, 0.16f, 0.55f))));
        var hash = new Hash(21);
        for (int i = 0; i < 70; i++)
        {
            // Heights run from 70 to 220, which leaves the top of the sky empty.
            var p = V(hash.Next() * w, 70 + hash.Next() * 150);
            // Sizes run from 1 to 3.5, so a draw above 0.8 gives a sparkle. A plain star takes one
            // more draw, for its alpha.
            float size = 1 + hash.Next() * 2.5f;
            if (size > 3)
                Sparkle(c, p, size * 1.6f, 0.6f);
            else
                c.FillCircle(p, size * 0.6f, Palette.Bulb.WithAlpha(0.35f + hash.Next() * 0.5f));
        }
        SoftGlow(c, V(455, 150), 70, Palette.GoldLight, 0.25f);
        c.FillCircle(V(455, 150), 26, Vertical(124, 176, Palette.GoldLight, new Color(0.95f, 0.85f, 0.6f)));
        c.FillCircle(V(446, 142), 5, Color.Black.WithAlpha(0.08f));
        c.FillCircle(V(464, 160), 7, Color.Black.WithAlpha(0.07f));

        // The far skyline with lit windows.
        var skyline = new Hash(5);
        // The step is at the end of the body, because each building's width is drawn inside it.
        for (float x = -10; x < w; )
        {
            float bw = 26 + skyline.Next() * 40, bh = 22 + skyline.Next() * 60;
            // The top is at 230 − bh and the extra 20 puts every foot at 250, whatever the height.
            var b = new Rect(x, 230 - bh, bw, bh + 20);
            c.FillRect(b, new Color(0.1f, 0.05f, 0.2f));
            // Windows start above 226 and are 4 tall, so none reaches below 230. Each takes a
            // draw, lit or not, and about 38 in 100 are lit.
            for (float wy = b.Y + 6; wy < 226; wy += 9)
                for (float wx = b.X + 4; wx < b.XMax - 4; wx += 8)
                    if (skyline.Next() > 0.62f)
                        c.FillRect(new Rect(wx, wy, 3, 4), Palette.Gold.WithAlpha(0.5f));
            x += bw + 2;
        }
        Floodlight(c, 44);
        Floodlight(c, w - 44);
    }

    /// <summary>
    /// The beam's foot leans to the middle, x = 300, keeping a fifth of the lamp's offset. For x =
    /// 44 it is centred on 248.8 and spans 108.8 to 388.8; the lamp at 556 spans 211.2 to 491.2, so
    /// the two beams cross.
    /// </summary>
    private static void Floodlight(ICanvas c, float x)
    {
        c.FillPolygon([V(x - 5, 240), V(x - 2, 118), V(x + 2, 118), V(x + 5, 240)], new Color(0.12f, 0.08f, 0.2f));
        // A beam falling toward the track.
        c.FillPolygon([V(x - 26, 112), V(x + 26, 112), V(300 + (x - 300) * 0.2f + 140, 260), V(300 + (x - 300) * 0.2f - 140, 260)],
            Vertical(112, 260, Palette.Bulb.WithAlpha(0.14f), Palette.Bulb.WithAlpha(0)));
        SoftGlow(c, V(x, 108), 46, Palette.Bulb, 0.55f);
        c.FillRoundedRect(new Rect(x - 24, 98, 48, 18), 4, new Color(0.18f, 0.12f, 0.28f));
        for (int i = 0; i < 4; i++)
            c.FillCircle(V(x - 16 + i * 10.7f, 107), 4, Palette.Bulb);
    }

    /// <summary>One tile of the course; the variants differ in their advertising boards and flower beds.</summary>
    public static void Tile(ICanvas c, int variant)
    {
        float w = c.Width;
        Stands(c, w);
        Boards(c, w, variant);

        // The outer rail in front of the stands.
        c.FillRect(new Rect(0, StandBottom, w, OuterRail - StandBottom + 12), Vertical(StandBottom, OuterRail + 12, TurfDark, Turf));
        // The fence ends at 211, above the turf's top edge at 214, so the lanes painted next don't
        // cut into it.
        Fence(c, w, StandBottom + 2, 20);

        // Six lanes of mown turf: bands across the lanes read as speed when they scroll.
        var lanes = new Rect(0, OuterRail + 8, w, InnerRail - OuterRail - 8);
        // Eight bands of 75 fill the 600 pixels. The count must stay even: a tile then ends on a
        // dark band and the next begins on a light one.
        for (int band = 0; band < 8; band++)
        {
            var shade = band % 2 == 0 ? TurfLight : Color.Lerp(TurfLight, Turf, 0.55f);
            c.FillRect(new Rect(band * 75, lanes.Y, 75, lanes.Height), Vertical(lanes.Y, lanes.YMax, Shade(shade, -0.12f), shade));
        }
        // Floodlight pools and a shade under the rail.
        c.FillEllipse(V(150, 460), V(260, 200), Palette.Bulb.WithAlpha(0.06f));
        c.FillEllipse(V(450, 440), V(260, 200), Palette.Bulb.WithAlpha(0.05f));
        c.FillRect(new Rect(0, lanes.Y, w, 14), Vertical(lanes.Y, lanes.Y + 14, Color.Black.WithAlpha(0.25f), Color.Black.WithAlpha(0)));
        // Starts at 1 because the rails bound the outer lanes: five lines, at 295, 375, 455, 535
        // and 615.
        for (int k = 1; k < Lanes; k++)
        {
            float y = LanesTop + k * LaneHeight;
            c.FillRect(new Rect(0, y - 1, w, 2), Color.White.WithAlpha(0.2f));
        }
        var tufts = new Hash(77);
        for (int i = 0; i < 160; i++)
        {
            // Roots lie between 224 and 689 and blades rise at most 7, so the tufts stay on the
            // turf, which spans 214 to 695.
            var p = V(tufts.Next() * w, lanes.Y + 10 + tufts.Next() * (lanes.Height - 16));
            c.StrokePolyline([p, p + V(2 - tufts.Next() * 4, -4 - tufts.Next() * 3)], 1.5f, TurfDark.WithAlpha(0.35f));
        }

        // The inner rail and the infield with its flower beds.
        c.FillRect(new Rect(0, InnerRail - 4, w, c.Height - InnerRail + 4), Vertical(InnerRail, c.Height, new Color(0.14f, 0.38f, 0.16f), new Color(0.05f, 0.17f, 0.08f)));
        // The posts end at 711, just above InfieldTop.
        Fence(c, w, InnerRail - 2, 16);
        Flowers(c, w, variant);
    }

    // Tiers of spectators under a lit roof; the crowd is the same on every tile and wraps, so tiles join seamlessly.
    private static void Stands(ICanvas c, float w)
    {
        c.FillRect(new Rect(0, 0, w, StandBottom), Vertical(0, StandBottom, Palette.PanelDark, Palette.DeepViolet));
        for (int row = 0; row < 5; row++)
        {
            float y = 44 + row * 26;
            c.FillRect(new Rect(0, y + 12, w, 14), Shade(Palette.DeepViolet, -0.2f + row * 0.06f));
            c.FillRect(new Rect(0, y + 12, w, 2), Palette.VioletLight.WithAlpha(0.25f));
        }
        var crowd = new Hash(99);
        // Rows go from the back to the front, so nearer spectators cover those behind them.
        for (int row = 0; row < 5; row++)
        {
            float y = 44 + row * 26;
            // Runs from −0.45 in the back row to −0.05 in the front one, so the crowd darkens with
            // depth.
            float dim = -0.45f + row * 0.1f;
            // 48 spectators at 12.5 make exactly 600: the one after the last would stand at 604,
            // which is x = 4 on the next tile. Another spacing must also divide the width, or the
            // join shows.
            for (float x = 4; x < w; x += 12.5f)
            {
                float jx = x + (crowd.Next() - 0.5f) * 5, jy = y + (crowd.Next() - 0.5f) * 4;
                // The remainder keeps the index within the array even for a draw of exactly 1.
                var shirt = Shade(Shirts[(int)(crowd.Next() * Shirts.Length) % Shirts.Length], dim);
                var skin = Shade(Skins[(int)(crowd.Next() * Skins.Length) % Skins.Length], dim * 0.8f);
                bool cheer = crowd.Next() > 0.82f;
                // Copies one width to either side complete anyone cut by an edge: at x = 594 a
                // raised hand reaches 604, and the copy at −6 paints the missing 4 pixels. The
                // draws are made before this loop, so the copies match.
                foreach (float dx in (ReadOnlySpan<float>)[0, -w, w])
                    Spectator(c, V(jx + dx, jy), shirt, skin, cheer);
            }
        }
        // The roof edge with its bulbs.
        c.FillRect(new Rect(0, 0, w, 26), Vertical(0, 26, Palette.Ink, Palette.PanelDark));
        c.FillRect(new Rect(0, 24, w, 4), Vertical(24, 28, Palette.GoldLight, Palette.GoldDark));
        // Bulbs begin and end 15 from the edges, so the 30-pixel spacing carries on across a join.
        for (float x = 15; x < w; x += 30)
        {
            SoftGlow(c, V(x, 14), 11, Palette.Bulb, 0.6f);
            c.FillCircle(V(x, 14), 3.2f, Palette.Bulb);
        }
    }

    private static void Spectator(ICanvas c, Vector2 at, Color shirt, Color skin, bool cheer)
    {
        // Drops copies that can't show: the widest reach is a raised hand, 8 out plus its radius
        // of 2.
        if (at.X < -12 || at.X > TileWidth + 12)
            return;
        c.FillRoundedRect(new Rect(at.X - 6, at.Y + 2, 12, 14), 4, shirt);
        if (cheer)
        {
            c.StrokePolyline([at + V(-5, 4), at + V(-8, -8)], 3, shirt);
            c.StrokePolyline([at + V(5, 4), at + V(8, -8)], 3, shirt);
            c.FillCircle(at + V(-8, -9), 2, skin);
            c.FillCircle(at + V(8, -9), 2, skin);
        }
        c.FillCircle(at + V(0, -3), 5, skin);
    }

    /// <summary>
    /// Boards reads two texts from each row, so a row needs at least two.
    /// </summary>
    private static readonly string[][] BoardTexts = [["BRILLORA", "DERBY NIGHT"], ["LUCKY 7", "BRILLORA"], ["JACKPOT", "GOLD CUP"]];

    private static void Boards(ICanvas c, float w, int variant)
    {
        c.FillRect(new Rect(0, 160, w, StandBottom - 160), Vertical(160, StandBottom, Palette.Violet, Palette.DeepViolet));
        c.FillRect(new Rect(0, 158, w, 3), Palette.Gold);
        // Variants wrap round, so 4 uses row 1. A variant must not be negative: −1 would index row
        // −1 and throw.
        var texts = BoardTexts[variant % BoardTexts.Length];
        for (int i = 0; i < 2; i++)
        {
            // The boards span 40 to 260 and 340 to 560, so the gap is 80 both between them and
            // across a join.
            var board = new Rect(40 + i * 300, 163, 220, 20);
            c.FillRoundedRect(board, 5, Palette.Ink);
            c.StrokeRoundedRect(board, 5, 1.5f, Palette.GoldDark);
            c.Text(texts[i], board.Center + V(0, 1), 15, Vertical(board.Y, board.YMax, Palette.GoldLight, Palette.Gold));
        }
    }

    // A white rail on posts; posts every 60 pixels so that neighbouring tiles meet between two posts.
    private static void Fence(ICanvas c, float w, float top, float height)
    {
        for (float x = 30; x < w; x += 60)
        {
            c.FillRect(new Rect(x - 3, top + 2, 6, height), Vertical(top, top + height, Rail, Palette.ReelShade));
            c.FillRect(new Rect(x + 3, top + 4, 3, height - 2), Color.Black.WithAlpha(0.2f));
        }
        c.FillRect(new Rect(0, top + height - 1, w, 4), Color.Black.WithAlpha(0.25f));
        // Painted last to cover the post tops. It overhangs each side by 4, more than its corner
        // radius of 3.5, so the rounded ends fall off the canvas and rails join straight.
        c.FillRoundedRect(new Rect(-4, top, w + 8, 7), 3.5f, Vertical(top, top + 7, Color.White, Palette.ReelShade));
    }

    private static void Flowers(ICanvas c, float w, int variant)
    {
        Color[] blooms = [new(1f, 0.45f, 0.7f), new(1f, 0.85f, 0.3f), new(0.95f, 0.95f, 1f), new(0.7f, 0.5f, 1f)];
        // The variant changes the seed, giving each its own beds and blooms.
        var hash = new Hash((uint)(31 + variant * 17));
        for (int i = 0; i < 3; i++)
        {
            // Centres shift by at most 30 from 100, 300 and 500. With a half-width of 70, beds
            // stay within 0 to 600 and can touch but not overlap.
            float cx = 100 + i * 200 + (hash.Next() - 0.5f) * 60;
            var bed = new Rect(cx - 70, InfieldTop + 26, 140, 34);
            c.FillRoundedRect(bed.Offset(0, 4), 17, Color.Black.WithAlpha(0.25f));
            c.FillRoundedRect(bed, 17, Vertical(bed.Y, bed.YMax, Palette.Leaf, Palette.LeafDark));
            for (int k = 0; k < 18; k++)
            {
                // The margins of 10 and 6 exceed the bloom's radius of 3.2, so blooms stay inside
                // the bed's rectangle.
                var p = V(bed.X + 10 + hash.Next() * (bed.Width - 20), bed.Y + 6 + hash.Next() * (bed.Height - 12));
                var color = blooms[(int)(hash.Next() * blooms.Length) % blooms.Length];
                c.FillCircle(p, 3.2f, color);
                c.FillCircle(p, 1.2f, Palette.GoldLight);
            }
        }
    }

    /// <summary>
    /// A line across the lanes at the picture's middle, on a post by the outer rail carrying a sign over the stands:
    /// white for the start, chequered for the finish.
    /// </summary>
    public static void Line(ICanvas c, bool finish)
    {
        float x = c.Width / 2f;
        if (finish)
        {
            const float square = 10;
            for (float y = OuterRail + 8; y < InnerRail; y += square)
                for (int col = 0; col < 2; col++)
                {
                    // Rows start 8 below the rail, so the quotients 0.8, 1.8, 2.8 truncate to 0,
                    // 1, 2. Adding the column alternates the colours both ways.
                    bool dark = ((int)((y - OuterRail) / square) + col) % 2 == 0;
                    // The height is cut at the inner rail: the last row starts at 694 and is 1
                    // pixel high.
                    c.FillRect(new Rect(x - square + col * square, y, square, MathF.Min(square, InnerRail - y)), dark ? Palette.Ink : Color.White);
                }
        }
        else
        {
            c.FillRect(new Rect(x - 5, OuterRail + 8, 10, InnerRail - OuterRail - 8), Color.White.WithAlpha(0.92f));
        }

        // The post and its sign.
        float signY = finish ? 40 : 70;
        // The post runs down to 216, just over the line's top at 214. Its upper end is hidden by
        // the sign, which is painted later and reaches below signY.
        c.FillRect(new Rect(x - 4, signY, 8, OuterRail - signY + 10), Vertical(signY, OuterRail, Rail, Palette.ReelShade));
        c.FillRect(new Rect(x + 4, signY + 4, 3, OuterRail - signY + 6), Color.Black.WithAlpha(0.25f));
        var sign = finish ? new Rect(x - 86, signY - 30, 172, 52) : new Rect(x - 62, signY - 22, 124, 40);
        c.FillRoundedRect(sign.Offset(0, 4), 12, Color.Black.WithAlpha(0.4f));
        // Three nested plates, largest first, leave a dark rim of 2 and a gold frame of 5 around
        // the coloured middle.
        c.FillRoundedRect(Grow(sign, 2), 14, Palette.Ink);
        c.FillRoundedRect(sign, 12, Vertical(sign.Y, sign.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(sign, -5);
        c.FillRoundedRect(inner, 9, finish ? Vertical(inner.Y, inner.YMax, Palette.RedLight, Palette.RedDark) : Vertical(inner.Y, inner.YMax, Palette.BlueLight, Palette.BlueDark));
        c.Text(finish ? "FINISH" : "START", inner.Center + V(0, 1), finish ? 28 : 20, Palette.Text, Palette.Outline, 2.5f);
        if (finish)
            foreach (float dx in (ReadOnlySpan<float>)[-98, 98])
                Sparkle(c, V(x + dx, signY - 4), 9);
    }
}
