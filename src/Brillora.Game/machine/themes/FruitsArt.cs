using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// FRUITS: the classic fruit machine in cherry red, chrome and bulbs. Symbols by place: 1 lemon, 2 orange, 3 plum (the
/// fruit, the low group), 4 the watermelon (high), 5 the star (wild), 6 cherries, 7 grapes, 8 the bell (bonus).
/// </summary>
public sealed class FruitsArt : ThemeArt
{
    /// <summary>The scope of the machine's picture names.</summary>
    public const string Name = "fruits/";

    private static readonly ConditionalWeakTable<ArtLibrary, FruitsArt> Registered = new();

    private FruitsArt(ArtLibrary lib) : base(lib, Name, new FruitsSymbols(), Theme)
    {
    }

    /// <summary>The symbols' names, in the order of <see cref="ThemeArt.Symbols"/>.</summary>
    public static IReadOnlyList<string> SymbolNames { get; } = ["lemon", "orange", "plum", "watermelon", "star",
        "cherries", "grapes", "bell"];

    /// <summary>The room's colour and the machine's accent, for what is drawn without a picture.</summary>
    public static Color Room => Theme.RoomDark;
    public static Color Accent => Sunny.Light;

    /// <summary>The room's warm light at its top, for the machine's tile in the lobby.</summary>
    public static Color RoomLight => Theme.RoomLight;

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static FruitsArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new FruitsArt(lib));

    internal static readonly Metal Chrome = new(new(1f, 1f, 1f), new(0.9f, 0.92f, 0.96f), new(0.66f, 0.7f, 0.78f),
        new(0.36f, 0.4f, 0.48f), new(0.14f, 0.15f, 0.2f));
    internal static readonly Metal Sunny = new(new(1f, 1f, 0.82f), new(1f, 0.9f, 0.3f), new(1f, 0.68f, 0.1f),
        new(0.72f, 0.34f, 0.02f), new(0.36f, 0.1f, 0.02f));
    internal static readonly Color Cherry = new(0.92f, 0.1f, 0.16f);

    private static readonly CabinetTheme Theme = new()
    {
        Title = "FRUITS",
        RoomLight = new(1f, 0.56f, 0.16f),
        RoomMid = new(0.82f, 0.17f, 0.16f),
        RoomDark = new(0.4f, 0.03f, 0.14f),
        RoomEdge = new(0.12f, 0.01f, 0.06f),
        Frame = Chrome,
        HudTop = new(0.2f, 0.02f, 0.05f),
        HudBottom = new(0.44f, 0.05f, 0.1f),
        HudGlow = new(1f, 0.85f, 0.3f),
        PlaqueTop = new(0.96f, 0.2f, 0.16f),
        PlaqueBottom = new(0.42f, 0.02f, 0.05f),
        Lettering = Sunny,
        PanelTop = new(0.34f, 0.05f, 0.1f),
        PanelBottom = new(0.07f, 0.01f, 0.03f),
        PanelLine = new(1f, 0.85f, 0.3f),
        SpinGlow = new(1f, 0.8f, 0.3f),
        StripLight = new(1f, 1f, 1f),
        StripShade = new(0.8f, 0.8f, 0.84f),
        StripEdge = new(0.42f, 0.42f, 0.48f),
        Divider = new(0.42f, 0.05f, 0.08f),
        Decor = Decor,
        FrameLight = FrameLight,
        Emblem = Emblem,
        PanelBand = Checks,
    };

    // A sunburst from behind the reels and twinkling stars.
    private static void Decor(ICanvas c, Rect? keepOut)
    {
        var centre = V(300, 430);
        for (int i = 0; i < 24; i += 2)
        {
            float a0 = i * MathF.Tau / 24, a1 = (i + 1) * MathF.Tau / 24;
            ThemeCabinet.Fill(c, [centre, centre + V(MathF.Cos(a0), MathF.Sin(a0)) * 1300,
                centre + V(MathF.Cos(a1), MathF.Sin(a1)) * 1300],
                Paint.Radial(centre, 900, (0f, new Color(1f, 0.9f, 0.5f, 0.2f)),
                    (1f, new Color(1f, 0.8f, 0.4f, 0.04f))), keepOut);
        }
        var hash = new Hash(9);
        for (int i = 0; i < 30; i++)
        {
            var p = V(hash.Next() * 600, hash.Next() * 1024);
            float size = 4 + hash.Next() * 7;
            if (ThemeCabinet.Clear(keepOut, p, size * 1.5f))
                Sparkle(c, p, size, 0.35f + hash.Next() * 0.4f);
        }
    }

    // Bulbs in warm white and cherry red.
    private static void FrameLight(ICanvas c, Vector2 p, bool even)
    {
        if (even)
        {
            CabinetPainter.Bulb(c, p, 3.6f, true);
            return;
        }
        SoftGlow(c, p, 9, Cherry, 0.6f);
        c.FillCircle(p, 3.6f, Paint.Radial(p - V(1.1f, 1.1f), 5, new Color(1f, 0.8f, 0.75f), Cherry));
    }

    // A small cherry pair.
    private static void Emblem(ICanvas c, Vector2 p)
    {
        SoftGlow(c, p, 30, new Color(1f, 0.85f, 0.4f), 0.4f);
        c.StrokePolyline(Bezier(p + V(-8, 8), p + V(-6, -6), p + V(0, -14), p + V(6, -20), 8), 3,
            new Color(0.2f, 0.5f, 0.1f));
        c.StrokePolyline(Bezier(p + V(9, 6), p + V(8, -6), p + V(6, -14), p + V(6, -20), 8), 3,
            new Color(0.2f, 0.5f, 0.1f));
        foreach (var q in new[] { p + V(-8, 10), p + V(9, 8) })
        {
            c.FillCircle(q, 9, Palette.Ink);
            c.FillCircle(q, 7.5f, Paint.Radial(q - V(3, 3), 10, new Color(1f, 0.6f, 0.6f), Cherry));
        }
    }

    // A black and white chequer, as on a diner's counter.
    private static void Checks(ICanvas c, Rect r)
    {
        c.FillRect(r, Color.White);
        float s = r.Height / 2;
        for (int row = 0; row < 2; row++)
            for (float x = r.X + (row % 2) * s; x < r.XMax; x += 2 * s)
                c.FillRect(new Rect(x, r.Y + row * s, s, s), Palette.Ink);
        c.FillRect(new Rect(r.X, r.Y, r.Width, 1.5f), Chrome.Light);
        c.FillRect(new Rect(r.X, r.YMax - 1.5f, r.Width, 1.5f), Chrome.Dark);
    }
}
