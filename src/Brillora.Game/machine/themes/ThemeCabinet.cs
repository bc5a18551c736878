using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>What a machine's room, cabinet and reel window are made of.</summary>
internal sealed record CabinetTheme
{
    public required string Title { get; init; }

    /// <summary>The room, from the light behind the reels out to the corners.</summary>
    public required Color RoomLight { get; init; }
    public required Color RoomMid { get; init; }
    public required Color RoomDark { get; init; }
    public required Color RoomEdge { get; init; }

    /// <summary>The frame round the reel window, the rules and the title plaque's rim.</summary>
    public required Metal Frame { get; init; }

    /// <summary>The head-up display's band, top to bottom, and the glow along its foot.</summary>
    public required Color HudTop { get; init; }
    public required Color HudBottom { get; init; }
    public required Color HudGlow { get; init; }

    /// <summary>The title plaque's face, top to bottom, and the title's gradient.</summary>
    public required Color PlaqueTop { get; init; }
    public required Color PlaqueBottom { get; init; }
    public required Metal Lettering { get; init; }

    /// <summary>The panel under the reels: its face top to bottom, its inset line and the light round the spin
    /// seat.</summary>
    public required Color PanelTop { get; init; }
    public required Color PanelBottom { get; init; }
    public required Color PanelLine { get; init; }
    public required Color SpinGlow { get; init; }

    /// <summary>The reel strips: lit middle, shaded ends and the dark edge; the gaps between them.</summary>
    public required Color StripLight { get; init; }
    public required Color StripShade { get; init; }
    public required Color StripEdge { get; init; }
    public required Color Divider { get; init; }

    /// <summary>The room's pattern; with a keep-out box nothing of it may land inside that box.</summary>
    public required Action<ICanvas, Rect?> Decor { get; init; }

    /// <summary>The lights set in the frame's crown: each place along the frame and whether it is an even
    /// one.</summary>
    public required Action<ICanvas, Vector2, bool> FrameLight { get; init; }

    /// <summary>The emblems either side of the title, each centred on the point given.</summary>
    public required Action<ICanvas, Vector2> Emblem { get; init; }

    /// <summary>A band across the top of the panel, between the gold rule and the displays (optional).</summary>
    public Action<ICanvas, Rect>? PanelBand { get; init; }

    /// <summary>A pattern over the reel strips, under the symbols (optional).</summary>
    public Action<ICanvas, Rect>? StripPattern { get; init; }
}

/// <summary>
/// A machine's room, cabinet and reel window, laid out exactly as the first machine's (<see cref="CabinetPainter"/>):
/// the same window, frame, head-up display band, title plaque and panel, in the machine's own materials.
/// </summary>
internal sealed class ThemeCabinet(CabinetTheme theme)
{
    private const int Width = CabinetPainter.Width, Height = CabinetPainter.Height;
    private const int HudBottom = CabinetPainter.HudBottom, PanelTop = CabinetPainter.PanelTop;
    private static readonly Rect Hole = CabinetPainter.Hole;
    private static readonly Rect FrameRect = CabinetPainter.FrameRect;
    private static readonly Vector2 SpinSeat = CabinetPainter.SpinSeat;
    private const float FrameWidth = CabinetPainter.FrameWidth;

    /// <summary>The title plaque, in cabinet pixels.</summary>
    public static readonly Rect Plaque = new(128, 134, 344, 60);

    private Paint Room() => Paint.Radial(V(300, 430), 820,
        (0f, theme.RoomLight), (0.3f, theme.RoomMid), (0.62f, theme.RoomDark), (1f, theme.RoomEdge));

    private static Paint Vignette() => Vertical(0, Height,
        (0f, Color.Black.WithAlpha(0.45f)), (0.18f, Color.Black.WithAlpha(0)), (0.75f, Color.Black.WithAlpha(0)),
            (1f, Color.Black.WithAlpha(0.5f)));

    /// <summary>The full-screen room behind everything.</summary>
    public void Background(ICanvas c)
    {
        var all = new Rect(0, 0, Width, Height);
        c.FillRect(all, Room());
        theme.Decor(c, null);
        c.FillRect(all, Vignette());
    }

    /// <summary>The cabinet: opaque everywhere but the reel window, which only an inner shadow darkens at its
    /// edges.</summary>
    public void Cabinet(ICanvas c)
    {
        FillAround(c, Hole, Room());
        theme.Decor(c, FrameRect);
        FillAround(c, Hole, Vignette());
        Hud(c);
        Title(c);
        Frame(c);
        InnerShadow(c);
        Panel(c);
    }

    /// <summary>Fills a polygon, minus whatever of it lies in the keep-out box.</summary>
    public static void Fill(ICanvas c, IReadOnlyList<Vector2> polygon, Paint paint, Rect? keepOut)
    {
        if (keepOut is { } k)
            c.FillPath(CanvasPath.Polygon(polygon).Minus(CanvasPath.RoundedRect(Grow(k, 1), 0)), paint);
        else
            c.FillPolygon(polygon, paint);
    }

    /// <summary>Whether a round piece of decoration at <paramref name="p"/> stays clear of the keep-out box.</summary>
    public static bool Clear(Rect? keepOut, Vector2 p, float radius) => keepOut is not { } k || !Grow(k,
        radius).Contains(p);

    private void Hud(ICanvas c)
    {
        c.FillRect(new Rect(0, HudBottom, Width, 18),
            Vertical(HudBottom, HudBottom + 18, Color.Black.WithAlpha(0.45f), Color.Black.WithAlpha(0)));
        c.FillRect(new Rect(0, 0, Width, HudBottom),
            Vertical(0, HudBottom, (0f, Palette.Ink), (0.6f, theme.HudTop), (1f, theme.HudBottom)));
        c.FillRect(new Rect(0, HudBottom - 34, Width, 34),
            Vertical(HudBottom - 34, HudBottom, theme.HudGlow.WithAlpha(0), theme.HudGlow.WithAlpha(0.35f)));
        Rule(c, HudBottom - 3, 4);
    }

    // A thin metal line across the canvas, brightest in the middle, with a soft light along it.
    private void Rule(ICanvas c, float y, float thickness)
    {
        var m = theme.Frame;
        c.FillRect(new Rect(0, y - 5, Width, thickness + 10),
            Horizontal(0, Width, (0f, m.Light.WithAlpha(0)), (0.5f, m.Light.WithAlpha(0.22f)),
            (1f, m.Light.WithAlpha(0))));
        c.FillRect(new Rect(0, y, Width, thickness), Horizontal(0, Width, (0f, m.Dark), (0.5f, m.Shine), (1f, m.Dark)));
        c.FillRect(new Rect(0, y + thickness, Width, 1.5f), m.Deep);
    }

    private void Title(ICanvas c)
    {
        var plaque = Plaque;
        var m = theme.Frame;
        c.FillRoundedRect(plaque.Offset(0, 5), 30, Color.Black.WithAlpha(0.35f));
        c.FillRoundedRect(Grow(plaque, 3), 33, Palette.Ink);
        c.FillRoundedRect(plaque, 30, Vertical(plaque.Y, plaque.YMax, m.Shine, m.Dark));
        var inner = Grow(plaque, -5);
        c.FillRoundedRect(inner, 25, Vertical(inner.Y, inner.YMax, (0f, theme.PlaqueTop), (1f, theme.PlaqueBottom)));
        Gloss(c, new Rect(inner.X + 16, inner.Y + 2, inner.Width - 32, inner.Height * 0.42f), 14, 0.16f);
        for (int i = 0; i < 11; i++)
        {
            float x = plaque.X + 44 + i * (plaque.Width - 88) / 10f;
            theme.FrameLight(c, V(x, plaque.Y + 2.5f), i % 2 == 0);
            theme.FrameLight(c, V(x, plaque.YMax - 2.5f), i % 2 == 1);
        }
        foreach (float x in new[] { 96f, 504f })
            theme.Emblem(c, V(x, 164));
        var center = plaque.Center + V(0, 1);
        var l = theme.Lettering;
        c.Text(theme.Title, center + V(2, 4), 44, Color.Black.WithAlpha(0.55f), Color.Black.WithAlpha(0.55f), 4);
        c.Text(theme.Title, center, 44, Vertical(center.Y - 18, center.Y + 18, (0f, l.Shine), (0.5f, l.Light),
            (1f, l.Mid)), l.Deep, 3.5f);
    }

    private void Frame(ICanvas c)
    {
        for (int i = 1; i <= 7; i++)
            c.StrokeRoundedRect(Grow(FrameRect, i * 2.2f - 1), FrameWidth + i * 2.2f, 2.4f,
                Color.Black.WithAlpha(0.09f));

        // The moulding: dark outer edge, bright crown, darker inner step, each lit from the upper left.
        var m = theme.Frame;
        Paint Lit(float light, float dark) => Paint.Linear(FrameRect.Center - V(260, 260),
            FrameRect.Center + V(260, 260),
            (0f, Shade(m.Light, light)), (0.5f, m.Light), (1f, Shade(m.Dark, -dark)));
        Ring(c, 0, 16, Lit(0.2f, 0.35f));
        Ring(c, 4, 12, Lit(0.6f, 0.05f));
        Ring(c, 6.5f, 9, Paint.Linear(FrameRect.Center - V(260, 260), FrameRect.Center + V(260, 260), m.Shine,
            m.Light));
        Ring(c, 14.5f, 16, m.Deep);
        Ring(c, 0, 3, Lit(-0.3f, 0.5f));
        Ring(c, 0, 1.2f, Palette.Ink);

        var path = Grow(Hole, 8);
        int across = 15, down = 13;
        for (int i = 0; i <= across; i++)
        {
            float x = path.X + i * path.Width / across;
            theme.FrameLight(c, V(x, path.Y), i % 2 == 0);
            theme.FrameLight(c, V(x, path.YMax), i % 2 == 0);
        }
        for (int i = 1; i < down; i++)
        {
            float y = path.Y + i * path.Height / down;
            theme.FrameLight(c, V(path.X, y), i % 2 == 0);
            theme.FrameLight(c, V(path.XMax, y), i % 2 == 0);
        }
    }

    private static void Ring(ICanvas c, float from, float to, Paint paint)
    {
        float mid = (from + to) / 2;
        c.StrokeRoundedRect(Grow(Hole, mid), mid, to - from, paint);
    }

    private static void InnerShadow(ICanvas c)
    {
        var h = Hole;
        var ink = Palette.Ink;
        c.FillRect(h with { Height = 22 }, Vertical(h.Y, h.Y + 22, ink.WithAlpha(0.6f), ink.WithAlpha(0)));
        c.FillRect(h with { Y = h.YMax - 12, Height = 12 },
            Vertical(h.YMax - 12, h.YMax, ink.WithAlpha(0), ink.WithAlpha(0.4f)));
        c.FillRect(h with { Width = 12 }, Horizontal(h.X, h.X + 12, (0f, ink.WithAlpha(0.45f)),
            (1f, ink.WithAlpha(0))));
        c.FillRect(h with { X = h.XMax - 12, Width = 12 },
            Horizontal(h.XMax - 12, h.XMax, (0f, ink.WithAlpha(0)), (1f, ink.WithAlpha(0.45f))));
    }

    private void Panel(ICanvas c)
    {
        float top = PanelTop;
        c.FillRect(new Rect(0, top - 22, Width, 22),
            Vertical(top - 22, top, Color.Black.WithAlpha(0), Color.Black.WithAlpha(0.4f)));
        var plate = new Rect(0, top, Width, Height - top);
        c.FillRect(plate, Vertical(top, Height, (0f, theme.PanelTop),
            (0.3f, Color.Lerp(theme.PanelTop, theme.PanelBottom, 0.6f)), (1f, theme.PanelBottom)));
        theme.PanelBand?.Invoke(c, new Rect(0, top + 3, Width, 14));
        var hash = new Hash(11);
        for (float y = top + 20; y < Height; y += 6)
            c.FillRect(new Rect(0, y, Width, 1), Color.White.WithAlpha(0.012f + hash.Next() * 0.018f));
        SoftGlow(c, SpinSeat, 210, theme.SpinGlow, 0.22f);
        var inset = new Rect(10, top + 22, Width - 20, Height - top - 32);
        c.StrokeRoundedRect(inset, 18, 2, theme.PanelLine.WithAlpha(0.6f));
        c.StrokeRoundedRect(inset.Offset(0, 2), 18, 1.5f, Color.Black.WithAlpha(0.5f));
        var m = theme.Frame;
        foreach (var p in new[] { V(24, top + 36), V(Width - 24, top + 36), V(24, Height - 22),
            V(Width - 24, Height - 22) })
        {
            c.FillCircle(p, 4.5f, m.Deep);
            c.FillCircle(p - V(0.8f, 0.8f), 3.2f, Paint.Radial(p - V(1.5f, 1.5f), 4, m.Shine, m.Dark));
        }
        c.FillCircle(SpinSeat, 100, Color.Black.WithAlpha(0.35f));
        c.StrokeCircle(SpinSeat, 97, 5, Vertical(SpinSeat.Y - 100, SpinSeat.Y + 100, m.Dark, m.Shine));
        c.StrokeCircle(SpinSeat, 93, 2, Palette.Ink);
        Rule(c, top - 2, 5);
    }

    /// <summary>The lit reel strips behind the symbols, with dark dividers.</summary>
    public void ReelBackdrop(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Palette.Ink);
        foreach (var (x0, x1) in CabinetPainter.Strips)
        {
            var strip = new Rect(x0, 0, x1 - x0, h);
            c.FillRect(strip, Vertical(0, h, (0f, theme.StripEdge), (0.1f, theme.StripShade), (0.3f, theme.StripLight),
                (0.7f, theme.StripLight),
                (0.9f, theme.StripShade), (1f, theme.StripEdge)));
            theme.StripPattern?.Invoke(c, strip);
            c.FillRect(strip, Horizontal(x0, x1, (0f, Color.Black.WithAlpha(0.16f)), (0.12f, Color.Black.WithAlpha(0)),
                (0.88f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.16f))));
        }
        var strips = CabinetPainter.Strips;
        var m = theme.Frame;
        for (int i = 0; i < strips.Length - 1; i++)
        {
            float x0 = strips[i].X1, x1 = strips[i + 1].X0, mid = (x0 + x1) / 2;
            c.FillRect(new Rect(x0, 0, x1 - x0, h), Horizontal(x0, x1, (0f, Palette.Ink), (0.5f, theme.Divider),
                (1f, Palette.Ink)));
            c.FillRect(new Rect(mid - 1, 0, 2, h), Vertical(0, h, (0f, m.Dark.WithAlpha(0.2f)),
                (0.5f, m.Light.WithAlpha(0.75f)), (1f, m.Dark.WithAlpha(0.2f))));
            c.FillRect(new Rect(x0, 0, 1.5f, h), Palette.Ink);
            c.FillRect(new Rect(x1 - 1.5f, 0, 1.5f, h), Palette.Ink);
        }
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, h, (0f, Color.Black.WithAlpha(0.25f)),
            (0.12f, Color.Black.WithAlpha(0)), (0.88f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.25f))));
    }

    /// <summary>The glass over the reels, as the first machine's.</summary>
    public void ReelGlass(ICanvas c) => CabinetPainter.ReelGlass(c);
}
