using Brillora.Engine;
using Brillora.Game.Machine.Themes;
using static Brillora.Game.Machine.IconInfo;

namespace Brillora.Game.Machine;

/// <summary>Every machine of the game, the first one first; the lobby lists them in this order.</summary>
public static class Machines
{
    private static readonly Color[] LineColors =
    [
        new(1f, 0.27f, 0.35f), new(1f, 0.8f, 0.2f), new(0.25f, 0.85f, 1f), new(0.35f, 1f, 0.45f), new(0.95f, 0.4f, 1f),
    ];

    /// <summary>The first machine: bars, the seven, the rainbow wild and the treasure chest.</summary>
    public static MachineDefinition DezoruVad { get; } = new()
    {
        Name = "DezoruVad",
        Title = "BRILLORA",
        UnlockLevel = 1,
        Symbols =
        [
            new("unused", MachineArt.Part + "symbol_blank", IconType.Normal, Frequency.Rare),
            new("single bar", MachineArt.Part + "symbol_bar_single", IconType.Normal, Frequency.MostCommon),
            new("double bar", MachineArt.Part + "symbol_bar_double", IconType.Normal, Frequency.Common),
            new("triple bar", MachineArt.Part + "symbol_bar_triple", IconType.Normal, Frequency.LessCommon),
            new("seven", MachineArt.Part + "symbol_seven", IconType.Normal, Frequency.Rare),
            new("wild", MachineArt.Part + "symbol_wild", IconType.Wild, Frequency.LessCommon),
            new("cherries", MachineArt.Part + "symbol_cherries", IconType.Normal, Frequency.MostCommon),
            new("bell", MachineArt.Part + "symbol_bell", IconType.Normal, Frequency.LessCommon),
            new("chest", MachineArt.Part + "symbol_chest", IconType.Bonus, Frequency.LessCommon),
            new("unused", MachineArt.Part + "symbol_blank_end", IconType.Normal, Frequency.Rare),
        ],
        Pays = PayValues.DezoruVad,
        Volatility = "medium",
        Group = "bar",
        Palette = new MachinePalette(Shared.Palette.Night, Shared.Palette.Gold, LineColors),
        Cabinet = MachineArt.Part + "cabinet",
        Background = MachineArt.Part + "background",
        ReelBackdrop = MachineArt.Part + "reel_backdrop",
        ReelGlass = MachineArt.Part + "reel_glass",
        Sounds = new MachineSoundNames(
            [MachineSounds.Part + "spin_a", MachineSounds.Part + "spin_b", MachineSounds.Part + "spin_c"],
            MachineSounds.Part + "reel_stop", MachineSounds.Part + "scatter", Music: null),
    };

    /// <summary>A tomb of desert gold and lapis: the golden mask and the pyramid pay seldom and well.</summary>
    public static MachineDefinition Pharaoh { get; } = Themed(MachineThemes.Pharaoh, "PharaohGold", "PHARAOH", 2,
        [Frequency.MostCommon, Frequency.Common, Frequency.LessCommon, Frequency.Rare, Frequency.Rare, Frequency.MostCommon, Frequency.Common, Frequency.Common],
        new PayValues(1800, 220, 55, 28, 14, 5, 1, 18) { WildMultiplier = 4, TopAward = 6500 }, "medium-high", "amulet");

    /// <summary>Under a turquoise sea: gentle wins, the pearl now and then.</summary>
    public static MachineDefinition Lagoon { get; } = Themed(MachineThemes.Lagoon, "LuckyLagoon", "LAGOON", 3,
        [Frequency.MostCommon, Frequency.Common, Frequency.Common, Frequency.Rare, Frequency.LessCommon, Frequency.MostCommon, Frequency.LessCommon, Frequency.LessCommon],
        new PayValues(850, 150, 55, 28, 15, 7, 3, 15) { WildMultiplier = 2, TopAward = 3200 }, "medium-low", "sea creature");

    /// <summary>Red lacquer, jade and fire: the dragon pays seldom and big.</summary>
    public static MachineDefinition Dragon { get; } = Themed(MachineThemes.Dragon, "DragonFortune", "DRAGON", 4,
        [Frequency.Common, Frequency.LessCommon, Frequency.Rare, Frequency.Rare, Frequency.Rare, Frequency.MostCommon, Frequency.MostCommon, Frequency.LessCommon],
        new PayValues(1000, 200, 25, 12, 6, 3, 1, 7) { WildMultiplier = 5, TopAward = 4000 }, "high", "treasure");

    /// <summary>The classic fruit machine: many small wins.</summary>
    public static MachineDefinition Fruits { get; } = Themed(MachineThemes.Fruits, "FruitFiesta", "FRUITS", 5,
        [Frequency.MostCommon, Frequency.MostCommon, Frequency.Common, Frequency.LessCommon, Frequency.Common, Frequency.Common, Frequency.LessCommon, Frequency.Rare],
        new PayValues(150, 60, 30, 16, 10, 6, 1, 8) { WildMultiplier = 2, TopAward = 450 }, "low", "small fruit");

    /// <summary>Every machine, the first one first.</summary>
    public static IReadOnlyList<MachineDefinition> All { get; } = [DezoruVad, Pharaoh, Lagoon, Dragon, Fruits];

    /// <summary>The machine of a scene name or a title (any case), or null.</summary>
    public static MachineDefinition? Find(string? name) =>
        All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(m.Title, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A further machine: its figures here, dressed in its look's symbol names, pictures, sounds and colours (its
    /// line win, big win and bonus call as well as the whirs, the reel stop and the music).
    /// </summary>
    private static MachineDefinition Themed(MachineLook look, string name, string title, int unlock, Frequency[] frequencies,
        PayValues pays, string volatility, string group)
    {
        var symbols = (SymbolDefinition[])DezoruVad.Symbols.Clone();
        for (int i = 1; i <= 8; i++)
            symbols[i] = symbols[i] with { Frequency = frequencies[i - 1] };
        return look.Dress(DezoruVad with
        {
            Name = name,
            Title = title,
            UnlockLevel = unlock,
            Symbols = symbols,
            Pays = pays,
            Volatility = volatility,
            Group = group,
        });
    }
}
