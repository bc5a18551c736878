/*
 * Checks four themed slot machines against the first machine, which serves as the reference for
 * picture sizes, names, symbol places and figures. The Register and Sounds helpers turn a theme
 * name into its art or sound set, and the theories run once per theme name. Tests that look at
 * pixels share a lazily painted set per theme, in which the registered sprites have been drawn to
 * a Skia canvas and kept as raw bytes. Tests about names, counts and sizes register into a fresh
 * library and paint nothing. The last two tests go further and dress a machine definition and open
 * a running game.
 */
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Themes;

namespace Brillora.Game.Tests;

/// <summary>The four further machines' pictures and sounds, each checked against the first machine's roles and
/// sizes.</summary>
public sealed class ThemeArtTests
{
    /// <summary>
    /// These names are also the scope in front of the slash in picture and sound names, so the
    /// tests build expected names from them. The field must stay above Sets, because static
    /// initializers run in textual order and Sets is built from it.
    /// </summary>
    private static readonly string[] Names = ["pharaoh", "lagoon", "dragon", "fruits"];

    public static TheoryData<string> Themes => new(Names);

    /// <summary>
    /// The last arm takes any name not listed above it, so a theme added to Names without an arm
    /// here would be given the fruits art and fail on its name prefix.
    /// </summary>
    private static ThemeArt Register(string theme, ArtLibrary library) => theme switch
    {
        "pharaoh" => PharaohArt.Register(library),
        "lagoon" => LagoonArt.Register(library),
        "dragon" => DragonArt.Register(library),
        _ => FruitsArt.Register(library),
    };

    /// <summary>
    /// Follows the same pattern as Register, with fruits as the fallback. The sets come from
    /// Create, which the sound test expects to hand back the same object on a second call.
    /// </summary>
    private static ThemeSounds Sounds(string theme) => theme switch
    {
        "pharaoh" => PharaohSounds.Create(),
        "lagoon" => LagoonSounds.Create(),
        "dragon" => DragonSounds.Create(),
        _ => FruitsSounds.Create(),
    };

    /// <summary>
    /// Keeps the art's sprites together with their painted pixels, so a test can go from a role
    /// such as Cabinet to its picture through the dictionary.
    /// </summary>
    private sealed record Painted(ThemeArt Art, Dictionary<Sprite, Picture> Pictures);

    /// <summary>
    /// Painting a whole theme is done on first use and then shared by the tests that read it. Lazy
    /// also keeps an exception thrown by the factory, so one picture that fails to paint fails each
    /// test that asks for that theme's set.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Painted>> Sets = Names.ToDictionary(name => name,
        name => new Lazy<Painted>(() =>
    {
        var library = new ArtLibrary();
        var art = Register(name, library);
        var font = CanvasFont.Load();
        var pictures = new Dictionary<Sprite, Picture>();
        foreach (var a in library.All)
        {
            // The canvas is disposed at the end of each pass, so its pixels are copied out with
            // ToArray before that.
            using var canvas = new SkiaCanvas(a.Sprite.Width, a.Sprite.Height, font);
            a.Paint(canvas);
            pictures[a.Sprite] = new Picture(canvas.Width, canvas.Height, canvas.Pixels.ToArray());
        }
        return new Painted(art, pictures);
    }));

    /// <summary>
    /// Pixels are stored row by row, four bytes each in the order red, green, blue, alpha, with the
    /// colours premultiplied by alpha. Record equality would compare the byte array by reference,
    /// which is why the tests compare Pixels directly.
    /// </summary>
    private sealed record Picture(int Width, int Height, byte[] Pixels)
    {
        /// <summary>
        /// In a picture 256 wide, the point (3, 2) is pixel 2 * 256 + 3 = 515, and its alpha is
        /// byte 515 * 4 + 3 = 2063.
        /// </summary>
        public int Alpha(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

        // Un-premultiplied red, green and blue.
        public (float R, float G, float B) Rgb(int x, int y)
        {
            int i = (y * Width + x) * 4;
            // Dividing by alpha undoes the premultiplication and brings the result to 0 to 1 in
            // one go: red 64 at alpha 128 gives 0.5. The floor of 1 keeps a fully clear pixel from
            // dividing by zero, so it reads as black.
            float a = Math.Max(1, (int)Pixels[i + 3]);
            return (Pixels[i] / a, Pixels[i + 1] / a, Pixels[i + 2] / a);
        }

        /// <summary>
        /// The result runs from 0 for a wholly clear picture to 1 for a wholly opaque one, so it
        /// measures both how much is covered and how solidly.
        /// </summary>
        public float MeanAlpha() => (float)Enumerable.Range(0, Width * Height).Average(i => Pixels[i * 4 + 3] / 255.0);
    }

    /// <summary>
    /// Pairs each picture of the first machine with the theme's picture in the same role, then
    /// holds all pairs to the same rules. A theme picture of another size or scale would not fit
    /// the place laid out for the first machine's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_picture_has_the_size_scale_and_role_of_the_first_machine_s(string theme)
    {
        var library = new ArtLibrary();
        var first = MachineArt.Register(library);
        var art = Register(theme, library);
        Assert.Equal(theme + "/", art.Part);
        Assert.Equal(8, art.Symbols.Length);
        var pairs = new List<(Sprite First, Sprite Theme)>
        {
            (first.Cabinet, art.Cabinet), (first.Background, art.Background), (first.ReelBackdrop, art.ReelBackdrop),
                (first.ReelGlass, art.ReelGlass), (first.WideUp, art.WideUp), (first.WideDown, art.WideDown),
            (first.NarrowUp, art.NarrowUp), (first.NarrowDown, art.NarrowDown), (first.MinusUp, art.MinusUp),
            (first.MinusDown, art.MinusDown), (first.PlusUp, art.PlusUp), (first.PlusDown, art.PlusDown), (first.Panel, art.Panel),
        };
        // The menu's panel and tab belong to the comfort art and not to the machine art, so they
        // are registered separately and join the same list of pairs.
        var menu = Comforts.ComfortArt.Register(library);
        pairs.AddRange([(menu.Panel, art.MenuPanel), (menu.Tab, art.MenuTab)]);
        // Symbol k plays in the first machine's place k + 1.
        for (int k = 0; k < art.Symbols.Length; k++)
        {
            // The lengths are compared first because Zip stops at the shorter sequence and would
            // silently leave surplus frames unchecked.
            Assert.Equal(first.SymbolFrames[k + 1].Length, art.SymbolFrames[k].Length);
            // Frame 0 is the plain symbol itself, the same object, and the winning frames follow
            // from index 1.
            Assert.Same(art.Symbols[k], art.SymbolFrames[k][0]);
            pairs.AddRange(first.SymbolFrames[k + 1].Zip(art.SymbolFrames[k]));
        }
        foreach (var (a, b) in pairs)
        {
            // Symbols are left out of the name comparison below because their numbers differ by
            // one between the machines. For the others the scope is cut off both names, the extra
            // 1 being the slash after the theme.
            Assert.Equal((a.Width, a.Height, a.PixelsPerUnit), (b.Width, b.Height, b.PixelsPerUnit));
            Assert.StartsWith(theme + "/", b.Name, StringComparison.Ordinal);
            // a shared picture's own version has its name in the machine's scope, which the scene looks it up by
            if (a.Name.StartsWith(MachineArt.Part, StringComparison.Ordinal) && !a.Name.Contains("symbol", StringComparison.Ordinal))
                Assert.Equal(a.Name[MachineArt.Part.Length..], b.Name[(theme.Length + 1)..]);
        }
        // Pins the naming scheme at both ends: the plain picture has no suffix, and the last
        // winning frame of the last symbol is number 3.
        Assert.Equal(theme + "/symbol0", art.Symbols[0].Name);
        Assert.Equal(theme + "/symbol7_win_3", art.SymbolFrames[7][3].Name);
    }

    /// <summary>
    /// Works on the painted pixels, since a symbol that is faint, cut off or a copy of another
    /// would still pass the checks on names and sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_eight_symbols_are_distinct_solid_whole_pictures(string theme)
    {
        var set = Sets[theme].Value;
        var art = set.Art;
        for (int i = 0; i < 8; i++)
        {
            var plain = set.Pictures[art.Symbols[i]];
            Assert.True(plain.MeanAlpha() > 0.25f, $"{theme} symbol {i} is faint: {plain.MeanAlpha():F2}");
            // Nothing runs off the picture: the outermost rows and columns stay (nearly) clear.
            var cut = Enumerable.Range(0, 86).SelectMany(k => new[] { (3 * k, 0), (3 * k, 255), (0, 3 * k),
                (255, 3 * k) })
                .Where(p => plain.Alpha(p.Item1, p.Item2) >= 128).ToList();
            // The border is sampled at every third pixel of a 256 by 256 picture, with 3 * 85 =
            // 255 reaching the far corner. Alpha under 128 is let through, so a soft glow may
            // touch the edge while a solid shape may not. The message lists the first four points
            // at fault.
            Assert.True(cut.Count == 0, $"{theme} symbol {i} is cut at {string.Join(", ", cut.Take(4))}");
            // Starts at 1 because frame 0 is the plain picture and would equal itself.
            for (int f = 1; f < art.SymbolFrames[i].Length; f++)
                Assert.NotEqual(plain.Pixels, set.Pictures[art.SymbolFrames[i][f]].Pixels);
            // Starting at i + 1 compares each pair of symbols once, 28 pairs for the eight.
            for (int j = i + 1; j < 8; j++)
                Assert.NotEqual(plain.Pixels, set.Pictures[art.Symbols[j]].Pixels);
        }
    }

    /// <summary>
    /// The cabinet is drawn with a hole through which the reels show, so its alpha has to be
    /// exactly 0 inside the window and exactly 255 around it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_cabinet_is_opaque_but_for_the_reel_window_and_the_strips_are_lit(string theme)
    {
        var set = Sets[theme].Value;
        var c = set.Pictures[set.Art.Cabinet];
        for (int y = 240; y < 630; y += 13)
            for (int x = 80; x < 520; x += 11)
                Assert.True(c.Alpha(x, y) == 0, $"{theme} cabinet covers the reels at ({x}, {y})");
        // The frame is tested outside x 61 to 538 and y 215 to 644, which is a little wider than
        // the window area tested above. The band between the two, such as x 61 to 79, is left
        // untested so the window's rim may be shaded or soft.
        for (int y = 0; y < 1024; y += 7)
            for (int x = 0; x < 600; x += 7)
                if (x < 61 || x >= 539 || y < 215 || y >= 645)
                    Assert.True(c.Alpha(x, y) == 255, $"{theme} cabinet pixel ({x}, {y}) is not opaque");

        var strips = set.Pictures[set.Art.ReelBackdrop];
        // Weights the channels by how bright they look to the eye, with green counting most. The
        // weights add up to 1 and Rgb gives 0 to 1, so the limits below are on that scale.
        static float Luma((float R, float G, float B) c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // These x positions count from the left edge of the strips picture, not of the cabinet.
        // The three here fall on reel strips and the two in the next loop on the dividers between
        // them.
        foreach (int x in new[] { 70, 239, 407 })
            Assert.True(Luma(strips.Rgb(x, 216)) > 0.8f, $"{theme} strip at {x} is not light");
        foreach (int x in new[] { 150, 318 })
            Assert.True(Luma(strips.Rgb(x, 216)) < 0.3f, $"{theme} divider at {x} is not dark");
        // A full cover averages 1, and the small margin leaves room for rounding in the mean.
        Assert.True(set.Pictures[set.Art.Background].MeanAlpha() > 0.999f);
    }

    /// <summary>
    /// Compares the average cabinet colour of the five machines pair by pair, so that two machines
    /// cannot end up looking the same.
    /// </summary>
    [Fact]
    public void Every_machine_s_cabinet_has_a_colour_of_its_own()
    {
        var library = new ArtLibrary();
        var first = MachineArt.Register(library);
        var font = CanvasFont.Load();
        (float R, float G, float B) Mean(Sprite s)
        {
            library.TryGet(s.Name, out var a);
            using var canvas = new SkiaCanvas(s.Width, s.Height, font);
            a.Paint(canvas);
            var p = new Picture(canvas.Width, canvas.Height, canvas.Pixels.ToArray());
            double r = 0, g = 0, b = 0;
            int n = 0;
            // Sampling every fourth pixel both ways reads a sixteenth of the picture, enough for a
            // mean. Pixels that are not fully opaque are skipped, so the reel window and soft
            // edges do not pull the colour towards black.
            for (int y = 0; y < p.Height; y += 4)
                for (int x = 0; x < p.Width; x += 4)
                    if (p.Alpha(x, y) == 255)
                    {
                        var c = p.Rgb(x, y);
                        (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
                    }
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
        var means = new List<(string Name, (float R, float G, float B) Colour)> { ("machine", Mean(first.Cabinet)) };
        foreach (var name in Names)
            means.Add((name, Mean(Register(name, library).Cabinet)));
        for (int a = 0; a < means.Count; a++)
            for (int b = a + 1; b < means.Count; b++)
            {
                var (x, y) = (means[a].Colour, means[b].Colour);
                // This is the straight-line distance between two colours with channels from 0 to
                // 1. A difference of 0.03 in all three channels gives about 0.052 and just passes.
                float distance = MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G)
                    + (x.B - y.B) * (x.B - y.B));
                Assert.True(distance > 0.05f,
                    $"{means[a].Name} and {means[b].Name} cabinets are alike ({distance:F3})");
            }
    }

    /// <summary>
    /// Covers the clip names, the lookup by name, the lengths and the waveform itself, where a jump
    /// in level would be heard as a click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_sounds_are_scoped_soft_and_start_and_end_without_a_click(string theme)
    {
        var sounds = Sounds(theme);
        Assert.Same(sounds, Sounds(theme));
        // The eight are three spins, the reel stop, the win, the big win, the bonus and the music.
        Assert.Equal(8, sounds.All.Count);
        Assert.Equal(8, sounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal([theme + "/spin", theme + "/spin_2", theme + "/spin_3"], sounds.Spins.Select(c => c.Name));
        Assert.Equal(theme + "/music", sounds.Music.Name);
        Assert.Equal(theme + "/win", sounds.Win.Name);
        Assert.Same(sounds.Win, sounds.Sound(theme + "/win"));
        Assert.Same(sounds.Spins[2], sounds.Sound(theme + "/spin_3"));
        // A name from another machine's scope gives null, so a set answers for its own clips and
        // does not fall back to the first machine's.
        Assert.Null(sounds.Sound("machine/win"));
        Assert.NotEqual(sounds.Spins[0].Samples, sounds.Spins[1].Samples);
        Assert.NotEqual(sounds.Spins[1].Samples, sounds.Spins[2].Samples);
        // Limits are in seconds. The music has the same lower and upper limit, so its length must
        // match the shared constant exactly.
        var lengths = new (AudioClip Clip, float Min, float Max)[]
        {
            (sounds.Spins[0], 1.6f, 2f), (sounds.ReelStop, 0.05f, 0.4f), (sounds.Win, 0.6f, 1.6f),
                (sounds.BigWin, 2f, 4f), (sounds.Bonus, 1.5f, 3f),
            (sounds.Music, ThemeSounds.MusicLength, ThemeSounds.MusicLength),
        };
        foreach (var (clip, min, max) in lengths)
            Assert.InRange(clip.Length, min, max);
        foreach (var clip in sounds.All)
        {
            var s = clip.Samples;
            Assert.StartsWith(theme + "/", clip.Name, StringComparison.Ordinal);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            // The peak has to be loud enough to hear, at least 0.1, and stay at or below 0.8,
            // short of full scale.
            Assert.InRange(s.Max(MathF.Abs), 0.1f, 0.8f);
            float maxStep = 0;
            for (int i = 1; i < s.Length; i++)
                maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            // Music loops, so it need not begin or end at zero. The step from its last sample back
            // to its first may be no larger than the largest step found inside the clip. The other
            // clips play once and have to begin and end within 0.005 of silence.
            if (clip == sounds.Music)
                Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{clip.Name} jumps at its loop point");
            else
                Assert.True(MathF.Abs(s[0]) < 0.005f && MathF.Abs(s[^1]) < 0.005f,
                    $"{clip.Name} does not start and end at silence");
        }
    }

    /// <summary>
    /// Dressing may change how a machine looks and sounds but not how it pays, so the figures are
    /// compared with the first machine's and then each name the result carries is looked up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void A_dressed_machine_keeps_its_figures_and_names_only_pictures_and_sounds_its_look_makes(string theme)
    {
        var look = MachineThemes.Find(theme)!;
        var first = Machines.DezoruVad;
        var dressed = look.Dress(first with { Name = "Dressed", Title = theme.ToUpperInvariant() });
        Assert.Equal(("Dressed", first.Pays, first.ChestValues, first.BetAmounts),
            (dressed.Name, dressed.Pays, dressed.ChestValues, dressed.BetAmounts));
        Assert.Equal(first.Symbols.Select(s => (s.Type, s.Frequency)),
            dressed.Symbols.Select(s => (s.Type, s.Frequency)));
        Assert.Equal(first.Palette.Lines, dressed.Palette.Lines);
        // The range takes indexes 1 to 8, the eight places a theme fills. It is the same shift by
        // one as in the picture test.
        Assert.Equal(look.SymbolNames, dressed.Symbols[1..9].Select(s => s.Name));

        var library = new ArtLibrary();
        // The first machine's art goes in before the theme's, so that symbols outside those eight
        // places can still find their pictures. Its count is taken first, so that the sum below
        // measures the theme alone: 32 + 4 + 9 + 2 = 47.
        MachineArt.Register(library);
        int before = library.All.Count;
        dressed.Theme!.RegisterArt(library);
        // eight symbols of four frames, the room's four pictures, nine buttons and panels and the menu's two in its colours
        Assert.Equal(before + 8 * 4 + 4 + 9 + 2, library.All.Count);
        // Builds four names per symbol, the plain picture and winning frames 1 to 3, and adds the
        // room's four pictures.
        var pictures = dressed.Symbols.SelectMany(s => Enumerable.Range(1,
            3).Select(f => MachineDefinition.WinFrame(s.Picture, f)).Prepend(s.Picture))
            .Concat([dressed.Cabinet, dressed.Background, dressed.ReelBackdrop, dressed.ReelGlass]);
        Assert.All(pictures, name => Assert.True(library.TryGet(name, out _), name + " is not registered"));
        Assert.All(dressed.Symbols[1..9], s => Assert.StartsWith(theme + "/", s.Picture, StringComparison.Ordinal));

        var names = dressed.Sounds.Spins.Concat([dressed.Sounds.ReelStop, dressed.Sounds.Win, dressed.Sounds.Music!,
            dressed.Sounds.BigWin!, dressed.Sounds.Bonus!]).ToList();
        Assert.All(names, name => Assert.NotNull(dressed.Theme.Sound(name)));
        Assert.Equal(Sounds(theme).All, dressed.Theme.AllSounds());
        // A definition cut to nine symbols is refused with an exception and not dressed in part.
        Assert.Throws<ArgumentException>(() => look.Dress(first with { Symbols = first.Symbols[..9] }));
    }

    /// <summary>
    /// Checks the sprites a running game really draws, which the tests on the art alone cannot
    /// show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_panel_buttons_and_the_dialogs_take_the_machine_s_own_colours(string theme)
    {
        var set = Sets[theme].Value;
        // The machine is found by its cabinet picture, since the theme name is not its title.
        // Single makes the test fail if no machine or more than one uses that cabinet.
        var machine = Machines.All.Single(m => m.Cabinet == theme + "/cabinet");
        using var g = new GameHost().Open(machine.Name);
        // The quit panel has to be active, and a frame stepped, before its sprites appear among
        // the drawn ones.
        g.Machine.QuitPanel!.SetActive(true);
        g.Host.Step();
        string[] sources = ["Max Bet", "Boost", "Lines Down", "Bet Up", "Quit Panel", "Quit Panel QUIT"];
        foreach (var source in sources)
            Assert.StartsWith(theme + "/", g.Host.Drawn.Sprites.Single(s => s.Source == source).Sprite, StringComparison.Ordinal);
        // and the menu over it: its panel and its tabs
        g.Machine.QuitPanel.SetActive(false);
        g.Machine.comfortMenu!.Open(Comforts.ComfortPage.Help);
        g.Host.Step();
        Assert.Contains(g.Host.Drawn.Sprites, s => s.Sprite == theme + "/comforts_panel");
        Assert.Contains(g.Host.Drawn.Sprites, s => s.Sprite == theme + "/comforts_tab");
        // the wide button's body in the middle is the machine's, not the first machine's violet
        var wide = set.Pictures[set.Art.WideUp];
        var (r, gr, b) = wide.Rgb(wide.Width / 2, wide.Height / 2);
        var violet = Brillora.Game.Shared.Palette.Violet;
        // Adds up the differences of the three channels, so the button's middle must be a total of
        // more than 0.25 away from violet.
        Assert.True(MathF.Abs(r - violet.R) + MathF.Abs(gr - violet.G) + MathF.Abs(b - violet.B) > 0.25f, $"{theme}: {r} {gr} {b}");
    }
}
