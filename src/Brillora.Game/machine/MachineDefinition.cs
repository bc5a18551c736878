using Brillora.Engine;
using Brillora.Game.Machine.Math;

namespace Brillora.Game.Machine;

/// <summary>
/// One symbol of a machine's list: its name, the picture that shows it, its role and its frequency class.
/// Its index in the list is its role: 1, 2 and 3 the mixed group ("any three"), 4 the top symbol, 5 the
/// wild, 6 and 7 symbols that pay nothing, 8 the bonus symbol; 0 and 9 are never placed on a reel.
/// </summary>
public sealed record SymbolDefinition(string Name, string Picture, IconInfo.IconType Type, IconInfo.Frequency Frequency);

/// <summary>The colours a machine is drawn in beyond its pictures: the room behind it and its paylines.</summary>
public sealed record MachinePalette(Color Room, Color Accent, Color[] Lines);

/// <summary>
/// The names of a machine's sounds (scoped like its pictures); a name its theme does not make falls back to the
/// first machine's sound of the same role, and the first machine has no line win, big win or music of its own.
/// </summary>
public sealed record MachineSoundNames(string[] Spins, string ReelStop, string Win, string? Music, string? BigWin = null, string? Bonus = null);

/// <summary>
/// Where a machine's own pictures and sounds come from: its art class registers its pictures in the library
/// under the names the definition gives (registering again in the same library is a no-op), and its sounds
/// class hands its clips over by name.
/// </summary>
public sealed record MachineTheme(Action<ArtLibrary> RegisterArt, Func<string, AudioClip?> Sound, Func<IReadOnlyList<AudioClip>> AllSounds);

/// <summary>
/// Everything that makes one machine differ from another. The machine controller, its scene builder, the par
/// sheet and the help page read it. Pictures and sounds are named here; a picture the library does not hold
/// (its theme not painted yet) is shown with the first machine's picture of the same role.
/// </summary>
public sealed record MachineDefinition
{
    /// <summary>The scene name, also what the profile stores as the last machine played.</summary>
    public required string Name { get; init; }

    /// <summary>The name players see: "PHARAOH".</summary>
    public required string Title { get; init; }

    /// <summary>The level that unlocks the machine in the lobby.</summary>
    public int UnlockLevel { get; init; } = 1;

    /// <summary>The symbols by index, ten of them (see <see cref="SymbolDefinition"/>).</summary>
    public required SymbolDefinition[] Symbols { get; init; }

    public required PayValues Pays { get; init; }

    /// <summary>How its wins come: "low" (many small ones), "medium", "high" (rare big ones).</summary>
    public required string Volatility { get; init; }

    /// <summary>What the mixed group of symbols 1 to 3 is called ("bar": "any three bars").</summary>
    public required string Group { get; init; }

    /// <summary>The paylines, each with its row on each reel.</summary>
    public LineRows[] Lines { get; init; } = StandardLines;

    /// <summary>Coins per line at each bet step.</summary>
    public float[] BetAmounts { get; init; } = [1, 2, 3];

    /// <summary>The number of bet steps the panel offers.</summary>
    public int MaxBet { get; init; } = 3;

    /// <summary>Cells on the first reel's strip; each further reel has <see cref="IconsPerReelDifference"/> more.</summary>
    public int IconsPerReel { get; init; } = 20;
    public int IconsPerReelDifference { get; init; } = 4;

    /// <summary>The pick bonus's chest values, each times the bet per line.</summary>
    public float[] ChestValues { get; init; } = [10, 20, 40, 60, 120];

    public required MachinePalette Palette { get; init; }

    /// <summary>The picture names of the cabinet, the room behind it, and the reel window's back and glass.</summary>
    public required string Cabinet { get; init; }
    public required string Background { get; init; }
    public required string ReelBackdrop { get; init; }
    public required string ReelGlass { get; init; }

    public required MachineSoundNames Sounds { get; init; }

    /// <summary>The theme that paints and synthesises what is named here; none for the first machine, whose are its scene's own.</summary>
    public MachineTheme? Theme { get; init; }

    /// <summary>The middle row, the top, the bottom and the two diagonals.</summary>
    public static readonly LineRows[] StandardLines = [new(1, 1, 1), new(0, 0, 0), new(2, 2, 2), new(0, 1, 2), new(2, 1, 0)];

    /// <summary>What players call a pay rule on this machine: "three sevens", "any three bars", "one wild".</summary>
    public string RuleName(PayRule rule) => rule switch
    {
        PayRule.ThreeWilds => "three " + Plural(Symbols[LinePays.Wild].Name),
        PayRule.ThreeSevens => "three " + Plural(Symbols[LinePays.Seven].Name),
        PayRule.ThreeTripleBars => "three " + Plural(Symbols[LinePays.TripleBar].Name),
        PayRule.ThreeDoubleBars => "three " + Plural(Symbols[LinePays.DoubleBar].Name),
        PayRule.ThreeSingleBars => "three " + Plural(Symbols[LinePays.SingleBar].Name),
        PayRule.AnyBar => "any three " + Plural(Group),
        PayRule.OneWild => "one " + Symbols[LinePays.Wild].Name,
        PayRule.TwoWilds => "two " + Plural(Symbols[LinePays.Wild].Name),
        _ => "no pay",
    };

    /// <summary>The help page's words on the wild, for this machine's symbols and multiplier.</summary>
    public string WildText()
    {
        string wild = Symbols[LinePays.Wild].Name;
        string verb = Pays.WildMultiplier switch
        {
            2 => "doubles the pay",
            3 => "triples the pay",
            4 => "quadruples the pay",
            var m => $"multiplies the pay by {m.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        };
        return $"{wild.ToUpperInvariant()} stands for any {Group} or the {Symbols[LinePays.Seven].Name} and {verb} for each {wild} on the line; one or two {Plural(wild)} pay by themselves.";
    }

    /// <summary>The help page's words on what starts the bonus.</summary>
    public string BonusText() => $"Three {Plural(Symbols[LinePays.Bonus].Name)} on a line (wilds count) start the next bonus.";

    /// <summary>The help page's words on the more-bonus boost, which makes this machine's bonus symbol come more often.</summary>
    public string MoreBonusText() => $"More bonus: many more {Plural(Symbols[LinePays.Bonus].Name)} for 2 minutes.";

    /// <summary>The help page's words on how this machine's wins come.</summary>
    public string VolatilityText() => $"{Title} · {Volatility.ToUpperInvariant()} VOLATILITY";

    /// <summary>The plural of a symbol's name ("fish" and "starfish" stay as they are).</summary>
    public static string Plural(string name) =>
        name.EndsWith("fish", StringComparison.Ordinal) ? name
        : name.EndsWith('s') || name.EndsWith('x') || name.EndsWith("ch", StringComparison.Ordinal) || name.EndsWith("sh", StringComparison.Ordinal) ? name + "es"
        : name + "s";

    /// <summary>The picture names of a symbol's win animation after its plain picture.</summary>
    public static string WinFrame(string picture, int frame) => $"{picture}_win_{frame}";
}
