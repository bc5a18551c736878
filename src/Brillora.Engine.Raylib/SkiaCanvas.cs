/*
 * Paints shapes, paths and text into one bitmap through a single SKPaint that the drawing methods
 * share. A drawing method checks its geometry, has Use set the paint up from the fill, and draws
 * only when Use returns true; sizes and points that are empty or not finite are skipped without an
 * error. Gradient shaders and blur filters live in fields until the next Use or Dispose releases
 * them. Because of this shared state, one canvas must not be drawn on by two threads at once,
 * though separate canvases can be painted in parallel.
 */
using System.Numerics;
using SkiaSharp;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The game's canvas painted by Skia into native memory: premultiplied RGBA, rows from the top, fully
/// transparent at first. Needs no window, so pictures can be painted on any thread.
/// </summary>
public sealed class SkiaCanvas : ICanvas, IDisposable
{
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    private readonly CanvasFont? font;
    private readonly BuiltInGlyphs? bitmapFont;
    /// <summary>
    /// Use sets style, stroke, colour, shader and mask filter anew for each drawing. It does not
    /// touch ImageFilter or BlendMode, so code that changes those must put them back itself.
    /// </summary>
    private readonly SKPaint paint = new() { IsAntialias = true };
    // kept here rather than read back from the paint: SkiaSharp's getters hand out wrappers of their own
    private SKShader? shader;
    private SKMaskFilter? mask;

    /// <summary>
    /// A canvas of that size; text is drawn with <paramref name="font"/>, else with the glyph bitmaps of
    /// <paramref name="bitmapFont"/> (the built-in font on a system without font files), else not at all.
    /// </summary>
    public SkiaCanvas(int width, int height, CanvasFont? font = null, BuiltInGlyphs? bitmapFont = null)
    {
        this.bitmapFont = bitmapFont;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.font = font;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        canvas = new SKCanvas(bitmap);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, premultiplied alpha, rows from the top; valid until the canvas is disposed.</summary>
    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            // Finishes pending drawing first, so that the span shows everything painted so far.
            canvas.Flush();
            return bitmap.GetPixelSpan();
        }
    }

    /// <summary>The colour at a pixel, un-premultiplied; fully transparent pixels read as <see cref="Color.Clear"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        // The cast to uint turns a negative number into a huge one, so one comparison checks both
        // ends: -1 becomes 4294967295.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} canvas.");
        // Four bytes a pixel, row after row: in a canvas 10 wide, pixel (3, 2) starts at byte (2 *
        // 10 + 3) * 4 = 92.
        var p = Pixels.Slice((y * Width + x) * 4, 4);
        if (p[3] == 0)
            return Color.Clear;
        // Dividing by the alpha byte undoes the premultiplying and scales to 0..1 in one step: a
        // red byte of 64 with alpha 128 gives 0.5. Alpha 0 has returned above, so this never
        // divides by zero.
        float inv = 1f / p[3];
        return new Color(MathF.Min(p[0] * inv, 1f), MathF.Min(p[1] * inv, 1f), MathF.Min(p[2] * inv, 1f), p[3] / 255f);
    }

    /// <summary>Writes the picture as a PNG; false when the file cannot be written.</summary>
    public bool SavePng(string path)
    {
        canvas.Flush();
        try
        {
            // Encoding comes before File.Create, which empties an existing file, so a failed
            // encoding leaves the old picture in place.
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            if (data == null)
                return false;
            using var file = File.Create(path);
            data.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void FillRect(Rect rect, Paint fill)
    {
        if (IsDrawable(rect) && Use(fill, SKPaintStyle.Fill))
            canvas.DrawRect(ToSk(rect), paint);
    }

    public void FillRoundedRect(Rect rect, float radius, Paint fill)
    {
        if (IsDrawable(rect) && Use(fill, SKPaintStyle.Fill))
            DrawRounded(rect, radius);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Paint fill)
    {
        // Skia centres a stroke on the outline, so a thickness of 4 reaches 2 pixels inside the
        // rectangle and 2 outside. Shapes.StrokeRoundedRect differs: its border lies along the
        // inside.
        if (IsDrawable(rect) && Positive(thickness) && Use(fill, SKPaintStyle.Stroke, thickness))
            DrawRounded(rect, radius);
    }

    public void FillCircle(Vector2 center, float radius, Paint fill)
    {
        if (IsFinite(center) && Positive(radius) && Use(fill, SKPaintStyle.Fill))
            canvas.DrawCircle(center.X, center.Y, radius, paint);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint fill)
    {
        if (IsFinite(center) && Positive(radius) && Positive(thickness) && Use(fill, SKPaintStyle.Stroke, thickness))
            canvas.DrawCircle(center.X, center.Y, radius, paint);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Paint fill)
    {
        if (IsFinite(center) && Positive(radii.X) && Positive(radii.Y) && Use(fill, SKPaintStyle.Fill))
            canvas.DrawOval(center.X, center.Y, radii.X, radii.Y, paint);
    }

    public void FillPolygon(IReadOnlyList<Vector2> points, Paint fill)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Fewer than three points enclose no area. A single NaN or infinite coordinate drops the
        // whole polygon.
        if (points.Count < 3 || !AllFinite(points) || !Use(fill, SKPaintStyle.Fill))
            return;
        using var path = Poly(points, close: true);
        canvas.DrawPath(path, paint);
    }

    public void StrokePolyline(IReadOnlyList<Vector2> points, float thickness, Paint fill, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2 || !Positive(thickness) || !AllFinite(points) || !Use(fill, SKPaintStyle.Stroke, thickness))
            return;
        using var path = Poly(points, closed);
        canvas.DrawPath(path, paint);
    }

    public void FillPath(CanvasPath outline, Paint fill)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (!Use(fill, SKPaintStyle.Fill))
            return;
        // Build returns null for an outline with nothing to draw, and a path it does return
        // belongs to this method to dispose.
        using var path = Build(outline);
        if (path != null)
            canvas.DrawPath(path, paint);
    }

    public void StrokePath(CanvasPath outline, float thickness, Paint fill)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (!Positive(thickness) || !Use(fill, SKPaintStyle.Stroke, thickness))
            return;
        using var path = Build(outline);
        if (path != null)
            canvas.DrawPath(path, paint);
    }

    public void Text(string text, Vector2 center, float size, Paint fill, Color? outline = null, float outlineWidth = 0)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (string.IsNullOrEmpty(text) || !IsFinite(center) || !Positive(size))
            return;
        // A CanvasFont wins when both fonts were given; the glyph bitmaps are only the fallback.
        if (font == null)
        {
            if (bitmapFont != null)
                BitmapText(bitmapFont, text, center, size, fill, outline, outlineWidth);
            return;
        }
        var lines = font.Layout(text, size);
        if (lines.Count == 0)
            return;
        float lineHeight = size, width = 0;
        foreach (var line in lines)
            width = MathF.Max(width, line.Width);
        // Each line is exactly size high and the block is centred on center.Y: two lines of size
        // 20 around y = 100 start at 80 and 100. Lines are centred one by one across.
        float top = center.Y - lines.Count * lineHeight / 2;
        // the outline goes under the whole text, so neighbouring glyphs' outlines never cover a fill
        if (outline is { } o && Positive(outlineWidth) && o.A > 0)
        {
            // The stroke is centred on the glyph edge, and the fill drawn later covers its inner
            // half. Doubling it leaves the full width outside: an outline of 3 is stroked 6 wide.
            // The result of Use can be ignored because o.A was checked above.
            Use(new SolidPaint(o), SKPaintStyle.Stroke, outlineWidth * 2);
            paint.StrokeJoin = SKStrokeJoin.Round;
            for (int i = 0; i < lines.Count; i++)
                font.Draw(canvas, lines[i], center.X - lines[i].Width / 2, top + i * lineHeight, size, paint);
        }
        // The outline pass left the paint as a stroke in the outline's colour, so it is set up
        // again here. An invisible fill ends the method with the outline already drawn.
        if (!Use(fill, SKPaintStyle.Fill))
            return;
        for (int i = 0; i < lines.Count; i++)
            font.Draw(canvas, lines[i], center.X - lines[i].Width / 2, top + i * lineHeight, size, paint);
    }

    /// <summary>Text from glyph bitmaps: the outline stamped around each glyph, then the fill through its coverage.</summary>
    private void BitmapText(BuiltInGlyphs glyphs, string text, Vector2 center, float size, Paint fill, Color? outline, float outlineWidth)
    {
        // Glyph bitmaps are asked for in whole pixels, so 12.4 uses the 12 pixel glyphs, while
        // line spacing keeps the exact size. MeasureText rounds the same way; change both together
        // or measured and drawn widths will differ.
        int px = Math.Clamp((int)MathF.Round(size), 1, 1024);
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        float top = center.Y - lines.Length * size / 2;
        // Collects the coverage of the whole text, as large as the canvas, so that outline and
        // fill are each applied once to all glyphs together. This local hides the field of the
        // same name, which holds the blur filter.
        using var mask = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul));
        mask.Erase(SKColors.Transparent);
        using (var stamp = new SKCanvas(mask))
        {
            for (int i = 0; i < lines.Length; i++)
            {
                float width = 0;
                // A character without a glyph adds no width here and is skipped when drawing, so
                // the line stays centred.
                foreach (var c in lines[i])
                    width += glyphs.Get(c, px)?.Advance ?? 0;
                float x = center.X - width / 2, y = top + i * size;
                foreach (var c in lines[i])
                {
                    if (glyphs.Get(c, px) is not { } g)
                        continue;
                    // A glyph without pixels draws nothing but still moves x on by its advance.
                    if (g.Width > 0 && g.Height > 0)
                    {
                        using var glyph = new SKBitmap(new SKImageInfo(g.Width, g.Height, SKColorType.Alpha8, SKAlphaType.Premul));
                        // Copied as one block, so the glyph's bytes must be alpha values row after
                        // row, g.Width to a row, and no more than the bitmap holds, or CopyTo
                        // throws.
                        g.Alpha.CopyTo(glyph.GetPixelSpan());
                        using var image = SKImage.FromBitmap(glyph);
                        stamp.DrawImage(image, x + g.OffsetX, y + g.OffsetY, SKSamplingOptions.Default, null);
                    }
                    x += g.Advance;
                }
            }
        }
        using var coverage = SKImage.FromBitmap(mask);
        if (outline is { } o && Positive(outlineWidth) && o.A > 0)
        {
            Use(new SolidPaint(o), SKPaintStyle.Fill);
            // Dilating spreads the coverage by outlineWidth to every side, and the alpha-only
            // image is drawn in the paint's colour. The fill then goes over the middle.
            using var grown = SKImageFilter.CreateDilate(outlineWidth, outlineWidth);
            paint.ImageFilter = grown;
            canvas.DrawImage(coverage, 0, 0, SKSamplingOptions.Default, paint);
            // Cleared before the filter is disposed at the end of this block; Use would not remove
            // it, and the fill would be grown too.
            paint.ImageFilter = null;
        }
        if (!Use(fill, SKPaintStyle.Fill))
            return;
        // the fill's colours show only where the glyphs cover
        canvas.SaveLayer();
        canvas.DrawImage(coverage, 0, 0, SKSamplingOptions.Default, null);
        // SrcIn keeps the new colour only in proportion to the alpha already there, so
        // half-covered edge pixels get half the fill. It needs the separate layer: straight on the
        // canvas it would act on the earlier picture instead of the text.
        paint.BlendMode = SKBlendMode.SrcIn;
        canvas.DrawRect(new SKRect(0, 0, Width, Height), paint);
        paint.BlendMode = SKBlendMode.SrcOver;
        canvas.Restore();
    }

    /// <summary>
    /// The widest line by the number of lines times size, without any outline. With no font at all
    /// the result is zero, just as Text then draws nothing.
    /// </summary>
    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !Positive(size))
            return Vector2.Zero;
        if (font == null)
        {
            if (bitmapFont == null)
                return Vector2.Zero;
            int px = Math.Clamp((int)MathF.Round(size), 1, 1024);
            var rows = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
            return new Vector2(rows.Max(r => r.Sum(c => bitmapFont.Get(c, px)?.Advance ?? 0)), rows.Length * size);
        }
        var lines = font.Layout(text, size);
        float width = 0;
        foreach (var line in lines)
            width = MathF.Max(width, line.Width);
        return new Vector2(width, lines.Count * size);
    }

    private void DrawRounded(Rect rect, float radius)
    {
        // A radius that is not finite counts as 0, since Math.Clamp would pass NaN through. The
        // cap is half the shorter side: a 40 by 20 rectangle asked for 50 gets 10.
        float r = Math.Clamp(float.IsFinite(radius) ? radius : 0, 0, MathF.Min(rect.Width, rect.Height) / 2);
        if (r <= 0)
            canvas.DrawRect(ToSk(rect), paint);
        else
            canvas.DrawRoundRect(ToSk(rect), r, r, paint);
    }

    /// <summary>Sets the paint up for a fill; false when nothing of it can show.</summary>
    private bool Use(Paint fill, SKPaintStyle style, float strokeWidth = 0)
    {
        ArgumentNullException.ThrowIfNull(fill);
        paint.Style = style;
        paint.StrokeWidth = strokeWidth;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeCap = SKStrokeCap.Round;
        // Drops the previous drawing's gradient and blur; a shader left in place would paint over
        // the colour of a solid fill.
        ReleaseEffects();
        // Skia scales a shader by the paint's alpha, so gradients need an opaque colour here.
        // Solid fills replace it below.
        paint.Color = SKColors.White;
        var inner = fill;
        if (fill is BlurredPaint blurred)
        {
            inner = blurred.Inner;
            // Only the outermost blur counts; blurs nested inside it are unwrapped and their radii
            // ignored.
            while (inner is BlurredPaint nested)
                inner = nested.Inner;
            if (Positive(blurred.Radius))
            {
                // Skia takes a sigma, and a Gaussian has almost faded out at three of them, so a
                // radius of 9 becomes sigma 3 and spreads about 9 pixels.
                mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blurred.Radius / 3);
                paint.MaskFilter = mask;
            }
        }
        switch (inner)
        {
            case SolidPaint solid:
                // Written as a negated comparison so that a NaN alpha also counts as invisible.
                if (!(solid.Color.A > 0))
                    return false;
                paint.Color = ToSk(solid.Color);
                return true;
            case LinearPaint linear:
                return Gradient(linear.Stops, (colors, at) =>
                    IsFinite(linear.From) && IsFinite(linear.To) && Vector2.DistanceSquared(linear.From, linear.To) > 0
                        ? SKShader.CreateLinearGradient(ToSk(linear.From), ToSk(linear.To), colors, at, SKShaderTileMode.Clamp)
                        : null);
            case RadialPaint radial:
                return Gradient(radial.Stops, (colors, at) =>
                    IsFinite(radial.Center) && Positive(radial.Radius)
                        ? SKShader.CreateRadialGradient(ToSk(radial.Center), radial.Radius, colors, at, SKShaderTileMode.Clamp)
                        : null);
            case SweepPaint sweep:
                return Gradient(sweep.Stops, (colors, at) =>
                    IsFinite(sweep.Center) ? SKShader.CreateSweepGradient(ToSk(sweep.Center), colors, at) : null);
            default:
                throw new ArgumentException($"Unknown paint {inner.GetType().Name}.", nameof(fill));
        }
    }

    /// <summary>
    /// A gradient from stops anywhere on the line (sorted, stable; cut to [0, 1] with the colours there
    /// interpolated); a gradient of no extent shows its last stop.
    /// </summary>
    private bool Gradient(IReadOnlyList<(float At, Color Color)>? stops, Func<SKColor[], float[], SKShader?> make)
    {
        var (at, colors) = GradientStops.Normalise(stops);
        // All is true for an empty list as well, so the last stop read below is sure to exist.
        if (colors.All(c => !(c.A > 0)))
            return false;
        shader = make(colors.Select(ToSk).ToArray(), at);
        if (shader == null)
        {
            // The maker returned null because the gradient's geometry is unusable, such as a line
            // whose ends coincide, so the last stop is painted as a plain colour.
            paint.Color = ToSk(colors[^1]);
            return colors[^1].A > 0;
        }
        paint.Shader = shader;
        return true;
    }

    /// <summary>
    /// Turns an outline into a Skia path that the caller must dispose, or null when there is
    /// nothing to draw. Shapes that fail their guard fall through to the default case, as do
    /// unknown kinds; combined outlines recurse.
    /// </summary>
    private static SKPath? Build(CanvasPath outline)
    {
        switch (outline)
        {
            case PolygonPath p:
                return p.Points.Count >= 3 && AllFinite(p.Points) ? Poly(p.Points, close: true) : null;
            case EllipsePath e when IsFinite(e.Center) && Positive(e.Radii.X) && Positive(e.Radii.Y):
            {
                using var builder = new SKPathBuilder();
                builder.AddOval(new SKRect(e.Center.X - e.Radii.X, e.Center.Y - e.Radii.Y, e.Center.X + e.Radii.X, e.Center.Y + e.Radii.Y), SKPathDirection.Clockwise);
                return builder.Detach();
            }
            case RoundedRectPath r when IsDrawable(r.Rect):
            {
                using var builder = new SKPathBuilder();
                float radius = Math.Clamp(float.IsFinite(r.Radius) ? r.Radius : 0, 0, MathF.Min(r.Rect.Width, r.Rect.Height) / 2);
                builder.AddRoundRect(ToSk(r.Rect), radius, radius, SKPathDirection.Clockwise);
                return builder.Detach();
            }
            case CombinedPath c:
            {
                // An undrawable operand becomes an empty path instead of voiding the result: a
                // union or difference then still gives A when B is missing, and an intersection
                // gives nothing.
                using var a = Build(c.A) ?? new SKPath();
                using var b = Build(c.B) ?? new SKPath();
                var op = c.Op switch
                {
                    PathOp.Union => SKPathOp.Union,
                    PathOp.Difference => SKPathOp.Difference,
                    PathOp.Intersect => SKPathOp.Intersect,
                    _ => SKPathOp.Xor,
                };
                return a.Op(b, op);
            }
            default:
                return null;
        }
    }

    private static SKPath Poly(IReadOnlyList<Vector2> points, bool close)
    {
        // With the winding rule a self-crossing outline is filled where it wraps round more than
        // once, so a five-pointed star drawn in one stroke has a solid middle. Callers make sure
        // there is at least one point.
        using var builder = new SKPathBuilder { FillType = SKPathFillType.Winding };
        builder.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Count; i++)
            builder.LineTo(points[i].X, points[i].Y);
        if (close)
            builder.Close();
        return builder.Detach();
    }

    /// <summary>
    /// SKRect takes left, top, right and bottom, not width and height.
    /// </summary>
    private static SKRect ToSk(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

    private static SKPoint ToSk(Vector2 p) => new(p.X, p.Y);

    internal static SKColor ToSk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// NaN fails the first test and infinity the second.
    /// </summary>
    private static bool Positive(float v) => v > 0 && float.IsFinite(v);

    private static bool IsDrawable(Rect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && Positive(r.Width) && Positive(r.Height);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool AllFinite(IReadOnlyList<Vector2> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (!IsFinite(points[i]))
                return false;
        return true;
    }

    /// <summary>
    /// Each effect is taken off the paint before it is disposed, so the paint never refers to a
    /// dead one. With nothing held this does nothing.
    /// </summary>
    private void ReleaseEffects()
    {
        if (shader != null)
        {
            paint.Shader = null;
            shader.Dispose();
            shader = null;
        }
        if (mask != null)
        {
            paint.MaskFilter = null;
            mask.Dispose();
            mask = null;
        }
    }

    public void Dispose()
    {
        // Effects go first because releasing them still writes to the paint, and the canvas goes
        // before the bitmap it draws into. The fonts were handed in and are not disposed here.
        ReleaseEffects();
        paint.Dispose();
        canvas.Dispose();
        bitmap.Dispose();
    }
}
