// Paints a typical start-up set of sprites on PixelCanvas and prints the milliseconds per full set.
// Usage: dotnet run -c Release --project bench/Brillora.Bench.Canvas [-- sets]
using System.Diagnostics;
using System.Numerics;
using Brillora.Engine;

// Times Background and a run of 60 Sprite calls separately in each set, restarting one stopwatch
// for each. The two times of a set share an index in their lists, so they can be added up into a
// full-set time. Three unrecorded sets run first, and the RoundGlyphs instance they fill serves
// the timed sets too. The set count is at least 1, so the lists are not empty when the medians are
// read.
int sets = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 20;
var glyphs = new RoundGlyphs();
var gold = Color.FromHex("#f5c542")!.Value;
var violet = Color.FromHex("#3a1d6e")!.Value;
var midnight = Color.FromHex("#0b1033")!.Value;

void Background()
{
    var c = new PixelCanvas(600, 1024);
    c.FillRect(new Rect(0, 0, 600, 1024), Paint.Radial(new Vector2(300, 420), 700, (0f, violet), (0.6f, midnight), (1f, Color.Black)));
    c.FillRect(new Rect(0, 0, 600, 1024), Paint.Linear(new Vector2(0, 0), new Vector2(0, 1024),
        (0f, Color.Black.WithAlpha(0.35f)), (0.2f, Color.Clear), (0.8f, Color.Clear), (1f, Color.Black.WithAlpha(0.45f))));
}

void Sprite(int index)
{
    // Sizes run 128, 160, 192, 224, 256. With the three emblems below that makes 15 combinations,
    // so 60 sprites paint each one four times.
    int size = 128 + 32 * (index % 5);
    var c = new PixelCanvas(size, size, glyphs);
    // Measures are fractions of the side, so a sprite keeps its proportions at all five sizes.
    float s = size, r = s * 0.12f;
    var body = new Rect(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f);
    c.FillRoundedRect(body.Offset(s * 0.02f, s * 0.03f), r, Color.Black.WithAlpha(0.4f));
    c.FillRoundedRect(body, r, Paint.Linear(new Vector2(0, body.Y), new Vector2(0, body.YMax),
        (0f, new Color(0.95f, 0.3f, 0.35f)), (0.5f, new Color(0.7f, 0.08f, 0.15f)), (1f, new Color(0.35f, 0.02f, 0.08f))));
    c.StrokeRoundedRect(body, r, s * 0.04f, Paint.Linear(new Vector2(0, 0), new Vector2(s, s), gold, new Color(0.6f, 0.4f, 0.1f)));
    c.FillEllipse(new Vector2(s * 0.5f, s * 0.25f), new Vector2(s * 0.36f, s * 0.12f),
        Paint.Radial(new Vector2(s * 0.5f, s * 0.2f), s * 0.36f, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0)));
    // A gradient-filled star, a plain ring or outlined text: 20 of each in a set of 60.
    if (index % 3 == 0)
        c.FillPolygon(Star(new Vector2(s / 2, s / 2), s * 0.3f, s * 0.13f), Paint.Radial(new Vector2(s / 2, s * 0.4f), s * 0.3f, Color.White, gold));
    else if (index % 3 == 1)
        c.StrokeCircle(new Vector2(s / 2, s / 2), s * 0.25f, s * 0.05f, gold);
    else
        c.Text("BAR", new Vector2(s / 2, s / 2), s * 0.25f, Color.White, Color.Black, s * 0.025f);
}

static Vector2[] Star(Vector2 centre, float outer, float inner) =>
    Enumerable.Range(0, 10).Select(i =>
    {
        // Ten corners, 36 degrees apart, alternate between the outer and inner radius. The first
        // is at -90 degrees, that is (0, -outer) from the centre.
        float a = -MathF.PI / 2 + i * MathF.PI / 5;
        return centre + (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }).ToArray();

// Gets JIT work and the building of glyphs out of the way before anything is recorded.
for (int warm = 0; warm < 3; warm++)
{
    Background();
    for (int i = 0; i < 60; i++)
        Sprite(i);
}

var background = new List<double>();
var sprites = new List<double>();
var clock = new Stopwatch();
for (int set = 0; set < sets; set++)
{
    clock.Restart();
    Background();
    background.Add(clock.Elapsed.TotalMilliseconds);
    clock.Restart();
    for (int i = 0; i < 60; i++)
        Sprite(i);
    sprites.Add(clock.Elapsed.TotalMilliseconds);
}

// Adding set by set makes the minimum and maximum totals of real sets, not sums of extremes from
// different ones. The order matters, as both are read from the ends of the list.
var totals = background.Zip(sprites, (a, b) => a + b).Order().ToList();
Console.WriteLine($"PixelCanvas, {sets} sets: 600x1024 background (radial + linear) and 60 sprites of 128-256 px");
Console.WriteLine($"  background  median {Median(background):F1} ms");
Console.WriteLine($"  60 sprites  median {Median(sprites):F1} ms");
Console.WriteLine($"  full set    median {Median(totals):F1} ms, min {totals[0]:F1} ms, max {totals[^1]:F1} ms");

static double Median(List<double> values)
{
    // Sorts into a new list and leaves the caller's as it was. An even count gives the upper
    // middle value: of 20, index 10, the 11th smallest.
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

/// <summary>Stand-in font: every letter a rounded block, so text costs what real glyphs would.</summary>
sealed class RoundGlyphs : IGlyphSource
{
    /// <summary>
    /// Keyed by letter and size, though the shape depends on size alone, so each letter is built
    /// once per size.
    /// </summary>
    private readonly Dictionary<(int, int), Glyph> cache = new();

    public Glyph? Get(int codepoint, int size)
    {
        if (cache.TryGetValue((codepoint, size), out var glyph))
            return glyph;
        // Size 32 gives a block of 19 by 23; the lower bound of 1 keeps tiny sizes from making an
        // empty canvas.
        int w = Math.Max(1, (int)(size * 0.6f)), h = Math.Max(1, (int)(size * 0.72f));
        var c = new PixelCanvas(w, h);
        c.FillRoundedRect(new Rect(0, 0, w, h), w * 0.25f, Color.White);
        var alpha = new byte[w * h];
        // Keeps only the fourth byte of each pixel, its alpha, as the glyph's coverage.
        for (int i = 0; i < alpha.Length; i++)
            alpha[i] = c.Pixels[i * 4 + 3];
        glyph = new Glyph(w, h, alpha, size * 0.05f, size * 0.14f, size * 0.7f);
        cache[(codepoint, size)] = glyph;
        return glyph;
    }

    public float LineHeight(int size) => size;
}
