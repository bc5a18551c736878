using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// One machine's reel symbols, 256 × 256 on a transparent ground like the first machine's. A win frame adds a glow
/// in the machine's own colour behind the symbol and a light band across its silhouette; frame 0 has neither.
/// </summary>
internal abstract class ThemeSymbols
{
    protected const int Size = SymbolPainter.Size;
    protected static readonly Vector2 Mid = V(128, 128);

    /// <summary>The glow behind a winning symbol: a wide outer colour and a brighter inner one.</summary>
    protected abstract (Color Outer, Color Inner) WinGlow { get; }

    /// <summary>Paints the symbol of the first machine's place <paramref name="place"/> (1–8) and returns how to fill
    /// its silhouette again.</summary>
    protected abstract Action<Paint> Symbol(ICanvas c, int place);

    /// <summary>Paints the symbol of place <paramref name="place"/>; <paramref name="glow"/> in [0, 1], <paramref
    /// name="shine"/> the band's place in [0, 1] or negative for none.</summary>
    public void Draw(ICanvas c, int place, float glow = 0, float shine = -1)
    {
        if (place is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(place), place,
                "a machine paints the symbols of places 1 to 8");
        if (glow > 0)
        {
            SoftGlow(c, Mid, 128, WinGlow.Outer, 0.9f * glow);
            SoftGlow(c, Mid, 92, WinGlow.Inner, 0.7f * glow);
        }
        var silhouette = Symbol(c, place);
        if (shine >= 0)
            silhouette(Band(V(0, 10), V(Size, Size - 10), shine, 0.16f, 0.7f));
    }

    /// <summary>A drop shadow under a shape, down and to the right as every symbol casts it.</summary>
    protected static void Shadow(ICanvas c, IEnumerable<Vector2> outline) => c.FillPolygon(Move(outline, 3, 7),
        Color.Black.WithAlpha(0.28f));

    /// <summary>A closed shape with a dark ink edge, then its fill; returns the outline for the silhouette.</summary>
    protected static List<Vector2> Inked(ICanvas c, List<Vector2> outline, Paint fill, float edge = 12,
        bool shadow = true)
    {
        if (shadow)
            Shadow(c, outline);
        c.StrokePolyline(outline, edge, Palette.Ink, closed: true);
        c.FillPolygon(outline, fill);
        return outline;
    }

    /// <summary>
    /// A word on a banner across the symbol (the wild's "WILD", the bonus symbol's "BONUS"), in stroke letters so
    /// it reads the same with or without a font.
    /// </summary>
    protected static void Banner(ICanvas c, string word, Rect banner, Metal rim, Color innerLight, Color inner,
        Color innerDark, Paint letters,
        float letterHeight = 50)
    {
        c.FillRoundedRect(Grow(banner, 4).Offset(2, 5), 20, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(Grow(banner, 4), 20, Palette.Ink);
        c.FillRoundedRect(banner, 16, Vertical(banner.Y, banner.YMax, rim.Light, rim.Dark));
        var face = Grow(banner, -5);
        c.FillRoundedRect(face, 12, Vertical(face.Y, face.YMax, (0f, innerLight), (0.5f, inner), (1f, innerDark)));
        Gloss(c, new Rect(face.X + 8, face.Y + 2, face.Width - 16, face.Height * 0.4f), 10, 0.3f);
        StrokeLetters.Draw(c, word, banner.Center + V(0, 1), letterHeight, 0.22f, letters, Palette.Ink, 3.5f, 0.13f,
            Color.Black.WithAlpha(0.4f));
    }

    /// <summary>A metal gradient lit from the top, for rims and trims.</summary>
    protected static Paint MetalDown(Metal m, float y0, float y1) =>
        Vertical(y0, y1, (0f, m.Shine), (0.35f, m.Light), (0.6f, m.Mid), (0.85f, m.Dark), (1f, m.Light));

    /// <summary>A metal gradient lit from the upper left.</summary>
    protected static Paint MetalAcross(Metal m, Vector2 from, Vector2 to) =>
        Paint.Linear(from, to, (0f, m.Shine), (0.3f, m.Light), (0.55f, m.Mid), (0.8f, m.Dark), (1f, m.Deep));

    /// <summary>A shape's outline mirrored about the symbol's vertical middle: give the right half top to
    /// bottom.</summary>
    protected static List<Vector2> Mirrored(List<Vector2> rightHalf)
    {
        var pts = new List<Vector2>(rightHalf);
        for (int i = rightHalf.Count - 1; i >= 0; i--)
        {
            var p = V(Size - rightHalf[i].X, rightHalf[i].Y);
            if (MathF.Abs(p.X - rightHalf[i].X) > 0.01f)
                pts.Add(p);
        }
        return pts;
    }

    /// <summary>Points joined from several curves, each curve's first point dropped after the first.</summary>
    protected static List<Vector2> Path(params List<Vector2>[] pieces)
    {
        var pts = new List<Vector2>(pieces[0]);
        foreach (var p in pieces.Skip(1))
            pts.AddRange(p.Skip(1));
        return pts;
    }
}

/// <summary>A metal's tones from its shine to its deepest shadow.</summary>
internal readonly record struct Metal(Color Shine, Color Light, Color Mid, Color Dark, Color Deep)
{
    public static readonly Metal Gold = new(Palette.GoldLight, Palette.Gold, Palette.GoldMid, Palette.GoldDark,
        Palette.GoldDeep);
    public static readonly Metal Silver = new(new(1f, 1f, 1f), Palette.SteelLight, new(0.68f, 0.72f, 0.8f),
        Palette.Steel, Palette.SteelDark);
}
