using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory game's backdrop, the size of the canvas: the night room, the title, and a green card table in a
/// gold frame with a shallow bed where each card of the layout lies. Also the result panel laid over it at the end.
/// </summary>
internal static class TablePainter
{
    public static readonly Color Felt = new(0.05f, 0.42f, 0.36f);
    public static readonly Color FeltLight = new(0.16f, 0.62f, 0.52f);
    public static readonly Color FeltDark = new(0.01f, 0.16f, 0.16f);

    /// <summary>Paints the table for a layout of <paramref name="cards"/> cards.</summary>
    public static void Paint(ICanvas c, int cards)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Engine.Paint.Radial(V(w / 2, h * 0.5f), h * 0.75f, (0f, Palette.Violet), (0.5f, Palette.DeepViolet), (1f, Palette.Night)));
        var hash = new Hash(29);
        for (int i = 0; i < 40; i++)
        {
            var at = V(hash.Next() * w, hash.Next() * h);
            c.FillCircle(at, 1 + 2 * hash.Next(), Palette.GoldLight.WithAlpha(0.15f + 0.25f * hash.Next()));
        }

        // The table: a frame round the whole layout, half a card's gap outside the outer cards.
        int rows = MemoryRules.Rows(cards);
        var first = MemoryRules.Position(0, rows);
        var last = MemoryRules.Position(MemoryRules.Columns * rows - 1, rows);
        const float margin = 0.5f + 0.12f;
        var a = MemoryGameScene.CanvasPoint(first.X - margin, last.Z + margin);
        var b = MemoryGameScene.CanvasPoint(last.X + margin, first.Z - margin);
        var table = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        c.FillRoundedRect(table.Offset(0, 10), 34, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(table, 14), 40, Palette.Ink);
        c.FillRoundedRect(Grow(table, 11), 38, Gilt(table));
        c.StrokeRoundedRect(Grow(table, 5), 32, 2, Palette.GoldDeep.WithAlpha(0.8f));
        c.FillRoundedRect(table, 28, Engine.Paint.Radial(table.Center - V(0, table.Height * 0.2f), table.Height * 0.7f, (0f, FeltLight), (0.55f, Felt), (1f, FeltDark)));
        c.StrokeRoundedRect(Grow(table, -12), 20, 2, Palette.GoldLight.WithAlpha(0.25f));

        float pixelsPerUnit = MemoryGameScene.CanvasPoint(1, 0).X - MemoryGameScene.CanvasPoint(0, 0).X;
        for (int j = 0; j < cards; j++)
        {
            var p = MemoryRules.Position(j, rows);
            var centre = MemoryGameScene.CanvasPoint(p.X, p.Z);
            float s = pixelsPerUnit * 1.04f;
            var bed = new Rect(centre.X - s / 2, centre.Y - s / 2, s, s);
            c.FillRoundedRect(bed, s * 0.12f, FeltDark.WithAlpha(0.45f));
            c.StrokeRoundedRect(bed, s * 0.12f, 1.5f, FeltLight.WithAlpha(0.4f));
        }

        float titleY = (a.Y - 14) / 2 - 14;
        c.Text("MEMORY BONUS", V(w / 2, titleY), 54, Vertical(titleY - 27, titleY + 27, Palette.GoldLight, Palette.GoldMid), Palette.Ink, 4);
        Sparkle(c, V(w / 2 - 250, titleY - 10), 12);
        Sparkle(c, V(w / 2 + 250, titleY + 12), 9, 0.8f);
        c.Text("Find three alike and win their coins", V(w / 2, titleY + 44), 24, Palette.Caption, Palette.Outline, 2);
    }

    /// <summary>Where the result panel shows the winning picture, in the panel's pixels.</summary>
    public static readonly Rect PictureSlot = new(30, 84, 128, 128);

    /// <summary>The result panel: a gold-framed violet plate with a recessed slot for the winning picture.</summary>
    public static void ResultPanel(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new Rect(6, 4, w - 12, h - 14);
        c.FillRoundedRect(r.Offset(0, 7), 30, Color.Black.WithAlpha(0.5f));
        c.FillRoundedRect(Grow(r, 2), 32, Palette.Ink);
        c.FillRoundedRect(r, 30, Gilt(r));
        c.StrokeRoundedRect(Grow(r, -4), 26, 1.5f, Palette.GoldLight.WithAlpha(0.7f));
        var body = Grow(r, -10);
        c.FillRoundedRect(Grow(body, 1.5f), 22, Palette.GoldDeep);
        c.FillRoundedRect(body, 21, Vertical(body.Y, body.YMax, (0f, Palette.Violet), (0.5f, Palette.DeepViolet), (1f, Palette.PanelDark)));
        c.FillRoundedRect(body, 21, Engine.Paint.Radial(V(body.Center.X, body.Y + 30), body.Width * 0.55f, Palette.VioletLight.WithAlpha(0.35f), Palette.VioletLight.WithAlpha(0)));
        Gloss(c, new Rect(body.X + 18, body.Y + 3, body.Width - 36, 28), 14, 0.14f);
        c.FillRect(new Rect(body.X + 40, 72, body.Width - 80, 2), Horizontal(body.X + 40, body.XMax - 40, (0f, Palette.Gold.WithAlpha(0)), (0.5f, Palette.Gold.WithAlpha(0.7f)), (1f, Palette.Gold.WithAlpha(0))));

        var slot = PictureSlot;
        c.FillRoundedRect(Grow(slot, 7), 18, Palette.Ink.WithAlpha(0.6f));
        c.FillRoundedRect(Grow(slot, 5), 16, Gilt(slot));
        c.FillRoundedRect(Grow(slot, 1), 12, Palette.GoldDeep);
        SoftGlow(c, slot.Center, slot.Width * 0.9f, Palette.Gold, 0.25f);
    }

    private static Engine.Paint Gilt(Rect r) =>
        Engine.Paint.Linear(V(r.X, r.Y), V(r.XMax, r.YMax), (0f, Palette.GoldLight), (0.45f, Palette.Gold), (1f, Palette.GoldDark));
}
