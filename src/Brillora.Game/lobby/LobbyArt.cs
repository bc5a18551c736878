/*
 * Paints the lobby's and the loading screen's pictures in code and hands them out as sprites.
 * Register is the way in: it makes one set per art library, and the private constructor adds each
 * picture to that library under a scoped name, with its size and the method that paints it. Icons
 * and showcases are both made from the Machines table, so they share its order and one index picks
 * the same machine in either. The painters work in canvas pixels with y growing downwards and rely
 * on drawing order: shadow, rim, body, then lettering and gloss. Many use fixed coordinates that
 * suit only the registered sizes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Lobby;

/// <summary>The lobby's and the loading screen's pictures: the backdrops, the machine icons, the padlock and the bar.</summary>
public sealed class LobbyArt
{
    /// <summary>
    /// Scope put before each picture name registered here. Its closing slash matters: IsPlaceholder
    /// recognises a scoped name by the ending "/ComingSoon Logo".
    /// </summary>
    public const string Part = "lobby/";

    /// <summary>The picture name that marks a placeholder entry (its name without the part's scope).</summary>
    public const string ComingSoon = "ComingSoon Logo";

    /// <summary>Icons are painted at twice their size on screen.</summary>
    public const int IconWidth = 136, IconHeight = 240;

    /// <summary>
    /// Holds the set made for each library. The table keeps its keys weakly, so an entry does not
    /// keep a library alive once nothing else uses it.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, LobbyArt> Registered = new();

    /// <summary>The machines the lobby shows: name on the icon, body colours, emblem.</summary>
    internal static readonly (string Key, string Title, Color Light, Color Dark, Action<ICanvas, Vector2> Emblem)[] Machines =
    [
        ("brillora", "BRILLORA", Palette.VioletLight, Palette.DeepViolet, Sevens),
        ("pharaoh", "PHARAOH", new Color(0.95f, 0.78f, 0.42f), new Color(0.45f, 0.27f, 0.08f), Pyramid),
        ("lagoon", "LAGOON", Palette.Teal, Palette.TealDark, Pearl),
        ("dragon", "DRAGON", Palette.RedLight, Palette.RedDark, Flame),
        ("fruits", "FRUITS", Machine.Themes.FruitsArt.RoomLight, Machine.Themes.FruitsArt.Room, Cherries),
    ];

    /// <summary>
    /// Private, so that Register decides when a set is made; calling it twice for one library would
    /// add the same names to it again.
    /// </summary>
    private LobbyArt(ArtLibrary lib)
    {
        Background = lib.Add(Part + "background", 600, 1024, PaintBackground, MachineArt.X1);
        LoadingBackground = lib.Add(Part + "loading_background", 600, 1024, PaintLoading, MachineArt.X1);
        BarFill = lib.Add(Part + "bar_fill", 452, 30, PaintBarFill, MachineArt.X1);
        Lock = lib.Add(Part + "lock", 80, 96, PaintLock, 40.96f);
        // Each lambda captures its own row of Machines, so the painter draws that machine's title,
        // colours and emblem whenever it is run. The key only forms the name, as in
        // "lobby/machine_pharaoh".
        Icons = Machines.Select(m => lib.Add(Part + "machine_" + m.Key, IconWidth, IconHeight, c => Icon(c, m.Title, m.Light, m.Dark, m.Emblem), 40.96f)).ToArray();
        Placeholder = lib.Add(Part + ComingSoon, IconWidth, IconHeight, PaintComingSoon, 40.96f);
        Showcases = Machines.Select(m => lib.Add(Part + "showcase_" + m.Key, ShowcaseWidth, ShowcaseHeight, c => Showcase(c, m.Title, m.Light, m.Dark), MachineArt.X1)).ToArray();
    }

    /// <summary>
    /// Gives back the set already made for this library, or builds and stores it on the first
    /// request, so scenes that share a library share the sprites.
    /// </summary>
    public static LobbyArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new LobbyArt(lib));

    public Sprite Background { get; }
    public Sprite LoadingBackground { get; }
    public Sprite BarFill { get; }
    public Sprite Lock { get; }
    /// <summary>The machines' icons, in the order of <see cref="Machines"/>.</summary>
    public Sprite[] Icons { get; }
    public Sprite Placeholder { get; }
    /// <summary>Each machine's showcase, in the order of <see cref="Machines"/>.</summary>
    public Sprite[] Showcases { get; }

    /// <summary>Whether a picture marks a placeholder entry.</summary>
    public static bool IsPlaceholder(Sprite? icon) => icon != null && (icon.Name == ComingSoon || icon.Name.EndsWith("/" + ComingSoon, StringComparison.Ordinal));

    /// <summary>
    /// The night sky behind both backdrops: a violet glow, a faint lattice, gold specks and
    /// darkened edges. It covers the whole canvas, so it must be painted before anything else.
    /// </summary>
    private static void Night(ICanvas c)
    {
        var all = new Rect(0, 0, c.Width, c.Height);
        c.FillRect(all, Paint.Radial(V(c.Width / 2f, c.Height * 0.42f), c.Height * 0.75f, (0f, Palette.Violet), (0.45f, Palette.DeepViolet), (1f, Palette.Midnight)));
        var line = new Color(0.75f, 0.55f, 1f, 0.06f);
        // Starts a full height left of the canvas and ends a full height right of it, because each
        // line shifts sideways by the height on its way down. At 600 by 1024, k runs from -1024 to
        // 1616 in 45 steps; with a shorter run the lower corners would lack lines.
        for (float k = -c.Height; k < c.Width + c.Height; k += 60)
        {
            c.StrokePolyline([V(k, 0), V(k + c.Height, c.Height)], 1.5f, line);
            c.StrokePolyline([V(k, 0), V(k - c.Height, c.Height)], 1.5f, line);
        }
        // The seed is a constant, and each speck takes three draws in the order x, y, size. Adding
        // or reordering a draw moves the specks that follow, on both backdrops.
        var hash = new Hash(11);
        for (int i = 0; i < 40; i++)
        {
            var p = V(hash.Next() * c.Width, hash.Next() * c.Height);
            float size = 2.5f + hash.Next() * 6f;
            // Larger specks become sparkles and the rest dots: a draw of 0.75 gives size 7 and a
            // sparkle, a draw of 0.5 gives 5.5 and a dot of radius 1.925.
            if (size > 6)
                Sparkle(c, p, size, 0.5f);
            else
                c.FillCircle(p, size * 0.35f, Palette.GoldLight.WithAlpha(0.4f));
        }
        // Laid on last so that it also dims the lattice and specks near the edges. At a height of
        // 1024 it is fully clear from about y 205 to 819.
        c.FillRect(all, Vertical(0, c.Height, (0f, Color.Black.WithAlpha(0.5f)), (0.2f, Color.Black.WithAlpha(0)), (0.8f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.55f))));
    }

    /// <summary>
    /// Paints the game's name centred on the given height. Shadow, outline and sparkles are shares
    /// of the letter size, so they keep their place beside the word at 74 on the lobby and 84 on
    /// the loading screen.
    /// </summary>
    private static void Title(ICanvas c, float y, float size)
    {
        var center = V(c.Width / 2f, y);
        SoftGlow(c, center, size * 2.6f, Palette.Gold, 0.35f);
        c.Text("BRILLORA", center + V(0, size * 0.08f), size, Color.Black.WithAlpha(0.5f));
        c.Text("BRILLORA", center, size, Vertical(y - size * 0.5f, y + size * 0.5f, (0f, Palette.GoldLight), (0.55f, Palette.Gold), (1f, Palette.GoldMid)), Palette.GoldDeep, size * 0.06f);
        Sparkle(c, center + V(size * 2.35f, -size * 0.38f), size * 0.28f);
        Sparkle(c, center + V(-size * 2.5f, size * 0.3f), size * 0.18f, 0.8f);
    }

    private static void PaintBackground(ICanvas c)
    {
        Night(c);
        Title(c, 330, 74);
        c.Text("SLOTS  ·  BONUS GAMES  ·  JACKPOTS", V(300, 392), 20, Palette.Caption, Palette.Outline, 2);

        // Five coins at x 120 to 480, evenly about the middle of a 600-pixel canvas, alternating
        // between y 872 and 886.
        for (int i = 0; i < 5; i++)
            PanelPainter.Coin(c, V(120 + i * 90, 872 + (i % 2) * 14), 20);
        c.Text("Click PLAY, or choose a machine above", V(300, 932), 24, Palette.Text, Palette.Outline, 2);
    }

    /// <summary>The showcase's size: the machine's body, its gold rim and its shadow.</summary>
    public const int ShowcaseWidth = 316, ShowcaseHeight = 412;

    /// <summary>Where each showcase's three reel cells lie in its picture, for the machine's own symbols.</summary>
    public static Rect[] ShowcaseCells { get; } = [.. Enumerable.Range(0, 3).Select(r => new Rect(36 + r * 81.33f + 3, 126, 75.33f, 150))];

    /// <summary>
    /// A machine's showcase under the title: its body in its colours, its name on the marquee, three empty reel
    /// cells (the lobby draws the machine's own symbols in them) and a lit PLAY tray.
    /// </summary>
    private static void Showcase(ICanvas c, string title, Color light, Color dark)
    {
        // The 300 by 380 body leaves room for what surrounds it: the rim grows it by 8 to the full
        // width of 316, and the shadow, 12 lower, ends at y 400 within the height of 412.
        // Enlarging the body means enlarging the picture too.
        var body = new Rect(8, 8, 300, 380);
        c.FillRoundedRect(body.Offset(0, 12), 36, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(body, 8), 44, Vertical(body.Y, body.YMax, Palette.GoldLight, Palette.GoldDark));
        c.FillRoundedRect(body, 36, Vertical(body.Y, body.YMax, (0f, Color.Lerp(light, Color.White, 0.1f)), (0.45f, Color.Lerp(light, dark, 0.45f)), (1f, dark)));
        var marquee = new Rect(body.X + 24, body.Y + 20, body.Width - 48, 64);
        c.FillRoundedRect(marquee, 18, Vertical(marquee.Y, marquee.YMax, Palette.Ink.WithAlpha(0.55f), Palette.Ink.WithAlpha(0.85f)));
        c.StrokeRoundedRect(marquee, 18, 2, Palette.Gold.WithAlpha(0.8f));
        // Names of more than seven letters get the smaller size, so BRILLORA with eight is set at
        // 30 and PHARAOH with seven at 34.
        c.Text(title, marquee.Center, title.Length > 7 ? 30 : 34, Vertical(marquee.Y + 12, marquee.YMax - 12, Palette.GoldLight, Palette.Gold), Palette.Outline, 2.5f);
        // Nine bulbs span eight gaps, hence the division by 8: they stand 28 pixels apart, from x
        // 46 to 270.
        for (int i = 0; i < 9; i++)
            CabinetPainter.Bulb(c, V(marquee.X + 14 + i * (marquee.Width - 28) / 8, marquee.YMax + 12), 5, i % 2 == 0);
        // Must agree with ShowcaseCells, which has its own fixed numbers: this window starts at x
        // 36, y 126 and is 244 wide, and the cells run from x 39 to about 277 inside it. Moving
        // the body without moving the cells would pull the reels and the symbols drawn over them
        // out of the frame.
        var window = new Rect(body.X + 28, body.Y + 118, body.Width - 56, 150);
        c.FillRoundedRect(Grow(window, 6), 16, Palette.GoldDeep);
        // Only the cells are filled, so the gold beneath shows through the 6-pixel gaps as
        // dividers between the reels.
        foreach (var cell in ShowcaseCells)
            c.FillRoundedRect(cell, 10, Vertical(cell.Y, cell.YMax, (0f, Palette.ReelShade), (0.5f, Palette.ReelWhite), (1f, Palette.ReelShade)));
        var tray = new Rect(body.X + 40, body.YMax - 92, body.Width - 80, 56);
        c.FillRoundedRect(tray, 22, Vertical(tray.Y, tray.YMax, Palette.GreenLight, Palette.GreenDark));
        c.Text("PLAY", tray.Center, 30, Palette.Text, Palette.GreenDark, 2.5f);
        Gloss(c, new Rect(body.X + 14, body.Y + 8, body.Width - 28, 120), 30, 0.25f);
    }

    private static void PaintLoading(ICanvas c)
    {
        Night(c);
        Title(c, 420, 84);
        c.Text("Warming up the reels…", V(300, 500), 24, Palette.Caption, Palette.Outline, 2);
        // The empty trough for the bar. At 468 by 46 it is 16 larger each way than the 452 by 30
        // fill, which leaves an 8-pixel margin all round when the fill is centred in it.
        var frame = new Rect(66, 610, 468, 46);
        c.FillRoundedRect(frame.Offset(0, 6), 23, Color.Black.WithAlpha(0.45f));
        c.FillRoundedRect(Grow(frame, 4), 27, Vertical(frame.Y, frame.YMax, Palette.GoldLight, Palette.GoldDark));
        c.FillRoundedRect(frame, 23, Palette.Ink);
        c.Text("LOADING", V(300, 700), 26, Palette.Gold, Palette.Outline, 2);
    }

    /// <summary>The bar's light fill; the loading screen scales it from its left edge.</summary>
    private static void PaintBarFill(ICanvas c)
    {
        var r = new Rect(0, 0, c.Width, c.Height);
        c.FillRoundedRect(r, c.Height / 2f, Vertical(0, c.Height, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)));
        c.FillRoundedRect(new Rect(8, 3, c.Width - 16, c.Height * 0.35f), c.Height * 0.2f, Color.White.WithAlpha(0.45f));
    }

    private static void PaintLock(ICanvas c)
    {
        float w = c.Width;
        // Half a circle from pi to two pi, which is the upper half because y grows downwards:
        // centred at y 40 with radius 22, it peaks at y 18.
        var shackle = Arc(V(w / 2, 40), 22, MathF.PI, MathF.PI * 2, 20);
        c.StrokePolyline(Move(shackle, 0, 3), 11, Color.Black.WithAlpha(0.35f));
        c.StrokePolyline(shackle, 11, Vertical(14, 44, Palette.Text, Palette.ReelShade));
        // Painted after the shackle, so that the body covers the shackle's open ends at y 40.
        var body = new Rect(10, 40, w - 20, 50);
        c.FillRoundedRect(body.Offset(0, 4), 10, Color.Black.WithAlpha(0.4f));
        c.FillRoundedRect(Grow(body, 2), 12, Palette.GoldDeep);
        c.FillRoundedRect(body, 10, Vertical(body.Y, body.YMax, Palette.GoldLight, Palette.GoldDark));
        c.FillCircle(V(w / 2, 60), 7, Palette.Ink);
        c.FillPolygon([V(w / 2 - 4, 62), V(w / 2 + 4, 62), V(w / 2 + 2, 78), V(w / 2 - 2, 78)], Palette.Ink);
    }

    private static void Icon(ICanvas c, string title, Color light, Color dark, Action<ICanvas, Vector2> emblem)
    {
        var card = new Rect(4, 4, c.Width - 8, c.Height - 8);
        c.FillRoundedRect(card, 18, Vertical(card.Y, card.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(card, -5);
        c.FillRoundedRect(inner, 14, Paint.Radial(V(inner.Center.X, inner.Y + inner.Height * 0.4f), inner.Height * 0.8f, (0f, light), (0.5f, Color.Lerp(light, dark, 0.5f)), (1f, dark)));
        // The emblem is centred at y 100 and the name plate starts at y 179, so an emblem may
        // reach 79 pixels down before the plate covers it. The gloss comes last and lies over the
        // emblem's upper part.
        emblem(c, V(c.Width / 2f, 100));
        var plate = new Rect(inner.X + 4, inner.YMax - 52, inner.Width - 8, 40);
        c.FillRoundedRect(plate, 10, Palette.Ink.WithAlpha(0.75f));
        c.Text(title, plate.Center, title.Length > 7 ? 19 : 22, Palette.GoldLight, Palette.Outline, 1.5f);
        Gloss(c, new Rect(inner.X + 6, inner.Y + 4, inner.Width - 12, 70), 12, 0.3f);
    }

    private static void PaintComingSoon(ICanvas c)
    {
        var card = new Rect(4, 4, c.Width - 8, c.Height - 8);
        c.FillRoundedRect(card, 18, Palette.VioletLight.WithAlpha(0.5f));
        var inner = Grow(card, -4);
        c.FillRoundedRect(inner, 14, Vertical(inner.Y, inner.YMax, new Color(0.2f, 0.14f, 0.32f), new Color(0.09f, 0.06f, 0.16f)));
        c.Text("?", V(c.Width / 2f, 98), 92, Palette.VioletLight.WithAlpha(0.8f), Palette.Ink, 3);
        c.Text("COMING", V(c.Width / 2f, 176), 20, Palette.Caption, Palette.Outline, 1.5f);
        c.Text("SOON", V(c.Width / 2f, 202), 20, Palette.Caption, Palette.Outline, 1.5f);
    }

    private static void Seven(ICanvas c, Vector2 at, float size) =>
        c.Text("7", at, size * 1.6f, Vertical(at.Y - size, at.Y + size, Palette.RedLight, Palette.RedDark), Palette.GoldMid, size * 0.08f);

    private static void Sevens(ICanvas c, Vector2 at)
    {
        c.FillRoundedRect(new Rect(at.X - 50, at.Y - 34, 100, 68), 10, Palette.ReelWhite);
        for (int i = -1; i <= 1; i++)
            Seven(c, at + V(i * 31, 2), 22);
    }

    private static void Pyramid(ICanvas c, Vector2 at)
    {
        c.FillPolygon([at + V(0, -46), at + V(50, 34), at + V(-50, 34)], Vertical(at.Y - 46, at.Y + 34, Palette.GoldLight, Palette.GoldDark));
        // The shaded face shares the apex and the right corner with the triangle below it, but its
        // base starts at 8 instead of -50, which makes the pyramid look turned.
        c.FillPolygon([at + V(0, -46), at + V(50, 34), at + V(8, 34)], Palette.GoldDeep.WithAlpha(0.45f));
        c.FillCircle(at + V(0, -6), 9, Palette.Teal);
        c.FillCircle(at + V(0, -6), 4, Palette.Ink);
    }

    private static void Pearl(ICanvas c, Vector2 at)
    {
        c.FillEllipse(at + V(0, 14), V(50, 24), Palette.TealDark);
        c.FillEllipse(at + V(0, 10), V(46, 20), Vertical(at.Y - 10, at.Y + 30, Palette.Teal, Palette.TealDark));
        // The highlight's centre lies 8 left of and 8 above the pearl's own, so the light seems to
        // fall from the upper left.
        c.FillCircle(at + V(0, -14), 24, Paint.Radial(at + V(-8, -22), 30, Color.White, new Color(0.8f, 0.85f, 0.95f)));
        Sparkle(c, at + V(10, -26), 8);
    }

    private static void Flame(ICanvas c, Vector2 at)
    {
        // The outline climbs the left side from the foot to the tip; the next curve mirrors it
        // down the right side. The points must stay in this order for the polygon to close without
        // crossing itself.
        var outer = Bezier(at + V(0, 40), at + V(-60, 20), at + V(-20, -30), at + V(0, -52), 16);
        outer.AddRange(Bezier(at + V(0, -52), at + V(20, -30), at + V(60, 20), at + V(0, 40), 16));
        c.FillPolygon(outer, Vertical(at.Y - 52, at.Y + 40, Palette.OrangeLight, Palette.Red));
        // The inner flame is the same outline shrunk about a point 18 below the centre, so it sits
        // low in the outer one: its tip falls at 18 - 70 * 0.55 = -20.5, close to where its
        // gradient starts.
        c.FillPolygon(Scale(outer, at + V(0, 18), 0.55f), Vertical(at.Y - 20, at.Y + 40, Palette.GoldLight, Palette.Orange));
    }

    private static void Cherries(ICanvas c, Vector2 at)
    {
        // Both stems end at the same point under the leaf. Their lower ends lie inside the
        // cherries, which are painted afterwards and hide them.
        c.StrokePolyline(Bezier(at + V(-20, 18), at + V(-16, -20), at + V(0, -40), at + V(10, -46), 12), 5, Palette.LeafDark);
        c.StrokePolyline(Bezier(at + V(22, 24), at + V(22, -10), at + V(16, -36), at + V(10, -46), 12), 5, Palette.LeafDark);
        c.FillEllipse(at + V(22, -46), V(18, 8), Palette.Leaf);
        foreach (var p in new[] { at + V(-20, 24), at + V(22, 30) })
        {
            c.FillCircle(p, 22, Paint.Radial(p - V(7, 8), 28, Palette.CherryLight, Palette.CherryDark));
            c.FillCircle(p - V(8, 9), 5, Color.White.WithAlpha(0.7f));
        }
    }
}
