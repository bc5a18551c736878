using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Bonus.Cards;

/// <summary>Paints the card game's pictures: the atlas of card parts, the card frame, the table and the buttons.</summary>
internal static class CardPainter
{
    private static readonly Color Cream = new(0.99f, 0.96f, 0.87f);
    private static readonly Color Skin = new(1f, 0.84f, 0.7f);
    private static readonly Color SkinShade = new(0.9f, 0.66f, 0.52f);
    private static readonly Color InkLine = new(0.16f, 0.1f, 0.12f);
    private static readonly Color Felt = new(0.06f, 0.5f, 0.3f);
    private static readonly Color FeltDark = new(0.01f, 0.2f, 0.12f);

    /// <summary>Every card part in one picture, laid out as <see cref="CardArt"/> lists them.</summary>
    public static void Atlas(ICanvas c)
    {
        for (int s = 0; s < DeckStandard.Suits.Length; s++)
        {
            for (int k = 0; k < DeckStandard.Courts.Length; k++)
                Court(c, CardArt.CourtCell(s, k), DeckStandard.Suits[s], k);
            var cell = CardArt.SuitCellOf(s);
            SuitPainter.Draw(c, DeckStandard.Suits[s], cell.Center, cell.Width * 0.84f);
        }
        for (int i = 0; i < CardArt.Indices.Length; i++)
        {
            var cell = CardArt.IndexCellOf(i);
            // painted white so the card can tint it red or black
            string text = CardArt.Indices[i];
            c.Text(text, cell.Center + V(0, 1), text.Length > 1 ? 44 : 56, Color.White);
        }
        Paper(c, CardArt.PaperCell);
        Back(c, CardArt.BackCell);
    }

    /// <summary>Warm white card paper, a touch brighter at the top left.</summary>
    private static void Paper(ICanvas c, Rect r)
    {
        c.FillRect(r, Paint.Linear(V(r.X, r.Y), V(r.XMax, r.YMax), (0f, new Color(1f, 1f, 0.985f)), (0.6f, new Color(0.985f, 0.975f, 0.95f)), (1f, new Color(0.94f, 0.925f, 0.89f))));
    }

    /// <summary>The back: a white border round a violet field with a gold lattice and a starred medallion.</summary>
    private static void Back(ICanvas c, Rect r)
    {
        c.FillRect(r, new Color(0.98f, 0.97f, 0.95f));
        var field = Grow(r, -16);
        c.FillRoundedRect(field, 12, Paint.Radial(field.Center, field.Height * 0.7f, Palette.Violet, Palette.DeepViolet));
        var clip = Grow(field, -6);
        var line = Palette.Gold.WithAlpha(0.38f);
        // a lattice of diagonals both ways (y = x − k and y = k − x), cut to the field, crossing at its centre
        float cx = clip.Center.X, cy = clip.Center.Y;
        for (float k = cx - cy - 300; k <= cx - cy + 300; k += 30)
        {
            float a = MathF.Max(clip.X, clip.Y + k), b = MathF.Min(clip.XMax, clip.YMax + k);
            if (b > a)
                c.StrokePolyline([V(a, a - k), V(b, b - k)], 2, line);
        }
        for (float k = cx + cy - 300; k <= cx + cy + 300; k += 30)
        {
            float a = MathF.Max(clip.X, k - clip.YMax), b = MathF.Min(clip.XMax, k - clip.Y);
            if (b > a)
                c.StrokePolyline([V(a, k - a), V(b, k - b)], 2, line);
        }
        c.StrokeRoundedRect(Grow(field, -3), 10, 3, Palette.Gold);
        c.StrokeRoundedRect(Grow(field, -9), 7, 1.5f, Palette.GoldLight.WithAlpha(0.6f));
        var m = field.Center;
        SoftGlow(c, m, 70, Palette.VioletLight, 0.5f);
        c.FillCircle(m, 46, Palette.GoldDeep);
        c.FillCircle(m, 43, Paint.Linear(m - V(40, 40), m + V(40, 40), Palette.GoldLight, Palette.GoldDark));
        c.FillCircle(m, 34, Paint.Radial(m - V(8, 10), 44, Palette.VioletLight, Palette.DeepViolet));
        c.FillPolygon(Star(m, 27, 11, 5), Vertical(m.Y - 27, m.Y + 27, Palette.GoldLight, Palette.GoldMid));
        foreach (var corner in new[] { V(field.X + 26, field.Y + 26), V(field.XMax - 26, field.Y + 26), V(field.X + 26, field.YMax - 26), V(field.XMax - 26, field.YMax - 26) })
            c.FillPolygon(Star(corner, 11, 4.5f, 4), Palette.GoldLight);
    }

    /// <summary>
    /// The upper half of a court card: a framed bust in robes, with the crown of a king, the tiara and hair of a
    /// queen or the feathered cap of a jack, the suit beside the head. The card shows it again turned round below,
    /// so the bottom edge is symmetric and meets its twin.
    /// </summary>
    private static void Court(ICanvas c, Rect cell, string suit, int court)
    {
        // the figure is drawn on a 256 × 200 grid and enlarged about the middle of the bottom edge
        const float zoom = 1.12f;
        Vector2 P(float x, float y) => V(cell.X + 128 + (x - 128) * zoom, cell.Y + 200 - (200 - y) * zoom);
        Vector2 Z(Vector2 radii) => radii * zoom;
        Rect R(float x, float y, float w, float h) => new(P(x, y).X, P(x, y).Y, w * zoom, h * zoom);
        float Y(float y) => P(0, y).Y;
        bool red = SuitPainter.IsRed(suit);
        var main = red ? Palette.Red : Palette.Sapphire;
        var mainDark = red ? Palette.RedDark : Palette.SapphireDark;
        var second = red ? Palette.Sapphire : Palette.Red;
        var secondDark = red ? Palette.SapphireDark : Palette.RedDark;
        bool king = court == 2, queen = court == 1, jack = court == 0;
        var robe = jack ? second : main;
        var robeDark = jack ? secondDark : mainDark;
        var frame = red ? Palette.RedDark : Palette.SapphireDark;

        // the picture's ground and frame (open at the bottom, where the twin continues it)
        c.FillRect(new Rect(cell.X + 6, cell.Y + 6, cell.Width - 12, cell.Height - 6), Vertical(cell.Y, cell.YMax, Cream, Shade(Cream, -0.04f)));
        c.StrokePolyline([V(cell.X + 7, cell.YMax), V(cell.X + 7, cell.Y + 7), V(cell.XMax - 7, cell.Y + 7), V(cell.XMax - 7, cell.YMax)], 3, frame);
        c.FillRect(new Rect(cell.X + 6, cell.YMax - 6, cell.Width - 12, 2.5f), frame);

        // the attribute behind the figure: a sword for the king, a halberd for the jack, a rose for the queen
        if (king)
        {
            c.FillPolygon([P(203, 30), P(209, 42), P(209, 150), P(197, 150), P(197, 42)], Horizontal(P(197, 0).X, P(209, 0).X, (0f, Palette.SteelLight), (1f, Palette.Steel)));
            c.FillRoundedRect(R(184, 150, 38, 8), 4, Palette.GoldMid);
            c.FillRect(R(199, 158, 8, 26), Palette.WoodDark);
        }
        else if (jack)
        {
            c.FillRect(R(198, 48, 6, 136), Palette.Wood);
            c.FillPolygon([P(201, 28), P(212, 48), P(201, 56), P(190, 48)], Palette.Steel);
            c.FillPolygon([P(204, 52), P(224, 60), P(219, 74), P(204, 68)], Palette.SteelLight);
        }
        else
        {
            c.StrokePolyline(Bezier(P(64, 176), P(60, 150), P(72, 126), P(64, 104), 12), 4, Palette.LeafDark);
            c.FillEllipse(P(72, 140), Z(V(9, 5)), Palette.Leaf);
            c.FillCircle(P(64, 98), 12 * zoom, second);
            c.FillCircle(P(59, 94), 6 * zoom, Shade(second, 0.35f));
            c.FillCircle(P(69, 94), 6 * zoom, Shade(second, 0.2f));
        }

        // robe and shoulders, symmetric about the middle
        var robePoints = new List<Vector2>();
        robePoints.AddRange(Bezier(P(34, cell.Height), P(40, 168), P(52, 146), P(84, 138), 10));
        robePoints.AddRange(Bezier(P(172, 138), P(204, 146), P(216, 168), P(222, cell.Height), 10));
        c.FillPolygon(robePoints, Vertical(Y(136), cell.YMax, (0f, Shade(robe, 0.2f)), (1f, robeDark)));
        // sleeves in the other colour, edged in gold, and a scatter of gold dots on the robe
        var sleeve = jack ? main : second;
        var left = new List<Vector2>();
        left.AddRange(Bezier(P(34, cell.Height), P(40, 168), P(52, 146), P(80, 139), 10));
        left.AddRange(Bezier(P(84, 150), P(76, 166), P(74, 184), P(78, cell.Height), 8));
        c.FillPolygon(left, Vertical(Y(140), cell.YMax, Shade(sleeve, 0.15f), Shade(sleeve, -0.35f)));
        c.FillPolygon(left.Select(p => V(2 * (cell.X + 128) - p.X, p.Y)).ToList(), Vertical(Y(140), cell.YMax, Shade(sleeve, 0.15f), Shade(sleeve, -0.35f)));
        c.StrokePolyline(Bezier(P(84, 150), P(76, 166), P(74, 184), P(78, cell.Height), 8), 2.5f, Palette.GoldMid);
        c.StrokePolyline(Bezier(P(172, 150), P(180, 166), P(182, 184), P(178, cell.Height), 8), 2.5f, Palette.GoldMid);
        foreach (var (dx, dy) in new[] { (94f, 170f), (100f, 188f), (162f, 170f), (156f, 188f), (88f, 156f), (168f, 156f) })
            c.FillCircle(P(dx, dy), 2.6f * zoom, Palette.GoldLight.WithAlpha(0.85f));
        // the gold band down the front and the trim along the shoulders
        c.FillPolygon([P(116, 146), P(140, 146), P(146, cell.Height), P(110, cell.Height)], Vertical(Y(146), cell.YMax, Palette.GoldLight, Palette.GoldMid));
        for (float y = 156; y < cell.Height - 6; y += 14)
            c.FillPolygon(Star(P(128, y), 5, 2, 4), second);
        if (king)
        {
            // ermine along the shoulders
            var fur = new List<Vector2>();
            fur.AddRange(Bezier(P(46, 160), P(58, 144), P(80, 138), P(100, 138), 10));
            c.StrokePolyline(fur, 12, Color.White);
            c.StrokePolyline(fur.Select(p => V(cell.X + cell.Width - (p.X - cell.X), p.Y)).ToList(), 12, Color.White);
            foreach (var x in new[] { 58f, 80f, 176f, 198f })
                c.FillEllipse(P(x, x < 128 ? 148 - (x - 58) * 0.2f : 148 - (198 - x) * 0.2f), V(2, 3.5f), InkLine);
        }
        else
        {
            c.StrokePolyline(Bezier(P(44, 170), P(56, 148), P(80, 142), P(104, 140), 10), 5, Palette.GoldMid);
            c.StrokePolyline(Bezier(P(212, 170), P(200, 148), P(176, 142), P(152, 140), 10), 5, Palette.GoldMid);
        }

        // neck, ruff and face
        c.FillRect(R(117, 112, 22, 28), SkinShade);
        c.FillEllipse(P(128, 141), Z(V(36, 9)), Color.White);
        for (int k = -3; k <= 3; k++)
            c.StrokePolyline([P(128 + k * 10, 134), P(128 + k * 10, 148)], 1.2f, Palette.ReelShade);
        if (queen)
        {
            // long hair behind the face
            c.FillEllipse(P(104, 112), Z(V(16, 34)), Palette.GoldMid);
            c.FillEllipse(P(152, 112), Z(V(16, 34)), Palette.GoldMid);
        }
        c.FillEllipse(P(128, 96), Z(V(23, 28)), Paint.Radial(P(122, 88), 34, Skin, SkinShade));
        var hair = king ? new Color(0.9f, 0.9f, 0.88f) : queen ? Palette.GoldMid : Palette.WoodDark;
        if (king)
        {
            // white hair at the sides and a full beard
            c.FillEllipse(P(106, 96), Z(V(7, 16)), hair);
            c.FillEllipse(P(150, 96), Z(V(7, 16)), hair);
            var beard = new List<Vector2>();
            beard.AddRange(Bezier(P(105, 98), P(104, 126), P(118, 140), P(128, 142), 10));
            beard.AddRange(Bezier(P(138, 142), P(142, 140), P(152, 126), P(151, 98), 10));
            beard.AddRange(Bezier(P(146, 106), P(140, 118), P(116, 118), P(110, 106), 8));
            c.FillPolygon(beard, Vertical(Y(98), Y(142), hair, Shade(hair, -0.15f)));
            c.FillEllipse(P(121, 109), Z(V(7, 3)), hair);
            c.FillEllipse(P(135, 109), Z(V(7, 3)), hair);
        }
        else if (queen)
        {
            c.FillPolygon(Bezier(P(104, 92), P(108, 66), P(148, 66), P(152, 92), 10).Concat(Bezier(P(148, 80), P(138, 74), P(118, 74), P(108, 80), 8)).ToList(), hair);
        }
        else
        {
            c.FillPolygon(Bezier(P(105, 98), P(104, 70), P(152, 70), P(151, 98), 10).Concat(Bezier(P(146, 84), P(136, 78), P(120, 78), P(110, 84), 8)).ToList(), hair);
            c.FillEllipse(P(106, 102), Z(V(5, 9)), hair);
            c.FillEllipse(P(150, 102), Z(V(5, 9)), hair);
        }
        // eyes, brows, nose and mouth
        c.FillEllipse(P(119, 94), Z(V(3.2f, 2.4f)), InkLine);
        c.FillEllipse(P(137, 94), Z(V(3.2f, 2.4f)), InkLine);
        c.StrokePolyline([P(113, 88), P(124, 87)], 1.8f, Shade(hair, -0.4f));
        c.StrokePolyline([P(132, 87), P(143, 88)], 1.8f, Shade(hair, -0.4f));
        c.StrokePolyline([P(128, 96), P(126, 104), P(129, 105)], 1.5f, SkinShade);
        if (!king)
            c.FillEllipse(P(128, 112), Z(V(5, 2.2f)), new Color(0.78f, 0.2f, 0.22f));

        // headgear
        if (king)
        {
            c.FillPolygon([P(100, 72), P(100, 40), P(112, 56), P(120, 34), P(128, 52), P(136, 34), P(144, 56), P(156, 40), P(156, 72)],
                Vertical(Y(34), Y(72), Palette.GoldLight, Palette.GoldDark));
            c.FillRect(R(100, 62, 56, 10), Palette.GoldMid);
            c.FillCircle(P(128, 67), 4, second);
            c.FillCircle(P(112, 67), 3, Palette.Emerald);
            c.FillCircle(P(144, 67), 3, Palette.Emerald);
            foreach (var tip in new[] { P(100, 40), P(120, 34), P(136, 34), P(156, 40) })
                c.FillCircle(tip, 3.5f, Color.White);
        }
        else if (queen)
        {
            c.FillPolygon([P(108, 74), P(110, 54), P(118, 64), P(128, 46), P(138, 64), P(146, 54), P(148, 74)],
                Vertical(Y(46), Y(74), Palette.GoldLight, Palette.GoldDark));
            c.FillCircle(P(128, 46), 4, Color.White);
            c.FillCircle(P(128, 68), 3.5f, second);
        }
        else
        {
            c.FillEllipse(P(128, 70), Z(V(34, 11)), Vertical(Y(58), Y(82), Shade(main, 0.15f), mainDark));
            c.FillEllipse(P(124, 62), Z(V(20, 10)), Shade(main, 0.05f));
            c.StrokePolyline(Bezier(P(142, 62), P(156, 46), P(168, 40), P(178, 32), 12), 5, Palette.GoldMid);
            c.StrokePolyline(Bezier(P(142, 62), P(156, 46), P(168, 40), P(178, 32), 12), 2, Palette.GoldLight);
        }

        // the suit beside the head
        SuitPainter.Draw(c, suit, V(cell.X + 40, cell.Y + 36), 42);
    }

    /// <summary>A thin dark edge round the card, laid over its face.</summary>
    public static void Frame(ICanvas c)
    {
        float radius = BlackjackScene.CornerSize * CardArt.FramePixelsPerUnit;
        var r = new Rect(1.5f, 1.5f, c.Width - 3, c.Height - 3);
        c.StrokeRoundedRect(r, radius - 1.5f, 3, new Color(0.22f, 0.16f, 0.26f, 0.55f));
        c.StrokeRoundedRect(Grow(r, -3), radius - 4.5f, 2, new Color(0.5f, 0.45f, 0.4f, 0.18f));
    }

    /// <summary>The room and the felt: violet above and below, an emerald table with a gold rail, the deck's place marked.</summary>
    public static void Table(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Paint.Radial(V(w / 2, h * 0.4f), h * 0.75f, Palette.DeepViolet, Palette.Night));
        var felt = new Rect(14, 158, w - 28, 540);
        c.FillRoundedRect(felt.Offset(0, 8), 46, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(felt, 4), 50, Palette.GoldDeep);
        c.FillRoundedRect(felt, 46, Vertical(felt.Y, felt.YMax, Palette.GoldLight, Palette.GoldDark));
        var cloth = Grow(felt, -10);
        c.FillRoundedRect(cloth, 38, Paint.Radial(V(w / 2, cloth.Y + cloth.Height * 0.42f), cloth.Height * 0.75f, Felt, FeltDark));
        c.StrokeRoundedRect(Grow(cloth, -12), 28, 2, Palette.GoldLight.WithAlpha(0.28f));
        // the row's lane in the upper half: the first turned card's place marked at its left, the print beside it,
        // where only the third card and later ones come to lie
        var first = BlackjackScene.TablePixel(-2, BlackjackScene.RowY);
        var card = BlackjackScene.CardSize * BlackjackScene.CardScale * BlackjackScene.TablePixelsPerScreenUnit;
        var place = new Rect(first.X - card.X / 2, first.Y - card.Y / 2, card.X, card.Y);
        var lane = new Rect(place.X - 8, place.Y - 8, Grow(cloth, -20).XMax - (place.X - 8), place.Height + 16);
        c.FillRoundedRect(lane, 22, FeltDark.WithAlpha(0.3f));
        c.StrokeRoundedRect(lane, 22, 2, Palette.GoldLight.WithAlpha(0.22f));
        c.StrokeRoundedRect(Grow(place, -4), 14, 2.5f, Palette.GoldLight.WithAlpha(0.3f));
        var print = V((place.XMax + lane.XMax) / 2, place.Center.Y);
        c.Text("DOUBLE", print + V(0, -52), 34, Palette.GoldLight.WithAlpha(0.4f));
        c.Text("OR NOTHING", print + V(0, -14), 34, Palette.GoldLight.WithAlpha(0.4f));
        c.Text("RED OR BLACK  ×2", print + V(0, 30), 22, Palette.Text.WithAlpha(0.34f));
        c.Text("A SUIT  ×4", print + V(0, 62), 22, Palette.Text.WithAlpha(0.3f));
        // a dark panel under the buttons
        var panel = new Rect(10, felt.YMax + 26, w - 20, h - felt.YMax - 36);
        c.FillRoundedRect(panel, 30, Palette.PanelDark.WithAlpha(0.7f));
        c.StrokeRoundedRect(panel, 30, 2, Palette.Gold.WithAlpha(0.35f));
    }

    /// <summary>A faint gold outline on the felt, a little bigger than a card, where the deck lies.</summary>
    public static void DeckMat(ICanvas c)
    {
        var r = new Rect(6, 6, c.Width - 12, c.Height - 12);
        c.FillRoundedRect(r, 30, FeltDark.WithAlpha(0.35f));
        c.StrokeRoundedRect(r, 30, 5, Palette.GoldLight.WithAlpha(0.35f));
    }

    /// <summary>A pill button with its caption: red or black for a colour guess, gold for collecting.</summary>
    public static void PillButton(ICanvas c, string caption, CardArt.ButtonScheme scheme, bool pressed)
    {
        var colors = scheme switch
        {
            CardArt.ButtonScheme.Red => new PanelPainter.Scheme(Palette.GoldLight, Palette.GoldDark, Palette.RedLight, Palette.Red, Palette.RedDark),
            CardArt.ButtonScheme.Black => new PanelPainter.Scheme(Palette.GoldLight, Palette.GoldDark, Palette.SteelDark, new Color(0.12f, 0.12f, 0.17f), new Color(0.03f, 0.03f, 0.05f)),
            _ => PanelPainter.GoldRimGreen,
        };
        PanelPainter.Pill(c, colors, pressed);
        float y = c.Height / 2f - 5 + (pressed ? 4 : 0);
        c.Text(caption, V(c.Width / 2f, y), 62, Palette.Text, Palette.Outline, 5);
    }

    /// <summary>A round ivory button with a suit on it and "×4" under the suit.</summary>
    public static void SuitButton(ICanvas c, string suit, bool pressed)
    {
        float w = c.Width, h = c.Height;
        float shift = pressed ? 4 : 0;
        var r = new Rect(8, 6 + shift, w - 16, h - 20);
        c.FillRoundedRect(r.Offset(0, pressed ? 2 : 7), 34, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(r, 1), 35, Palette.Ink);
        c.FillRoundedRect(r, 34, Vertical(r.Y, r.YMax, pressed ? Palette.GoldMid : Palette.GoldLight, Palette.GoldDark));
        var face = Grow(r, -7);
        c.FillRoundedRect(face, 28, Vertical(face.Y, face.YMax, pressed ? new Color(0.86f, 0.84f, 0.8f) : new Color(1f, 0.99f, 0.96f), new Color(0.86f, 0.83f, 0.78f)));
        SuitPainter.Draw(c, suit, V(w / 2, face.Y + face.Height * 0.4f), face.Height * 0.56f);
        c.Text("×4", V(w / 2, face.YMax - 30), 44, SuitPainter.IsRed(suit) ? SuitPainter.RedInk : SuitPainter.BlackInk);
        if (!pressed)
            Gloss(c, new Rect(face.X + 14, face.Y + 4, face.Width - 28, face.Height * 0.3f), 20, 0.35f);
    }
}
