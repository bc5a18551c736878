/*
 * Adds five advert sprites to an art library, each painted by code through a callback. Register
 * leads to the private constructor, which gives lib.Add a name, a size and a painter for each
 * sprite. The banner has a painter of its own, while the four posters share Poster and differ only
 * in wording and accent colour. Both painters lay each shape over the earlier ones, so the order
 * of the draw calls decides what stays visible.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Ads;

/// <summary>The house adverts the desktop ad networks show: a banner strip, an interstitial poster and a video poster.</summary>
public sealed class AdArt
{
    public const string Part = "ads/";

    /// <summary>
    /// Keyed by library instance and held weakly, so an entry here does not keep a discarded
    /// library alive.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, AdArt> Registered = new();

    private AdArt(ArtLibrary lib)
    {
        Banner = lib.Add(Part + "banner", 600, 52, PaintBanner, MachineArt.X1);
        // Added once and then reused as the first element of Interstitials, so the property and
        // the array share one sprite.
        Interstitial = lib.Add(Part + "interstitial", 480, 720, c => Poster(c, "NEW MACHINES", "Pharaoh, Lagoon, Dragon and Fruits", "open as you level up", Palette.Teal), MachineArt.X1);
        // the house shows its posters in turn, so the advert after every bonus is not always the same one
        Interstitials =
        [
            Interstitial,
            lib.Add(Part + "interstitial_free_bonus", 480, 720, c => Poster(c, "FREE BONUS", "Free coins every three hours", "come back and press FREE BONUS", Palette.Green), MachineArt.X1),
            lib.Add(Part + "interstitial_bonus_games", 480, 720, c => Poster(c, "FIVE BONUS GAMES", "Chests, wheel, memory, dice, race", "a bonus spin comes every 30 spins", Palette.Orange), MachineArt.X1),
        ];
        Video = lib.Add(Part + "video", 480, 720, c => Poster(c, "BRILLORA DELUXE", "Bigger reels, brighter wins", "watch to the end for your reward", Palette.Gold), MachineArt.X1);
    }

    /// <summary>
    /// The first call for a library runs the constructor; later calls return the same AdArt, so the
    /// names are not added to that library again.
    /// </summary>
    public static AdArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new AdArt(lib));

    public Sprite Banner { get; }
    public Sprite Interstitial { get; }
    /// <summary>Every interstitial poster, the one above first, shown in turn.</summary>
    public Sprite[] Interstitials { get; }
    public Sprite Video { get; }

    private static void PaintBanner(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, h, Palette.Violet, Palette.DeepViolet));
        c.FillRect(new Rect(0, 0, w, 2), Palette.Gold);
        // At the registered height of 52 the coins are placed at x 26, 42 and 58 with y 24, 28 and
        // 24, overlapping in a slight zigzag.
        for (int i = 0; i < 3; i++)
            PanelPainter.Coin(c, V(26 + i * 16, h / 2 + (i % 2) * 4 - 2), 13);
        c.Text("BRILLORA DELUXE", V(230, h / 2 - 1), 24, Palette.GoldLight, Palette.Outline, 2);
        // Measured from the right edge: at 600 by 52 it spans x 450 to 586 and y 9 to 43, and the
        // radius of half its height, 17, rounds the ends fully.
        var pill = new Rect(w - 150, 9, 136, h - 18);
        c.FillRoundedRect(pill, pill.Height / 2, Vertical(pill.Y, pill.YMax, Palette.GreenLight, Palette.GreenDark));
        c.Text("COMING SOON", pill.Center, 16, Palette.Text, Palette.GreenDark, 1.5f);
        c.Text("AD", V(w - 168, 12), 10, Palette.Caption);
    }

    private static void Poster(ICanvas c, string title, string line, string foot, Color accent)
    {
        float w = c.Width, h = c.Height;
        var centre = V(w / 2, h * 0.36f);
        c.FillRoundedRect(new Rect(0, 0, w, h), 26, Paint.Radial(centre, h * 0.8f, (0f, Palette.Violet), (0.6f, Palette.DeepViolet), (1f, Palette.Midnight)));
        // Eighteen rays start 20 degrees apart (pi/9) and are about 8 degrees wide (pi/22), which
        // closes the circle with gaps between them. Their colour fades to nothing at distance w,
        // where the outer corners lie.
        for (int i = 0; i < 18; i++)
        {
            float a0 = i * MathF.PI / 9, a1 = a0 + MathF.PI / 22;
            c.FillPolygon([centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * w, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * w],
                Paint.Radial(centre, w, accent.WithAlpha(0.3f), accent.WithAlpha(0)));
        }
        // three reels of sevens in a gold frame
        var frame = new Rect(w / 2 - 150, centre.Y - 70, 300, 140);
        c.FillRoundedRect(Grow(frame, 10), 22, Vertical(frame.Y, frame.YMax, Palette.GoldLight, Palette.GoldDark));
        for (int i = 0; i < 3; i++)
        {
            // Three steps of 100 fill the 300 wide frame; a cell of 92 with a margin of 4 leaves 8
            // of gold between neighbours.
            var cell = new Rect(frame.X + i * 100 + 4, frame.Y, 92, frame.Height);
            c.FillRoundedRect(cell, 10, Vertical(cell.Y, cell.YMax, (0f, Palette.ReelShade), (0.5f, Palette.ReelWhite), (1f, Palette.ReelShade)));
            c.Text("7", cell.Center, 96, Vertical(cell.Y, cell.YMax, Palette.RedLight, Palette.RedDark), Palette.GoldMid, 4);
        }
        Sparkle(c, V(frame.XMax + 4, frame.Y - 6), 16);
        Sparkle(c, V(frame.X - 2, frame.YMax + 6), 11, 0.8f);
        c.Text(title, V(w / 2, h * 0.62f), 42, Palette.GoldLight, Palette.Outline, 3);
        c.Text(line, V(w / 2, h * 0.70f), 22, Palette.Text, Palette.Outline, 2);
        c.Text(foot, V(w / 2, h * 0.86f), 18, Palette.Caption, Palette.Outline, 1.5f);
        // Inset by half the stroke width of 6, so a line centred on its path stays within the
        // sprite; drawn last to lie over the rays.
        c.StrokeRoundedRect(new Rect(3, 3, w - 6, h - 6), 24, 6, accent);
    }
}
