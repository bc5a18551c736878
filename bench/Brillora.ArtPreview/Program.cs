// Paints every picture of the machine scene into PNGs (a contact sheet, the symbols with their win frames,
// the machine as the scene lays it out, idle and winning, full size and at 450 x 768) and writes every
// sound as a WAV file. Prints how long painting and synthesis took.
// Usage: dotnet run -c Release --project bench/Brillora.ArtPreview [-- OUTPUT_DIR]
using System.Diagnostics;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game;

string output = args.Length > 0 ? args[0] : Path.Combine(Environment.CurrentDirectory, "artpreview");
Directory.CreateDirectory(output);
IGlyphSource? glyphs = Fonts.Load();
Console.WriteLine(glyphs is null ? "no glyph source: text is left out" : "glyphs: " + glyphs.GetType().Name);

var library = new ArtLibrary();
var art = MachineArt.Register(library);
var painted = new Dictionary<string, PixelCanvas>();
var costs = new List<(string Name, double Ms)>();
var clock = Stopwatch.StartNew();
foreach (var a in library.All)
    a.Paint(new PixelCanvas(a.Sprite.Width, a.Sprite.Height, glyphs));
Console.WriteLine($"first pass (with the JIT warming up): {clock.Elapsed.TotalMilliseconds:F0} ms");
clock.Restart();
foreach (var a in library.All)
{
    var one = Stopwatch.StartNew();
    var canvas = new PixelCanvas(a.Sprite.Width, a.Sprite.Height, glyphs);
    a.Paint(canvas);
    painted[a.Sprite.Name] = canvas;
    costs.Add((a.Sprite.Name, one.Elapsed.TotalMilliseconds));
}
Console.WriteLine($"painted {painted.Count} pictures in {clock.Elapsed.TotalMilliseconds:F0} ms; the slowest:");
foreach (var (name, ms) in costs.OrderByDescending(c => c.Ms).Take(8))
    Console.WriteLine($"  {name,-28} {ms,6:F1} ms");

clock.Restart();
var sounds = MachineSounds.Create();
double synthMs = clock.Elapsed.TotalMilliseconds;
clock.Restart();
typeof(MachineSounds).GetConstructor(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, [])!.Invoke(null);
double warmMs = clock.Elapsed.TotalMilliseconds;
foreach (var m in typeof(MachineSounds).GetMethods(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static).Where(m => m.Name.StartsWith("Make")))
{
    clock.Restart();
    m.Invoke(null, []);
    Console.WriteLine($"  {m.Name,-22} {clock.Elapsed.TotalMilliseconds,6:F1} ms");
}
var clips = typeof(MachineSounds).GetProperties().Where(p => p.PropertyType == typeof(AudioClip)).Select(p => (AudioClip)p.GetValue(sounds)!).ToList();
Console.WriteLine($"synthesised {clips.Count} sounds ({clips.Sum(c => c.Length):F1} s of audio) in {synthMs:F1} ms (first time), {warmMs:F1} ms warm");
foreach (var clip in clips)
{
    float peak = clip.Samples.Max(MathF.Abs);
    Console.WriteLine($"  {clip.Name,-16} {clip.Length,5:F2} s  peak {peak:F2}  first {clip.Samples[0],6:F3}  last {clip.Samples[^1],6:F3}");
    File.WriteAllBytes(Path.Combine(output, clip.Name + ".wav"), Wav.Encode(clip));
}

foreach (var (name, canvas) in painted)
    Save(Path.Combine(output, "sprites"), name, canvas);

SaveCanvas("sheet", ContactSheet());
SaveCanvas("symbols", SymbolSheet());
SaveCanvas("small", Row(art.Coin, art.LevelBadge, art.LineBox, art.MinusUp, art.MinusDown, art.PlusUp, art.PlusDown, art.LabelPlate));
SaveCanvas("buttons", Row(art.WinBetUp, art.WinBetUpLight, art.WinBetDown, art.CollectUp, art.CollectUpLight, art.CollectDown, art.DoubleWinBadge, art.FreeSpinPanel));
var idle = Machine(win: false);
SaveCanvas("machine", idle);
SaveCanvas("machine_small", Downscale(idle, 450, 768));
SaveCanvas("zoom_title", Zoom(idle, new Rect(0, 100, 450, 200), 2));
SaveCanvas("zoom_panel", Zoom(idle, new Rect(0, 680, 450, 200), 2));
SaveCanvas("zoom_hud", Zoom(idle, new Rect(0, 0, 600, 110), 2));
var win = Machine(win: true);
SaveCanvas("machine_win", win);
SaveCanvas("machine_win_small", Downscale(win, 450, 768));
Console.WriteLine("wrote " + output);

void SaveCanvas(string name, PixelCanvas c) => Save(output, name, c);

static void Save(string dir, string name, PixelCanvas c)
{
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, name + ".png"), Png.Encode(c.Width, c.Height, c.Pixels));
}

// Every picture on a checkerboard, so transparency shows, in rows that fit 1400 pixels.
PixelCanvas ContactSheet()
{
    var items = painted.Where(p => !p.Key.Contains("_win_")).ToList();
    const int pad = 16, widthLimit = 1400;
    var places = new List<(PixelCanvas Canvas, int X, int Y)>();
    int x = pad, y = pad, rowHeight = 0;
    foreach (var (_, c) in items.OrderByDescending(i => i.Value.Height))
    {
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
    var sheet = new PixelCanvas(widthLimit, y + rowHeight + pad, glyphs);
    Checker(sheet);
    foreach (var (c, px, py) in places)
        Blit(sheet, c, new Rect(px, py, c.Width, c.Height));
    return sheet;
}

// Pictures side by side on the panel's colour, at full painted size.
PixelCanvas Row(params Sprite[] sprites)
{
    int w = sprites.Sum(s => s.Width + 12) + 12, h = sprites.Max(s => s.Height) + 24;
    var c = new PixelCanvas(w, h, glyphs);
    c.FillRect(new Rect(0, 0, w, h), Palette.DeepViolet);
    int x = 12;
    foreach (var s in sprites)
    {
        Blit(c, painted[s.Name], new Rect(x, 12, s.Width, s.Height));
        x += s.Width + 12;
    }
    return c;
}

// The symbols and their win frames on the reel colour, and once more at the size a 450 x 768 window shows them.
PixelCanvas SymbolSheet()
{
    int cell = 256, small = 107;
    var sheet = new PixelCanvas(cell * 4 + 40 + small * 4 + 60, 10 * (cell + 8) + 8, glyphs);
    sheet.FillRect(new Rect(0, 0, sheet.Width, sheet.Height), new Color(0.97f, 0.95f, 0.9f));
    for (int i = 0; i < art.Symbols.Length; i++)
        for (int f = 0; f < art.SymbolFrames[i].Length; f++)
        {
            var c = painted[art.SymbolFrames[i][f].Name];
            Blit(sheet, c, new Rect(f * cell, 8 + i * (cell + 8), cell, cell));
            Blit(sheet, c, new Rect(cell * 4 + 40 + f * (small + 12), 8 + i * (cell + 8) + 70, small, small));
        }
    return sheet;
}

// The machine as the scene lays it out: world units to cabinet pixels, 20.48 to the unit, the camera at (3.2, 0).
PixelCanvas Machine(bool win)
{
    var m = new PixelCanvas(600, 1024, glyphs);
    Vector2 P(float x, float y) => new(300 + (x - 3.2f) * 20.48f, 512 - y * 20.48f);
    void Put(Sprite s, float x, float y, Color? tint = null, float scale = 1)
    {
        var size = s.WorldSize * 20.48f * scale;
        var at = P(x, y);
        Blit(m, painted[s.Name], new Rect(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y), tint);
    }
    void Label(string text, float x, float y, float size, Color color)
    {
        var at = P(x, y);
        m.Text(text, at, size * 20.48f, color, Palette.Outline, 2);
    }

    Put(art.Background, 3.2f, 0);
    Put(art.ReelBackdrop, 3.2f, 4);
    int[,] face = win ? new[,] { { 6, 4, 2 }, { 7, 4, 5 }, { 1, 4, 8 } } : new[,] { { 3, 6, 2 }, { 4, 5, 7 }, { 1, 8, 4 } };
    float[] reelX = [131.5f, 299f, 467.5f];
    for (int r = 0; r < 3; r++)
        for (int row = 0; row < 3; row++)
        {
            int id = face[row, r];
            var sprite = win && row == 1 && r < 3 ? art.SymbolFrames[id][2] : art.Symbols[id];
            var c = painted[sprite.Name];
            float cell = 143.36f;
            Blit(m, c, new Rect(reelX[r] - cell / 2, 430 + (row - 1) * cell - cell / 2, cell, cell));
        }
    Put(art.ReelGlass, 3.2f, 4);
    Put(art.Cabinet, 3.2f, 0);

    var lines = new (float X, float Y, Color Color)[]
    {
        (-9.95f, 4, new Color(1f, 0.27f, 0.35f)), (-9.95f, 11, new Color(1f, 0.8f, 0.2f)), (-9.95f, -3, new Color(0.25f, 0.85f, 1f)),
        (16.35f, -3, new Color(0.35f, 1f, 0.45f)), (16.35f, 11, new Color(0.95f, 0.4f, 1f)),
    };
    for (int i = 0; i < lines.Length; i++)
    {
        Put(art.LineBox, lines[i].X, lines[i].Y, lines[i].Color);
        Label((i + 1).ToString(), lines[i].X, lines[i].Y, 1.4f, Palette.Text);
    }
    if (win)
    {
        var a = P(-9.95f, 4);
        var b = P(16.35f, 4);
        m.StrokePolyline([a + new Vector2(25, 0), b - new Vector2(25, 0)], 0.35f * 20.48f, new Color(1f, 0.27f, 0.35f));
    }

    string[] captions = ["LINES", "BET / LINE", "TOTAL BET", "WIN"];
    string[] values = win ? ["5", "3", "15", "1,250"] : ["5", "1", "5", "0"];
    float[] plateX = [-7.45f, -0.35f, 6.75f, 13.85f];
    for (int i = 0; i < 4; i++)
    {
        Put(art.LabelPlate, plateX[i], -10.2f);
        Label(captions[i], plateX[i], -10.2f + 0.75f, 0.62f, Palette.Caption);
        Label(values[i], plateX[i], -10.2f - 0.3f, 1.25f, Palette.Gold);
    }
    Put(art.SpinUp, 3.2f, -16.2f);
    Label("SPIN", 3.2f, -16.2f, 1.6f, Palette.Text);
    Put(art.MinusUp, -9.4f, -14.6f);
    Put(art.PlusDown, -5.6f, -14.6f);
    Put(art.MinusUp, 12.0f, -14.6f);
    Put(art.PlusUp, 15.8f, -14.6f);
    Put(win ? art.WinBetUpLight : art.PayTableUp, 13.9f, -19.4f);
    Label(win ? "WIN BET" : "PAY TABLE", 13.9f, -19.4f, 0.85f, Palette.Text);
    Put(art.WideUp, -7.5f, -19.4f);
    Label("MAX BET", -7.5f, -19.4f, 0.85f, Palette.Text);
    Put(win ? art.WideDown : art.WideUp, -7.5f, -22.9f);
    Label("BOOST", -7.5f, -22.9f, 0.85f, Palette.Text);
    if (win)
    {
        Put(art.CollectUpLight, 13.9f, -22.9f);
        Label("FREE BONUS", 13.9f, -22.9f, 0.8f, Palette.Text);
    }

    // The head-up display hangs off the profile, which stands at the camera's x.
    Put(art.HudCoinPlate, 3.2f - 7.5f, 22.6f);
    Put(art.Coin, 3.2f - 7.5f - 4.9f, 22.6f);
    Label("1,204,500", 3.2f - 7.5f + 0.6f, 22.6f, 1.5f, Palette.Gold);
    Put(art.LevelBadge, 3.2f + 2f, 22.6f);
    Label("12", 3.2f + 2f, 22.6f, 1.3f, Palette.Text);
    Put(art.ExpBarBack, 3.2f + 8.8f, 22.4f);
    var fill = painted[art.ExpBarFill.Name];
    var back = P(3.2f + 8.8f, 22.4f);
    // Scaled in x about its centre, the fill's clear left half hangs off the track's start.
    float filled = 0.75f * 176;
    Blit(m, fill, new Rect(back.X - 88 - filled, back.Y - 9, 2 * filled, 18));
    Label("1500 / 2000", 3.2f + 8.8f, 22.4f, 0.75f, Palette.Text);
    Label("EXPERIENCE", 3.2f + 8.8f, 23.6f, 0.6f, Palette.Caption);

    if (win)
    {
        Put(art.FreeSpinPanel, 3.2f, 17.2f);
        Label("FREE SPINS", 3.2f - 1.5f, 17.2f, 1.0f, Palette.Text);
        Label("7", 3.2f + 4.5f, 17.2f, 1.4f, Palette.Gold);
        Put(art.DoubleWinBadge, 13.3f, 17.2f);
        var hash = 12345u;
        for (int i = 0; i < 28; i++)
        {
            hash = hash * 1664525u + 1013904223u;
            float cx = (hash >> 8) % 600;
            hash = hash * 1664525u + 1013904223u;
            float cy = (hash >> 8) % 900;
            float s = 30 + (hash >> 4) % 18;
            Blit(m, painted[art.Coin.Name], new Rect(cx - s / 2, cy - s / 2, s, s));
        }
        Put(art.BigWin, 3.2f, 4);
    }
    return m;
}

static void Checker(PixelCanvas c)
{
    c.FillRect(new Rect(0, 0, c.Width, c.Height), new Color(0.78f, 0.78f, 0.8f));
    for (int y = 0; y < c.Height; y += 16)
        for (int x = (y / 16) % 2 * 16; x < c.Width; x += 32)
            c.FillRect(new Rect(x, y, 16, 16), new Color(0.62f, 0.62f, 0.66f));
}

// Source-over of a premultiplied picture scaled into a rectangle, 4 x 4 samples per pixel, optionally tinted.
static void Blit(PixelCanvas dst, PixelCanvas src, Rect to, Color? tint = null)
{
    var t = tint ?? Color.White;
    int x0 = Math.Max(0, (int)MathF.Floor(to.X)), x1 = Math.Min(dst.Width, (int)MathF.Ceiling(to.XMax));
    int y0 = Math.Max(0, (int)MathF.Floor(to.Y)), y1 = Math.Min(dst.Height, (int)MathF.Ceiling(to.YMax));
    float sx = src.Width / to.Width, sy = src.Height / to.Height;
    var d = dst.Pixels;
    var s = src.Pixels;
    for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int j = 0; j < 4; j++)
                for (int i = 0; i < 4; i++)
                {
                    float fx = (x + (i + 0.5f) / 4 - to.X) * sx, fy = (y + (j + 0.5f) / 4 - to.Y) * sy;
                    int ix = (int)fx, iy = (int)fy;
                    if (fx < 0 || fy < 0 || ix >= src.Width || iy >= src.Height)
                        continue;
                    int k = (iy * src.Width + ix) * 4;
                    r += s[k];
                    g += s[k + 1];
                    b += s[k + 2];
                    a += s[k + 3];
                }
            r *= t.R / 16f;
            g *= t.G / 16f;
            b *= t.B / 16f;
            a /= 16f;
            int o = (y * dst.Width + x) * 4;
            float keep = 1 - a / 255f;
            d[o] = (byte)Math.Clamp(r + d[o] * keep + 0.5f, 0, 255);
            d[o + 1] = (byte)Math.Clamp(g + d[o + 1] * keep + 0.5f, 0, 255);
            d[o + 2] = (byte)Math.Clamp(b + d[o + 2] * keep + 0.5f, 0, 255);
            d[o + 3] = (byte)Math.Clamp(a + d[o + 3] * keep + 0.5f, 0, 255);
        }
}

// A part of a picture, enlarged, to judge edges and small details.
static PixelCanvas Zoom(PixelCanvas src, Rect part, int factor)
{
    var c = new PixelCanvas((int)part.Width * factor, (int)part.Height * factor);
    for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            int s = (((int)part.Y + y / factor) * src.Width + (int)part.X + x / factor) * 4, d = (y * c.Width + x) * 4;
            for (int k = 0; k < 4; k++)
                c.Pixels[d + k] = src.Pixels[s + k];
        }
    return c;
}

static PixelCanvas Downscale(PixelCanvas src, int w, int h)
{
    var c = new PixelCanvas(w, h);
    Blit(c, src, new Rect(0, 0, w, h));
    return c;
}
