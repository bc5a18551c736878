/*
 * Checks the software canvas pixel by pixel: coverage of shapes, gradients, blending of layers,
 * the raw buffer, clipping and text. Most tests are tables: a name picks a painting from a
 * dictionary, the test runs it on a small fresh canvas, and the row gives the pixel and the value
 * expected there. The names in a table and its dictionary must therefore match. Coverage is 0.5
 * minus the signed distance from pixel centre to outline, clamped to 0..1, with pixel (x, y)
 * centred at (x + 0.5, y + 0.5). BlockGlyphs stands in for a font, so text too has exact expected
 * pixels.
 */
using System.Numerics;

namespace Brillora.Engine.Tests;

public class PixelCanvasTests
{
    /// <summary>
    /// About five of the 255 levels of a channel: enough for rounding, far too little to confuse
    /// covered, half covered and empty.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>
    /// A concave outline: an upright from x = 5 to 15 and a foot from y = 25 to 35, so filling its
    /// hull or bounding box would wrongly ink (25, 15).
    /// </summary>
    private static readonly Vector2[] LShape = [new(5, 5), new(15, 5), new(15, 25), new(35, 25), new(35, 35), new(5, 35)];

    /// <summary>
    /// Four corners without a return to the first. Drawn open it lacks the left side at x = 10,
    /// which closed: true adds.
    /// </summary>
    private static readonly Vector2[] SquarePath = [new(10, 10), new(30, 10), new(30, 30), new(10, 30)];

    /// <summary>
    /// White and opaque throughout, so the alpha read back is the coverage itself. The reversed L
    /// checks that the direction of the outline does not matter.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelCanvas>> Shapes = new()
    {
        ["rect"] = c => c.FillRect(new Rect(10, 10, 10.5f, 8), Color.White),
        ["rounded rect"] = c => c.FillRoundedRect(new Rect(10, 10, 20, 20), 6, Color.White),
        ["circle"] = c => c.FillCircle(new Vector2(20.5f, 20.5f), 8, Color.White),
        ["ellipse"] = c => c.FillEllipse(new Vector2(20.5f, 20.5f), new Vector2(15, 5), Color.White),
        ["ring"] = c => c.StrokeCircle(new Vector2(20.5f, 20.5f), 10, 3, Color.White),
        ["frame"] = c => c.StrokeRoundedRect(new Rect(5, 5, 30, 30), 4, 2, Color.White),
        ["star"] = c => c.FillPolygon(Pentagram(new Vector2(20, 20), 15), Color.White),
        ["triangle"] = c => c.FillPolygon([new(10.5f, 5), new(30, 20), new(10.5f, 35)], Color.White),
        ["L"] = c => c.FillPolygon(LShape, Color.White),
        ["L reversed"] = c => c.FillPolygon(LShape.Reverse().ToArray(), Color.White),
        ["line"] = c => c.StrokePolyline([new(5, 20.5f), new(35, 20.5f)], 3, Color.White),
        ["square path"] = c => c.StrokePolyline(SquarePath, 2, Color.White),
        ["closed square path"] = c => c.StrokePolyline(SquarePath, 2, Color.White, closed: true),
    };

    /// <summary>A five-pointed star drawn in one stroke, so its middle is wound twice.</summary>
    private static Vector2[] Pentagram(Vector2 center, float radius) =>
        Enumerable.Range(0, 5)
            .Select(i => (-90f + 144f * i) * MathF.PI / 180f)
            .Select(a => center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)))
            .ToArray();

    /// <summary>
    /// Worked rows: the rect ends at x = 20.5, the centre of pixel 20, hence 0.5. Pixel (11, 12) of
    /// the rounded rect lies (4.5, 3.5) from the corner's centre (16, 16), a length of √32.5 ≈ 5.70
    /// against a radius of 6, hence about 0.8. The ring runs from 8.5 to 11.5, so pixel 31, at
    /// distance 11, is full and pixel 28, at 8, is empty. The line starts at x = 5 but half covers
    /// pixel 3, centred at 3.5, because its ends reach out by half its thickness.
    /// </summary>
    public static TheoryData<string, int, int, float> Coverage => new()
    {
        // An edge through a pixel centre covers half of it; a centre half a pixel inside covers all of it.
        { "rect", 15, 14, 1f }, { "rect", 9, 14, 0f }, { "rect", 20, 14, 0.5f }, { "rect", 21, 14, 0f },
        { "rect", 15, 17, 1f }, { "rect", 15, 18, 0f },
        { "rounded rect", 20, 10, 1f }, { "rounded rect", 10, 10, 0f }, { "rounded rect", 11, 12, 0.5f - (MathF.Sqrt(32.5f) - 6) },
        { "rounded rect", 29, 29, 0f }, { "rounded rect", 16, 16, 1f },
        { "circle", 20, 20, 1f }, { "circle", 28, 20, 0.5f }, { "circle", 29, 20, 0f }, { "circle", 20, 12, 0.5f },
        { "circle", 25, 25, 1f }, { "circle", 27, 27, 0f },
        { "ellipse", 35, 20, 0.5f }, { "ellipse", 34, 20, 1f }, { "ellipse", 5, 20, 0.5f }, { "ellipse", 20, 25, 0.5f },
        { "ellipse", 20, 24, 1f }, { "ellipse", 20, 27, 0f }, { "ellipse", 20, 20, 1f },
        { "ring", 20, 20, 0f }, { "ring", 30, 20, 1f }, { "ring", 31, 20, 1f }, { "ring", 32, 20, 0f }, { "ring", 28, 20, 0f },
        { "frame", 20, 20, 0f }, { "frame", 20, 4, 1f }, { "frame", 20, 5, 1f }, { "frame", 20, 3, 0f }, { "frame", 20, 6, 0f },
        { "frame", 35, 20, 1f }, { "frame", 4, 20, 1f },
        // Non-zero winding fills the twice-wound middle, and the edges crossing the filled area leave no seam.
        { "star", 19, 19, 1f }, { "star", 19, 10, 1f }, { "star", 25, 11, 0f }, { "star", 19, 15, 1f }, { "star", 19, 14, 1f },
        { "star", 24, 20, 1f }, { "star", 24, 18, 1f }, { "star", 20, 3, 0f },
        { "triangle", 10, 20, 0.5f }, { "triangle", 11, 20, 1f }, { "triangle", 9, 20, 0f }, { "triangle", 20, 10, 0f },
        { "L", 10, 10, 1f }, { "L", 25, 30, 1f }, { "L", 25, 15, 0f }, { "L", 14, 24, 1f }, { "L", 15, 24, 0f },
        { "L reversed", 10, 10, 1f }, { "L reversed", 25, 30, 1f }, { "L reversed", 25, 15, 0f },
        { "line", 20, 20, 1f }, { "line", 20, 21, 1f }, { "line", 20, 22, 0f }, { "line", 3, 20, 0.5f }, { "line", 2, 20, 0f },
        { "square path", 20, 10, 1f }, { "square path", 30, 20, 1f }, { "square path", 10, 20, 0f }, { "square path", 20, 20, 0f },
        { "closed square path", 10, 20, 1f }, { "closed square path", 20, 20, 0f },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Shapes_cover_pixels_by_their_distance_to_the_outline(string shape, int x, int y, float expected)
    {
        var canvas = new PixelCanvas(40, 40);
        Shapes[shape](canvas);
        Assert.Equal(expected, canvas.GetPixel(x, y).A, Tolerance);
    }

    /// <summary>
    /// Fractional places and sizes put the edges at odd spots within pixels. The capsule asks for a
    /// radius far beyond its size, the thin box is less than a pixel high, and the thick stroke, 6
    /// to each side of the outline of a box 9 high, leaves no hollow inside.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Boxes => new()
    {
        // name, x, y, width, height, radius, stroke thickness (0: filled)
        { "sharp", 3.3f, 4.7f, 20.2f, 11.9f, 0, 0 },
        { "rounded", 2.6f, 3.1f, 25.5f, 17.3f, 5.4f, 0 },
        { "capsule", 4.2f, 6.6f, 24f, 9.1f, 100, 0 },
        { "thin", 5.5f, 5.25f, 20f, 0.6f, 0, 0 },
        { "small radius", 1.9f, 2.2f, 26f, 20f, 0.3f, 0 },
        { "ring", 3.4f, 2.8f, 22.2f, 22.2f, 11.1f, 2.5f },
        { "stroked", 2.7f, 3.9f, 24.3f, 19.6f, 3.2f, 1.7f },
        { "thick stroke", 6.1f, 7.3f, 14f, 9f, 2f, 12f },
    };

    /// <summary>Rows skip the distance where a pixel is certainly solid or empty; the skipping must never change a pixel.</summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Skipping_the_solid_and_hollow_runs_matches_the_distance_everywhere(string name, float x, float y, float w, float h, float radius, float thickness)
    {
        _ = name;
        var canvas = new PixelCanvas(32, 32);
        var rect = new Rect(x, y, w, h);
        if (thickness > 0)
            canvas.StrokeRoundedRect(rect, radius, thickness, Color.White);
        else
            canvas.FillRoundedRect(rect, radius, Color.White);

        // A radius cannot exceed half the shorter side: the capsule's 100 becomes 4.55. The
        // expected distance must use the same limit as the canvas.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        for (int py = 0; py < 32; py++)
        for (int px = 0; px < 32; px++)
        {
            // How far the pixel centre lies beyond the straight part of each side, using symmetry
            // about the centre; below zero it is within that part.
            float qx = MathF.Abs(px + 0.5f - rect.Center.X) - (w / 2 - r), qy = MathF.Abs(py + 0.5f - rect.Center.Y) - (h / 2 - r);
            // The signed distance to a rounded box, below zero inside. The length handles corners,
            // where both parts are positive; the Min term handles the inside, where the nearer
            // side decides. In the middle of the sharp box it gives -5.95, half the height.
            float d = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
            if (thickness > 0)
                d = MathF.Abs(d) - thickness / 2;
            // One level of 8-bit alpha is the whole allowance, because the buffer cannot hold the
            // value more finely.
            Assert.True(MathF.Abs(Math.Clamp(0.5f - d, 0, 1) - canvas.GetPixel(px, py).A) <= 1f / 255,
                $"pixel ({px}, {py}): expected {Math.Clamp(0.5f - d, 0, 1)}, got {canvas.GetPixel(px, py).A}");
        }
    }

    /// <summary>
    /// The two shapes may be worked out in different ways, but must agree to one level. The cases
    /// are a centre on whole pixels, one between pixels, and a circle that runs off the canvas.
    /// </summary>
    [Theory]
    [InlineData(16f, 16f, 9f)]
    [InlineData(15.3f, 17.8f, 6.4f)]
    [InlineData(2f, 30f, 12f)]
    public void An_ellipse_with_equal_radii_is_the_circle(float cx, float cy, float radius)
    {
        var ellipse = new PixelCanvas(32, 32);
        var circle = new PixelCanvas(32, 32);
        ellipse.FillEllipse(new Vector2(cx, cy), new Vector2(radius, radius), Color.White);
        circle.FillCircle(new Vector2(cx, cy), radius, Color.White);
        // Starts at byte 3 and goes by 4, so only alpha is compared; i / 4 turns the byte back
        // into a pixel number.
        for (int i = 3; i < circle.Pixels.Length; i += 4)
            Assert.True(Math.Abs(circle.Pixels[i] - ellipse.Pixels[i]) <= 1, $"pixel {i / 4}: {circle.Pixels[i]} vs {ellipse.Pixels[i]}");
    }

    /// <summary>
    /// Alpha 0 but still blue: blending straight colours lets that blue show half way, while
    /// premultiplied blending would lose it.
    /// </summary>
    private static readonly Color TransparentBlue = new(0, 0, 1, 0);

    /// <summary>
    /// Axes start at 10.5, a pixel centre, and run 80 pixels, so pixel 50 sits at exactly 0.5 and
    /// pixel 30 at 0.25. The radial centre is on a pixel centre for the same reason.
    /// </summary>
    private static readonly Dictionary<string, Paint> Gradients = new()
    {
        ["red to blue"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), Color.Red, Color.Blue),
        ["three stops out of order"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), (1f, Color.Blue), (0f, Color.Red), (0.5f, Color.Green)),
        ["red to clear"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), Color.Red, TransparentBlue),
        ["diagonal"] = Paint.Linear(new Vector2(0, 0), new Vector2(100, 100), Color.Black, Color.White),
        ["hard step"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), (0f, Color.Red), (0.5f, Color.Red), (0.5f, Color.Blue), (1f, Color.Blue)),
        ["no length"] = Paint.Linear(new Vector2(50, 50), new Vector2(50, 50), Color.Red, Color.Blue),
        ["radial"] = Paint.Radial(new Vector2(50.5f, 50.5f), 40, Color.White, Color.Black),
        ["radial of no size"] = Paint.Radial(new Vector2(50.5f, 50.5f), 0, Color.White, Color.Black),
    };

    /// <summary>
    /// Before the first stop and past the last, the end colours hold. On the diagonal, pixel (30,
    /// 70) projects to (30.5 + 70.5) / 200 = 0.505. Where two stops share 0.5, the later one wins
    /// at exactly that place: pixel 49, at 0.4875, is red and pixel 50 is blue. An axis or radius
    /// of no length gives the last colour.
    /// </summary>
    public static TheoryData<string, int, int, Color> GradientColors => new()
    {
        { "red to blue", 5, 0, Color.Red }, { "red to blue", 50, 0, new Color(0.5f, 0, 0.5f) }, { "red to blue", 95, 99, Color.Blue },
        { "red to blue", 30, 70, new Color(0.75f, 0, 0.25f) },
        { "three stops out of order", 50, 0, Color.Green }, { "three stops out of order", 30, 0, new Color(0.5f, 0.5f, 0) },
        { "three stops out of order", 70, 0, new Color(0, 0.5f, 0.5f) },
        // Stops blend in straight colour: halfway to a clear blue is a half-clear purple, not a half-clear red.
        { "red to clear", 50, 0, new Color(0.5f, 0, 0.5f, 0.5f) }, { "red to clear", 30, 0, new Color(0.75f, 0, 0.25f, 0.75f) },
        { "diagonal", 30, 70, new Color(0.505f, 0.505f, 0.505f) }, { "diagonal", 70, 30, new Color(0.505f, 0.505f, 0.505f) },
        { "diagonal", 0, 0, new Color(0.005f, 0.005f, 0.005f) },
        { "hard step", 49, 0, Color.Red }, { "hard step", 50, 0, Color.Blue },
        { "no length", 10, 10, Color.Blue },
        { "radial", 50, 50, Color.White }, { "radial", 70, 50, new Color(0.5f, 0.5f, 0.5f) }, { "radial", 50, 30, new Color(0.5f, 0.5f, 0.5f) },
        { "radial", 95, 50, Color.Black }, { "radial", 0, 0, Color.Black },
        { "radial of no size", 60, 60, Color.Black },
    };

    [Theory]
    [MemberData(nameof(GradientColors))]
    public void Gradients_interpolate_their_stops_along_the_axis(string gradient, int x, int y, Color expected)
    {
        var canvas = new PixelCanvas(100, 100);
        // Covers every pixel fully, so what is read back is the gradient with no edge mixed in.
        canvas.FillRect(new Rect(0, 0, 100, 100), Gradients[gradient]);
        AssertColor(expected, canvas.GetPixel(x, y));
    }

    private static readonly Color HalfRed = Color.Red.WithAlpha(0.5f);

    /// <summary>
    /// Source over: half white twice gives 0.5 + 0.5 · 0.5 = 0.75. At the half-covered edge, paint
    /// alpha and coverage multiply to 0.5 · 0.5 = 0.25 while the colour stays pure red.
    /// </summary>
    public static TheoryData<string, Color> Layers => new()
    {
        { "half red on nothing", HalfRed },
        { "half red over blue", new Color(0.5f, 0, 0.5f) },
        { "half white twice", Color.White.WithAlpha(0.75f) },
        { "half red at a half-covered edge", Color.Red.WithAlpha(0.25f) },
        { "clear paint", Color.Clear },
        { "opaque over half red", Color.Green },
    };

    private static readonly Dictionary<string, Action<PixelCanvas>> LayerPaintings = new()
    {
        ["half red on nothing"] = c => c.FillRect(new Rect(0, 0, 4, 4), HalfRed),
        ["half red over blue"] = c =>
        {
            c.FillRect(new Rect(0, 0, 4, 4), Color.Blue);
            // The centre of pixel (2, 1) is about 0.71 from the middle, well inside the radius of
            // 1.5, so it is fully covered and only the paint's alpha mixes red with blue.
            c.FillCircle(new Vector2(2, 2), 1.5f, HalfRed);
        },
        ["half white twice"] = c =>
        {
            c.FillRect(new Rect(0, 0, 4, 4), Color.White.WithAlpha(0.5f));
            c.FillRect(new Rect(1, 1, 2, 2), Color.White.WithAlpha(0.5f));
        },
        ["half red at a half-covered edge"] = c => c.FillRect(new Rect(0, 0, 2.5f, 4), HalfRed),
        ["clear paint"] = c => c.FillRect(new Rect(0, 0, 4, 4), Color.Clear),
        ["opaque over half red"] = c =>
        {
            c.FillRect(new Rect(0, 0, 4, 4), HalfRed);
            c.FillRect(new Rect(0, 0, 4, 4), Color.Green);
        },
    };

    /// <summary>The pixel looked at is (2, 1) for every layering.</summary>
    [Theory]
    [MemberData(nameof(Layers))]
    public void Layers_composite_source_over_in_premultiplied_colour(string layering, Color expected)
    {
        var canvas = new PixelCanvas(4, 4);
        LayerPaintings[layering](canvas);
        AssertColor(expected, canvas.GetPixel(2, 1));
    }

    [Fact]
    public void The_buffer_holds_premultiplied_rgba_rows_from_the_top()
    {
        var canvas = new PixelCanvas(3, 2);
        Assert.Equal(new byte[24], canvas.Pixels);
        canvas.FillRect(new Rect(1, 1, 1, 1), HalfRed);
        // Pixel (1, 1) starts at byte (1 · 3 + 1) · 4 = 16. Its red is 128, not 255, because
        // colour is stored multiplied by alpha; half of 255 rounds up to 128.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, canvas.Pixels[16..20]);
        // Of the 24 bytes just red and alpha of that pixel are set, so nothing has spilled into
        // its neighbours.
        Assert.Equal(22, canvas.Pixels.Count(b => b == 0));
    }

    /// <summary>
    /// A property, so it reads the dictionary declared below it when asked. As a static field with
    /// an initializer it would run first, in textual order, and find null there.
    /// </summary>
    public static TheoryData<string> NothingDrawn => new(NothingPaintings.Keys);

    /// <summary>
    /// Sizes of zero or less, too few points, a place that is not a number or far off, and text on
    /// a canvas made without a glyph source. The rect beside the canvas starts at 16.5, a full
    /// pixel from the last centre at 15.5, so not even its soft edge shows.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelCanvas>> NothingPaintings = new()
    {
        ["rect of no width"] = c => c.FillRect(new Rect(2, 2, 0, 10), Color.White),
        ["rect of negative height"] = c => c.FillRect(new Rect(2, 12, 10, -5), Color.White),
        ["rounded rect of negative width"] = c => c.FillRoundedRect(new Rect(12, 2, -10, 10), 3, Color.White),
        ["stroke of no thickness"] = c => c.StrokeRoundedRect(new Rect(2, 2, 10, 10), 3, 0, Color.White),
        ["circle of no radius"] = c => c.FillCircle(new Vector2(8, 8), 0, Color.White),
        ["circle of negative radius"] = c => c.FillCircle(new Vector2(8, 8), -3, Color.White),
        ["ring of negative thickness"] = c => c.StrokeCircle(new Vector2(8, 8), 5, -1, Color.White),
        ["flat ellipse"] = c => c.FillEllipse(new Vector2(8, 8), new Vector2(5, 0), Color.White),
        ["polygon of two points"] = c => c.FillPolygon([new(1, 1), new(14, 14)], Color.White),
        ["polyline of one point"] = c => c.StrokePolyline([new(8, 8)], 4, Color.White),
        ["circle at no place"] = c => c.FillCircle(new Vector2(float.NaN, 8), 5, Color.White),
        ["circle far away"] = c => c.FillCircle(new Vector2(1e7f, -1e7f), 100, Color.White),
        ["rect beside the canvas"] = c => c.FillRect(new Rect(16.5f, 0, 10, 16), Color.White),
        ["text without glyphs"] = c => c.Text("WIN", new Vector2(8, 8), 12, Color.White, Color.Black, 2),
    };

    [Theory]
    [MemberData(nameof(NothingDrawn))]
    public void Empty_or_unplaceable_shapes_draw_nothing(string painting)
    {
        var canvas = new PixelCanvas(16, 16);
        NothingPaintings[painting](canvas);
        // Colour bytes count as well as alpha: a clear pixel with leftover colour would break the
        // premultiplied buffer.
        Assert.All(canvas.Pixels, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Three shapes overlap, so the order of painting matters: the circle covers the line near the
    /// corner, and the red rect covers the bottom two rows last.
    /// </summary>
    [Fact]
    public void Shapes_partly_outside_are_clipped_to_the_canvas()
    {
        var canvas = new PixelCanvas(20, 10);
        canvas.StrokePolyline([new(-50, -50), new(50, 50)], 2, Color.Blue);
        canvas.FillCircle(new Vector2(0, 0), 6, Color.White);
        canvas.FillRect(new Rect(-100, 8, 1000, 100), Color.Red);

        Assert.Equal(1f, canvas.GetPixel(1, 1).A, Tolerance);
        // The centre (6.5, 1.5) is about 6.67 from the corner, just beyond the circle's radius of
        // 6 and its soft edge, and far from the diagonal line.
        Assert.Equal(0f, canvas.GetPixel(6, 1).A, Tolerance);
        Assert.All(Enumerable.Range(0, 20), x => AssertColor(Color.Red, canvas.GetPixel(x, 9)));
        // About 7.8 from the corner, outside the circle and above the red rows, so the line must
        // still show even though both its ends are far off the canvas.
        AssertColor(Color.Blue, canvas.GetPixel(5, 5));
    }

    /// <summary>Square glyphs of the requested size with no side bearing, so the ink of a line is exactly size × (letters × size).</summary>
    private sealed class BlockGlyphs : IGlyphSource
    {
        /// <summary>
        /// Notes the size of every request, so a test can see what the canvas asked for.
        /// </summary>
        public List<int> Sizes { get; } = new();

        public Glyph? Get(int codepoint, int size)
        {
            Sizes.Add(size);
            // A space has no bitmap but still advances by the full size, like a letter.
            if (codepoint == ' ')
                return new Glyph(0, 0, [], 0, 0, size);
            // Lower-case letters and other signs have no glyph here; the row "a" in Measures still
            // expects the width of one glyph for them.
            if (codepoint is not ((>= 'A' and <= 'Z') or '?'))
                return null;
            // Alpha 255 throughout, so a pixel of ink is fully covered and its edges lie on whole
            // pixels.
            return new Glyph(size, size, Enumerable.Repeat((byte)255, size * size).ToArray(), 0, 0, size);
        }

        /// <summary>
        /// Equal to the glyph height, so stacked lines touch without a gap.
        /// </summary>
        public float LineHeight(int size) => size;
    }

    [Fact]
    public void Text_is_centred_on_its_point()
    {
        var canvas = new PixelCanvas(20, 20, new BlockGlyphs());
        // The y of 10.5 is chosen for the odd height of 3: ink from 9 to 12 falls on whole pixels,
        // with no half-covered rows.
        canvas.Text("AB", new Vector2(10, 10.5f), 3, Color.White);

        // Six pixels wide, three tall, from (7, 9).
        for (int y = 7; y < 14; y++)
        for (int x = 4; x < 16; x++)
        {
            // The loops reach two or more pixels past the ink on each side, so a shift or a spill
            // shows up too.
            bool ink = x is >= 7 and <= 12 && y is >= 9 and <= 11;
            Assert.Equal(ink ? 1f : 0f, canvas.GetPixel(x, y).A, Tolerance);
        }
    }

    /// <summary>
    /// An outline of width w reaches w beyond the ink's edge: at 2.5, pixel 4 is centred exactly
    /// 2.5 from the edge at x = 7, hence half covered. Off a corner, the centre of (6, 8) is 0.71
    /// from (7, 9), so a width of 1 covers 0.5 + 1 - 0.71 = 0.79 of it.
    /// </summary>
    public static TheoryData<float, int, int, Color> OutlinedText => new()
    {
        // "AB" at size 3 inks x 7..12, y 9..11.
        { 1, 7, 9, Color.White }, { 1, 12, 11, Color.White }, { 1, 10, 10, Color.White },
        { 1, 6, 10, Color.Black }, { 1, 13, 10, Color.Black }, { 1, 10, 8, Color.Black }, { 1, 10, 12, Color.Black },
        // Diagonally off a corner the outline is rounded, so only partly covered.
        { 1, 6, 8, Color.Black.WithAlpha(0.79f) }, { 1, 13, 12, Color.Black.WithAlpha(0.79f) },
        { 1, 5, 10, Color.Clear }, { 1, 14, 10, Color.Clear }, { 1, 10, 7, Color.Clear }, { 1, 10, 13, Color.Clear },
        { 2.5f, 10, 10, Color.White }, { 2.5f, 5, 10, Color.Black }, { 2.5f, 4, 10, Color.Black.WithAlpha(0.5f) },
        { 2.5f, 3, 10, Color.Clear }, { 2.5f, 10, 14, Color.Black.WithAlpha(0.5f) }, { 2.5f, 14, 10, Color.Black }, { 2.5f, 15, 10, Color.Black.WithAlpha(0.5f) },
        { 0.5f, 6, 10, Color.Black.WithAlpha(0.5f) }, { 0.5f, 10, 10, Color.White },
    };

    [Theory]
    [MemberData(nameof(OutlinedText))]
    public void An_outline_surrounds_the_glyphs_and_the_fill_lies_over_it(float width, int x, int y, Color expected)
    {
        var canvas = new PixelCanvas(20, 20, new BlockGlyphs());
        // At width 2.5 the outlines of both letters reach over each other's ink, so (10, 10) stays
        // white only if the fill of the whole text is laid over them.
        canvas.Text("AB", new Vector2(10, 10.5f), 3, Color.White, Color.Black, width);
        AssertColor(expected, canvas.GetPixel(x, y));
    }

    [Fact]
    public void Text_size_is_rounded_to_whole_pixels_for_the_glyph_source()
    {
        var glyphs = new BlockGlyphs();
        var canvas = new PixelCanvas(20, 20, glyphs);
        canvas.Text("A", new Vector2(10, 10), 9.6f, Color.White);
        Assert.All(glyphs.Sizes, s => Assert.Equal(10, s));
        // Assert.All passes on an empty list, so this count matters too: one solid glyph of 10 ×
        // 10 must really have been drawn.
        Assert.Equal(100, Enumerable.Range(0, 400).Count(i => canvas.Pixels[i * 4 + 3] == 255));
    }

    [Fact]
    public void Text_running_off_the_canvas_is_clipped()
    {
        var canvas = new PixelCanvas(10, 10, new BlockGlyphs());
        // Nine glyphs of 4 make 36 pixels centred on x = 1, from -17 to 19, with rows from -1 to
        // 3, so the text leaves the canvas on the left, right and top.
        canvas.Text("WIDE TEXT", new Vector2(1, 1), 4, Color.White, Color.Black, 2);
        // Lies in the first T, which covers x = 3 to 7; the space before it ends at 3.
        AssertColor(Color.White, canvas.GetPixel(4, 0));
        // One and a half pixels below the ink, within the outline's 2, in the last column of the
        // canvas.
        AssertColor(Color.Black, canvas.GetPixel(9, 4));
    }

    /// <summary>
    /// Width is that of the widest line and height the sum of the lines, so "AB" over "A" at size 3
    /// gives 6 × 6. Sizes are rounded first: 2.6 measures as 3, and 0.4 becomes 0 and measures
    /// nothing.
    /// </summary>
    public static TheoryData<string, float, Vector2> Measures => new()
    {
        { "AB", 3, new Vector2(6, 3) },
        { "A B", 4, new Vector2(12, 4) },
        { "AB\nA", 3, new Vector2(6, 6) },
        { "a", 5, new Vector2(5, 5) },
        { "A", 2.6f, new Vector2(3, 3) },
        { "", 10, Vector2.Zero },
        { "A", 0.4f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void MeasureText_gives_the_laid_out_size(string text, float size, Vector2 expected)
    {
        Assert.Equal(expected, PixelCanvas.MeasureText(new BlockGlyphs(), text, size));
    }

    [Fact]
    public void Lines_of_text_are_stacked_and_each_centred()
    {
        var canvas = new PixelCanvas(20, 20, new BlockGlyphs());
        canvas.Text("AB\nA", new Vector2(10, 10), 3, Color.White);
        // The block is 6 x 6 from (7, 7); the one-letter line sits in the middle of the second row.
        Assert.Equal(1f, canvas.GetPixel(7, 7).A);
        // Inked if the short line were aligned left instead of centred.
        Assert.Equal(0f, canvas.GetPixel(7, 10).A);
        // Aligned right, the letter would begin at x = 10 and leave this pixel empty.
        Assert.Equal(1f, canvas.GetPixel(9, 11).A);
        Assert.Equal(0f, canvas.GetPixel(12, 11).A);
    }

    /// <summary>
    /// Compares the worst of the four channels, in straight colour rather than the buffer's
    /// premultiplied form. Where a clear pixel is expected, alpha alone decides, since the colour
    /// of a clear pixel means nothing.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        float worst = new[] { expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A }.Max(MathF.Abs);
        if (expected.A == 0)
            worst = MathF.Abs(actual.A);
        Assert.True(worst <= Tolerance, $"expected {expected}, got {actual}");
    }
}
