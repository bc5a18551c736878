using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Leaderboard;

/// <summary>The leaderboard screen's backdrop: a dark board in a gold frame with a trophy banner at the foot.</summary>
public sealed class LeaderboardArt
{
    public const string Part = "leaderboard/";

    /// <summary>
    /// Keyed weakly by library, so asking again with the same library finds the existing art
    /// instead of adding the picture twice, and the table does not keep the library alive.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, LeaderboardArt> Registered = new();

    private LeaderboardArt(ArtLibrary lib) => Background = lib.Add(Part + "background", 600, 1024, Paint, MachineArt.X1);

    public static LeaderboardArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new LeaderboardArt(lib));

    public Sprite Background { get; }

    /// <summary>
    /// The dark board inside the gold frame, in a backdrop of <paramref name="w"/> × <paramref name="h"/>: the screen's
    /// layout, drawn in the frame margin's room, lies inside its inner line.
    /// </summary>
    public static Rect Board(float w, float h)
    {
        float unitsX = LeaderBoardSample.NativeWidth + 2 * LeaderBoardSample.FrameMarginX;
        float unitsY = LeaderBoardSample.NativeHeight + 2 * LeaderBoardSample.FrameMarginY;
        float inset = 14 * w / 600;   // the inner line, a little outside the layout
        float x = LeaderBoardSample.FrameMarginX / unitsX * w - inset, y = LeaderBoardSample.FrameMarginY / unitsY * h - inset;
        return new Rect(x, y, w - 2 * x, h - 120 * h / 1024 - y);
    }

    private static void Paint(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Engine.Paint.Radial(V(w / 2, h * 0.4f), h * 0.8f, (0f, Palette.Violet), (0.5f, Palette.DeepViolet), (1f, Palette.Midnight)));
        var board = Board(w, h);
        c.FillRoundedRect(Grow(board, 4), 26, Vertical(board.Y, board.YMax, Palette.GoldLight, Palette.GoldDark));
        c.FillRoundedRect(board, 22, Vertical(board.Y, board.YMax, Palette.PanelDark.WithAlpha(0.96f), Palette.Ink));
        c.StrokeRoundedRect(Grow(board, -8), 16, 1.5f, Palette.Gold.WithAlpha(0.35f));

        // The title at the foot: a trophy and the word, on the backdrop itself so it never reads as a button.
        var banner = new Rect(60, h - 96, w - 120, 70);
        c.StrokePolyline([V(banner.X, banner.Y + 4), V(banner.XMax, banner.Y + 4)], 2, Palette.Gold.WithAlpha(0.5f));
        c.Text("LEADERBOARD", banner.Center + V(20, 4), 36, Vertical(banner.Y, banner.YMax, Palette.GoldLight, Palette.GoldMid), Palette.Outline, 2.5f);
        var cup = V(banner.X + 40, banner.Center.Y + 4);
        c.FillPolygon([cup + V(-22, -22), cup + V(22, -22), cup + V(14, 8), cup + V(-14, 8)], Vertical(cup.Y - 22, cup.Y + 8, Palette.GoldLight, Palette.GoldMid));
        c.StrokeCircle(cup + V(-22, -10), 8, 4, Palette.Gold);
        c.StrokeCircle(cup + V(22, -10), 8, 4, Palette.Gold);
        c.FillRect(new Rect(cup.X - 4, cup.Y + 8, 8, 10), Palette.GoldMid);
        c.FillRoundedRect(new Rect(cup.X - 14, cup.Y + 16, 28, 7), 3, Palette.GoldDark);
        Sparkle(c, cup + V(12, -18), 7);
    }
}
