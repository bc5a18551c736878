/*
 * Paints the registered machine and profile pictures in memory and checks their pixels, sizes and
 * names. The first test to touch Set registers both art sets in one library, runs each picture's
 * Paint on its own canvas and keeps the bytes by sprite name; later tests look pictures up through
 * Art, Profile and Painted. Picture.GetPixel, Luma, MeanAlpha and MeanLuma turn those bytes into
 * the numbers the tests compare. The tests on chests, registration and sizes build libraries of
 * their own instead. Pixel positions in the tests are tied to the sizes listed in Sizes.
 */
using System.Text.RegularExpressions;
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game.Machine;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

public sealed partial class MachineArtTests
{
    /// <summary>
    /// Painting the whole set is done once and shared, so the tests must treat the pictures as
    /// read-only. If painting throws, Lazy keeps the exception and throws it again in each test
    /// that asks for the set.
    /// </summary>
    private static readonly Lazy<(MachineArt Art, ProfileArt Profile, Dictionary<string, Picture> Painted)> Set = new(() =>
    {
        var library = new ArtLibrary();
        var art = MachineArt.Register(library);
        var profile = ProfileArt.Register(library);
        var painted = new Dictionary<string, Picture>();
        var font = CanvasFont.Load();
        foreach (var a in library.All)
        {
            using var canvas = new SkiaCanvas(a.Sprite.Width, a.Sprite.Height, font);
            a.Paint(canvas);
            // The pixels are copied because the canvas is disposed at the end of this pass.
            painted[a.Sprite.Name] = new Picture(canvas.Width, canvas.Height, canvas.Pixels.ToArray());
        }
        return (art, profile, painted);
    });

    private static MachineArt Art => Set.Value.Art;

    private static ProfileArt Profile => Set.Value.Profile;

    private static Picture Painted(Sprite s) => Set.Value.Painted[s.Name];

    /// <summary>A painted picture's premultiplied RGBA rows, kept after its canvas is gone.</summary>
    private sealed record Picture(int Width, int Height, byte[] Pixels)
    {
        /// <summary>
        /// Undoes the premultiplication: a stored red of 64 under alpha 128 comes back as 0.5.
        /// Alpha zero returns early to avoid dividing by zero, and the cap at 1 catches a colour
        /// byte rounded above its alpha. The coordinates are not checked, so an x past the width
        /// reads from the next row.
        /// </summary>
        public Color GetPixel(int x, int y)
        {
            int i = (y * Width + x) * 4;
            byte a = Pixels[i + 3];
            return a == 0 ? Color.Clear : new Color(MathF.Min(Pixels[i] / (float)a, 1), MathF.Min(Pixels[i + 1] / (float)a, 1), MathF.Min(Pixels[i + 2] / (float)a, 1), a / 255f);
        }
    }

    /// <summary>
    /// One scope, one slash, then groups of lower-case letters or digits joined by single
    /// underscores. "machine/symbol_chest_win_3" passes; "machine/Coin" and "machine/big__win" do
    /// not.
    /// </summary>
    [GeneratedRegex("^(machine|profile)/[a-z0-9]+(_[a-z0-9]+)*$")]
    private static partial Regex SnakeCase();

    [Fact]
    public void Every_picture_paints_something_under_a_scoped_lower_snake_name()
    {
        // A lower bound, so new pictures can be added without touching this test, while a set that
        // lost many fails.
        Assert.True(Set.Value.Painted.Count >= 70);
        foreach (var (name, canvas) in Set.Value.Painted)
        {
            Assert.Matches(SnakeCase(), name);
            // Every fourth byte, starting at index 3, is an alpha; one above zero is enough.
            Assert.True(canvas.Pixels.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{name} is fully transparent");
        }
    }

    [Fact]
    public void The_chests_are_painted_whole_with_nothing_cut_at_the_picture_s_edges()
    {
        var library = new ArtLibrary();
        var art = BonusArt.Register(library);
        var font = CanvasFont.Load();
        foreach (var a in library.All.Where(a => a.Sprite == art.ChestClosed || a.Sprite == art.ChestOpen))
        {
            using var canvas = new SkiaCanvas(a.Sprite.Width, a.Sprite.Height, font);
            a.Paint(canvas);
            var painted = new Picture(canvas.Width, canvas.Height, canvas.Pixels.ToArray());
            // Walks the top and bottom rows, where a picture cut short would show solid pixels.
            // Alpha just under a half is let through, so a soft edge may still touch the border.
            for (int x = 0; x < painted.Width; x++)
                foreach (int y in new[] { 0, painted.Height - 1 })
                    Assert.True(painted.GetPixel(x, y).A < 0.5f, $"{a.Sprite.Name} is cut at ({x}, {y})");
        }
    }

    [Fact]
    public void Registering_twice_in_one_library_returns_the_same_set()
    {
        var library = new ArtLibrary();
        Assert.Same(MachineArt.Register(library), MachineArt.Register(library));
        // The set belongs to its library: a second library gets a set of its own.
        Assert.NotSame(MachineArt.Register(library), MachineArt.Register(new ArtLibrary()));
    }

    /// <summary>
    /// Name, width and height in pixels, then pixels per world unit. Pixels divided by the last
    /// figure give the size in the scene: 1024 at 20.48 is 50 units, and 256 at 256 / 7 is the 7
    /// units the symbol test expects.
    /// </summary>
    public static TheoryData<string, int, int, float> Sizes => new()
    {
        { "machine/cabinet", 600, 1024, 20.48f },
        { "machine/background", 600, 1024, 20.48f },
        { "machine/reel_backdrop", 480, 432, 20.48f },
        { "machine/reel_glass", 480, 432, 20.48f },
        { "machine/line_box", 100, 100, 40.96f },
        { "machine/button_spin_up", 344, 344, 40.96f },
        { "machine/button_minus_down", 132, 132, 40.96f },
        { "machine/button_plus_up", 132, 132, 40.96f },
        { "machine/button_wide_up", 280, 116, 40.96f },
        { "machine/button_paytable_down", 280, 116, 40.96f },
        { "machine/button_winbet_up_light", 280, 116, 40.96f },
        { "machine/button_collect_up", 280, 106, 40.96f },
        { "machine/label_plate", 270, 106, 40.96f },
        { "profile/hud_coin_plate", 500, 84, 40.96f },
        { "profile/coin", 96, 96, 40.96f },
        { "profile/level_badge", 120, 120, 40.96f },
        { "profile/exp_bar_back", 380, 44, 40.96f },
        { "profile/exp_bar_rim", 380, 44, 40.96f },
        { "profile/exp_bar_fill", 4, 54, 4 * 148.5f / 8.75f },
        { "machine/big_win", 540, 190, 20.48f },
        { "machine/free_spin_panel", 560, 116, 40.96f },
        { "machine/double_win_badge", 136, 108, 40.96f },
        { "machine/double_win_glow", 200, 150, 40.96f },
        { "machine/panel", 520, 360, 20.48f },
        { "machine/symbol_seven", 256, 256, 256 / 7f },
        { "machine/symbol_chest_win_3", 256, 256, 256 / 7f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pictures_have_the_sizes_the_scene_places_them_at(string name, int width, int height, float pixelsPerUnit)
    {
        // The sizes come from the registered sprites, so this test has no need to call Paint or to
        // touch the shared Set.
        var library = new ArtLibrary();
        MachineArt.Register(library);
        ProfileArt.Register(library);
        Assert.True(library.TryGet(name, out var art), name + " is not registered");
        Assert.Equal((width, height), (art.Sprite.Width, art.Sprite.Height));
        Assert.Equal(pixelsPerUnit, art.Sprite.PixelsPerUnit, 3);
    }

    [Fact]
    public void The_cabinet_is_opaque_but_for_the_reel_window()
    {
        // The window covers columns 61 to 538 and rows 215 to 644. A change to its place or size
        // in the painter has to be carried into all the numbers below.
        var c = Painted(Art.Cabinet);
        // Inside the window, clear of the inner shadow at its rim: nothing at all.
        for (int y = 240; y < 630; y += 13)
            for (int x = 80; x < 520; x += 11)
                Assert.Equal(0, c.GetPixel(x, y).A8);
        // Everywhere outside the window: fully opaque, right up to its edge.
        for (int y = 0; y < 1024; y += 7)
            for (int x = 0; x < 600; x += 7)
                if (x < 61 || x >= 539 || y < 215 || y >= 645)
                    Assert.True(c.GetPixel(x, y).A8 == 255, $"cabinet pixel ({x}, {y}) is not opaque");
        // The stride of 7 can step over the border itself (it visits rows 210 and 217, not 214),
        // so the pixels just outside the four sides are checked by hand.
        foreach (var (x, y) in new[] { (60, 300), (539, 300), (300, 214), (300, 645) })
            Assert.Equal(255, c.GetPixel(x, y).A8);
        // One row inside the top edge must already let something through, which catches a window
        // that starts too low.
        Assert.True(c.GetPixel(300, 216).A8 < 255);
    }

    [Fact]
    public void The_reel_backdrop_has_three_light_strips_with_dark_dividers()
    {
        // Row 216 is the middle of the 432 pixel height; the strips and the dividers each repeat
        // about 168 pixels apart.
        var c = Painted(Art.ReelBackdrop);
        foreach (int x in new[] { 70, 239, 407 })
            Assert.True(Luma(c.GetPixel(x, 216)) > 0.85f, $"strip at {x} is not light");
        foreach (int x in new[] { 150, 318 })
            Assert.True(Luma(c.GetPixel(x, 216)) < 0.25f, $"divider at {x} is not dark");
        // Cylinder shading: the middle of a strip is lighter than its top and bottom.
        Assert.True(Luma(c.GetPixel(70, 216)) > Luma(c.GetPixel(70, 4)) + 0.2f);
        Assert.True(Luma(c.GetPixel(70, 216)) > Luma(c.GetPixel(70, 428)) + 0.2f);
        // Luma ignores alpha, so a see-through strip could still pass as light; this rules that
        // out at the centre.
        Assert.True(c.GetPixel(239, 216).A8 == 255);
    }

    [Fact]
    public void The_glass_is_mostly_see_through()
    {
        var c = Painted(Art.ReelGlass);
        // The centre may reach alpha 19 of 255, about 7 percent. The mean over the whole picture
        // then limits heavy highlights or shading elsewhere.
        Assert.True(c.GetPixel(240, 216).A8 < 20);
        Assert.True(MeanAlpha(c) < 0.15f);
    }

    [Fact]
    public void The_experience_fill_is_gold_from_edge_to_edge()
    {
        // no clear column: filtered and stretched, one would spread half the fill beside the bar
        var c = Painted(Profile.ExpBarFill);
        // The picture is just 4 by 54 pixels, so each one is checked rather than a sample.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                Assert.Equal(255, c.GetPixel(x, y).A8);
        var mid = c.GetPixel(1, 27);
        Assert.True(mid.R > mid.B + 0.3f, "the fill is not gold");
    }

    [Fact]
    public void Symbols_have_four_frames_starting_with_the_plain_picture()
    {
        Assert.Equal(10, Art.Symbols.Length);
        Assert.Equal(10, Art.SymbolFrames.Length);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(4, Art.SymbolFrames[i].Length);
            Assert.Same(Art.Symbols[i], Art.SymbolFrames[i][0]);
            Assert.Equal(7f, Art.Symbols[i].WorldSize.X, 3);
            // Symbols 0 and 9 are left out because they are nearly transparent, as the last two
            // checks require; their later frames need not differ from the plain one.
            if (i is >= 1 and <= 8)
                for (int f = 1; f < 4; f++)
                    Assert.NotEqual(Painted(Art.Symbols[i]).Pixels, Painted(Art.SymbolFrames[i][f]).Pixels);
        }
        // The eight playing symbols are all different pictures, each of them solid enough to read.
        var faces = Enumerable.Range(1, 8).Select(i => Painted(Art.Symbols[i]).Pixels).ToList();
        // faces[a] holds symbol a + 1, since the list starts at symbol 1. Starting b at a + 1
        // compares each of the 28 pairs once.
        for (int a = 0; a < faces.Count; a++)
        {
            Assert.True(MeanAlpha(Painted(Art.Symbols[a + 1])) > 0.3f, $"symbol {a + 1} is faint");
            for (int b = a + 1; b < faces.Count; b++)
                Assert.NotEqual(faces[a], faces[b]);
        }
        Assert.True(MeanAlpha(Painted(Art.Symbols[0])) < 0.1f);
        Assert.True(MeanAlpha(Painted(Art.Symbols[9])) < 0.1f);
    }

    [Fact]
    public void Pressed_buttons_are_darker_and_lit_ones_brighter()
    {
        var pairs = new[]
        {
            (Art.SpinUp, Art.SpinDown), (Art.MinusUp, Art.MinusDown), (Art.PlusUp, Art.PlusDown), (Art.WideUp, Art.WideDown),
            (Art.PayTableUp, Art.PayTableDown), (Art.WinBetUp, Art.WinBetDown), (Art.CollectUp, Art.CollectDown),
        };
        // Both states must have the same pixel size, so that swapping them leaves the button's
        // outline in place. The margin of 0.03 asks for a visible darkening, not a rounding
        // difference.
        foreach (var (up, down) in pairs)
        {
            Assert.Equal((up.Width, up.Height), (down.Width, down.Height));
            Assert.True(MeanLuma(Painted(down)) < MeanLuma(Painted(up)) - 0.03f, $"{down.Name} is not darker than {up.Name}");
        }
        Assert.True(MeanLuma(Painted(Art.WinBetUpLight)) > MeanLuma(Painted(Art.WinBetUp)) + 0.05f);
        Assert.True(MeanLuma(Painted(Art.CollectUpLight)) > MeanLuma(Painted(Art.CollectUp)) + 0.05f);
    }

    [Fact]
    public void The_line_box_is_white_enough_to_take_a_tint()
    {
        var c = Painted(Art.LineBox);
        // A tint multiplies the picture's colour, so equal channels leave its hue alone, and a
        // brightness above 0.75 keeps most of its strength.
        var centre = c.GetPixel(50, 50);
        Assert.True(centre.A8 == 255);
        Assert.True(MathF.Abs(centre.R - centre.G) < 0.01f && MathF.Abs(centre.G - centre.B) < 0.01f, "the box has a colour of its own");
        Assert.True(Luma(centre) > 0.75f);
    }

    /// <summary>
    /// Brightness with the Rec. 709 weights, which add up to 1: black gives 0 and white gives 1.
    /// Alpha plays no part.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Average coverage from 0 to 1, read from the alpha bytes alone: a picture half opaque and
    /// half empty gives 0.5.
    /// </summary>
    private static float MeanAlpha(Picture c)
    {
        long sum = 0;
        for (int i = 3; i < c.Pixels.Length; i += 4)
            sum += c.Pixels[i];
        return sum / 255f / (c.Width * c.Height);
    }

    // Mean brightness of the covered pixels, weighted by coverage (premultiplied colours sum to exactly that).
    private static float MeanLuma(Picture c)
    {
        // An opaque white pixel beside a black one of alpha 128 gives 255 / 383, about 0.67, so
        // faint pixels count for less.
        double luma = 0, alpha = 0;
        var p = c.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            luma += 0.2126 * p[i] + 0.7152 * p[i + 1] + 0.0722 * p[i + 2];
            alpha += p[i + 3];
        }
        // A fully transparent picture has no coverage to divide by and counts as black.
        return alpha > 0 ? (float)(luma / alpha) : 0;
    }
}
