using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// DRAGON: red lacquer, jade and gold in the glow of fire. Symbols by place: 1 jade coin, 2 gold ingot, 3 lantern (the
/// treasures, the low group), 4 the dragon (high), 5 the flaming pearl (wild), 6 fan, 7 firecrackers, 8 the gong
/// (bonus).
/// </summary>
public sealed class DragonArt : ThemeArt
{
    /// <summary>The scope of the machine's picture names.</summary>
    public const string Name = "dragon/";

    private static readonly ConditionalWeakTable<ArtLibrary, DragonArt> Registered = new();

    private DragonArt(ArtLibrary lib) : base(lib, Name, new DragonSymbols(), Theme)
    {
    }

    /// <summary>The symbols' names, in the order of <see cref="ThemeArt.Symbols"/>.</summary>
    public static IReadOnlyList<string> SymbolNames { get; } = ["jade coin", "ingot", "lantern", "dragon",
        "flaming pearl", "fan", "firecrackers", "gong"];

    /// <summary>The room's colour and the machine's accent, for what is drawn without a picture.</summary>
    public static Color Room => Theme.RoomDark;
    public static Color Accent => Palette.Gold;

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static DragonArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new DragonArt(lib));

    internal static readonly Color Lacquer = new(0.8f, 0.08f, 0.08f);
    internal static readonly Color LacquerLight = new(1f, 0.42f, 0.3f);
    internal static readonly Color LacquerDark = new(0.34f, 0.02f, 0.03f);
    internal static readonly Color Jade = new(0.12f, 0.68f, 0.44f);
    internal static readonly Color JadeLight = new(0.62f, 0.97f, 0.76f);
    internal static readonly Color JadeDark = new(0.02f, 0.3f, 0.18f);
    internal static readonly Color Flame = new(1f, 0.56f, 0.08f);
    internal static readonly Color FlameLight = new(1f, 0.92f, 0.45f);

    private static readonly CabinetTheme Theme = new()
    {
        Title = "DRAGON",
        RoomLight = new(0.72f, 0.14f, 0.08f),
        RoomMid = new(0.46f, 0.05f, 0.06f),
        RoomDark = new(0.2f, 0.02f, 0.05f),
        RoomEdge = new(0.06f, 0.01f, 0.03f),
        Frame = Metal.Gold,
        HudTop = new(0.14f, 0.02f, 0.03f),
        HudBottom = new(0.3f, 0.04f, 0.05f),
        HudGlow = Flame,
        PlaqueTop = new(0.1f, 0.52f, 0.34f),
        PlaqueBottom = new(0.01f, 0.16f, 0.09f),
        Lettering = Metal.Gold,
        PanelTop = new(0.4f, 0.04f, 0.05f),
        PanelBottom = new(0.08f, 0.01f, 0.02f),
        PanelLine = Palette.Gold,
        SpinGlow = Flame,
        StripLight = new(1f, 0.96f, 0.87f),
        StripShade = new(0.86f, 0.74f, 0.6f),
        StripEdge = new(0.5f, 0.22f, 0.14f),
        Divider = new(0.42f, 0.04f, 0.05f),
        Decor = Decor,
        FrameLight = FrameLight,
        Emblem = Emblem,
        PanelBand = Fret,
        StripPattern = Coins,
    };

    // Gold cloud scrolls drifting over the lacquer, embers rising from a fire glow below.
    private static void Decor(ICanvas c, Rect? keepOut)
    {
        var cloud = Palette.Gold.WithAlpha(0.16f);
        foreach (var (p, s) in new[] { (V(40, 160), 1.2f), (V(560, 200), 1f), (V(30, 420), 0.9f), (V(572, 470), 1.3f),
            (V(60, 640), 1f), (V(540, 650), 0.9f),
            (V(300, 120), 1.1f), (V(200, 980), 1.2f), (V(440, 960), 1f) })
        {
            foreach (var (o, r) in new[] { (V(-22, 0), 14f), (V(0, -8), 18f), (V(24, 0), 14f) })
            {
                var q = p + o * s;
                if (ThemeCabinet.Clear(keepOut, q, r * s + 3))
                    c.StrokePolyline(Arc(q, r * s, MathF.PI * 0.9f, MathF.PI * 2.4f, 16), 3, cloud);
            }
            var tail = new List<Vector2> { p + V(-40, 10) * s, p + V(40, 10) * s };
            if (ThemeCabinet.Clear(keepOut, tail[0], 4) && ThemeCabinet.Clear(keepOut, tail[1],
                4) && ThemeCabinet.Clear(keepOut, p + V(0, 10) * s, 4))
                c.StrokePolyline(tail, 3, cloud);
        }
        var hash = new Hash(17);
        for (int i = 0; i < 50; i++)
        {
            var p = V(hash.Next() * 600, 300 + hash.Next() * 720);
            float r = 1.5f + hash.Next() * 3.5f;
            if (ThemeCabinet.Clear(keepOut, p, r * 3))
                SoftGlow(c, p, r * 2.2f, hash.Next() < 0.5f ? Flame : FlameLight, 0.3f + hash.Next() * 0.5f);
        }
        ThemeCabinet.Fill(c, [V(0, 640), V(600, 640), V(600, 1024), V(0, 1024)],
            Vertical(640, 1024, Flame.WithAlpha(0), Flame.WithAlpha(0.3f)), keepOut);
    }

    // Gold bulbs alternating with jade beads.
    private static void FrameLight(ICanvas c, Vector2 p, bool even)
    {
        if (even)
        {
            CabinetPainter.Bulb(c, p, 3.4f, false);
            return;
        }
        c.FillCircle(p, 4, Palette.GoldDeep);
        c.FillCircle(p, 3.2f, Paint.Radial(p - V(1, 1), 4.5f, JadeLight, JadeDark));
    }

    // A small red lantern with a gold cap and tassel.
    private static void Emblem(ICanvas c, Vector2 p)
    {
        SoftGlow(c, p, 30, Flame, 0.45f);
        c.StrokePolyline([p + V(0, -24), p + V(0, -14)], 2, Palette.Gold);
        c.FillEllipse(p, V(16, 14), Palette.Ink);
        c.FillEllipse(p, V(14, 12), Paint.Radial(p - V(4, 4), 18, FlameLight, Lacquer));
        foreach (float dx in new[] { -6f, 0f, 6f })
            c.StrokePolyline([p + V(dx, -11), p + V(dx * 1.3f, 0), p + V(dx, 11)], 1.2f, LacquerDark.WithAlpha(0.6f));
        c.FillRect(new Rect(p.X - 8, p.Y - 15, 16, 4), Palette.Gold);
        c.FillRect(new Rect(p.X - 8, p.Y + 11, 16, 4), Palette.Gold);
        c.StrokePolyline([p + V(0, 15), p + V(0, 26)], 3, Palette.GoldMid);
    }

    // A gold key fret on red: the band of squares that edges lacquer ware.
    private static void Fret(ICanvas c, Rect r)
    {
        c.FillRect(r, LacquerDark);
        var gold = Palette.Gold;
        for (float x = r.X; x < r.XMax; x += 20)
        {
            float y0 = r.Y + 2.5f, y1 = r.YMax - 2.5f;
            c.StrokePolyline([V(x, y1), V(x, y0), V(x + 14, y0), V(x + 14, y1 - 4), V(x + 6, y1 - 4),
                V(x + 6, y0 + 5)], 2, gold);
        }
        c.FillRect(new Rect(r.X, r.Y, r.Width, 1.5f), Palette.GoldLight);
        c.FillRect(new Rect(r.X, r.YMax - 1.5f, r.Width, 1.5f), Palette.GoldDark);
    }

    // A faint pattern of linked coins on the strips.
    private static void Coins(ICanvas c, Rect strip)
    {
        var line = new Color(0.6f, 0.2f, 0.1f, 0.06f);
        for (float y = strip.Y + 18; y < strip.YMax; y += 36)
            for (float x = strip.X + 18 + (y % 72 < 36 ? 0 : 18); x < strip.XMax; x += 36)
                c.StrokeCircle(V(x, y), 18, 2, line);
    }
}
