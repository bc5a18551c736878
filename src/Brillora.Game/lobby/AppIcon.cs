using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Lobby;

/// <summary>
/// The game's own icon, for the window, the desktop's menu and the reminders: the machine's three sevens in a reel
/// window on a violet tile with a gold rim. Square, and painted at any size from 16 pixels up, every measure a
/// share of the side so that small sizes keep the same shapes.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the desktop's icon theme is given.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window's icon is painted at.</summary>
    public const int WindowSize = 64;

    public static void Paint(ICanvas c)
    {
        float s = Math.Min(c.Width, c.Height) / 256f;
        var tile = new Rect(8 * s, 8 * s, 240 * s, 240 * s);
        c.FillRoundedRect(tile.Offset(0, 4 * s), 48 * s, Color.Black.WithAlpha(0.35f));
        c.FillRoundedRect(tile, 48 * s, Vertical(tile.Y, tile.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(tile, -12 * s);
        c.FillRoundedRect(inner, 38 * s, Engine.Paint.Radial(V(inner.Center.X, inner.Y + inner.Height * 0.35f), inner.Height * 0.85f,
            (0f, Palette.VioletLight), (0.55f, Palette.Violet), (1f, Palette.DeepViolet)));
        // the reel window and its three sevens
        var window = new Rect(36 * s, 78 * s, 184 * s, 100 * s);
        c.FillRoundedRect(Grow(window, 5 * s), 16 * s, Palette.GoldDeep);
        c.FillRoundedRect(window, 12 * s, Palette.ReelWhite);
        for (int i = -1; i <= 1; i++)
        {
            var at = V(128 * s + i * 58 * s, 130 * s);
            c.Text("7", at, 86 * s, Vertical(at.Y - 40 * s, at.Y + 40 * s, Palette.RedLight, Palette.RedDark), Palette.GoldMid, Math.Max(1f, 3 * s));
        }
        // the payline across them and the lights above
        c.FillRect(new Rect(window.X, window.Center.Y - 2 * s, window.Width, Math.Max(1f, 4 * s)), Palette.RedDark.WithAlpha(0.7f));
        for (int i = 0; i < 5; i++)
            c.FillCircle(V(64 * s + i * 32 * s, 52 * s), 8 * s, i % 2 == 0 ? Palette.GoldLight : Palette.ReelWhite);
        // a coin at the foot
        c.FillCircle(V(128 * s, 210 * s), 22 * s, Palette.GoldDeep);
        c.FillCircle(V(128 * s, 208 * s), 20 * s, Vertical(188 * s, 228 * s, Palette.GoldLight, Palette.GoldDark));
        c.FillCircle(V(128 * s, 208 * s), 12 * s, Palette.GoldMid);
        Gloss(c, new Rect(inner.X + 8 * s, inner.Y + 6 * s, inner.Width - 16 * s, 60 * s), 30 * s, 0.28f);
    }
}
