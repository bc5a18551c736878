// Paints every part's pictures into PNGs (one contact sheet per part, and each picture on its own) and writes
// every part's sounds as WAV files. Prints how long painting and synthesis took, per part.
// Usage: dotnet run -c Release --project bench/Brillora.ArtPreview [-- OUTPUT_DIR]
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Game;

// Paints all registered art once to warm the JIT, then again part by part for the printed times.
// Each part's canvases stay in memory until its painting time is printed, so PNG encoding and disk
// writes are not counted. The same canvases then feed both the single PNGs and the contact sheet,
// and the part's sounds follow on the restarted clock.
string output = args.Length > 0 ? args[0] : Path.Combine(Environment.CurrentDirectory, "artpreview");
Directory.CreateDirectory(output);
IGlyphSource? glyphs = Fonts.Load();
Console.WriteLine(glyphs is null ? "no glyph source: text is left out" : "glyphs: " + glyphs.GetType().Name);

var warm = new ArtLibrary();
GameParts.RegisterAllArt(warm);
var clock = Stopwatch.StartNew();
foreach (var a in warm.All)
    a.Paint(new PixelCanvas(a.Sprite.Width, a.Sprite.Height, glyphs));
Console.WriteLine($"first pass over every part (with the JIT warming up): {clock.Elapsed.TotalMilliseconds:F0} ms");

foreach (var part in GameParts.All)
{
    // A fresh library for each part limits the pass, the count and the sheet to what that part
    // registers.
    var library = new ArtLibrary();
    part.RegisterArt(library);
    var painted = new List<(string Name, PixelCanvas Canvas, double Ms)>();
    clock.Restart();
    foreach (var a in library.All)
    {
        var one = Stopwatch.StartNew();
        var canvas = new PixelCanvas(a.Sprite.Width, a.Sprite.Height, glyphs);
        a.Paint(canvas);
        painted.Add((a.Sprite.Name, canvas, one.Elapsed.TotalMilliseconds));
    }
    Console.WriteLine($"{part.Name}: painted {painted.Count} pictures in {clock.Elapsed.TotalMilliseconds:F0} ms; the slowest:");
    foreach (var (name, _, ms) in painted.OrderByDescending(c => c.Ms).Take(5))
        Console.WriteLine($"  {name,-34} {ms,6:F1} ms");
    foreach (var (name, canvas, _) in painted)
        Save(Path.Combine(output, "sprites"), name, canvas);
    // Pictures with "_win_" in their name get their own PNG but no place on the sheet. If no
    // others remain, the sheet is an empty checkerboard 32 pixels high.
    if (painted.Count > 0)
        Save(output, part.Name + "_sheet", ContactSheet(painted.Where(p => !p.Name.Contains("_win_")).Select(p => p.Canvas).ToList()));

    clock.Restart();
    var clips = part.AllSounds();
    if (clips.Count == 0)
        continue;
    Console.WriteLine($"{part.Name}: synthesised {clips.Count} sounds ({clips.Sum(c => c.Length):F1} s of audio) in {clock.Elapsed.TotalMilliseconds:F1} ms");
    foreach (var clip in clips)
    {
        // The peak is the largest absolute sample. Max and the two index reads below need a clip
        // with at least one sample.
        float peak = clip.Samples.Max(MathF.Abs);
        Console.WriteLine($"  {clip.Name,-28} {clip.Length,5:F2} s  peak {peak:F2}  first {clip.Samples[0],6:F3}  last {clip.Samples[^1],6:F3}");
        string file = Path.Combine(output, "sounds", clip.Name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Wav.Encode(clip));
    }
}
Console.WriteLine("wrote " + output);

// A scoped name ("machine/coin") is a folder and a file.
static void Save(string dir, string name, PixelCanvas c)
{
    string file = Path.Combine(dir, name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, Png.Encode(c.Width, c.Height, c.Pixels));
}

// Every picture on a checkerboard, so transparency shows, in rows that fit 1400 pixels.
PixelCanvas ContactSheet(List<PixelCanvas> items)
{
    const int pad = 16, widthLimit = 1400;
    var places = new List<(PixelCanvas Canvas, int X, int Y)>();
    int x = pad, y = pad, rowHeight = 0;
    // Tallest first, so pictures of similar height share a row and little space is lost under the
    // short ones.
    foreach (var c in items.OrderByDescending(i => i.Height))
    {
        // Pictures 400 wide land at x = 16, 432 and 848; a fourth would need 1264 + 400 + 16 =
        // 1680, so it starts a new row. Blit cuts off whatever passes the right edge.
        if (x + c.Width + pad > widthLimit)
        {
            x = pad;
            y += rowHeight + pad;
            rowHeight = 0;
        }
        places.Add((c, x, y));
        x += c.Width + pad;
        rowHeight = Math.Max(rowHeight, c.Height);
    }
    // The height is known only once every picture has its place, so layout and drawing are
    // separate passes.
    var sheet = new PixelCanvas(widthLimit, y + rowHeight + pad, glyphs);
    Checker(sheet);
    foreach (var (c, px, py) in places)
        Blit(sheet, c, px, py);
    return sheet;
}

static void Checker(PixelCanvas c)
{
    c.FillRect(new Rect(0, 0, c.Width, c.Height), new Color(0.78f, 0.78f, 0.8f));
    // Odd rows start 16 pixels in, which staggers the dark squares over the light fill.
    for (int y = 0; y < c.Height; y += 16)
        for (int x = (y / 16) % 2 * 16; x < c.Width; x += 32)
            c.FillRect(new Rect(x, y, 16, 16), new Color(0.62f, 0.62f, 0.66f));
}

// Source-over of a premultiplied picture at its own size.
static void Blit(PixelCanvas dst, PixelCanvas src, int x0, int y0)
{
    var d = dst.Pixels;
    var s = src.Pixels;
    for (int y = 0; y < src.Height && y0 + y < dst.Height; y++)
        for (int x = 0; x < src.Width && x0 + x < dst.Width; x++)
        {
            int k = (y * src.Width + x) * 4, o = ((y0 + y) * dst.Width + x0 + x) * 4;
            // Colour is already multiplied by alpha, so the source is added whole and only the
            // destination is scaled. For source 100 with alpha 128 over 200: 100 + 200 * 0.498 +
            // 0.5 = 200.1, stored as 200; the 0.5 rounds the cast.
            float keep = 1 - s[k + 3] / 255f;
            for (int i = 0; i < 4; i++)
                d[o + i] = (byte)Math.Clamp(s[k + i] + d[o + i] * keep + 0.5f, 0, 255);
        }
}
