using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine;

/// <summary>The room behind the machine, the cabinet around the reel window and the reel window's backdrop and glass.</summary>
internal static class CabinetPainter
{
    public const int Width = 600, Height = 1024;
    public const int HudBottom = 110, PanelTop = 690;

    /// <summary>The reel window, in cabinet pixels.</summary>
    public static readonly Rect Hole = new(61, 215, 478, 430);

    public const float FrameWidth = 16;
    public static readonly Rect FrameRect = Grow(Hole, FrameWidth);

    /// <summary>Where the scene seats the spin button on the panel.</summary>
    public static readonly Vector2 SpinSeat = V(300, 844);

    /// <summary>The reel strips of the backdrop: x ranges, with 24-pixel dividers between them.</summary>
    public static readonly (float X0, float X1)[] Strips = [(0, 143), (167, 311), (335, 480)];

    private static readonly Vector2 ReelCenter = V(300, 430);

    private static Paint Room() => Paint.Radial(ReelCenter, 820,
        (0f, new Color(0.4f, 0.19f, 0.66f)), (0.3f, Palette.Violet), (0.62f, Palette.DeepViolet), (1f, Palette.Midnight));

    /// <summary>The full-screen backdrop behind everything.</summary>
    public static void Background(ICanvas c)
    {
        var all = new Rect(0, 0, Width, Height);
        c.FillRect(all, Room());
        RoomDecor(c, null);
        c.FillRect(all, Vignette());
    }

    private static Paint Vignette() => Vertical(0, Height,
        (0f, Color.Black.WithAlpha(0.45f)), (0.18f, Color.Black.WithAlpha(0)), (0.75f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.5f)));

    // A faint diamond lattice and scattered twinkles; with a keep-out box, nothing of it lands inside that box.
    private static void RoomDecor(ICanvas c, Rect? keepOut)
    {
        var line = new Color(0.75f, 0.55f, 1f, 0.07f);
        const float step = 60;
        for (float k = -Height; k < Width + Height; k += step)
        {
            DrawClipped(c, V(k, 0), V(k + Height, Height), 1.5f, line, keepOut);
            DrawClipped(c, V(k, 0), V(k - Height, Height), 1.5f, line, keepOut);
        }
        var hash = new Hash(7);
        for (int i = 0; i < 46; i++)
        {
            var p = V(hash.Next() * Width, hash.Next() * Height);
            float size = 2.5f + hash.Next() * 5f, alpha = 0.35f + hash.Next() * 0.5f;
            if (keepOut is { } k && Grow(k, size * 1.5f).Contains(p))
                continue;
            if (size > 5.5f)
                Sparkle(c, p, size, alpha * 0.7f);
            else
                SoftGlow(c, p, size, Palette.Bulb, alpha);
        }
    }

    // A line minus the part of it inside the keep-out box (grown by the line's half width).
    private static void DrawClipped(ICanvas c, Vector2 a, Vector2 b, float width, Color color, Rect? keepOut)
    {
        if (keepOut is not { } k)
        {
            ThinLine(c, a, b, width, color);
            return;
        }
        k = Grow(k, width);
        // Liang–Barsky: the stretch [t0, t1] of the segment inside the box.
        float t0 = 0, t1 = 1;
        var d = b - a;
        bool Clip(float p, float q)
        {
            if (p == 0)
                return q >= 0;
            float r = q / p;
            if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
            else { if (r < t0) return false; if (r < t1) t1 = r; }
            return true;
        }
        bool hits = Clip(-d.X, a.X - k.X) && Clip(d.X, k.XMax - a.X) && Clip(-d.Y, a.Y - k.Y) && Clip(d.Y, k.YMax - a.Y) && t0 < t1;
        if (!hits)
        {
            ThinLine(c, a, b, width, color);
            return;
        }
        if (t0 > 0)
            ThinLine(c, a, a + d * t0, width, color);
        if (t1 < 1)
            ThinLine(c, a + d * t1, b, width, color);
    }

    // A long translucent line as short abutting quads: the rasteriser walks a shape's whole width on every row,
    // so one long diagonal would cost a full-canvas pass, and overlapping round caps would show as dots.
    private static void ThinLine(ICanvas c, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0)
            return;
        var n = new Vector2(-d.Y, d.X) / length * (width / 2);
        int pieces = System.Math.Max(1, (int)MathF.Ceiling(length / 40));
        for (int i = 0; i < pieces; i++)
        {
            var p = a + d * ((float)i / pieces);
            var q = a + d * ((float)(i + 1) / pieces);
            c.FillPolygon([p - n, q - n, q + n, p + n], color);
        }
    }

    /// <summary>The cabinet: opaque everywhere but the reel window, which only an inner shadow darkens at its edges.</summary>
    public static void Cabinet(ICanvas c)
    {
        FillAround(c, Hole, Room());
        RoomDecor(c, FrameRect);
        FillAround(c, Hole, Vignette());

        Hud(c);
        Title(c);
        Frame(c);
        InnerShadow(c);
        Panel(c);
    }

    private static void Hud(ICanvas c)
    {
        c.FillRect(new Rect(0, HudBottom, Width, 18), Vertical(HudBottom, HudBottom + 18, Color.Black.WithAlpha(0.45f), Color.Black.WithAlpha(0)));
        c.FillRect(new Rect(0, 0, Width, HudBottom), Vertical(0, HudBottom, (0f, Palette.Ink), (0.6f, Palette.PanelDark), (1f, Palette.DeepViolet)));
        c.FillRect(new Rect(0, HudBottom - 34, Width, 34), Vertical(HudBottom - 34, HudBottom, Palette.Violet.WithAlpha(0), Palette.Violet.WithAlpha(0.35f)));
        GoldRule(c, HudBottom - 3, 4);
    }

    // A thin gold line across the canvas, brightest in the middle, with a soft light along it.
    private static void GoldRule(ICanvas c, float y, float thickness)
    {
        c.FillRect(new Rect(0, y - 5, Width, thickness + 10), Horizontal(0, Width, (0f, Palette.Gold.WithAlpha(0)), (0.5f, Palette.Gold.WithAlpha(0.22f)), (1f, Palette.Gold.WithAlpha(0))));
        c.FillRect(new Rect(0, y, Width, thickness), Horizontal(0, Width, (0f, Palette.GoldDark), (0.5f, Palette.GoldLight), (1f, Palette.GoldDark)));
        c.FillRect(new Rect(0, y + thickness, Width, 1.5f), Palette.GoldDeep);
    }

    private static void Title(ICanvas c)
    {
        var plaque = new Rect(128, 134, 344, 60);
        c.FillRoundedRect(plaque.Offset(0, 5), 30, Color.Black.WithAlpha(0.35f));
        c.FillRoundedRect(Grow(plaque, 3), 33, Palette.Ink);
        c.FillRoundedRect(plaque, 30, Vertical(plaque.Y, plaque.YMax, Palette.GoldLight, Palette.GoldDark));
        var inner = Grow(plaque, -5);
        c.FillRoundedRect(inner, 25, Vertical(inner.Y, inner.YMax, (0f, Palette.Violet), (0.55f, Palette.DeepViolet), (1f, Palette.PanelDark)));
        // Marquee bulbs along the plaque's rim.
        for (int i = 0; i < 11; i++)
        {
            float x = plaque.X + 44 + i * (plaque.Width - 88) / 10f;
            Bulb(c, V(x, plaque.Y + 2.5f), 3.2f, i % 2 == 0);
            Bulb(c, V(x, plaque.YMax - 2.5f), 3.2f, i % 2 == 1);
        }
        Bulb(c, V(plaque.X + 14, plaque.Center.Y), 3.2f, true);
        Bulb(c, V(plaque.XMax - 14, plaque.Center.Y), 3.2f, true);
        foreach (float x in new[] { 96f, 504f })
        {
            SoftGlow(c, V(x, 164), 30, Palette.Gold, 0.35f);
            c.FillPolygon(Star(V(x, 164), 20, 8, 5), Palette.Ink);
            c.FillPolygon(Star(V(x, 164), 16, 6.5f, 5), Vertical(148, 180, Palette.GoldLight, Palette.GoldMid));
        }
        var center = plaque.Center + V(0, 1);
        c.Text("BRILLORA", center + V(2, 4), 44, Color.Black.WithAlpha(0.55f), Color.Black.WithAlpha(0.55f), 4);
        c.Text("BRILLORA", center, 44, Vertical(center.Y - 18, center.Y + 18, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldMid)), Palette.GoldDeep, 3.5f);
    }

    /// <summary>A marquee light bulb: a bright core in a halo, warm white or gold.</summary>
    public static void Bulb(ICanvas c, Vector2 p, float r, bool warm)
    {
        var tint = warm ? Palette.Bulb : Palette.Gold;
        SoftGlow(c, p, r * 2.4f, tint, 0.55f);
        c.FillCircle(p, r, Paint.Radial(p - V(r * 0.3f, r * 0.3f), r * 1.4f, Color.White, Shade(tint, -0.15f)));
    }

    private static void Frame(ICanvas c)
    {
        // A soft shadow around the frame, in rings so that the window stays untouched.
        for (int i = 1; i <= 7; i++)
            c.StrokeRoundedRect(Grow(FrameRect, i * 2.2f - 1), FrameWidth + i * 2.2f, 2.4f, Color.Black.WithAlpha(0.09f));

        // The moulding: dark outer edge, bright crown, darker inner step, each lit from the upper left.
        Paint Lit(float light, float dark) => Paint.Linear(FrameRect.Center - V(260, 260), FrameRect.Center + V(260, 260),
            (0f, Shade(Palette.Gold, light)), (0.5f, Palette.Gold), (1f, Shade(Palette.GoldDark, -dark)));
        Ring(c, 0, 16, Lit(0.2f, 0.35f));
        Ring(c, 4, 12, Lit(0.6f, 0.05f));
        Ring(c, 6.5f, 9, Paint.Linear(FrameRect.Center - V(260, 260), FrameRect.Center + V(260, 260), Palette.GoldLight, Palette.Gold));
        Ring(c, 14.5f, 16, Palette.GoldDeep);
        Ring(c, 0, 3, Lit(-0.3f, 0.5f));
        Ring(c, 0, 1.2f, Palette.Ink);

        // Bulbs sit in the crown of the moulding.
        float inset = 8;
        var path = Grow(Hole, inset);
        int across = 15, down = 13;
        for (int i = 0; i <= across; i++)
        {
            float x = path.X + i * path.Width / across;
            Bulb(c, V(x, path.Y), 3.4f, i % 2 == 0);
            Bulb(c, V(x, path.YMax), 3.4f, i % 2 == 0);
        }
        for (int i = 1; i < down; i++)
        {
            float y = path.Y + i * path.Height / down;
            Bulb(c, V(path.X, y), 3.4f, i % 2 == 0);
            Bulb(c, V(path.XMax, y), 3.4f, i % 2 == 0);
        }
    }

    // A band of the frame between `from` and `to` pixels out from the window's edge.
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
        c.FillRect(h with { Y = h.YMax - 12, Height = 12 }, Vertical(h.YMax - 12, h.YMax, ink.WithAlpha(0), ink.WithAlpha(0.4f)));
        c.FillRect(h with { Width = 12 }, Horizontal(h.X, h.X + 12, (0f, ink.WithAlpha(0.45f)), (1f, ink.WithAlpha(0))));
        c.FillRect(h with { X = h.XMax - 12, Width = 12 }, Horizontal(h.XMax - 12, h.XMax, (0f, ink.WithAlpha(0)), (1f, ink.WithAlpha(0.45f))));
    }

    private static void Panel(ICanvas c)
    {
        float top = PanelTop;
        c.FillRect(new Rect(0, top - 22, Width, 22), Vertical(top - 22, top, Color.Black.WithAlpha(0), Color.Black.WithAlpha(0.4f)));
        var plate = new Rect(0, top, Width, Height - top);
        c.FillRect(plate, Vertical(top, Height, (0f, Palette.DeepViolet), (0.25f, new Color(0.09f, 0.03f, 0.19f)), (1f, Palette.Ink)));
        // Brushed sheen and an inset border make it a console rather than a wall.
        var hash = new Hash(11);
        for (float y = top + 8; y < Height; y += 6)
            c.FillRect(new Rect(0, y, Width, 1), Color.White.WithAlpha(0.012f + hash.Next() * 0.018f));
        SoftGlow(c, SpinSeat, 210, Palette.VioletLight, 0.22f);
        var inset = new Rect(10, top + 12, Width - 20, Height - top - 22);
        c.StrokeRoundedRect(inset, 18, 2, Palette.Violet.WithAlpha(0.6f));
        c.StrokeRoundedRect(inset.Offset(0, 2), 18, 1.5f, Color.Black.WithAlpha(0.5f));
        foreach (var p in new[] { V(24, top + 26), V(Width - 24, top + 26), V(24, Height - 22), V(Width - 24, Height - 22) })
        {
            c.FillCircle(p, 4.5f, Palette.GoldDeep);
            c.FillCircle(p - V(0.8f, 0.8f), 3.2f, Paint.Radial(p - V(1.5f, 1.5f), 4, Palette.GoldLight, Palette.GoldDark));
        }

        // The spin button's seat: a dark well with a gold lip.
        c.FillCircle(SpinSeat, 100, Color.Black.WithAlpha(0.35f));
        c.StrokeCircle(SpinSeat, 97, 5, Vertical(SpinSeat.Y - 100, SpinSeat.Y + 100, Palette.GoldDark, Palette.GoldLight));
        c.StrokeCircle(SpinSeat, 93, 2, Palette.Ink);

        GoldRule(c, top - 2, 5);
    }

    /// <summary>The lit reel strips behind the symbols, with dark dividers.</summary>
    public static void ReelBackdrop(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new Rect(0, 0, w, h), Palette.Ink);
        foreach (var (x0, x1) in Strips)
        {
            var strip = new Rect(x0, 0, x1 - x0, h);
            c.FillRect(strip, Vertical(0, h, (0f, Palette.ReelEdge), (0.1f, Palette.ReelShade), (0.3f, Palette.ReelWhite), (0.7f, Palette.ReelWhite), (0.9f, Palette.ReelShade), (1f, Palette.ReelEdge)));
            c.FillRect(strip, Horizontal(x0, x1, (0f, Color.Black.WithAlpha(0.16f)), (0.12f, Color.Black.WithAlpha(0)), (0.88f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.16f))));
        }
        for (int i = 0; i < Strips.Length - 1; i++)
        {
            float x0 = Strips[i].X1, x1 = Strips[i + 1].X0, mid = (x0 + x1) / 2;
            var divider = Horizontal(x0, x1, (0f, Palette.Ink), (0.5f, Palette.DeepViolet), (1f, Palette.Ink));
            c.FillRect(new Rect(x0, 0, x1 - x0, h), divider);
            c.FillRect(new Rect(mid - 1, 0, 2, h), Vertical(0, h, (0f, Palette.GoldDark.WithAlpha(0.2f)), (0.5f, Palette.Gold.WithAlpha(0.75f)), (1f, Palette.GoldDark.WithAlpha(0.2f))));
            c.FillRect(new Rect(x0, 0, 1.5f, h), Palette.Ink);
            c.FillRect(new Rect(x1 - 1.5f, 0, 1.5f, h), Palette.Ink);
        }
        c.FillRect(new Rect(0, 0, w, h), Vertical(0, h, (0f, Color.Black.WithAlpha(0.25f)), (0.12f, Color.Black.WithAlpha(0)), (0.88f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.25f))));
    }

    /// <summary>The glass over the reels: darker towards the top and bottom edges and a faint reflection near the top.</summary>
    public static void ReelGlass(ICanvas c)
    {
        float w = c.Width, h = c.Height;
        var ink = Palette.Ink;
        c.FillRect(new Rect(0, 0, w, h * 0.2f), Vertical(0, h * 0.2f, ink.WithAlpha(0.3f), ink.WithAlpha(0)));
        c.FillRect(new Rect(0, h * 0.8f, w, h * 0.2f), Vertical(h * 0.8f, h, ink.WithAlpha(0), ink.WithAlpha(0.34f)));
        c.FillRect(new Rect(0, h * 0.05f, w, h * 0.1f), Vertical(h * 0.05f, h * 0.15f, (0f, Color.White.WithAlpha(0)), (0.5f, Color.White.WithAlpha(0.1f)), (1f, Color.White.WithAlpha(0))));
        c.FillPolygon([V(w * 0.1f, 0), V(w * 0.24f, 0), V(w * 0.08f, h), V(w * -0.06f, h)], Color.White.WithAlpha(0.035f));
        c.FillPolygon([V(w * 0.28f, 0), V(w * 0.32f, 0), V(w * 0.16f, h), V(w * 0.12f, h)], Color.White.WithAlpha(0.03f));
    }
}
