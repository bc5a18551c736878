using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Machine.IconInfo;

namespace Brillora.Game.Machine;

/// <summary>Every machine of the game, the first one first; the lobby lists them in this order.</summary>
public static class Machines
{
    /// <summary>The first machine: bars, the seven, the rainbow wild and the treasure chest.</summary>
    public static MachineDefinition DezoruVad { get; } = new()
    {
        Name = "DezoruVad",
        Title = "DEZORUVAD",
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
        Palette = new MachinePalette(Palette.Night, Palette.Gold,
        [
            new Color(1f, 0.27f, 0.35f), new Color(1f, 0.8f, 0.2f), new Color(0.25f, 0.85f, 1f),
            new Color(0.35f, 1f, 0.45f), new Color(0.95f, 0.4f, 1f),
        ]),
        Cabinet = MachineArt.Part + "cabinet",
        Background = MachineArt.Part + "background",
        ReelBackdrop = MachineArt.Part + "reel_backdrop",
        ReelGlass = MachineArt.Part + "reel_glass",
        Sounds = new MachineSoundNames(
            [MachineSounds.Part + "spin_a", MachineSounds.Part + "spin_b", MachineSounds.Part + "spin_c"],
            MachineSounds.Part + "reel_stop", MachineSounds.Part + "scatter", Music: null),
    };

    /// <summary>Every machine, the first one first.</summary>
    public static IReadOnlyList<MachineDefinition> All { get; } = [DezoruVad];

    /// <summary>The machine of a scene name (any case), or null.</summary>
    public static MachineDefinition? Find(string? name) =>
        All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(m.Title, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The names a themed machine's pictures and sounds go by, scoped by <paramref name="scope"/> ("pharaoh"):
    /// symbols 1 to 8 are "scope/symbol0" to "scope/symbol7" (256 × 256 pixels, a win animation may add
    /// "scope/symbol0_win_1" to "_win_3"), then "scope/cabinet" and "scope/background" (600 × 1024 at 20.48
    /// pixels a unit, like the first machine's), "scope/reel_backdrop" and "scope/reel_glass" (480 × 432); the
    /// sounds "scope/spin", "scope/reel_stop", "scope/win" and the loop "scope/music". The never-placed ends of
    /// the list keep the first machine's blank pictures.
    /// </summary>
    public static (string[] Symbols, string Cabinet, string Background, string ReelBackdrop, string ReelGlass, MachineSoundNames Sounds) Named(string scope)
    {
        var symbols = new string[10];
        symbols[0] = DezoruVad.Symbols[0].Picture;
        symbols[9] = DezoruVad.Symbols[9].Picture;
        for (int k = 0; k < 8; k++)
            symbols[k + 1] = $"{scope}/symbol{k}";
        return (symbols, scope + "/cabinet", scope + "/background", scope + "/reel_backdrop", scope + "/reel_glass",
            new MachineSoundNames([scope + "/spin"], scope + "/reel_stop", scope + "/win", scope + "/music"));
    }
}
