using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// PHARAOH: a tomb of desert gold and lapis at dusk. Symbols by place: 1 scarab, 2 ankh, 3 eye (the amulets, the low
/// group), 4 the golden mask (high), 5 the pyramid (wild), 6 lotus, 7 cat, 8 the winged sun (bonus).
/// </summary>
public sealed class PharaohArt : ThemeArt
{
    /// <summary>The scope of the machine's picture names.</summary>
    public const string Name = "pharaoh/";

    private static readonly ConditionalWeakTable<ArtLibrary, PharaohArt> Registered = new();

    private PharaohArt(ArtLibrary lib) : base(lib, Name, new PharaohSymbols(), Theme)
    {
    }

    /// <summary>The symbols' names, in the order of <see cref="ThemeArt.Symbols"/>.</summary>
    public static IReadOnlyList<string> SymbolNames { get; } = ["scarab", "ankh", "eye", "mask", "pyramid", "lotus",
        "cat", "winged sun"];

    /// <summary>The room's colour and the machine's accent, for what is drawn without a picture.</summary>
    public static Color Room => Theme.RoomDark;
    public static Color Accent => Palette.Gold;

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static PharaohArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new PharaohArt(lib));

    internal static readonly Color Lapis = new(0.1f, 0.2f, 0.62f);
    internal static readonly Color LapisLight = new(0.38f, 0.55f, 1f);
    internal static readonly Color LapisDark = new(0.03f, 0.06f, 0.28f);
    internal static readonly Color Turquoise = new(0.1f, 0.76f, 0.72f);
    internal static readonly Color TurquoiseLight = new(0.6f, 1f, 0.92f);
    internal static readonly Color TurquoiseDark = new(0.02f, 0.34f, 0.38f);
    internal static readonly Color Carnelian = new(0.86f, 0.24f, 0.1f);
    internal static readonly Color CarnelianLight = new(1f, 0.6f, 0.38f);
    internal static readonly Color CarnelianDark = new(0.42f, 0.06f, 0.02f);

    private static readonly CabinetTheme Theme = new()
    {
        Title = "PHARAOH",
        RoomLight = new(0.8f, 0.5f, 0.2f),
        RoomMid = new(0.52f, 0.27f, 0.12f),
        RoomDark = new(0.22f, 0.1f, 0.18f),
        RoomEdge = new(0.05f, 0.04f, 0.14f),
        Frame = Metal.Gold,
        HudTop = new(0.04f, 0.07f, 0.24f),
        HudBottom = new(0.09f, 0.15f, 0.42f),
        HudGlow = Turquoise,
        PlaqueTop = new(0.14f, 0.24f, 0.62f),
        PlaqueBottom = new(0.03f, 0.06f, 0.24f),
        Lettering = Metal.Gold,
        PanelTop = new(0.1f, 0.15f, 0.4f),
        PanelBottom = new(0.02f, 0.03f, 0.1f),
        PanelLine = Turquoise,
        SpinGlow = Palette.Gold,
        StripLight = new(1f, 0.95f, 0.8f),
        StripShade = new(0.84f, 0.7f, 0.48f),
        StripEdge = new(0.5f, 0.35f, 0.2f),
        Divider = new(0.1f, 0.16f, 0.45f),
        Decor = Decor,
        FrameLight = FrameLight,
        Emblem = Emblem,
        PanelBand = CollarBand,
        StripPattern = Papyrus,
    };

    // Dunes and pyramids low in the room, a starry dusk sky above and faint glyph columns on the walls.
    private static void Decor(ICanvas c, Rect? keepOut)
    {
        var hash = new Hash(21);
        for (int i = 0; i < 40; i++)
        {
            var p = V(hash.Next() * 600, hash.Next() * 330);
            float size = 1.5f + hash.Next() * 3.5f;
            if (ThemeCabinet.Clear(keepOut, p, size * 2))
                SoftGlow(c, p, size, Palette.Bulb, 0.25f + hash.Next() * 0.45f);
        }
        // Glyph columns: small signs in rows, faint gold on the walls.
        var ink = Palette.GoldLight.WithAlpha(0.1f);
        for (float x = 18; x < 600; x += 44)
            for (float y = 236; y < 640; y += 34)
            {
                var p = V(x, y + (x % 88 == 18 ? 0 : 17));
                if (!ThemeCabinet.Clear(keepOut, p, 12))
                    continue;
                switch ((int)(hash.Next() * 4))
                {
                    case 0:
                        c.StrokeCircle(p, 6, 2, ink);
                        break;
                    case 1:
                        c.FillPolygon([p + V(-7, 6), p + V(0, -7), p + V(7, 6)], ink);
                        break;
                    case 2:
                        c.StrokePolyline([p + V(-8, 0), p + V(-4, -4), p + V(0, 0), p + V(4, -4), p + V(8, 0)], 2, ink);
                        break;
                    default:
                        c.StrokeCircle(p + V(0, -5), 3.5f, 2, ink);
                        c.FillRect(new Rect(p.X - 6, p.Y - 1, 12, 2), ink);
                        c.FillRect(new Rect(p.X - 1, p.Y - 1, 2, 9), ink);
                        break;
                }
            }
        // Far pyramids against the glow, then the dunes.
        var far = new Color(0.32f, 0.15f, 0.1f, 0.75f);
        foreach (var (x, w, h) in new[] { (70f, 170f, 120f), (470f, 220f, 150f), (300f, 120f, 80f) })
            ThemeCabinet.Fill(c, [V(x - w / 2, 700), V(x, 700 - h), V(x + w / 2, 700)],
                Vertical(700 - h, 700, far, Shade(far, -0.4f)), keepOut);
        var dune = Bezier(V(0, 680), V(160, 630), V(300, 710), V(600, 650), 24);
        dune.AddRange([V(600, 1024), V(0, 1024)]);
        ThemeCabinet.Fill(c, dune, Vertical(640, 1024, new Color(0.5f, 0.28f, 0.1f), new Color(0.14f, 0.06f, 0.04f)),
            keepOut);
    }

    // Gold bulbs alternating with turquoise studs.
    private static void FrameLight(ICanvas c, Vector2 p, bool even)
    {
        if (even)
        {
            CabinetPainter.Bulb(c, p, 3.4f, true);
            return;
        }
        c.FillCircle(p, 3.8f, Palette.GoldDeep);
        c.FillCircle(p, 3f, Paint.Radial(p - V(1, 1), 4, TurquoiseLight, TurquoiseDark));
    }

    // A small gold ankh with a soft light behind it.
    private static void Emblem(ICanvas c, Vector2 p)
    {
        SoftGlow(c, p, 30, Palette.Gold, 0.35f);
        var gold = Vertical(p.Y - 20, p.Y + 20, Palette.GoldLight, Palette.GoldMid);
        var loop = p + V(0, -10);
        List<Vector2> bar = [p + V(-14, -1), p + V(14, -1), p + V(14, 5), p + V(-14, 5)];
        List<Vector2> stem = [p + V(-3, 4), p + V(3, 4), p + V(6, 22), p + V(-6, 22)];
        c.StrokeCircle(loop, 7.5f, 9, Palette.Ink);
        c.StrokePolyline(bar, 4, Palette.Ink, closed: true);
        c.StrokePolyline(stem, 4, Palette.Ink, closed: true);
        c.StrokeCircle(loop, 7.5f, 5, gold);
        c.FillPolygon(bar, gold);
        c.FillPolygon(stem, gold);
    }

    // A broad collar's band of inlays: lapis, gold, turquoise and carnelian between gold lines.
    private static void CollarBand(ICanvas c, Rect r)
    {
        c.FillRect(r, Palette.GoldDeep);
        Color[] inlay = [Lapis, Palette.Gold, Turquoise, Palette.Gold, Carnelian, Palette.Gold];
        float w = 12, gap = 2;
        int i = 0;
        for (float x = r.X + 1; x < r.XMax; x += w + gap, i++)
        {
            var cell = new Rect(x, r.Y + 2, w, r.Height - 4);
            var col = inlay[i % inlay.Length];
            c.FillRoundedRect(cell, 2, Vertical(cell.Y, cell.YMax, Shade(col, 0.35f), Shade(col, -0.25f)));
        }
        c.FillRect(new Rect(r.X, r.Y, r.Width, 1.5f), Palette.GoldLight);
        c.FillRect(new Rect(r.X, r.YMax - 1.5f, r.Width, 1.5f), Palette.GoldDark);
    }

    // Papyrus fibres: faint crossing strands.
    private static void Papyrus(ICanvas c, Rect strip)
    {
        var fibre = new Color(0.45f, 0.3f, 0.12f, 0.05f);
        var hash = new Hash((uint)strip.X + 3);
        for (float y = strip.Y + 3; y < strip.YMax; y += 5 + hash.Next() * 4)
            c.FillRect(new Rect(strip.X, y, strip.Width, 1.2f), fibre);
        for (float x = strip.X + 4; x < strip.XMax; x += 9 + hash.Next() * 6)
            c.FillRect(new Rect(x, strip.Y, 1.2f, strip.Height), fibre);
    }
}
