/*
 * Paints onto small SkiaCanvas bitmaps and reads single pixels back, so that coverage, gradients,
 * blending, clipping and text are checked by numbers instead of stored pictures. Most theories
 * pair a dictionary of named paintings with a table of rows that refer to them by name: the test
 * looks up the painting, runs it on a fresh canvas and compares one pixel. A name in a table must
 * therefore exist as a key in its dictionary. The text tests instead measure the box around the
 * inked pixels with Ink.
 */
using System.Numerics;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>
/// xUnit runs test classes that share a collection one after another, not in parallel.
/// </summary>
[Collection(NativeCollection.Name)]
public class SkiaCanvasTests
{
    /// <summary>
    /// About seven steps of an 8-bit channel (0.03 * 255 = 7.65), which leaves room for rounding
    /// and antialiasing but still tells a half-covered pixel from a full or an empty one.
    /// </summary>
    private const float Tolerance = 0.03f;

    /// <summary>
    /// An upright bar from x 5 to 15 joined to a foot from y 25 to 35. The notch at the upper right
    /// is what shows that a concave outline is not filled as its hull; pixel (25, 15) lies in it.
    /// </summary>
    private static readonly Vector2[] LShape = [new(5, 5), new(15, 5), new(15, 25), new(35, 25), new(35, 35), new(5, 35)];

    /// <summary>
    /// The last point does not return to the first, so an open stroke lacks the left side. Pixel
    /// (10, 20) is empty for the open path and covered for the closed one.
    /// </summary>
    private static readonly Vector2[] SquarePath = [new(10, 10), new(30, 10), new(30, 30), new(10, 30)];

    /// <summary>
    /// Pixel (x, y) spans x to x + 1 and y to y + 1, so its centre lies at a half. That is why
    /// several shapes are centred on 20.5: they are then symmetrical around pixel 20. The rectangle
    /// ends at 10 + 10.5 = 20.5, which leaves pixel 20 half covered.
    /// </summary>
    private static readonly Dictionary<string, Action<ICanvas>> Shapes = new()
    {
        ["rect"] = c => c.FillRect(new Rect(10, 10, 10.5f, 8), Color.White),
        ["rounded rect"] = c => c.FillRoundedRect(new Rect(10, 10, 20, 20), 6, Color.White),
        ["circle"] = c => c.FillCircle(new Vector2(20.5f, 20.5f), 8, Color.White),
        ["ellipse"] = c => c.FillEllipse(new Vector2(20.5f, 20.5f), new Vector2(15, 5), Color.White),
        ["ring"] = c => c.StrokeCircle(new Vector2(20.5f, 20.5f), 10, 3, Color.White),
        ["frame"] = c => c.StrokeRoundedRect(new Rect(5, 5, 30, 30), 4, 2, Color.White),
        ["star"] = c => c.FillPolygon(Pentagram(new Vector2(20, 20), 15), Color.White),
        ["L"] = c => c.FillPolygon(LShape, Color.White),
        ["L reversed"] = c => c.FillPolygon(LShape.Reverse().ToArray(), Color.White),
        ["line"] = c => c.StrokePolyline([new(5, 20.5f), new(35, 20.5f)], 3, Color.White),
        ["square path"] = c => c.StrokePolyline(SquarePath, 2, Color.White),
        ["closed square path"] = c => c.StrokePolyline(SquarePath, 2, Color.White, closed: true),
        ["washer"] = c => c.FillPath(CanvasPath.Circle(new Vector2(20, 20), 15).Minus(CanvasPath.Circle(new Vector2(20, 20), 7)), Color.White),
        ["two discs"] = c => c.FillPath(CanvasPath.Circle(new Vector2(12, 20), 8).Union(CanvasPath.Circle(new Vector2(28, 20), 8)), Color.White),
        ["lens"] = c => c.FillPath(CanvasPath.Circle(new Vector2(15, 20), 10).Intersect(CanvasPath.Circle(new Vector2(25, 20), 10)), Color.White),
        ["square outline"] = c => c.StrokePath(CanvasPath.RoundedRect(new Rect(10, 10, 20, 20), 0), 2, Color.White),
    };

    /// <summary>A five-pointed star drawn in one stroke, so its middle is wound twice.</summary>
    private static Vector2[] Pentagram(Vector2 center, float radius) =>
        Enumerable.Range(0, 5)
            .Select(i => (-90f + 144f * i) * MathF.PI / 180f)
            .Select(a => center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)))
            .ToArray();

    /// <summary>
    /// Each row gives a shape, a pixel and the expected alpha. Strokes straddle their outline: the
    /// ring of radius 10 and thickness 3 reaches from 8.5 to 11.5 around 20.5, so pixel 31, which
    /// ends at 32, is full and pixel 32 is empty. Likewise the top edge of the frame at y 5 with
    /// thickness 2 fills rows 4 and 5 and leaves 3 and 6 clear.
    /// </summary>
    public static TheoryData<string, int, int, float> Coverage => new()
    {
        // An edge through the middle of a pixel covers half of it.
        { "rect", 15, 14, 1f }, { "rect", 9, 14, 0f }, { "rect", 20, 14, 0.5f }, { "rect", 21, 14, 0f },
        { "rect", 15, 17, 1f }, { "rect", 15, 18, 0f },
        { "rounded rect", 20, 10, 1f }, { "rounded rect", 10, 10, 0f }, { "rounded rect", 29, 29, 0f }, { "rounded rect", 16, 16, 1f },
        { "circle", 20, 20, 1f }, { "circle", 29, 20, 0f }, { "circle", 25, 25, 1f }, { "circle", 27, 27, 0f },
        { "ellipse", 34, 20, 1f }, { "ellipse", 20, 24, 1f }, { "ellipse", 20, 27, 0f }, { "ellipse", 20, 20, 1f },
        { "ring", 20, 20, 0f }, { "ring", 30, 20, 1f }, { "ring", 31, 20, 1f }, { "ring", 32, 20, 0f }, { "ring", 27, 20, 0f },
        { "frame", 20, 20, 0f }, { "frame", 20, 4, 1f }, { "frame", 20, 5, 1f }, { "frame", 20, 3, 0f }, { "frame", 20, 6, 0f },
        // Non-zero winding fills the twice-wound middle.
        { "star", 19, 19, 1f }, { "star", 19, 10, 1f }, { "star", 25, 11, 0f }, { "star", 24, 20, 1f }, { "star", 20, 3, 0f },
        { "L", 10, 10, 1f }, { "L", 25, 30, 1f }, { "L", 25, 15, 0f }, { "L", 14, 24, 1f }, { "L", 15, 24, 0f },
        { "L reversed", 10, 10, 1f }, { "L reversed", 25, 30, 1f }, { "L reversed", 25, 15, 0f },
        { "line", 20, 20, 1f }, { "line", 20, 21, 1f }, { "line", 20, 23, 0f }, { "line", 1, 20, 0f },
        { "square path", 20, 10, 1f }, { "square path", 30, 20, 1f }, { "square path", 10, 20, 0f }, { "square path", 20, 20, 0f },
        { "closed square path", 10, 20, 1f }, { "closed square path", 20, 20, 0f },
        // Outlines combined: a hole, two shapes as one, and only what both cover.
        { "washer", 20, 20, 0f }, { "washer", 20, 9, 1f }, { "washer", 31, 20, 1f }, { "washer", 20, 36, 0f },
        { "two discs", 12, 20, 1f }, { "two discs", 28, 20, 1f }, { "two discs", 20, 26, 0f },
        { "lens", 20, 20, 1f }, { "lens", 8, 20, 0f }, { "lens", 32, 20, 0f },
        { "square outline", 20, 10, 1f }, { "square outline", 20, 20, 0f }, { "square outline", 30, 20, 1f },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Shapes_cover_the_pixels_inside_their_outline(string shape, int x, int y, float expected)
    {
        using var canvas = new SkiaCanvas(40, 40);
        Shapes[shape](canvas);
        // Opaque paint on a canvas that starts clear leaves the coverage itself as the pixel's
        // alpha.
        Assert.Equal(expected, canvas.GetPixel(x, y).A, Tolerance);
    }

    /// <summary>
    /// Invisible, yet its blue counts when a gradient blends towards it. It has to stay above
    /// Gradients, whose initialiser reads it, because static fields are initialised in the order
    /// they are written.
    /// </summary>
    private static readonly Color TransparentBlue = new(0, 0, 1, 0);

    /// <summary>
    /// The linear axes run from 10.5 to 90.5, from one pixel centre to another 80 away, so pixel x
    /// lies at exactly (x - 10) / 80 of the way: pixel 30 at 0.25, pixel 50 at 0.5.
    /// </summary>
    private static readonly Dictionary<string, Paint> Gradients = new()
    {
        ["red to blue"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), Color.Red, Color.Blue),
        ["three stops out of order"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), (1f, Color.Blue), (0f, Color.Red), (0.5f, Color.Green)),
        ["red to clear"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), Color.Red, TransparentBlue),
        ["hard step"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), (0f, Color.Red), (0.5f, Color.Red), (0.5f, Color.Blue), (1f, Color.Blue)),
        // a band whose stops run past both ends, as the shine on a winning symbol does
        ["stops beyond the ends"] = Paint.Linear(new Vector2(10.5f, 0), new Vector2(90.5f, 0), (-1f, Color.Black), (0.5f, Color.White), (2f, Color.Black)),
        ["no length"] = Paint.Linear(new Vector2(50, 50), new Vector2(50, 50), Color.Red, Color.Blue),
        ["radial"] = Paint.Radial(new Vector2(50.5f, 50.5f), 40, Color.White, Color.Black),
        ["radial of no size"] = Paint.Radial(new Vector2(50.5f, 50.5f), 0, Color.White, Color.Black),
        ["sweep"] = Paint.Sweep(new Vector2(50, 50), (0f, Color.Red), (0.25f, Color.Green), (0.5f, Color.Blue), (1f, Color.Red)),
    };

    /// <summary>
    /// The expected colours follow from that position. With stops at -1 (black) and 0.5 (white),
    /// pixel 10 lies at 0 and has covered 1 / 1.5 = 0.667 of the ramp, and pixel 30 at 0.25 has
    /// covered 1.25 / 1.5 = 0.833. Beyond the ends the nearest end colour holds, and a gradient
    /// without length or radius shows its last colour. Radial pixel 70 is 20 of 40 from the centre,
    /// hence the middle grey.
    /// </summary>
    public static TheoryData<string, int, int, Color> GradientColors => new()
    {
        { "red to blue", 5, 0, Color.Red }, { "red to blue", 50, 0, new Color(0.5f, 0, 0.5f) }, { "red to blue", 95, 99, Color.Blue },
        { "three stops out of order", 50, 0, Color.Green }, { "three stops out of order", 30, 0, new Color(0.5f, 0.5f, 0) },
        // Stops blend in straight colour: halfway to a clear blue is a half-clear purple, not a half-clear red.
        { "red to clear", 50, 0, new Color(0.5f, 0, 0.5f, 0.5f) },
        { "hard step", 48, 0, Color.Red }, { "hard step", 52, 0, Color.Blue },
        { "stops beyond the ends", 10, 0, new Color(0.667f, 0.667f, 0.667f) }, { "stops beyond the ends", 50, 0, Color.White },
        { "stops beyond the ends", 90, 0, new Color(0.667f, 0.667f, 0.667f) }, { "stops beyond the ends", 30, 0, new Color(0.833f, 0.833f, 0.833f) },
        { "no length", 10, 10, Color.Blue },
        { "radial", 50, 50, Color.White }, { "radial", 70, 50, new Color(0.5f, 0.5f, 0.5f) }, { "radial", 95, 50, Color.Black },
        { "radial of no size", 60, 60, Color.Black },
        // a sweep starts pointing right and turns clockwise on screen (y down)
        { "sweep", 90, 50, Color.Red }, { "sweep", 50, 90, Color.Green }, { "sweep", 10, 50, Color.Blue },
    };

    [Theory]
    [MemberData(nameof(GradientColors))]
    public void Gradients_interpolate_their_stops_along_the_axis(string gradient, int x, int y, Color expected)
    {
        using var canvas = new SkiaCanvas(100, 100);
        canvas.FillRect(new Rect(0, 0, 100, 100), Gradients[gradient]);
        AssertColor(expected, canvas.GetPixel(x, y), 0.03f);
    }

    /// <summary>
    /// Given positions and what must come out: the result starts at 0 and ends at 1 in each row,
    /// even for an empty list. Missing ends are added, positions outside the range give way to the
    /// ends, and NaN is dropped.
    /// </summary>
    public static TheoryData<string, float[], float[]> StopLists => new()
    {
        { "two in range", [0f, 1f], [0f, 1f] },
        { "inside only", [0.25f, 0.75f], [0f, 0.25f, 0.75f, 1f] },
        { "one stop", [0.5f], [0f, 0.5f, 1f] },
        { "before and after", [-1f, 2f], [0f, 1f] },
        { "all before", [-2f, -1f], [0f, 1f] },
        { "not a number", [float.NaN, 0.5f], [0f, 0.5f, 1f] },
        { "none", [], [0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(StopLists))]
    public void Gradient_stops_are_cut_to_the_ends(string name, float[] at, float[] expected)
    {
        // The name only labels the row in the test results; the discard marks the parameter as
        // used.
        _ = name;
        // The stops are all white, so this checks positions only. The colours of cut stops are
        // covered by the "stops beyond the ends" gradient.
        var (cut, colors) = GradientStops.Normalise(at.Select(a => (a, Color.White)).ToArray());
        Assert.Equal(expected, cut);
        // The two arrays are read in parallel, so an added or dropped position needs the same done
        // to its colour.
        Assert.Equal(cut.Length, colors.Length);
    }

    [Fact]
    public void A_blurred_fill_is_soft_and_bleeds_past_its_outline()
    {
        using var sharp = new SkiaCanvas(60, 60);
        using var soft = new SkiaCanvas(60, 60);
        sharp.FillCircle(new Vector2(30, 30), 12, Color.White);
        soft.FillCircle(new Vector2(30, 30), 12, Paint.Soft(Color.White, 9));
        // The outline crosses this row at x = 30 + 12 = 42, so the centre of pixel 45 lies 3.5
        // outside it: empty for the sharp disc, but within the blur of 9.
        Assert.Equal(0f, sharp.GetPixel(45, 30).A, Tolerance);
        Assert.InRange(soft.GetPixel(45, 30).A, 0.02f, 0.4f);
        Assert.InRange(soft.GetPixel(41, 30).A, 0.3f, 0.7f);        // half way down at the outline
        // The centre is 12 from the outline, more than the blur of 9, and so keeps its full
        // opacity.
        Assert.Equal(1f, soft.GetPixel(30, 30).A, Tolerance);
        Assert.Equal(0f, soft.GetPixel(55, 30).A, Tolerance);       // no further than the radius
    }

    private static readonly Color HalfRed = Color.Red.WithAlpha(0.5f);

    /// <summary>
    /// The expected values follow from source-over blending. White at 0.5 over white at 0.5 gives
    /// 0.5 + 0.5 * 0.5 = 0.75 alpha, and half red on a half-covered pixel gives 0.5 * 0.5 = 0.25.
    /// Half red over opaque blue keeps half of each colour and stays opaque.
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

    private static readonly Dictionary<string, Action<ICanvas>> LayerPaintings = new()
    {
        ["half red on nothing"] = c => c.FillRect(new Rect(0, 0, 4, 4), HalfRed),
        ["half red over blue"] = c =>
        {
            c.FillRect(new Rect(0, 0, 4, 4), Color.Blue);
            // The disc covers pixel (2, 1) completely: the pixel's farthest corner, (3, 1), is
            // 1.41 from the centre, less than the radius of 1.5. Only the paint's own alpha
            // therefore plays a part.
            c.FillCircle(new Vector2(2, 2), 1.5f, HalfRed);
        },
        ["half white twice"] = c =>
        {
            c.FillRect(new Rect(0, 0, 4, 4), Color.White.WithAlpha(0.5f));
            // Covers pixels 1 and 2 both ways, so the examined pixel receives both layers.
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
        using var canvas = new SkiaCanvas(4, 4);
        LayerPaintings[layering](canvas);
        // GetPixel returns straight colour, so half red reads as red 1 with alpha 0.5, although
        // the buffer stores the red already multiplied by the alpha.
        AssertColor(expected, canvas.GetPixel(2, 1), 0.02f);
    }

    [Fact]
    public void The_buffer_holds_premultiplied_rgba_rows_from_the_top()
    {
        using var canvas = new SkiaCanvas(3, 2);
        // A new canvas is fully clear: 3 * 2 pixels of 4 bytes make 24 zero bytes, with no padding
        // between rows.
        Assert.Equal(new byte[24], canvas.Pixels.ToArray());
        canvas.FillRect(new Rect(1, 1, 1, 1), HalfRed);
        var pixels = canvas.Pixels.ToArray();
        // Pixel (1, 1) starts at byte (1 * 3 + 1) * 4 = 16. Its red is 255 * 0.5 = 127.5, which
        // may round either way, and so is its alpha in byte 19.
        Assert.InRange(pixels[16], 127, 128);
        Assert.Equal(new byte[] { 0, 0 }, pixels[17..19]);
        Assert.InRange(pixels[19], 127, 128);
        // Only the red and alpha bytes of that one pixel may differ from zero, so 24 - 2 = 22
        // remain.
        Assert.Equal(22, pixels.Count(b => b == 0));
    }

    public static TheoryData<string> NothingDrawn => new(NothingPaintings.Keys);

    /// <summary>
    /// Negative sizes must not be turned round: the rectangle at y 12 with height -5 would
    /// otherwise fill rows 7 to 11. The rectangle at 16.5 begins half a pixel past the right edge
    /// of the 16-pixel canvas. The text case depends on its canvas being made with neither a font
    /// nor a bitmap font.
    /// </summary>
    private static readonly Dictionary<string, Action<ICanvas>> NothingPaintings = new()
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
        ["a disc minus itself"] = c => c.FillPath(CanvasPath.Circle(new Vector2(8, 8), 5).Minus(CanvasPath.Circle(new Vector2(8, 8), 5)), Color.White),
        ["text without a font"] = c => c.Text("WIN", new Vector2(8, 8), 12, Color.White, Color.Black, 2),
    };

    [Theory]
    [MemberData(nameof(NothingDrawn))]
    public void Empty_or_unplaceable_shapes_draw_nothing(string painting)
    {
        using var canvas = new SkiaCanvas(16, 16);
        NothingPaintings[painting](canvas);
        // Checks the raw bytes, so colour left behind under a zero alpha would be noticed too.
        Assert.All(canvas.Pixels.ToArray(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Shapes_partly_outside_are_clipped_to_the_canvas()
    {
        using var canvas = new SkiaCanvas(20, 10);
        // The order of painting matters here: the disc hides the line near the corner, and the red
        // band covers whatever lies in rows 8 and 9.
        canvas.StrokePolyline([new(-50, -50), new(50, 50)], 2, Color.Blue);
        canvas.FillCircle(new Vector2(0, 0), 6, Color.White);
        canvas.FillRect(new Rect(-100, 8, 1000, 100), Color.Red);

        Assert.Equal(1f, canvas.GetPixel(1, 1).A, Tolerance);
        // The nearest corner of this pixel, (6, 1), is 6.08 from the origin, just outside the disc
        // of radius 6, and the diagonal line is well away from it.
        Assert.Equal(0f, canvas.GetPixel(6, 1).A, Tolerance);
        Assert.All(Enumerable.Range(0, 20), x => AssertColor(Color.Red, canvas.GetPixel(x, 9), Tolerance));
        // Pixel (5, 5) begins 7.07 from the origin, beyond the disc, so the line is still visible
        // there.
        AssertColor(Color.Blue, canvas.GetPixel(5, 5), 0.1f);
    }

    /// <summary>Without any font file, texts are painted from the built-in bitmap font, scaled and outlined, instead of staying blank.</summary>
    [Fact]
    public void Without_a_font_text_is_painted_from_the_bitmap_font()
    {
        // a 10-pixel font whose 'I' is a bar two pixels wide and whose '?' is a dot
        var bar = Enumerable.Range(0, 4 * 10).Select(i => (byte)(i % 4 is 1 or 2 ? 255 : 0)).ToArray();
        var dot = new byte[4 * 10];
        // Row 8, column 1 of a glyph that is 4 wide.
        dot[4 * 8 + 1] = 255;
        var glyphs = new BuiltInGlyphs(10, new Dictionary<int, BuiltInGlyphs.Glyph>
        {
            ['I'] = new(4, 10, bar, 0, 0, 5),
            ['?'] = new(4, 10, dot, 0, 0, 5),
        });

        using var canvas = new SkiaCanvas(200, 100, font: null, bitmapFont: glyphs);
        canvas.Text("II", new Vector2(100, 50), 50, Color.White, outline: Color.Black, outlineWidth: 3);
        // Counts only nearly solid white and nearly solid black pixels; the blended ones along the
        // edges fall into neither count, which is why the checks below allow a margin.
        int lit = 0, outlined = 0;
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 200; x++)
            {
                var c = canvas.GetPixel(x, y);
                if (c.A > 0.8f && c.R > 0.8f)
                    lit++;
                else if (c.A > 0.8f && c.R < 0.2f)
                    outlined++;
            }
        Assert.InRange(lit, 2 * 10 * 50 - 100, 2 * 10 * 50 + 100);    // two bars five times as large
        Assert.True(outlined > 400, $"with their outline ({outlined} pixels)");
        // Size 50 is five times the font's 10, and each of the two glyphs advances by 5 * 5 = 25.
        Assert.Equal(new Vector2(50, 50), canvas.MeasureText("II", 50));
        Assert.Equal(glyphs.Get('?', 30)!.Alpha, glyphs.Get(0x4E2D, 30)!.Alpha);   // a character the font lacks shows as '?'
    }

    [FontFact]
    public void Text_is_centred_on_its_point_and_one_size_from_ascent_to_descent()
    {
        var font = CanvasFont.Load()!;
        using var canvas = new SkiaCanvas(200, 120, font);
        canvas.Text("HOH", new Vector2(100, 60), 40, Color.White);
        // The box of pixels more than half covered, which ignores the faint rim of antialiasing.
        var (x0, y0, x1, y1) = Ink(canvas, a => a > 0.5f);
        Assert.InRange((x0 + x1) / 2f, 98, 102);
        var measured = canvas.MeasureText("HOH", 40);
        // The measured width includes the blank space beside the outer letters, so the ink may be
        // up to 8 pixels narrower but not wider.
        Assert.InRange(x1 - x0, measured.X - 8, measured.X);
        Assert.Equal(40, measured.Y);
        // capitals stand on the baseline and reach most of the way up: inside the line, above its middle
        Assert.InRange(y0, 40, 60);
        Assert.InRange(y1, 60, 80);
        Assert.InRange(y1 - y0, 24, 34);
    }

    [FontFact]
    public void An_outline_surrounds_the_glyphs_and_the_fill_lies_over_it()
    {
        var font = CanvasFont.Load()!;
        using var plain = new SkiaCanvas(100, 100, font);
        using var outlined = new SkiaCanvas(100, 100, font);
        plain.Text("I", new Vector2(50, 50), 60, Color.White);
        outlined.Text("I", new Vector2(50, 50), 60, Color.White, Color.Black, 4);
        var (x0, _, x1, _) = Ink(plain, a => a > 0.5f);
        // The parameter type is written out to choose the overload that looks at the whole colour.
        // The one taking only alpha also demands a bright pixel and would leave the black outline
        // out of the box.
        var (ox0, _, ox1, _) = Ink(outlined, (Color p) => p.A > 0.5f);
        // The outline width counts on each side of the glyph: 4 pixels outwards, give or take one
        // for the pixel grid.
        Assert.InRange(x0 - ox0, 3, 5);
        Assert.InRange(ox1 - x1, 3, 5);
        // The middle of the stem stays white only if the fill is painted after the outline.
        AssertColor(Color.White, outlined.GetPixel((x0 + x1) / 2, 50), Tolerance);
        AssertColor(Color.Black, outlined.GetPixel(x0 - 2, 50), Tolerance);
        AssertColor(Color.Black, outlined.GetPixel(x1 + 2, 50), Tolerance);
    }

    [FontFact]
    public void Lines_of_text_are_stacked_and_each_centred()
    {
        var font = CanvasFont.Load()!;
        using var canvas = new SkiaCanvas(200, 200, font);
        canvas.Text("HHHH\nH", new Vector2(100, 100), 40, Color.White);
        // A block is as wide as its longest line and as high as the number of lines times the
        // size, here 2 * 40 = 80.
        Assert.Equal(new Vector2(canvas.MeasureText("HHHH", 40).X, 80), canvas.MeasureText("HHHH\nH", 40));
        // the block spans 60..140; the short line sits under the long one's middle
        var top = Ink(canvas, a => a > 0.5f, 0, 100);
        // Row 100 is the boundary between the two lines, so each half of the canvas holds the ink
        // of one line.
        var bottom = Ink(canvas, a => a > 0.5f, 100, 200);
        Assert.InRange(top.Y0, 60, 100);
        Assert.InRange(bottom.Y1, 100, 140);
        Assert.InRange((bottom.X0 + bottom.X1) / 2f, 97, 103);
        // One letter against four should take up about a quarter of the width; a third leaves room
        // for the spacing.
        Assert.True(bottom.X1 - bottom.X0 < (top.X1 - top.X0) / 3);
    }

    /// <summary>
    /// For white text only: besides the alpha test it requires a red value of at least 0.5, so dark
    /// pixels do not count as ink.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Ink(SkiaCanvas c, Func<float, bool> inked, int fromY = 0, int toY = int.MaxValue) =>
        Ink(c, p => inked(p.A) && p.R >= 0.5f, fromY, toY);

    /// <summary>
    /// Returns the smallest box around the matching pixels in rows fromY up to but not including
    /// toY, which is cut to the canvas height. X1 and Y1 are the last matching column and row, not
    /// one past them. With no match the box stays inside out, with int.MaxValue for the minima and
    /// -1 for the maxima, and the range checks on it fail.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Ink(SkiaCanvas c, Func<Color, bool> inked, int fromY = 0, int toY = int.MaxValue)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = fromY; y < Math.Min(toY, c.Height); y++)
        for (int x = 0; x < c.Width; x++)
        {
            if (!inked(c.GetPixel(x, y)))
                continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Judges two colours by their worst channel, so a large error in one is not averaged away by
    /// the others.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance)
    {
        float worst = new[] { expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A }.Max(MathF.Abs);
        // The colour of a fully clear pixel cannot be seen, so only its alpha is compared.
        if (expected.A == 0)
            worst = MathF.Abs(actual.A);
        Assert.True(worst <= tolerance, $"expected {expected}, got {actual}");
    }
}
