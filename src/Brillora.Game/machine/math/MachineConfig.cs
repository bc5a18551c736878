namespace Brillora.Game.Machine.Math;

/// <summary>The rows of one payline on the three reels (0 top, 1 middle, 2 bottom).</summary>
public readonly record struct LineRows(int First, int Second, int Third)
{
    public int this[int reel] => reel switch { 0 => First, 1 => Second, _ => Third };

    public override string ToString() => $"{Name(First)}-{Name(Second)}-{Name(Third)}";

    private static string Name(int row) => row switch { 0 => "top", 1 => "middle", 2 => "bottom", _ => row.ToString(System.Globalization.CultureInfo.InvariantCulture) };
}

/// <summary>
/// What decides a machine's mathematics, read from a built machine: the symbols and their frequencies,
/// the paylines, the bet steps, the strip lengths and the blank-stop chance of the reel build.
/// </summary>
public sealed record MachineConfig
{
    public required string Scene { get; init; }
    /// <summary>The designer's name of every symbol, by index.</summary>
    public required string[] SymbolNames { get; init; }
    /// <summary>The frequency class of every symbol, by index; the reel build places indices 1 to L − 2.</summary>
    public required IconInfo.Frequency[] Frequencies { get; init; }
    public required LineRows[] Lines { get; init; }
    /// <summary>Coins bet per line at each bet step.</summary>
    public required float[] BetAmounts { get; init; }
    /// <summary>The number of bet steps the panel offers.</summary>
    public required int MaxBet { get; init; }
    public required int IconsPerReel { get; init; }
    public required int IconsPerReelDifference { get; init; }
    /// <summary>The chance that a reel rests on a blank, from the blank draw's bounds.</summary>
    public required double BlankProbability { get; init; }
    /// <summary>The bonus cycle position of a new profile, before its first bonus.</summary>
    public required int FirstBonusGame { get; init; }

    /// <summary>The pick bonus's base values, one per chest at least; each times the bet per line.</summary>
    public float[] ChestValues { get; init; } = [];

    /// <summary>The pick bonus's chests.</summary>
    public int Chests { get; init; }

    /// <summary>What each pay rule pays.</summary>
    public PayValues Pays { get; init; } = PayValues.DezoruVad;

    /// <summary>The machine's definition, for its names and its volatility.</summary>
    public MachineDefinition Definition { get; init; } = Machines.DezoruVad;

    public const int Reels = 3;

    /// <summary>The number of symbols in the list, L.</summary>
    public int SymbolCount => Frequencies.Length;

    /// <summary>The reel build's weight of a symbol: 1 / (frequency + 1).</summary>
    public double Weight(int symbol) => 1.0 / ((int)Frequencies[symbol] + 1);

    /// <summary>Cells on reel <paramref name="reel"/>'s strip.</summary>
    public int StripLength(int reel) => IconsPerReel + reel * IconsPerReelDifference;

    /// <summary>The bet steps the panel lets the player choose.</summary>
    public int BetSteps => System.Math.Min(MaxBet, BetAmounts.Length);

    /// <summary>The chance that a reel of the build rests on a blank: the share of [0, max] above the threshold.</summary>
    public static double BlankChance => ((double)RududSlots.BlankDrawMax - RududSlots.BlankDrawThreshold) / RududSlots.BlankDrawMax;

    /// <summary>Reads the configuration of a built machine.</summary>
    public static MachineConfig From(RududSlots machine, string scene)
    {
        var icons = machine.iconInfo;
        return new MachineConfig
        {
            Scene = scene,
            SymbolNames = icons.Select(i => i.Name).ToArray(),
            Frequencies = icons.Select(i => i.frequency).ToArray(),
            Lines = machine.linesInfo.lineInfo
                .Select(l => new LineRows((int)l.LineNumbers.firstReel, (int)l.LineNumbers.secondReel, (int)l.LineNumbers.thirdReel))
                .ToArray(),
            BetAmounts = (float[])machine.betAmounts.Clone(),
            MaxBet = machine.maxBet,
            IconsPerReel = machine.iconsPerReel,
            IconsPerReelDifference = machine.iconsPerReelDifference,
            BlankProbability = BlankChance,
            FirstBonusGame = machine.userData?.bonusGame ?? 0,
            ChestValues = (float[])machine.bonusInfo.winningAmounts.Clone(),
            Chests = machine.bonusInfo.bonusItemInfo.Length,
            Pays = machine.definition.Pays,
            Definition = machine.definition,
        };
    }

    /// <summary>Builds the machine scene headless, with a fresh profile in a scratch folder, and reads its configuration.</summary>
    public static MachineConfig Load(string scene = DezoruVadScene.Name)
    {
        using var game = new ScratchGame(seed: 1, "par");
        game.Host.LoadScene(scene);
        return From(game.Host.Get<RududSlots>(), scene);
    }

    /// <summary>This configuration with one symbol's frequency changed.</summary>
    public MachineConfig WithFrequency(int symbol, IconInfo.Frequency frequency)
    {
        if (symbol < 0 || symbol >= Frequencies.Length)
            throw new ArgumentOutOfRangeException(nameof(symbol), symbol, $"the machine has symbols 0 to {Frequencies.Length - 1}");
        var frequencies = (IconInfo.Frequency[])Frequencies.Clone();
        frequencies[symbol] = frequency;
        return this with { Frequencies = frequencies };
    }

    /// <summary>This configuration while the more-bonus boost runs: the bonus symbol as common as the most common ones.</summary>
    public MachineConfig WithBonusBoost() =>
        Frequencies.Length > LinePays.Bonus ? WithFrequency(LinePays.Bonus, IconInfo.Frequency.MostCommon) : this;

    /// <summary>What keeps the figures from being computed at all; empty when nothing does.</summary>
    public IEnumerable<string> Problems()
    {
        if (SymbolCount < 3)
            yield return $"the machine has {SymbolCount} symbols; the reel build needs at least 3";
        if (BetSteps < 1)
            yield return "the machine has no bet step";
        if (Lines.Length == 0)
            yield return "the machine has no payline";
        foreach (var line in Lines)
            if (line.First is < 0 or > 2 || line.Second is < 0 or > 2 || line.Third is < 0 or > 2)
                yield return $"payline {line} names a row outside the reel window";
        for (int r = 0; r < Reels; r++)
            if (StripLength(r) < 3)
                yield return $"reel {r + 1} has a strip of {StripLength(r)} cells; the window needs 3";
    }
}
