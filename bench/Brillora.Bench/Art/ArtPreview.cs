// Paints every part's pictures into PNGs (one contact sheet per part, and each picture on its own) and writes
// every part's sounds as WAV files. Prints how long painting and synthesis took, per part.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- art [OUTPUT_DIR]
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game;
using SkiaSharp;

namespace Brillora.Bench.Art;

/// <summary>Every part's pictures and sounds written into files.</summary>
internal static class ArtPreview
{
    /// <summary>
    /// Takes the output folder from the first argument, or uses artpreview under the current
    /// directory. Pictures go to the sprites folder, sounds to the sounds folder, and contact
    /// sheets to the top level.
    /// </summary>
    public static int Run(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(Environment.CurrentDirectory, "artpreview");
        Directory.CreateDirectory(output);
        var font = CanvasFont.Load();
        Console.WriteLine(font is null ? "no font: text is left out" : "font: " + font.Path);

        // This pass throws its pictures away. It absorbs JIT and first-use costs, which would
        // otherwise inflate the times of whichever part is painted first.
        var warm = new ArtLibrary();
        GameParts.RegisterAllArt(warm);
        var clock = Stopwatch.StartNew();
        foreach (var a in warm.All)
        {
            using var canvas = new SkiaCanvas(a.Sprite.Width, a.Sprite.Height, font);
            a.Paint(canvas);
        }
        Console.WriteLine($"first pass over every part (with the JIT warming up): "
            + $"{clock.Elapsed.TotalMilliseconds:F0} ms");

        foreach (var part in GameParts.All)
        {
            // A fresh library for each part, so that All holds just this part's pictures and the
            // totals stay separate.
            var library = new ArtLibrary();
            part.RegisterArt(library);
            var painted = new List<(string Name, SKBitmap Canvas, double Ms)>();
            clock.Restart();
            foreach (var a in library.All)
            {
                var one = Stopwatch.StartNew();
                using var canvas = new SkiaCanvas(a.Sprite.Width, a.Sprite.Height, font);
                a.Paint(canvas);
                // The canvas is disposed at the end of this iteration, so its pixels are copied
                // into a bitmap that outlives it. Tuple values are evaluated left to right, so the
                // time covers creating the canvas, painting and the copy.
                painted.Add((a.Sprite.Name, Bitmap(canvas), one.Elapsed.TotalMilliseconds));
            }
            Console.WriteLine($"{part.Name}: painted {painted.Count} pictures in "
                + $"{clock.Elapsed.TotalMilliseconds:F0} ms; the slowest:");
            foreach (var (name, _, ms) in painted.OrderByDescending(c => c.Ms).Take(5))
                Console.WriteLine($"  {name,-34} {ms,6:F1} ms");
            // Saving waits until the part's total has been printed, which keeps PNG encoding and
            // disk writes out of the painting time.
            foreach (var (name, canvas, _) in painted)
                Save(Path.Combine(output, "sprites"), name, canvas);
            if (painted.Count > 0)
            {
                // Pictures with _win_ in their names are left off the sheet, though each has
                // already been saved as its own file.
                var sheet = painted.Where(p => !p.Name.Contains("_win_")).Select(p => p.Canvas).ToList();
                Save(output, part.Name + "_sheet", ContactSheet(sheet));
            }

            clock.Restart();
            var clips = part.AllSounds();
            // A part without sounds ends here; its pictures are already written.
            if (clips.Count == 0)
                continue;
            Console.WriteLine($"{part.Name}: synthesised {clips.Count} sounds ({clips.Sum(c => c.Length):F1} s of "
                + $"audio) in {clock.Elapsed.TotalMilliseconds:F1} ms");
            foreach (var clip in clips)
            {
                // The peak is the largest absolute sample, so -0.8 outranks 0.5. Max and the first
                // and last lookups below need at least one sample in the clip.
                float peak = clip.Samples.Max(MathF.Abs);
                Console.WriteLine($"  {clip.Name,-28} {clip.Length,5:F2} s  peak {peak:F2}  first "
                    + $"{clip.Samples[0],6:F3}  last {clip.Samples[^1],6:F3}");
                string file = Path.Combine(output, "sounds", clip.Name + ".wav");
                // A clip name may contain a slash, as picture names do, so the folder is taken
                // from the full path and created per file.
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Wav.Encode(clip));
            }
        }
        Console.WriteLine("wrote " + output);

        // A scoped name ("machine/coin") is a folder and a file.
        static void Save(string dir, string name, SKBitmap c)
        {
            string file = Path.Combine(dir, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var data = c.Encode(SKEncodedImageFormat.Png, 100);
            using var stream = File.Create(file);
            data.SaveTo(stream);
        }

        static SKBitmap Bitmap(SkiaCanvas canvas)
        {
            var bitmap = new SKBitmap(
                new SKImageInfo(canvas.Width, canvas.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // A raw byte copy with no conversion: the canvas must already hold premultiplied RGBA
            // in the bitmap's row layout, and the bitmap must be at least as large.
            canvas.Pixels.CopyTo(bitmap.GetPixelSpan());
            return bitmap;
        }

        // Every picture on a checkerboard, so transparency shows, in rows that fit 1400 pixels.
        static SKBitmap ContactSheet(List<SKBitmap> items)
        {
            const int pad = 16, widthLimit = 1400;
            var places = new List<(SKBitmap Picture, int X, int Y)>();
            int x = pad, y = pad, rowHeight = 0;
            // Tallest first, so pictures in a row have similar heights and little space is lost.
            // The sort is stable, so equal heights keep their order.
            foreach (var c in items.OrderByDescending(i => i.Height))
            {
                // With pictures 400 wide, x runs 16, 432, 848, 1264; the fourth would need 1264 +
                // 400 + 16 = 1680 pixels, so it opens a new row below the tallest picture of the
                // last one.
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
            // The height is known only once the last row is laid out, which is why positions are
            // collected first and drawn afterwards.
            var sheet = new SKBitmap(
                new SKImageInfo(widthLimit, y + rowHeight + pad, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(sheet);
            canvas.Clear(new SKColor(199, 199, 204));
            using var dark = new SKPaint { Color = new SKColor(158, 158, 168) };
            for (int cy = 0; cy < sheet.Height; cy += 16)
                for (int cx = (cy / 16) % 2 * 16; cx < sheet.Width; cx += 32)
                    canvas.DrawRect(cx, cy, 16, 16, dark);
            foreach (var (c, px, py) in places)
            {
                using var image = SKImage.FromBitmap(c);
                canvas.DrawImage(image, px, py, SKSamplingOptions.Default);
            }
            return sheet;
        }
        return 0;
    }
}
