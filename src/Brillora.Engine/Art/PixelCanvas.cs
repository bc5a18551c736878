/*
 * Paints shapes and text into an in-memory RGBA buffer, with no graphics device involved. A shape
 * call checks its numbers, wraps them in a Shape and hands it to Fill, which turns the paint into
 * a PaintSampler and walks the rows the shape can reach. For each row BeginRow must run before
 * Coverage, because the edge-based shapes collect there the edges that Coverage then reads. Text
 * takes another route: Layout places the glyphs, their bitmaps are stamped into one coverage mask,
 * the mask may be grown for an outline, and CompositeMask lays it down. Both routes change the
 * shared Pixels array, so the order of calls decides what lies on top.
 */
using System.Numerics;

namespace Brillora.Engine;

/// <summary>
/// A software rasteriser into an RGBA buffer: premultiplied alpha, rows from the top, fully transparent at first.
/// Every shape is anti-aliased from its signed distance d at each pixel centre, coverage = clamp(0.5 - d, 0, 1),
/// and composited source-over. Strokes are centred on the outline, with round joins and caps.
/// </summary>
public sealed class PixelCanvas : ICanvas
{
    /// <summary>
    /// Without a glyph source Text draws nothing; the shapes do not need it.
    /// </summary>
    private readonly IGlyphSource? glyphs;

    public PixelCanvas(int width, int height, IGlyphSource? glyphs = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        // The checked product throws on overflow instead of wrapping to a wrong length: 32768 x
        // 16384 x 4 is 2^31, one more than an int holds. A width or height of zero is allowed and
        // gives an empty buffer.
        Pixels = new byte[checked(width * height * 4)];
        this.glyphs = glyphs;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, premultiplied alpha, rows from the top; Width * Height * 4 long.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour at a pixel, un-premultiplied; fully transparent pixels read as <see cref="Color.Clear"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        // The casts to uint turn a negative coordinate into a huge one, so one comparison per axis
        // covers both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} canvas.");
        int i = (y * Width + x) * 4;
        byte a = Pixels[i + 3];
        if (a == 0)
            return Color.Clear;
        // Stored channels are already multiplied by alpha, so dividing by the alpha byte gives the
        // straight colour directly in 0..1: a red byte of 64 under an alpha of 128 reads as 0.5.
        // The Min keeps each channel from passing 1.
        float inv = 1f / a;
        return new Color(MathF.Min(Pixels[i] * inv, 1f), MathF.Min(Pixels[i + 1] * inv, 1f), MathF.Min(Pixels[i + 2] * inv, 1f), a / 255f);
    }

    public void FillRect(Rect rect, Paint paint)
    {
        // An empty, negative or non-finite rectangle draws nothing. The -1 passed as the stroke's
        // half-width tells RoundedBox to fill; zero or more would mean a ring.
        if (IsDrawable(rect))
            Fill(new RoundedBox(rect, 0f, -1f), paint);
    }

    public void FillRoundedRect(Rect rect, float radius, Paint paint)
    {
        if (IsDrawable(rect))
            Fill(new RoundedBox(rect, radius, -1f), paint);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Paint paint)
    {
        if (IsDrawable(rect) && thickness > 0 && float.IsFinite(thickness))
            Fill(new RoundedBox(rect, radius, thickness / 2), paint);
    }

    public void FillCircle(Vector2 center, float radius, Paint paint)
    {
        // A circle is a rounded box whose corner radius is half its side, so it shares that
        // shape's distance and solid-run code.
        if (IsFinite(center) && radius > 0 && float.IsFinite(radius))
            Fill(new RoundedBox(Square(center, radius), radius, -1f), paint);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint)
    {
        if (IsFinite(center) && radius > 0 && float.IsFinite(radius) && thickness > 0 && float.IsFinite(thickness))
            Fill(new RoundedBox(Square(center, radius), radius, thickness / 2), paint);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint)
    {
        if (IsFinite(center) && IsFinite(radii) && radii.X > 0 && radii.Y > 0)
            Fill(new Ellipse(center, radii), paint);
    }

    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Fewer than three points, or a single non-finite one, makes the whole call draw nothing;
        // the outline closes itself from the last point to the first.
        if (points.Count >= 3 && AllFinite(points))
            Fill(new Polygon(points), paint);
    }

    public void StrokePolyline(IReadOnlyList<Vector2> points, float thickness, Paint paint, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        // The shape takes half the thickness because it measures from the centre line; closed adds
        // the edge from the last point back to the first.
        if (points.Count >= 2 && thickness > 0 && float.IsFinite(thickness) && AllFinite(points))
            Fill(new Polyline(points, thickness / 2, closed), paint);
    }

    public void Text(string text, Vector2 center, float size, Paint paint, Color? outline = null, float outlineWidth = 0)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (glyphs is null || string.IsNullOrEmpty(text) || !IsFinite(center) || !float.IsFinite(size))
            return;
        // Glyphs are requested at whole pixel sizes. MathF.Round takes halves to the even number,
        // so 12.5 becomes 12 and 13.5 becomes 14, while 0.5 becomes 0 and draws nothing.
        int pixelSize = (int)MathF.Round(size);
        if (pixelSize <= 0)
            return;

        var placed = Layout(glyphs, text, pixelSize, out var extent);
        // The block is centred by its laid-out extent (advances and line heights), not by the ink
        // of its glyphs.
        float originX = center.X - extent.X / 2, originY = center.Y - extent.Y / 2;
        bool outlined = outline is not null && outlineWidth > 0 && float.IsFinite(outlineWidth);
        int reach = outlined ? DilationReach(outlineWidth) : 0;

        // Glyphs land on whole pixels so their bitmaps stay crisp.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        var spots = new List<(Glyph Glyph, int X, int Y)>(placed.Count);
        foreach (var (glyph, penX, penY) in placed)
        {
            // Glyphs with no bitmap, or with fewer alpha bytes than their size needs, are left out
            // here. Layout has already moved the pen past them, so their space in the line
            // remains.
            if (glyph.Width <= 0 || glyph.Height <= 0 || glyph.Alpha is null || glyph.Alpha.Length < glyph.Width * glyph.Height)
                continue;
            float gx = originX + penX + glyph.OffsetX, gy = originY + penY + glyph.OffsetY;
            if (!float.IsFinite(gx) || !float.IsFinite(gy))
                continue;
            // Floor of the value plus a half rounds halves upwards, on both sides of zero alike.
            // The clamp to 1e8 keeps the int casts and the sums with glyph sizes and reach below
            // from overflowing when text is placed absurdly far away.
            int x = (int)Math.Clamp(MathF.Floor(gx + 0.5f), -1e8f, 1e8f), y = (int)Math.Clamp(MathF.Floor(gy + 0.5f), -1e8f, 1e8f);
            spots.Add((glyph, x, y));
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x + glyph.Width);
            maxY = Math.Max(maxY, y + glyph.Height);
        }
        if (spots.Count == 0)
            return;

        // The mask covers the ink plus the outline's reach, cut to what can still touch the canvas.
        int mx0 = Math.Max(minX - reach, -reach), my0 = Math.Max(minY - reach, -reach);
        // Ink just off the canvas can still grow onto it, so the cut leaves a margin of reach
        // pixels on each side: a canvas 100 wide with a reach of 4 keeps at most columns -4 to
        // 103. This also bounds the mask by the canvas size, however long the text is.
        int mx1 = Math.Min(maxX + reach, Width + reach), my1 = Math.Min(maxY + reach, Height + reach);
        if (mx1 <= mx0 || my1 <= my0)
            return;
        int mw = mx1 - mx0, mh = my1 - my0;
        var mask = new float[mw * mh];
        foreach (var (glyph, gx, gy) in spots)
            StampGlyph(mask, mw, mh, glyph, gx - mx0, gy - my0);

        // The outline goes down first, so the glyphs cover its inner part. The grown mask includes
        // the ink itself, so a translucent text paint lets the outline colour show through.
        if (outlined)
            CompositeMask(Dilate(mask, mw, mh, outlineWidth), mx0, my0, mw, mh, new PaintSampler(new SolidPaint(outline!.Value)));
        CompositeMask(mask, mx0, my0, mw, mh, new PaintSampler(paint));
    }

    /// <summary>Size of <paramref name="text"/> as <see cref="Text"/> lays it out: the widest line by the lines' total height.</summary>
    public static Vector2 MeasureText(IGlyphSource glyphs, string text, float size)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (string.IsNullOrEmpty(text) || !float.IsFinite(size))
            return Vector2.Zero;
        // Must round as Text does, or measured and drawn sizes would disagree; sharing Layout
        // keeps the rest in step.
        int pixelSize = (int)MathF.Round(size);
        if (pixelSize <= 0)
            return Vector2.Zero;
        Layout(glyphs, text, pixelSize, out var extent);
        return extent;
    }

    // Pen positions of every glyph relative to the top-left of the text block; lines split on '\n', each centred.
    private static List<(Glyph Glyph, float X, float Y)> Layout(IGlyphSource glyphs, string text, int size, out Vector2 extent)
    {
        // A line height that is negative or not finite is replaced by the pixel size, so the lines
        // still advance and the extent stays usable.
        float lineHeight = glyphs.LineHeight(size);
        if (!float.IsFinite(lineHeight) || lineHeight < 0)
            lineHeight = size;
        var placed = new List<(Glyph, float, float)>(text.Length);
        var lines = text.Split('\n');
        var widths = new float[lines.Length];
        // One entry more than there are lines, so line l owns the glyphs from firstOfLine[l] up
        // to, not including, firstOfLine[l + 1]; an empty line has the same value in both.
        var firstOfLine = new int[lines.Length + 1];
        for (int l = 0; l < lines.Length; l++)
        {
            firstOfLine[l] = placed.Count;
            float pen = 0;
            // Walking runes instead of chars joins surrogate pairs into one codepoint, so a
            // character outside the basic plane asks for one glyph.
            foreach (var rune in lines[l].EnumerateRunes())
            {
                // Dropping the carriage return lets "\r\n" text lay out just like "\n" text.
                if (rune.Value == '\r')
                    continue;
                // A character the font lacks is shown as '?'; if that is missing too, the pen
                // moves half the size and leaves a gap.
                var glyph = glyphs.Get(rune.Value, size) ?? glyphs.Get('?', size);
                if (glyph is null)
                {
                    pen += size / 2f;
                    continue;
                }
                placed.Add((glyph, pen, l * lineHeight));
                pen += float.IsFinite(glyph.Advance) ? glyph.Advance : 0;
            }
            widths[l] = pen;
        }
        firstOfLine[lines.Length] = placed.Count;

        // Split returns at least one line, so Max has a value to work on even when the text is a
        // lone line break.
        float width = widths.Max();
        for (int l = 0; l < lines.Length; l++)
        {
            // Shifts can be found only once the widest line is known, hence the second pass: with
            // widths of 100 and 60 the short line moves right by 20.
            float shift = (width - widths[l]) / 2;
            for (int i = firstOfLine[l]; i < firstOfLine[l + 1]; i++)
                placed[i] = (placed[i].Item1, placed[i].Item2 + shift, placed[i].Item3);
        }
        extent = new Vector2(width, lines.Length * lineHeight);
        return placed;
    }

    private static void StampGlyph(float[] mask, int mw, int mh, Glyph glyph, int ox, int oy)
    {
        // Clips the glyph to the mask. An ox of -3 starts at the bitmap's column 3, and a glyph
        // wholly outside leaves empty loops.
        int x0 = Math.Max(0, -ox), y0 = Math.Max(0, -oy);
        int x1 = Math.Min(glyph.Width, mw - ox), y1 = Math.Min(glyph.Height, mh - oy);
        for (int y = y0; y < y1; y++)
        {
            int src = y * glyph.Width, dst = (y + oy) * mw + ox;
            for (int x = x0; x < x1; x++)
            {
                float a = glyph.Alpha[src + x] / 255f;
                // Overlapping glyphs keep the larger coverage instead of adding up, and the mask
                // is composited once, so a translucent paint does not darken where letters touch.
                if (a > mask[dst + x])
                    mask[dst + x] = a;
            }
        }
    }

    /// <summary>
    /// Farthest offset, in pixels, that can get a weight in Dilate. Along an axis the weight
    /// reaches zero at width + 1, which explains the added 1; the cap at 4096 bounds the table of
    /// offsets. Text uses the same figure for its mask margin, so the two must stay in step.
    /// </summary>
    private static int DilationReach(float width) => (int)MathF.Ceiling(MathF.Min(width, 4096f) + 1f);

    // Grows the coverage by `width` pixels: each pixel takes the most of its neighbours' coverage, each neighbour
    // weighted by how much a full square pixel there, grown by `width`, would cover this pixel's centre.
    private static float[] Dilate(float[] mask, int mw, int mh, float width)
    {
        int reach = DilationReach(width);
        // The weights depend on the offset alone, so they are worked out once and reused for all
        // ink pixels.
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (int dy = -reach; dy <= reach; dy++)
        for (int dx = -reach; dx <= reach; dx++)
        {
            // Distance from this pixel's centre to the nearest edge of the neighbour's unit
            // square, zero inside it. With a width of 1.5, an offset of (1, 0) weighs 1, (2, 0) is
            // 1.5 away and weighs 0.5, and (3, 0) weighs 0.
            float ex = MathF.Max(Math.Abs(dx) - 0.5f, 0f), ey = MathF.Max(Math.Abs(dy) - 0.5f, 0f);
            float weight = Math.Clamp(width + 0.5f - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
            if (weight > 0)
                offsets.Add((dx, dy, weight));
        }

        // A separate buffer, because growing in place would let coverage just written spread again
        // in the same pass.
        var grown = new float[mask.Length];
        for (int y = 0; y < mh; y++)
        for (int x = 0; x < mw; x++)
        {
            float a = mask[y * mw + x];
            // Equal neighbours count as surrounding, so a solid interior is skipped whole while
            // its rim still spreads. Pixels on the mask's border never count as surrounded, which
            // also keeps the neighbour lookups in range.
            if (a <= 0 || (width >= 1 && Surrounded(mask, mw, mh, x, y, a)))
                continue;
            foreach (var (dx, dy, weight) in offsets)
            {
                int tx = x + dx, ty = y + dy;
                if ((uint)tx >= (uint)mw || (uint)ty >= (uint)mh)
                    continue;
                float v = a * weight;
                ref float slot = ref grown[ty * mw + tx];
                if (v > slot)
                    slot = v;
            }
        }
        return grown;
    }

    // A neighbour at least as covered reaches every pixel this one does, at least as strongly, once the
    // outline is a pixel or wider: such pixels (the inside of the ink) add nothing to the dilation.
    private static bool Surrounded(float[] mask, int mw, int mh, int x, int y, float a) =>
        x > 0 && y > 0 && x < mw - 1 && y < mh - 1 &&
        mask[y * mw + x - 1] >= a && mask[y * mw + x + 1] >= a && mask[(y - 1) * mw + x] >= a && mask[(y + 1) * mw + x] >= a;

    private void CompositeMask(float[] mask, int mx0, int my0, int mw, int mh, PaintSampler paint)
    {
        if (paint.Invisible)
            return;
        // The mask may hang over the canvas by the outline's reach; that part was needed for
        // growing and is cut off here.
        int x0 = Math.Max(mx0, 0), y0 = Math.Max(my0, 0), x1 = Math.Min(mx0 + mw, Width), y1 = Math.Min(my0 + mh, Height);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float coverage = mask[(y - my0) * mw + (x - mx0)];
            if (coverage <= 0)
                continue;
            // Paint is sampled at the pixel's centre in canvas coordinates, so a gradient runs
            // across the whole text instead of restarting in each glyph.
            paint.Sample(x + 0.5f, y + 0.5f, out float r, out float g, out float b, out float a);
            Blend((y * Width + x) * 4, r, g, b, a, MathF.Min(coverage, 1f));
        }
    }

    private void Fill(Shape shape, Paint paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        // Building the sampler comes first, so an unsupported paint throws before a pixel changes,
        // even on an empty canvas.
        var sampler = new PaintSampler(paint);
        if (sampler.Invisible || Width == 0 || Height == 0)
            return;

        int y0 = FirstIndex(shape.MinY, Height), y1 = EndIndex(shape.MaxY, Height);
        for (int y = y0; y < y1; y++)
        {
            // Distances are measured at pixel centres, half a pixel below the row's index.
            float py = y + 0.5f;
            if (!shape.BeginRow(py, out float left, out float right, out float runLeft, out float runRight))
                continue;
            int x0 = FirstIndex(left, Width), x1 = EndIndex(right, Width);
            if (x1 <= x0)
                continue;
            // The run is the stretch whose coverage is known without a distance: solid inside a fill, empty inside a ring.
            int r0 = Math.Clamp(FirstIndex(runLeft, Width), x0, x1), r1 = Math.Clamp(EndIndex(runRight, Width), r0, x1);
            // The clamps give x0 <= r0 <= r1 <= x1, so the three spans below tile the row without
            // overlap; a pixel visited twice would be blended twice. With no run, r0 and r1 both
            // become x1 and the first edge span takes the whole row.
            int row = y * Width * 4;
            EdgeSpan(shape, sampler, row, x0, r0, py);
            // A ring's run is empty and is stepped over, which spares the distance calculation
            // across its hole.
            if (shape.RunCoverage > 0)
                SolidSpan(sampler, row, r0, r1, py);
            EdgeSpan(shape, sampler, row, r1, x1, py);
        }
    }

    private void EdgeSpan(Shape shape, PaintSampler paint, int row, int x0, int x1, float py)
    {
        for (int x = x0; x < x1; x++)
        {
            float coverage = shape.Coverage(x + 0.5f, py);
            // Written as a negation so that a NaN coverage is skipped as well.
            if (!(coverage > 0))
                continue;
            paint.Sample(x + 0.5f, py, out float r, out float g, out float b, out float a);
            Blend(row + x * 4, r, g, b, a, MathF.Min(coverage, 1f));
        }
    }

    private void SolidSpan(PaintSampler paint, int row, int x0, int x1, float py)
    {
        if (paint.IsSolid)
        {
            // A solid paint ignores the position, so one sample serves the whole span.
            paint.Sample(0, 0, out float r, out float g, out float b, out float a);
            // An opaque colour at full coverage hides what was there, so the bytes are written
            // without reading the old ones.
            if (a >= 1f)
            {
                byte br = ToByte(r * 255f), bg = ToByte(g * 255f), bb = ToByte(b * 255f);
                var p = Pixels;
                for (int i = row + x0 * 4, end = row + x1 * 4; i < end; i += 4)
                {
                    p[i] = br;
                    p[i + 1] = bg;
                    p[i + 2] = bb;
                    p[i + 3] = 255;
                }
                return;
            }
            for (int x = x0; x < x1; x++)
                Blend(row + x * 4, r, g, b, a, 1f);
            return;
        }
        for (int x = x0; x < x1; x++)
        {
            paint.Sample(x + 0.5f, py, out float r, out float g, out float b, out float a);
            Blend(row + x * 4, r, g, b, a, 1f);
        }
    }

    // Source-over with a premultiplied source colour scaled by coverage.
    private void Blend(int i, float r, float g, float b, float a, float coverage)
    {
        var p = Pixels;
        // The effective alpha. The channels already contain the paint's own alpha, so below they
        // are scaled by coverage alone; multiplying them by sa would apply alpha twice.
        float sa = a * coverage;
        if (!(sa > 0))
            return;
        if (sa >= 1f)
        {
            p[i] = ToByte(r * 255f);
            p[i + 1] = ToByte(g * 255f);
            p[i + 2] = ToByte(b * 255f);
            p[i + 3] = 255;
            return;
        }
        // Half-transparent red (r 0.5, a 0.5) at coverage 0.5 over opaque white: sa is 0.25, keep
        // 0.75 and scale 127.5. Red becomes 63.75 + 191.25 = 255, green 191.25, stored as 191, and
        // alpha stays 255.
        float keep = 1f - sa, scale = 255f * coverage;
        p[i] = ToByte(r * scale + p[i] * keep);
        p[i + 1] = ToByte(g * scale + p[i + 1] * keep);
        p[i + 2] = ToByte(b * scale + p[i + 2] * keep);
        p[i + 3] = ToByte(sa * 255f + p[i + 3] * keep);
    }

    /// <summary>
    /// Adding a half makes the truncating cast round to nearest; clamping first keeps 255 from
    /// becoming 256.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 255f) + 0.5f);

    // First pixel whose centre is at or right of `edge`, and one past the last whose centre is at or left of it.
    private static int FirstIndex(float edge, int count) => ClampToIndex(MathF.Ceiling(edge - 0.5f), count);

    /// <summary>
    /// Both edges are inclusive: from 2.5 to 5.5, FirstIndex gives 2 and EndIndex gives 6, so
    /// pixels 2 to 5 are visited.
    /// </summary>
    private static int EndIndex(float edge, int count) => ClampToIndex(MathF.Floor(edge - 0.5f) + 1f, count);

    /// <summary>
    /// The comparisons come before the cast, so huge values and the infinities from NoRun end at 0
    /// or count instead of overflowing an int.
    /// </summary>
    private static int ClampToIndex(float v, int count) => v <= 0 ? 0 : v >= count ? count : (int)v;

    private static bool IsDrawable(Rect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height) && r.Width > 0 && r.Height > 0;

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool AllFinite(IReadOnlyList<Vector2> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (!IsFinite(points[i]))
                return false;
        return true;
    }

    private static Rect Square(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, radius * 2, radius * 2);

    private static float SegmentDistanceSquared(float px, float py, float ax, float ay, float bx, float by)
    {
        // Projects the point onto the segment. Clamping t to 0..1 makes the ends the nearest
        // points beyond them, which gives strokes their round caps; a segment of no length counts
        // as a point. The result stays squared so that callers can compare distances and take one
        // root at the end.
        float dx = bx - ax, dy = by - ay, l2 = dx * dx + dy * dy;
        float t = l2 > 0 ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / l2, 0f, 1f) : 0f;
        float ex = ax + t * dx - px, ey = ay + t * dy - py;
        return ex * ex + ey * ey;
    }

    /// <summary>A shape as the rasteriser walks it, one row of pixel centres at a time.</summary>
    private abstract class Shape
    {
        /// <summary>
        /// Bounds including the soft edge, set by the constructors. Fill takes its row range from
        /// MinY and MaxY, so a bound that is too tight cuts rows off; the columns come from
        /// BeginRow.
        /// </summary>
        public float MinX, MinY, MaxX, MaxY;

        /// <summary>Coverage of every pixel inside the row's run.</summary>
        public float RunCoverage = 1f;

        /// <summary>Prepares row <paramref name="py"/>: pixel centres in [left, right] may be touched; in [runLeft, runRight]
        /// they all have <see cref="RunCoverage"/>. False when the row is untouched.</summary>
        public abstract bool BeginRow(float py, out float left, out float right, out float runLeft, out float runRight);

        /// <summary>
        /// Coverage from 0 to 1 at a pixel centre. It holds for the row last given to BeginRow,
        /// since polygons and polylines look only at the edges collected there.
        /// </summary>
        public abstract float Coverage(float px, float py);

        /// <summary>
        /// Reports a row without a run as an inverted infinite interval, which Fill's clamps turn
        /// into an empty span. It returns true so that a BeginRow can end with it when the row
        /// still has pixels to test.
        /// </summary>
        protected static bool NoRun(out float runLeft, out float runRight)
        {
            runLeft = float.PositiveInfinity;
            runRight = float.NegativeInfinity;
            return true;
        }
    }

    /// <summary>A rectangle with rounded corners (a circle when the radius is half its side), filled or stroked.</summary>
    private sealed class RoundedBox : Shape
    {
        /// <summary>
        /// Centre, half-extents, corner radius and half the stroke's thickness; the shape is
        /// symmetric, so one quadrant is enough for the sums.
        /// </summary>
        private readonly float cx, cy, hx, hy, r, strokeHalf;
        private readonly bool stroke;

        public RoundedBox(Rect rect, float radius, float strokeHalf)
        {
            cx = rect.X + rect.Width / 2;
            cy = rect.Y + rect.Height / 2;
            hx = rect.Width / 2;
            hy = rect.Height / 2;
            // A radius beyond half the shorter side is cut to it, and one that is negative or NaN
            // gives sharp corners.
            r = radius > 0 ? MathF.Min(radius, MathF.Min(hx, hy)) : 0f;
            stroke = strokeHalf >= 0;
            this.strokeHalf = stroke ? strokeHalf : 0f;
            RunCoverage = stroke ? 0f : 1f;
            // Coverage falls to zero half a pixel outside the painted area, so the bounds reach
            // that much beyond the stroke or the fill.
            float pad = this.strokeHalf + 0.5f;
            MinX = cx - hx - pad;
            MaxX = cx + hx + pad;
            MinY = cy - hy - pad;
            MaxY = cy + hy + pad;
        }

        public override bool BeginRow(float py, out float left, out float right, out float runLeft, out float runRight)
        {
            float dy = MathF.Abs(py - cy);
            float pad = strokeHalf + 0.5f;
            // A negative level grows the box by pad, giving the widest stretch of the row where
            // coverage can be above zero.
            if (!HalfWidth(dy, -pad, out float outer))
            {
                // Equal zeros make an empty span, since FirstIndex and EndIndex both give 0 for
                // them. Fill skips the row for that reason, although NoRun returns true.
                left = right = 0;
                return NoRun(out runLeft, out runRight);
            }
            left = cx - outer;
            right = cx + outer;
            // A fill is solid where the distance is at most -0.5; a ring is empty where it is below -(half + 0.5).
            if (HalfWidth(dy, pad, out float inner))
            {
                runLeft = cx - inner;
                runRight = cx + inner;
                return true;
            }
            return NoRun(out runLeft, out runRight);
        }

        // Half-width at height dy of the set where the distance is at most -level: the box grown or shrunk by
        // `level`, whose corners keep radius r - level until they turn sharp.
        private bool HalfWidth(float dy, float level, out float half)
        {
            float ex = hx - level, ey = hy - level, er = MathF.Max(r - level, 0f);
            half = 0;
            if (ex <= 0 || ey <= 0 || dy > ey)
                return false;
            // Up to this height the side is straight; above it the corner arc narrows the row.
            // With half-extents 10, radius 4 and level 0.5, ex is 9.5, er 3.5 and straight 6. At
            // dy 8 the arc adds the root of 12.25 - 4, about 2.87, so half is about 8.87.
            float straight = ey - er;
            if (dy <= straight)
            {
                half = ex;
                return true;
            }
            float e = dy - straight;
            half = ex - er + MathF.Sqrt(MathF.Max(er * er - e * e, 0f));
            return true;
        }

        public override float Coverage(float px, float py)
        {
            // Offsets from the inner box whose corners are the arc centres. Outside it the
            // distance is the length of the positive parts, inside it the larger negative part,
            // and subtracting r moves the outline back out. With half-extents 10 and radius 4, a
            // point 9 right of the centre has qx 3 and d = 3 - 4 = -1, one pixel inside.
            float qx = MathF.Abs(px - cx) - (hx - r), qy = MathF.Abs(py - cy) - (hy - r);
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
            // Folding the distance around the outline makes both sides alike, so the ring reaches
            // strokeHalf inwards and outwards.
            if (stroke)
                d = MathF.Abs(d) - strokeHalf;
            return Math.Clamp(0.5f - d, 0f, 1f);
        }
    }

    /// <summary>An ellipse, its distance estimated to first order from the implicit function (exact for circles).</summary>
    private sealed class Ellipse : Shape
    {
        private readonly float cx, cy, rx, ry, outerScale, innerScale;

        public Ellipse(Vector2 center, Vector2 radii)
        {
            (cx, cy, rx, ry) = (center.X, center.Y, radii.X, radii.Y);
            // The ellipse is convex and holds a disc of its smaller radius, so scaling it by 1 ± k moves the
            // outline by at least k times that radius: that bounds where the coverage can be other than 0 or 1.
            float small = MathF.Min(rx, ry);
            // With radii 10 and 5, small is 5 and the scales are 1.2 and 0.9: at least a whole
            // pixel of room outside and half a pixel inside. If the smaller radius is half a pixel
            // or less, innerScale is not positive and no row has a solid run.
            outerScale = 1f + 1f / small;
            innerScale = 1f - 0.5f / small;
            MinX = cx - rx * outerScale;
            MaxX = cx + rx * outerScale;
            MinY = cy - ry * outerScale;
            MaxY = cy + ry * outerScale;
        }

        public override bool BeginRow(float py, out float left, out float right, out float runLeft, out float runRight)
        {
            float ny = (py - cy) / ry, ny2 = ny * ny;
            float outer2 = outerScale * outerScale;
            if (ny2 >= outer2)
            {
                left = right = 0;
                NoRun(out runLeft, out runRight);
                return false;
            }
            // Solves x²/rx² + ny² = scale² for x, where ny is the row's height in units of ry.
            float outer = rx * MathF.Sqrt(outer2 - ny2);
            left = cx - outer;
            right = cx + outer;
            float inner2 = innerScale * innerScale;
            // The sign test is needed because squaring would turn a negative innerScale into a
            // solid run that does not exist.
            if (innerScale > 0 && ny2 < inner2)
            {
                float inner = rx * MathF.Sqrt(inner2 - ny2);
                runLeft = cx - inner;
                runRight = cx + inner;
                return true;
            }
            return NoRun(out runLeft, out runRight);
        }

        public override float Coverage(float px, float py)
        {
            float x = px - cx, y = py - cy;
            float ux = x / rx, uy = y / ry, vx = ux / rx, vy = uy / ry;
            // k0 is 1 on the outline, and k1 converts the difference from 1 into pixels. On a
            // circle of radius 5, a point 4 from the centre has k0 0.8 and k1 0.16, so d = 0.8 *
            // -0.2 / 0.16 = -1. At the very centre k1 is 0, and the smaller radius stands in for
            // the depth.
            float k0 = MathF.Sqrt(ux * ux + uy * uy), k1 = MathF.Sqrt(vx * vx + vy * vy);
            float d = k1 > 0 ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
            return Math.Clamp(0.5f - d, 0f, 1f);
        }
    }

    /// <summary>Edges of a polygon or polyline, with the ones near the current row picked out.</summary>
    private abstract class Edges : Shape
    {
        protected readonly float[] Ax, Ay, Bx, By;
        /// <summary>
        /// Indices of the edges collected for the current row. The first NearCount entries are
        /// valid; the rest are left from earlier rows. Because of this state a shape serves one row
        /// at a time.
        /// </summary>
        protected readonly int[] Near;
        protected int NearCount;
        private readonly float reach;

        protected Edges(IReadOnlyList<Vector2> points, bool closed, float reach)
        {
            // A closed outline has as many edges as points, an open one has one fewer; the modulo
            // below wraps the last closed edge to the first point.
            int n = closed ? points.Count : points.Count - 1;
            Ax = new float[n];
            Ay = new float[n];
            Bx = new float[n];
            By = new float[n];
            Near = new int[n];
            this.reach = reach;
            MinX = MinY = float.PositiveInfinity;
            MaxX = MaxY = float.NegativeInfinity;
            for (int i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                (Ax[i], Ay[i], Bx[i], By[i]) = (a.X, a.Y, b.X, b.Y);
            }
            foreach (var p in points)
            {
                MinX = MathF.Min(MinX, p.X - reach);
                MaxX = MathF.Max(MaxX, p.X + reach);
                MinY = MathF.Min(MinY, p.Y - reach);
                MaxY = MathF.Max(MaxY, p.Y + reach);
            }
        }

        /// <summary>Collects the edges within reach of row <paramref name="py"/> and the x range they span.</summary>
        protected bool CollectNear(float py, out float left, out float right)
        {
            NearCount = 0;
            left = float.PositiveInfinity;
            right = float.NegativeInfinity;
            for (int e = 0; e < Ax.Length; e++)
            {
                // An edge farther than reach above or below the row cannot affect its pixels, so
                // Coverage loops over the near ones alone.
                if (py < MathF.Min(Ay[e], By[e]) - reach || py > MathF.Max(Ay[e], By[e]) + reach)
                    continue;
                Near[NearCount++] = e;
                left = MathF.Min(left, MathF.Min(Ax[e], Bx[e]) - reach);
                right = MathF.Max(right, MathF.Max(Ax[e], Bx[e]) + reach);
            }
            return NearCount > 0;
        }
    }

    /// <summary>A filled polygon under the non-zero rule; edges with filled area on both sides do not count as outline.</summary>
    private sealed class Polygon : Edges
    {
        /// <summary>
        /// Where the current row crosses edges, and whether each runs down (1) or up (-1); the
        /// first crossCount entries are valid. A straight edge crosses a row at most once, so one
        /// slot per edge is enough.
        /// </summary>
        private readonly float[] crossX;
        private readonly int[] crossDir;
        private int crossCount;

        public Polygon(IReadOnlyList<Vector2> points) : base(points, closed: true, reach: 0.5f)
        {
            crossX = new float[Ax.Length];
            crossDir = new int[Ax.Length];
        }

        public override bool BeginRow(float py, out float left, out float right, out float runLeft, out float runRight)
        {
            NoRun(out runLeft, out runRight);
            // Every edge the row crosses is also near it, so the near edges' span holds the whole filled part.
            if (!CollectNear(py, out left, out right))
                return false;
            crossCount = 0;
            for (int k = 0; k < NearCount; k++)
            {
                int e = Near[k];
                float ay = Ay[e], by = By[e];
                // The upper end is included and the lower end is not, so a vertex lying exactly on
                // the row counts once: of two edges from y 0 to 5.5 and from 5.5 to 10, row 5.5
                // crosses the second. Horizontal edges never count, which also keeps the division
                // below from dividing by zero.
                if (ay == by || py < MathF.Min(ay, by) || py >= MathF.Max(ay, by))
                    continue;
                crossX[crossCount] = Ax[e] + (py - ay) * (Bx[e] - Ax[e]) / (by - ay);
                crossDir[crossCount] = by > ay ? 1 : -1;
                crossCount++;
            }
            return true;
        }

        public override float Coverage(float px, float py)
        {
            // Sums the directions of the crossings to the left of the pixel; a total other than
            // zero means filled.
            int winding = 0;
            for (int c = 0; c < crossCount; c++)
                if (crossX[c] < px)
                    winding += crossDir[c];
            bool inside = winding != 0;

            // Half a pixel, squared: an outline farther away cannot change the coverage, so edges
            // beyond it are ignored.
            float best = 0.25f;
            for (int k = 0; k < NearCount; k++)
            {
                int e = Near[k];
                float d2 = SegmentDistanceSquared(px, py, Ax[e], Ay[e], Bx[e], By[e]);
                if (d2 >= best)
                    continue;
                // Across the edge the winding steps by one; if both sides are filled (or both empty) it is no outline.
                float side = (Bx[e] - Ax[e]) * (py - Ay[e]) - (By[e] - Ay[e]) * (px - Ax[e]);
                // side is positive to the left of a downward edge, where crossing it adds 1, and
                // to the right of an upward edge, where crossing it leftwards also adds 1.
                int across = winding + (side > 0 ? 1 : -1);
                // Where two filled loops overlap, the winding goes from 1 to 2 across an edge;
                // keeping that edge would draw a faint seam through the fill. With side 0 the
                // point is on the edge's line and has no side to compare, so the edge is kept.
                if (side != 0 && inside == (across != 0))
                    continue;
                best = d2;
            }
            if (best >= 0.25f)
                return inside ? 1f : 0f;
            float d = MathF.Sqrt(best);
            // Coverage is 0.5 on the outline itself; 0.2 pixels away it is 0.7 inside and 0.3
            // outside.
            return Math.Clamp(inside ? 0.5f + d : 0.5f - d, 0f, 1f);
        }
    }

    /// <summary>A line through points, stroked with round joins and caps.</summary>
    private sealed class Polyline : Edges
    {
        private readonly float half;

        public Polyline(IReadOnlyList<Vector2> points, float half, bool closed) : base(points, closed, half + 0.5f)
        {
            this.half = half;
        }

        public override bool BeginRow(float py, out float left, out float right, out float runLeft, out float runRight)
        {
            NoRun(out runLeft, out runRight);
            return CollectNear(py, out left, out right);
        }

        public override float Coverage(float px, float py)
        {
            // The nearest edge alone decides, so overlapping segments merge into one shape: joins
            // come out round, and a translucent line does not darken where it crosses itself.
            float best = float.PositiveInfinity;
            for (int k = 0; k < NearCount; k++)
            {
                int e = Near[k];
                best = MathF.Min(best, SegmentDistanceSquared(px, py, Ax[e], Ay[e], Bx[e], By[e]));
            }
            return Math.Clamp(0.5f - (MathF.Sqrt(best) - half), 0f, 1f);
        }
    }

    /// <summary>The premultiplied colour of a paint at a point; gradient stops interpolate in straight RGBA.</summary>
    private sealed class PaintSampler
    {
        private enum Kind { Solid, Linear, Radial }

        private readonly Kind kind;
        private readonly float sr, sg, sb, sa;
        /// <summary>
        /// The gradient's start or centre, the linear direction divided by the squared length, and
        /// one over the radius; these turn a pixel position into t.
        /// </summary>
        private readonly float ox, oy, ux, uy, invRadius;
        private readonly bool degenerate;
        private readonly float[] at = [];
        private readonly Color[] colors = [];
        // Premultiplied colours at evenly spaced t from 0 to 1, at least two per pixel of the gradient's length.
        private readonly float[] table = [];
        private readonly int lastEntry;

        public PaintSampler(Paint paint)
        {
            switch (paint)
            {
                case SolidPaint solid:
                    kind = Kind.Solid;
                    (sr, sg, sb, sa) = Premultiply(solid.Color);
                    break;
                case LinearPaint linear:
                    kind = Kind.Linear;
                    (ox, oy) = (linear.From.X, linear.From.Y);
                    float dx = linear.To.X - ox, dy = linear.To.Y - oy, l2 = dx * dx + dy * dy;
                    // A gradient of no length shows its last stop, as if every point lay past its end.
                    degenerate = !(l2 > 0) || !float.IsFinite(l2) || !IsFinite(linear.From);
                    // Dividing by the squared length makes the dot product in Sample run from 0 at
                    // From to 1 at To. From (0, 0) to (10, 0), l2 is 100 and ux 0.1, so x = 5
                    // gives t = 0.5.
                    if (!degenerate)
                        (ux, uy) = (dx / l2, dy / l2);
                    (at, colors) = SortStops(linear.Stops);
                    (table, lastEntry) = Tabulate(degenerate ? 0 : MathF.Sqrt(l2));
                    break;
                case RadialPaint radial:
                    kind = Kind.Radial;
                    (ox, oy) = (radial.Center.X, radial.Center.Y);
                    // The negated comparison catches NaN as well as zero and negative radii; such
                    // a gradient reads the last table entry everywhere.
                    degenerate = !(radial.Radius > 0) || !float.IsFinite(radial.Radius) || !IsFinite(radial.Center);
                    if (!degenerate)
                        invRadius = 1f / radial.Radius;
                    (at, colors) = SortStops(radial.Stops);
                    (table, lastEntry) = Tabulate(degenerate ? 0 : radial.Radius);
                    break;
                default:
                    // Solid, linear and radial paints are accepted; a new kind needs a case here
                    // and its own way to find t in Sample.
                    throw new ArgumentException($"Unknown paint {paint.GetType().Name}.", nameof(paint));
            }
        }

        public bool IsSolid => kind == Kind.Solid;

        /// <summary>True when nothing this paint draws can show.</summary>
        public bool Invisible => kind == Kind.Solid ? !(sa > 0) : colors.All(c => !(c.A > 0));

        public void Sample(float x, float y, out float r, out float g, out float b, out float a)
        {
            if (kind == Kind.Solid)
            {
                (r, g, b, a) = (sr, sg, sb, sa);
                return;
            }
            float t;
            if (degenerate)
                t = 1f;
            else if (kind == Kind.Linear)
                t = (x - ox) * ux + (y - oy) * uy;
            else
            {
                float dx = x - ox, dy = y - oy;
                t = MathF.Sqrt(dx * dx + dy * dy) * invRadius;
            }
            // Takes the nearest table entry: with lastEntry 200, t = 0.333 gives 66.6 and picks
            // entry 67. Positions before the start or past the end hold the end colours.
            int i = t <= 0 ? 0 : t >= 1 ? lastEntry : (int)(t * lastEntry + 0.5f);
            i *= 4;
            (r, g, b, a) = (table[i], table[i + 1], table[i + 2], table[i + 3]);
        }

        private (float[] Table, int Last) Tabulate(float lengthInPixels)
        {
            // A gradient 100 pixels long gets 201 entries. The lower limit of 1 keeps the division
            // by last valid for degenerate gradients; the upper one is reached at 4096 pixels, and
            // longer gradients share entries between more pixels.
            int last = (int)Math.Clamp(MathF.Ceiling(lengthInPixels * 2), 1f, 8192f);
            var t = new float[(last + 1) * 4];
            for (int i = 0; i <= last; i++)
                (t[i * 4], t[i * 4 + 1], t[i * 4 + 2], t[i * 4 + 3]) = Premultiply(At((float)i / last));
            return (t, last);
        }

        private Color At(float t)
        {
            int last = at.Length - 1;
            // Outside the stops the nearest end colour holds, so the first need not be at 0 nor
            // the last at 1.
            if (t <= at[0])
                return colors[0];
            if (t >= at[last])
                return colors[last];
            int i = 0;
            // Passing equal positions with >= picks the later colour of a hard step and leaves
            // at[i] <= t < at[i + 1], so the division below cannot be by zero. The check above
            // guarantees that the loop ends before the last stop.
            while (t >= at[i + 1])
                i++;
            float f = (t - at[i]) / (at[i + 1] - at[i]);
            Color c0 = colors[i], c1 = colors[i + 1];
            return new Color(c0.R + (c1.R - c0.R) * f, c0.G + (c1.G - c0.G) * f, c0.B + (c1.B - c0.B) * f, c0.A + (c1.A - c0.A) * f);
        }

        // Stable, so stops at the same place keep their order and make a hard step.
        private static (float[] At, Color[] Colors) SortStops(IReadOnlyList<(float At, Color Color)>? stops)
        {
            // A null list counts as empty, and stops at non-finite positions are dropped because
            // they cannot be ordered or interpolated.
            var valid = (stops ?? []).Where(s => float.IsFinite(s.At)).OrderBy(s => s.At).ToArray();
            // With no usable stop the paint becomes one transparent stop, so Invisible is true and
            // the drawing ends early, while At still has an entry to read.
            if (valid.Length == 0)
                return ([0f], [Color.Clear]);
            return (valid.Select(s => s.At).ToArray(), valid.Select(s => s.Color).ToArray());
        }

        private static (float R, float G, float B, float A) Premultiply(Color c)
        {
            // Math.Clamp passes NaN through, so a NaN alpha is set to 0 afterwards and the colour
            // draws nothing.
            float a = Math.Clamp(c.A, 0f, 1f);
            if (float.IsNaN(a))
                a = 0;
            return (Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
        }
    }
}
