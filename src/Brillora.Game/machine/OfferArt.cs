using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;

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
        DoubleWin = lib.Add(MachineArt.Part + "offer_double_win", 480, 800, c => Poster(c, 480, 800, "×2", "DOUBLE PAYOUT", "Every win counts twice for 5 minutes", new Vector2(240, 190), 315, 355, 110));
        Boost = lib.Add(MachineArt.Part + "offer_boost", 400, 400, c => Poster(c, 400, 400, "★", "BOOST", "Pick your power-up", new Vector2(135, 140), 270, 305, 80));
        OutOfMoney = lib.Add(MachineArt.Part + "offer_out_of_money", 440, 760, c => Poster(c, 440, 760, "500", "OUT OF COINS?", "Watch a short video for 500 coins", new Vector2(220, 190), 315, 355, 105));
    }

    public static OfferArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new OfferArt(lib));

    public Sprite DoubleWin { get; }
    public Sprite Boost { get; }
    public Sprite OutOfMoney { get; }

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
