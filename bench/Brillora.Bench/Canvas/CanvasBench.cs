// Paints every picture of the game with Skia, as the window does at start: milliseconds per full set on one
// core and over all cores, and reading the set back from the picture cache instead.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- canvas [sets]
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game;

namespace Brillora.Bench.Canvas;

/// <summary>Every picture painted with Skia, on one core, on all, and read from the picture cache.</summary>
internal static class CanvasBench
{
    /// <summary>
    /// Times three ways of getting the same set of pictures: painted one by one, through a painter
    /// without a cache, and through a painter with one. Each is repeated for the given number of
    /// sets and reported as a median.
    /// </summary>
    public static int Run(string[] args)
    {
        // A missing, unreadable, zero or negative count falls back to 5, so the lists of times are
        // never empty when Median reads them.
        int sets = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var library = new ArtLibrary();
        GameParts.RegisterAllArt(library);
        var arts = library.All.ToList();
        var font = CanvasFont.Load();
        Action<string> log = Console.Error.WriteLine;
        var plain = new PicturePainter(font, null, log);
        // The cast makes the product 64-bit before it is summed, so large pictures cannot overflow
        // an int.
        long pixels = arts.Sum(a => (long)a.Sprite.Width * a.Sprite.Height);
        Console.WriteLine($"{arts.Count} pictures, {pixels / 1e6:F1} megapixels, font {font?.Path ?? "(none)"}, "
            + $"{Environment.ProcessorCount} cores");

        var clock = Stopwatch.StartNew();
        // Entries may be null, hence the conditional call. This first set is timed apart, so load
        // and JIT costs stay out of the medians.
        foreach (var p in plain.GetAll(arts))
            p?.Dispose();
        Console.WriteLine($"first set (library load and JIT included): {clock.Elapsed.TotalMilliseconds:F0} ms");

        var one = new List<double>();
        var all = new List<double>();
        var slowest = new Dictionary<string, double>();
        for (int set = 0; set < sets; set++)
        {
            clock.Restart();
            foreach (var a in arts)
            {
                var t = Stopwatch.StartNew();
                PicturePainter.Paint(a, font, log)?.Dispose();
                double ms = t.Elapsed.TotalMilliseconds;
                // Keeps each picture's worst time over the sets: 3.1, 2.4 and 4.0 ms leave 4.0. A
                // name not yet seen starts from 0.
                slowest[a.Sprite.Name] = Math.Max(slowest.GetValueOrDefault(a.Sprite.Name), ms);
            }
            one.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            foreach (var p in plain.GetAll(arts))
                p?.Dispose();
            all.Add(clock.Elapsed.TotalMilliseconds);
        }

        // A new GUID gives each run its own folder, so no earlier run's pictures are in the cache.
        var folder = Path.Combine(Path.GetTempPath(), "brillora-bench-canvas-" + Guid.NewGuid().ToString("N"));
        var cache = PictureCache.Open(folder, arts, font?.Path, log);
        var cached = new PicturePainter(font, cache, log);
        // This untimed pass fills the new cache; without it, the first timed set below would
        // include painting.
        foreach (var p in cached.GetAll(arts))
            p?.Dispose();
        var read = new List<double>();
        for (int set = 0; set < sets; set++)
        {
            clock.Restart();
            foreach (var p in cached.GetAll(arts))
                p?.Dispose();
            read.Add(clock.Elapsed.TotalMilliseconds);
        }
        Directory.Delete(folder, recursive: true);

        Console.WriteLine($"painted, one core    median {Median(one):F1} ms per set");
        Console.WriteLine($"painted, all cores   median {Median(all):F1} ms per set");
        Console.WriteLine($"read from the cache  median {Median(read):F1} ms per set (all cores, checksums checked)");
        Console.WriteLine("slowest pictures:");
        foreach (var (name, ms) in slowest.OrderByDescending(s => s.Value).Take(6))
            Console.WriteLine($"  {name,-28} {ms,6:F1} ms");

        // Takes the middle of the sorted times: the third of five. An even count gives the upper
        // of the two middle values, not their mean.
        static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        return 0;
    }
}
