/*
 * Supplies the colours and cabinet painters of the underwater machine. Register builds one
 * LagoonArt per library, and its constructor hands the name scope, the symbols and the Theme to
 * the base class. Theme carries the palette together with the painters as delegates: Decor for the
 * room, FrameLight and Emblem for the cabinet, Waves for the panel band and Ripples for the reel
 * strips. The painters keep no state and repeat exactly, because their only scatter comes from a
 * fixed seed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// LAGOON: under a turquoise sea, in pearl and silver. Symbols by place: 1 starfish, 2 scallop, 3 fish (the reef, the
/// low group), 4 the pearl in its oyster (high), 5 the trident (wild), 6 coral, 7 jellyfish, 8 the anchor (bonus).
/// </summary>
public sealed class LagoonArt : ThemeArt
{
    /// <summary>The scope of the machine's picture names.</summary>
    public const string Name = "lagoon/";

    /// <summary>
    /// Keyed by the library object itself. The table holds its keys weakly, so an entry doesn't
    /// keep a library alive, and a second Register with the same library returns the same instance.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, LagoonArt> Registered = new();

    private LagoonArt(ArtLibrary lib) : base(lib, Name, new LagoonSymbols(), Theme)
    {
    }

    /// <summary>The symbols' names, in the order of <see cref="ThemeArt.Symbols"/>.</summary>
    public static IReadOnlyList<string> SymbolNames { get; } = ["starfish", "scallop", "fish", "pearl", "trident",
        "coral", "jellyfish", "anchor"];

    /// <summary>The room's colour and the machine's accent, for what is drawn without a picture.</summary>
    public static Color Room => Theme.RoomDark;
    public static Color Accent => SeaLight;

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static LagoonArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new LagoonArt(lib));

    internal static readonly Color SeaLight = new(0.45f, 0.95f, 0.98f);
    internal static readonly Color Sea = new(0.05f, 0.58f, 0.72f);
    internal static readonly Color SeaDark = new(0.02f, 0.22f, 0.38f);
    internal static readonly Color Abyss = new(0.01f, 0.06f, 0.16f);
    internal static readonly Color CoralLight = new(1f, 0.68f, 0.55f);
    internal static readonly Color Coral = new(1f, 0.38f, 0.32f);
    internal static readonly Color CoralDark = new(0.55f, 0.08f, 0.12f);
    /// <summary>
    /// The five tones run from the brightest to the darkest, and the painters below rely on that
    /// for lit edges and rims.
    /// </summary>
    internal static readonly Metal Pearl = new(new(1f, 1f, 1f), new(0.86f, 0.94f, 0.97f), new(0.62f, 0.8f, 0.86f),
        new(0.3f, 0.48f, 0.58f), new(0.08f, 0.18f, 0.26f));

    /// <summary>
    /// Must stay below the colours and Pearl: static fields are initialised in the order they are
    /// written, so moving this up would read SeaLight and Pearl before they are set.
    /// </summary>
    private static readonly CabinetTheme Theme = new()
    {
        Title = "LAGOON",
        RoomLight = new(0.14f, 0.64f, 0.72f),
        RoomMid = new(0.05f, 0.36f, 0.52f),
        RoomDark = new(0.02f, 0.14f, 0.32f),
        RoomEdge = new(0.01f, 0.04f, 0.12f),
        Frame = Pearl,
        HudTop = new(0.01f, 0.1f, 0.2f),
        HudBottom = new(0.02f, 0.22f, 0.34f),
        HudGlow = SeaLight,
        PlaqueTop = new(0.08f, 0.52f, 0.64f),
        PlaqueBottom = new(0.01f, 0.16f, 0.3f),
        Lettering = Pearl,
        PanelTop = new(0.03f, 0.28f, 0.4f),
        PanelBottom = new(0.01f, 0.05f, 0.13f),
        PanelLine = SeaLight,
        SpinGlow = SeaLight,
        StripLight = new(0.94f, 1f, 0.99f),
        StripShade = new(0.66f, 0.84f, 0.86f),
        StripEdge = new(0.28f, 0.48f, 0.55f),
        Divider = new(0.03f, 0.26f, 0.38f),
        Decor = Decor,
        FrameLight = FrameLight,
        Emblem = Emblem,
        PanelBand = Waves,
        StripPattern = Ripples,
    };

    // Sun shafts from the surface, rising bubbles, and weed swaying up from a sandy floor.
    private static void Decor(ICanvas c, Rect? keepOut)
    {
        var light = new Color(0.7f, 1f, 1f);
        // Each shaft is w wide at the surface and 2w at y = 760, shifted sideways by the tilt: the
        // first goes from 30–90 at the top to 90–210 at the bottom. It fades to nothing there, so
        // its lower edge doesn't show.
        foreach (var (x, w, tilt) in new[] { (60f, 60f, 90f), (200f, 40f, 70f), (330f, 80f, 40f), (470f, 50f, 10f),
            (560f, 70f, -30f) })
            ThemeCabinet.Fill(c, [V(x - w / 2, 0), V(x + w / 2, 0), V(x + w + tilt, 760), V(x - w + tilt, 760)],
                Vertical(0, 760, light.WithAlpha(0.16f), light.WithAlpha(0)), keepOut);
        var hash = new Hash(5);
        for (int i = 0; i < 44; i++)
        {
            var p = V(hash.Next() * 600, 120 + hash.Next() * 860);
            float r = 2 + hash.Next() * 6;
            // The three random numbers are drawn before this test, so a skipped bubble uses up as
            // many as a drawn one and the others keep their places whatever area is kept out.
            if (!ThemeCabinet.Clear(keepOut, p, r + 2))
                continue;
            c.StrokeCircle(p, r, 1.4f, Color.White.WithAlpha(0.35f));
            c.FillCircle(p - V(r * 0.35f, r * 0.35f), r * 0.3f, Color.White.WithAlpha(0.5f));
        }
        var weed = new Color(0.02f, 0.3f, 0.3f, 0.8f);
        foreach (var (x, h, bend) in new[] { (14f, 300f, 30f), (38f, 220f, -20f), (570f, 320f, -34f),
            (590f, 200f, 16f), (300f, 160f, 20f) })
        {
            var stalk = Bezier(V(x, 1024), V(x + bend, 1024 - h * 0.4f), V(x - bend, 1024 - h * 0.7f),
                V(x + bend * 0.5f, 1024 - h), 16);
            // Drawn piece by piece because the width changes along the stalk, from 11 at the root
            // to little more than 2 at the tip, and so that only the pieces touching the kept-out
            // area are dropped.
            for (int k = 0; k < stalk.Count - 1; k++)
            {
                var a = stalk[k];
                var b = stalk[k + 1];
                float w = 9 * (1 - (float)k / stalk.Count) + 2;
                if (ThemeCabinet.Clear(keepOut, a, w) && ThemeCabinet.Clear(keepOut, b, w))
                    c.StrokePolyline([a, b], w, weed);
            }
        }
        var floor = Bezier(V(0, 740), V(200, 700), V(380, 760), V(600, 720), 24);
        // The curve runs left to right, so the corners follow right, then left; the other way
        // round the outline would cross itself.
        floor.AddRange([V(600, 1024), V(0, 1024)]);
        // The sand comes after the weed, and being translucent it dims the roots without hiding
        // them.
        ThemeCabinet.Fill(c, floor, Vertical(700, 1024, new Color(0.55f, 0.5f, 0.36f, 0.55f),
            new Color(0.1f, 0.1f, 0.1f, 0.8f)), keepOut);
    }

    // Pearls set in the silver, with a little aqua light between them.
    private static void FrameLight(ICanvas c, Vector2 p, bool even)
    {
        if (even)
        {
            SoftGlow(c, p, 8, Color.White, 0.4f);
            // The dark disc is 0.6 wider than the pearl over it, which leaves a thin setting round
            // it.
            c.FillCircle(p, 4.2f, Pearl.Deep);
            c.FillCircle(p, 3.6f, Paint.Radial(p - V(1.2f, 1.2f), 5, (0f, Color.White),
                (0.6f, new Color(0.96f, 0.9f, 0.95f)), (1f, new Color(0.7f, 0.75f, 0.85f))));
            return;
        }
        SoftGlow(c, p, 7, SeaLight, 0.6f);
        c.FillCircle(p, 2.4f, Paint.Radial(p, 3, Color.White, SeaLight));
    }

    // A small pink scallop.
    private static void Emblem(ICanvas c, Vector2 p)
    {
        SoftGlow(c, p, 30, SeaLight, 0.35f);
        // The outline starts at the hinge and goes round an arc from 1.12 to 1.88 pi; with y
        // growing downwards, 1.5 pi points straight up, so the fan opens upwards.
        var fan = new List<Vector2> { p + V(0, 16) };
        fan.AddRange(Arc(p + V(0, 12), 24, MathF.PI * 1.12f, MathF.PI * 1.88f, 12));
        c.StrokePolyline(fan, 5, Palette.Ink, closed: true);
        c.FillPolygon(fan, Vertical(p.Y - 14, p.Y + 16, CoralLight, Coral));
        for (int i = 1; i < 6; i++)
        {
            // Splits the arc's 0.76 pi into six and draws the five inner ribs: i = 3 gives 1.5 pi,
            // the upright one. At radius 22 they stop short of the edge at 24; a change to the
            // arc's angles has to be repeated here.
            float a = MathF.PI * (1.12f + 0.76f * i / 6);
            c.StrokePolyline([p + V(0, 16), p + V(0, 12) + V(MathF.Cos(a), MathF.Sin(a)) * 22], 1.5f,
                CoralDark.WithAlpha(0.6f));
        }
        c.FillEllipse(p + V(0, 16), V(7, 4), Pearl.Light);
    }

    // A band of little cresting waves.
    private static void Waves(ICanvas c, Rect r)
    {
        c.FillRect(r, SeaDark);
        // Crests of radius 10 stand 20 apart, so neighbours just touch, and starting 6 to the left
        // opens the row part-way through a crest.
        for (float x = r.X - 6; x < r.XMax; x += 20)
        {
            c.FillCircle(V(x + 10, r.YMax), 10, Vertical(r.Y, r.YMax, SeaLight, Sea));
            c.StrokePolyline(Arc(V(x + 10, r.YMax), 8, MathF.PI * 1.1f, MathF.PI * 1.6f, 6), 2,
                Color.White.WithAlpha(0.7f));
        }
        // The silver edges go last, or the waves would paint over them.
        c.FillRect(new Rect(r.X, r.Y, r.Width, 1.5f), Pearl.Light);
        c.FillRect(new Rect(r.X, r.YMax - 1.5f, r.Width, 1.5f), Pearl.Dark);
    }

    // Caustic ripples: faint wavy light lines.
    private static void Ripples(ICanvas c, Rect strip)
    {
        var ripple = new Color(0.1f, 0.6f, 0.7f, 0.07f);
        for (float y = strip.Y + 12; y < strip.YMax; y += 26)
        {
            var line = new List<Vector2>();
            // The extra 1 keeps the end point when x, after many additions, comes out a hair past
            // XMax. A wave is about 105 units long, and the y * 0.7 moves each line's phase by
            // about 1.1 radians from the one above, so the crests don't stack into columns.
            for (float x = strip.X; x <= strip.XMax + 1; x += 8)
                line.Add(V(x, y + 5 * MathF.Sin((x + y * 0.7f) * 0.06f)));
            c.StrokePolyline(line, 2.5f, ripple);
        }
    }
}
