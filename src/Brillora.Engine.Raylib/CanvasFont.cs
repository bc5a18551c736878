using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The typeface pictures are painted with, text shaped by HarfBuzz (kerning, ligatures). One per font file
/// for the whole process, never released: Skia hands out one native typeface per file, so two owners could
/// free it under each other. Safe to share between painting threads: each thread shapes with its own shaper.
/// </summary>
public sealed class CanvasFont
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<CanvasFont?>> Loaded = new();

    private readonly SKTypeface typeface;
    private readonly ThreadLocal<SKShaper> shapers;
    // Skia sizes are em sizes; the canvas sizes a line from ascent to descent.
    private readonly float emPerLine;
    private readonly float ascentPerLine;

    private CanvasFont(SKTypeface typeface, string? path)
    {
        this.typeface = typeface;
        Path = path;
        shapers = new ThreadLocal<SKShaper>(() => new SKShaper(typeface));
        using var probe = new SKFont(typeface, 100);
        var m = probe.Metrics;
        float line = m.Descent - m.Ascent;
        emPerLine = line > 0 ? 100 / line : 1;
        ascentPerLine = line > 0 ? -m.Ascent / line : 0.8f;
    }

    /// <summary>The font file; null when the typeface came from elsewhere.</summary>
    public string? Path { get; }

    /// <summary>The font in <paramref name="path"/> (the system's bold sans when null); null when there is no usable font.</summary>
    public static CanvasFont? Load(string? path = null)
    {
        path ??= FontFiles.FindBoldSans();
        if (path == null)
            return null;
        return Loaded.GetOrAdd(System.IO.Path.GetFullPath(path), full => new Lazy<CanvasFont?>(() =>
            SKTypeface.FromFile(full) is { } typeface ? new CanvasFont(typeface, full) : null)).Value;
    }

    /// <summary>One line of text and its advance width at a size.</summary>
    internal readonly record struct Line(string Text, float Width);

    internal List<Line> Layout(string text, float size)
    {
        var lines = new List<Line>();
        using var font = Font(size);
        var shaper = shapers.Value!;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Replace("\r", "");
            lines.Add(new Line(line, line.Length == 0 ? 0 : shaper.Shape(line, font).Width));
        }
        return lines;
    }

    /// <summary>Draws a laid-out line with its top-left at (x, top).</summary>
    internal void Draw(SKCanvas canvas, Line line, float x, float top, float size, SKPaint paint)
    {
        if (line.Text.Length == 0)
            return;
        using var font = Font(size);
        canvas.DrawShapedText(shapers.Value!, line.Text, x, top + size * ascentPerLine, SKTextAlign.Left, font, paint);
    }

    private SKFont Font(float size) => new(typeface, size * emPerLine) { Edging = SKFontEdging.Antialias, Subpixel = true };
}
