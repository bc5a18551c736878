using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Comforts;
using Brillora.Game.Shared;

namespace Brillora.Game.Machine;

/// <summary>The pictures of the offer panels drawn in the GUI over the machine.</summary>
public sealed class OfferArt
{
    private static readonly ConditionalWeakTable<ArtLibrary, OfferArt> Registered = new();

    private static readonly Color Deep = new(0.12f, 0.04f, 0.26f);
    private static readonly Color Violet = new(0.36f, 0.14f, 0.6f);
    private static readonly Color Gold = new(1f, 0.8f, 0.28f);
    private static readonly Color Shadow = new(0.05f, 0.01f, 0.1f);

    private OfferArt(ArtLibrary lib)
    {
        // The offer buttons stand at fixed places over these pictures, so the emblems and texts keep clear of them:
        // y 390..540 of the double-win picture, 400..470 of the out-of-money one, the right third of the boost one.
        DoubleWin = lib.Add(MachineArt.Part + "offer_double_win", 480, 800, c =>
        {
            Poster(c, 480, 800, "×2", "DOUBLE PAYOUT", "Every win counts twice for 5 minutes", new Vector2(240, 190), 315, 355, 110);
            // under its buttons, the win and its double: three coins beside six
            CoinPile(c, new Vector2(150, 735), 2);
            CoinPile(c, new Vector2(330, 735), 3);
            c.Text("×2", new Vector2(240, 690), 34, Gold, Shadow, 3);
        });
        Boost = lib.Add(MachineArt.Part + "offer_boost", 400, 400, BoostPoster);
        OutOfMoney = lib.Add(MachineArt.Part + "offer_out_of_money", 440, 760, c => Poster(c, 440, 760, "500", "OUT OF COINS?", "Watch a short video for 500 coins", new Vector2(220, 190), 315, 355, 105));
        const float scale = 2.4f;
        Sprite Pill(string name, int w, PanelPainter.Scheme scheme, bool pressed) =>
            lib.Add(MachineArt.Part + name, (int)(w * scale), (int)(50 * scale), c => PanelPainter.Pill(c, scheme, pressed), MachineArt.X2);
        Take = Pill("offer_take", 100, PanelPainter.GoldRimGreen, false);
        TakeDown = Pill("offer_take_down", 100, PanelPainter.GoldRimGreen, true);
        Decline = Pill("offer_decline", 100, PanelPainter.GoldRimViolet, false);
        DeclineDown = Pill("offer_decline_down", 100, PanelPainter.GoldRimViolet, true);
        DeclineWide = Pill("offer_decline_wide", 120, PanelPainter.GoldRimViolet, false);
        DeclineWideDown = Pill("offer_decline_wide_down", 120, PanelPainter.GoldRimViolet, true);
        Close = lib.Add(MachineArt.Part + "offer_close", 96, 96, ComfortPainter.Close, MachineArt.X2);
    }

    public static OfferArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new OfferArt(lib));

    public Sprite DoubleWin { get; }
    public Sprite Boost { get; }
    public Sprite OutOfMoney { get; }

    /// <summary>The offers' buttons, painted like the machine's own (the 100 × 50 and 120 × 50 of the panels, at 2.4 ×):
    /// green for the offer itself, violet for turning it down; each with its pressed picture.</summary>
    public Sprite Take { get; }
    public Sprite TakeDown { get; }
    public Sprite Decline { get; }
    public Sprite DeclineDown { get; }
    public Sprite DeclineWide { get; }
    public Sprite DeclineWideDown { get; }
    /// <summary>The round red cross that closes a panel, as the menu's.</summary>
    public Sprite Close { get; }

    /// <summary>
    /// The boost poster: its emblem and title above two rows, each a boost with what it does and for how long; the
    /// panel's two buttons stand at the rows' right ends (x 280..380, y 160..210 and 260..310 of the picture).
    /// </summary>
    private static void BoostPoster(ICanvas c)
    {
        const int w = 400, h = 400;
        var centre = new Vector2(200, 70);
        c.FillRoundedRect(new Rect(0, 0, w, h), 24, Paint.Radial(centre, h * 0.9f, Violet, Deep));
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8, a1 = a0 + MathF.PI / 20;
            float r = w * 0.9f;
            c.FillPolygon([centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r],
                Paint.Radial(centre, r, Gold.WithAlpha(0.3f), Gold.WithAlpha(0)));
        }
        Emblem(c, new Vector2(74, 68), 46, "★");
        c.Text("BOOST", new Vector2(236, 56), 46, Gold, Shadow, 3);
        c.Text("Pick your power-up", new Vector2(236, 104), 19, new Color(1f, 0.96f, 0.9f), Shadow, 2);
        Row(c, 150, "×2", "DOUBLE PAYOUT", "every win counts twice for 5 minutes");
        Row(c, 250, "", "MORE BONUS", "many more bonus symbols for 2 minutes");
        Chest(c, new Vector2(44, 285), 23);
        c.StrokeRoundedRect(new Rect(3, 3, w - 6, h - 6), 22, 6, Gold);
    }

    // One boost's row, 100 high from top: a plate, a small emblem and the name left of the button, and two lines
    // under it (how it is paid for and what it does) across the whole row.
    private static void Row(ICanvas c, float top, string emblem, string name, string what)
    {
        var plate = new Rect(12, top + 2, 376, 96);
        c.FillRoundedRect(plate, 16, Deep.WithAlpha(0.75f));
        c.StrokeRoundedRect(plate, 16, 2, Gold.WithAlpha(0.6f));
        Emblem(c, new Vector2(44, top + 35), 23, emblem);
        c.Text(name, new Vector2(166, top + 35), 21, Gold, Shadow, 2.5f);
        c.Text("Watch a short video:", new Vector2(200, top + 69), 14, new Color(0.85f, 0.75f, 1f), Shadow, 1.5f);
        c.Text(what, new Vector2(200, top + 86), 15, new Color(1f, 0.96f, 0.9f), Shadow, 1.5f);
    }

    // A small treasure chest on a gold coin, the bonus symbol's sign.
    private static void Chest(ICanvas c, Vector2 centre, float radius)
    {
        float w = radius * 1.2f, hLid = radius * 0.42f, hBox = radius * 0.55f;
        var lid = new Rect(centre.X - w / 2, centre.Y - hLid - 2, w, hLid);
        var box = new Rect(centre.X - w / 2, centre.Y - 2, w, hBox);
        var wood = Paint.Linear(new Vector2(0, lid.Y), new Vector2(0, box.YMax), new Color(0.72f, 0.42f, 0.18f), new Color(0.36f, 0.17f, 0.05f));
        c.FillRoundedRect(lid, hLid * 0.45f, wood);
        c.FillRect(box, wood);
        c.StrokeRoundedRect(lid, hLid * 0.45f, 1.5f, Shadow);
        c.StrokeRoundedRect(box, 1, 1.5f, Shadow);
        c.FillRect(new Rect(centre.X - w / 2, centre.Y - 3.5f, w, 3), Gold);
        c.FillRect(new Rect(centre.X - 3, centre.Y - 5, 6, 8), new Color(1f, 0.9f, 0.45f));
    }

    private static void Emblem(ICanvas c, Vector2 centre, float radius, string text)
    {
        c.FillCircle(centre, radius, Paint.Radial(centre - new Vector2(radius / 4, radius / 3), radius * 1.25f, new Color(1f, 0.95f, 0.6f), new Color(0.85f, 0.5f, 0.05f)));
        c.StrokeCircle(centre, radius, MathF.Max(2, radius / 14), new Color(0.6f, 0.3f, 0.02f));
        if (text.Length > 0)
            c.Text(text, centre, radius * 0.95f, Color.White, Shadow, MathF.Max(2, radius / 20));
    }

    // coins heaped in rows from a base of this many, narrowing upwards
    private static void CoinPile(ICanvas c, Vector2 foot, int rows)
    {
        const float r = 18;
        for (int row = 0; row < rows; row++)
            for (int k = 0; k < rows - row; k++)
                PanelPainter.Coin(c, foot + new Vector2((k - (rows - row - 1) / 2f) * r * 1.7f, -row * r * 1.35f), r);
    }

    /// <summary>A dark poster with rays behind a big gold emblem of radius <paramref name="radius"/>, a title and a line of text below it.</summary>
    private static void Poster(ICanvas c, int w, int h, string emblem, string title, string line, Vector2 centre, float titleY, float lineY, float radius)
    {
        c.FillRoundedRect(new Rect(0, 0, w, h), 24, Paint.Radial(centre, h * 0.8f, Violet, Deep));
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8, a1 = a0 + MathF.PI / 20;
            float r = w * 0.9f;
            c.FillPolygon([centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r],
                Paint.Radial(centre, r, Gold.WithAlpha(0.35f), Gold.WithAlpha(0)));
        }
        c.FillCircle(centre, radius, Paint.Radial(centre - new Vector2(radius / 4, radius / 3), radius * 1.25f, new Color(1f, 0.95f, 0.6f), new Color(0.85f, 0.5f, 0.05f)));
        c.StrokeCircle(centre, radius, 6, new Color(0.6f, 0.3f, 0.02f));
        c.Text(emblem, centre, radius * 0.85f, Color.White, Shadow, 4);
        c.Text(title, new Vector2(centre.X, titleY), 40, Gold, Shadow, 3);
        c.Text(line, new Vector2(centre.X, lineY), 20, new Color(1f, 0.96f, 0.9f), Shadow, 2);
        c.StrokeRoundedRect(new Rect(3, 3, w - 6, h - 6), 22, 6, Gold);
    }
}
