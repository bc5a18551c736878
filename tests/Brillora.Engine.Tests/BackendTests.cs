/*
 * Checks the parts of the window backend that are plain calculation: mapping window pixels to the
 * canvas, choosing a start size, breaking and placing text, finding fallback fonts, translating
 * keys and building mipmaps. The tests call these functions directly with literal sizes, so no
 * scene or host is set up. The text breaking tests share a made-up measure of ten units per
 * character, which lets the expected widths be counted by hand. Text placement works on lines
 * built in the tests themselves and so does not depend on breaking.
 */
using System.Numerics;
using Brillora.Engine.Raylib;
using Raylib_cs;

namespace Brillora.Engine.Tests;

/// <summary>The window backend's arithmetic, which needs no window.</summary>
public sealed class BackendTests
{
    /// <summary>
    /// The canvas is scaled by the smaller of the two ratios and centred. For 900 x 700 that is 700
    /// / 1024 = 0.684, so the canvas is 410 wide with a bar of 245 on each side. Window x 100
    /// becomes (100 - 245) / 0.684, about -212, and window y 100 becomes 1024 - 146.3 = 877.7.
    /// Points on a bar are not clamped.
    /// </summary>
    [Theory]
    [InlineData(600, 1024, 0, 0, 0, 1024)]              // the canvas fills the window
    [InlineData(600, 1024, 300, 512, 300, 512)]
    [InlineData(900, 700, 450, 350, 300, 512)]          // bars left and right
    [InlineData(900, 700, 100, 100, -212.1, 877.7)]     // on a bar: outside the canvas
    [InlineData(600, 2048, 300, 512, 300, 1024)]        // bars above and below
    [InlineData(300, 512, 150, 512, 300, 0)]            // half size
    public void Letterbox_maps_window_pixels_to_screen_space_with_y_up(float ww, float wh, float x, float y, float sx, float sy)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), new Vector2(600, 1024));
        var screen = box.ToScreen(new Vector2(x, y));
        Assert.Equal(sx, screen.X, 0.5f);
        Assert.Equal(sy, screen.Y, 0.5f);
    }

    /// <summary>
    /// The scale goes down in steps of 1/8: 525 x 896 is 7/8 and 375 x 640 is 5/8. A step that only
    /// just fits is refused, as 1024 on a height of 1080 or 768 on 768 shows. On 800 x 600 the
    /// minimum size wins, even though 614 is higher than the monitor.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 600, 1024)]
    [InlineData(1920, 1080, 525, 896)]
    [InlineData(1280, 1024, 525, 896)]
    [InlineData(1366, 768, 375, 640)]
    [InlineData(800, 600, 360, 614)]
    [InlineData(640, 400, 360, 614)]                    // never below the minimum window size, in the canvas's shape
    [InlineData(0, 0, 600, 1024)]                       // no monitor reported
    public void Start_size_is_the_canvas_scaled_in_eighths_to_fit_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowHost.FitToMonitor(mw, mh, new Vector2(600, 1024)));
    }

    /// <summary>
    /// Spaces count as characters too, so a line's width shows whether its trailing space was
    /// measured.
    /// </summary>
    private static float TenPerChar(string s) => 10 * s.Length;

    /// <summary>
    /// Joins the pieces of each line again, so that a test can compare text without regard to where
    /// the colours change.
    /// </summary>
    private static string[] Texts(List<TextLayout.Line> lines) => lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    /// <summary>
    /// A trailing space stays in the line's text but counts neither towards its width nor towards
    /// the fit: "ab cd " measures 50 and fits in 50, while 45 forces a break after "ab ". A "\r\n"
    /// makes one break and leaves no "\r" behind, and empty text still gives one line of width 0.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 1000, new[] { "ab cd" }, new[] { 50f })]
    [InlineData("ab cd ef", 45, new[] { "ab ", "cd ", "ef" }, new[] { 20f, 20f, 20f })]
    [InlineData("ab cd ef", 50, new[] { "ab cd ", "ef" }, new[] { 50f, 20f })]
    [InlineData("abcdefgh xy", 30, new[] { "abcdefgh ", "xy" }, new[] { 80f, 20f })]    // a long word overflows alone
    [InlineData("a\nb\r\n\nc", 1000, new[] { "a", "b", "", "c" }, new[] { 10f, 10f, 0f, 10f })]
    [InlineData("", 1000, new[] { "" }, new[] { 0f })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, float width, string[] lines, float[] widths)
    {
        var result = TextLayout.Break(new[] { new TextRun(text, Color.White) }, TenPerChar, width);
        Assert.Equal(lines, Texts(result));
        Assert.Equal(widths, result.Select(l => l.Width).ToArray());
    }

    [Fact]
    public void Coloured_runs_keep_their_colours_and_positions_across_a_wrap()
    {
        var runs = new[] { new TextRun("WIN ", Color.Red), new TextRun("300 coins", Color.Green) };
        var lines = TextLayout.Break(runs, TenPerChar, 75);
        Assert.Equal(new[] { "WIN 300 ", "coins" }, Texts(lines));
        // The green piece starts at 40 because the space in "WIN " is measured when more text
        // follows it on the line. The wrap falls inside the green run, which is split in two, and
        // its rest starts again at 0.
        Assert.Equal(new[] { (Color.Red, 0f), (Color.Green, 40f) }, lines[0].Pieces.Select(p => (p.Color, p.X)).ToArray());
        Assert.Equal(new[] { (Color.Green, 0f) }, lines[1].Pieces.Select(p => (p.Color, p.X)).ToArray());
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 100, 200)]
    [InlineData(TextAlign.UpperCenter, 150, 200)]
    [InlineData(TextAlign.MiddleCenter, 150, 230)]
    [InlineData(TextAlign.MiddleRight, 200, 230)]
    [InlineData(TextAlign.LowerRight, 200, 260)]
    public void Text_in_a_box_is_aligned_inside_it(TextAlign align, float x, float y)
    {
        // a 100 x 40 line of 40 px text in a 200 x 100 box at (100, 200)
        var lines = new List<TextLayout.Line> { new(new[] { new TextLayout.Piece("x", Color.White, 0) }, 100) };
        // With a box given, the anchor (-1, -1) has no effect. The free room is 200 - 100 across
        // and 100 - 40 down, so the centre adds 50 and 30 and the lower right adds 100 and 60.
        var at = TextLayout.Place(lines, 40, align, new Vector2(-1, -1), new Rect(100, 200, 200, 100));
        Assert.Equal(new Vector2(x, y), at[0]);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 300, 500)]
    [InlineData(TextAlign.MiddleCenter, 250, 480)]
    [InlineData(TextAlign.LowerRight, 200, 460)]
    public void Text_at_an_anchor_is_aligned_around_it(TextAlign align, float x, float y)
    {
        var lines = new List<TextLayout.Line> { new(new[] { new TextLayout.Piece("x", Color.White, 0) }, 100) };
        // Without a box, the alignment names the point of the text block that lies on the anchor:
        // LowerRight moves the block back by its full 100 x 40, MiddleCenter by half of that.
        var at = TextLayout.Place(lines, 40, align, new Vector2(300, 500), null);
        Assert.Equal(new Vector2(x, y), at[0]);
    }

    [Theory]
    [InlineData(100, 300)]   // fits in 150: starts at the anchor, first letter in sight
    [InlineData(150, 300)]
    [InlineData(200, 250)]   // wider: moved left so that its end stays at 300 + 150
    public void A_line_that_keeps_its_end_in_sight_moves_left_only_when_wider_than_its_room(float width, float x)
    {
        var lines = new List<TextLayout.Line> { new(new[] { new TextLayout.Piece("x", Color.White, 0) }, width) };
        var at = TextLayout.Place(lines, 40, TextAlign.MiddleLeft, new Vector2(300, 500), null, keepEndWithin: 150);
        Assert.Equal(x, at[0].X);
    }

    [Theory]
    [InlineData("李小龍")]
    [InlineData("さくら")]
    [InlineData("김민준")]
    [InlineData("🎰")]
    [InlineData("👍🏽")]
    public void Letters_the_font_textures_lack_are_drawn_in_a_font_that_has_them(string name)
    {
        Assert.True(FallbackGlyphs.NeedsFallback(name));
        Assert.Empty(FallbackGlyphs.Missing(name));   // needs fonts-noto-cjk and fonts-noto-color-emoji
        // Accented Latin letters must not ask for the fallback, or ordinary names would be drawn
        // in another font than the text around them.
        Assert.False(FallbackGlyphs.NeedsFallback("Ana Müller-Smith"));
    }

    [Fact]
    public void Lines_of_a_block_follow_each_other_at_the_line_spacing()
    {
        var line = new TextLayout.Line(new[] { new TextLayout.Piece("x", Color.White, 0) }, 10);
        var at = TextLayout.Place(new[] { line, line, line }, 20, TextAlign.LowerLeft, new Vector2(0, 100), null);
        float step = 20 * TextLayout.LineSpacing;
        // LowerLeft puts the bottom of the whole block on the anchor, so the last line starts one
        // text height above 100 and each earlier line one step higher.
        Assert.Equal(new[] { 100 - 20 - 2 * step, 100 - 20 - step, 100 - 20 }, at.Select(p => p.Y).ToArray());
    }

    /// <summary>
    /// Several keys may share one engine key: both Enter keys give Enter, and digits on the keypad
    /// give the same keys as the digit row. A key without a counterpart gives null.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Nine, Key.D9)]
    [InlineData(KeyboardKey.Kp7, Key.D7)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.LeftShift, null)]
    public void Raylib_keys_map_to_the_engine_keys(KeyboardKey from, Key? to)
    {
        Assert.Equal(to, InputPoller.Map(from));
    }

    [Fact]
    public void Mipmaps_halve_down_to_one_pixel_averaging_premultiplied_texels()
    {
        // 3 x 2: a transparent column, a half-covered white column, an opaque red column
        byte[] row = { 0, 0, 0, 0, 128, 128, 128, 128, 255, 0, 0, 255 };
        using var picture = new PaintedPicture(3, 2);
        // The top level has to be filled before BuildMipmaps, which derives the smaller levels
        // from it.
        row.Concat(row).ToArray().CopyTo(picture.Top);
        picture.BuildMipmaps();
        Assert.Equal(2, picture.LevelCount);                      // 3x2, then 1x1
        Assert.Equal((3 * 2 + 1) * 4, picture.Length);
        // The 1x1 level follows the 3 * 2 * 4 = 24 bytes of the top one. Each channel is the mean
        // of the left 2 x 2 block, (0 + 128 + 0 + 128) / 4 = 64.
        Assert.Equal(new byte[] { 64, 64, 64, 64 }, picture.Bytes[24..].ToArray());   // the odd third column is left out at 1x1

        using var square = new PaintedPicture(256, 256);
        Assert.Equal(9, square.LevelCount);
        Assert.Equal(4 * (256 * 256 + 128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1), square.Length);
    }
}
