using Brillora.Engine;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// One machine's looks and sounds as a machine definition takes them: what to register, the names of its
/// pictures and sounds, its symbols' names and its room and accent colours.
/// </summary>
public sealed class MachineLook
{
    internal MachineLook(string scope, Func<ArtLibrary, ThemeArt> register, Func<ThemeSounds> sounds,
        IReadOnlyList<string> symbolNames, Color room, Color accent)
    {
        Scope = scope;
        SymbolNames = symbolNames;
        Room = room;
        Accent = accent;
        Theme = new MachineTheme(lib => register(lib), name => sounds().Sound(name), () => sounds().All);
    }

    /// <summary>The scope of its names, without the slash ("pharaoh").</summary>
    public string Scope { get; }

    /// <summary>The eight symbols' names, for places 1 to 8.</summary>
    public IReadOnlyList<string> SymbolNames { get; }

    public Color Room { get; }
    public Color Accent { get; }

    /// <summary>What a definition's <see cref="MachineDefinition.Theme"/> holds.</summary>
    public MachineTheme Theme { get; }

    /// <summary>
    /// The sounds as a definition names them: the three whirs, the reel stop, the line win, the music, the big win
    /// and the bonus call.
    /// </summary>
    public MachineSoundNames Sounds => new([Scope + "/spin", Scope + "/spin_2", Scope + "/spin_3"], Scope + "/reel_stop",
        Scope + "/win", Scope + "/music", BigWin: Scope + "/big_win", Bonus: Scope + "/bonus");

    /// <summary>
    /// <paramref name="machine"/> in this look: its symbols keep their roles and frequencies and take this look's
    /// names and pictures (the never-placed ends keep the first machine's blanks), and it takes this look's cabinet,
    /// room, reel window, sounds, theme and room and accent colours. Everything else, its figures above all, stays.
    /// </summary>
    public MachineDefinition Dress(MachineDefinition machine)
    {
        if (machine.Symbols.Length != ThemeArt.SymbolCount + 2)
            throw new ArgumentException($"a machine has {ThemeArt.SymbolCount + 2} symbols, places 0 to 9",
                nameof(machine));
        var symbols = machine.Symbols.Select((s, place) => place is >= 1 and <= ThemeArt.SymbolCount
            ? s with { Name = SymbolNames[place - 1], Picture = $"{Scope}/symbol{place - 1}" }
            : s with { Picture = Machines.DezoruVad.Symbols[place].Picture }).ToArray();
        return machine with
        {
            Symbols = symbols,
            Cabinet = Scope + "/cabinet",
            Background = Scope + "/background",
            ReelBackdrop = Scope + "/reel_backdrop",
            ReelGlass = Scope + "/reel_glass",
            Sounds = Sounds,
            Theme = Theme,
            Palette = machine.Palette with { Room = Room, Accent = Accent },
        };
    }
}

/// <summary>The looks of the further machines, each ready to dress a machine definition.</summary>
public static class MachineThemes
{
    public static MachineLook Pharaoh { get; } = new("pharaoh", lib => PharaohArt.Register(lib), PharaohSounds.Create,
        PharaohArt.SymbolNames,
        PharaohArt.Room, PharaohArt.Accent);

    public static MachineLook Lagoon { get; } = new("lagoon", lib => LagoonArt.Register(lib), LagoonSounds.Create,
        LagoonArt.SymbolNames,
        LagoonArt.Room, LagoonArt.Accent);

    public static MachineLook Dragon { get; } = new("dragon", lib => DragonArt.Register(lib), DragonSounds.Create,
        DragonArt.SymbolNames,
        DragonArt.Room, DragonArt.Accent);

    public static MachineLook Fruits { get; } = new("fruits", lib => FruitsArt.Register(lib), FruitsSounds.Create,
        FruitsArt.SymbolNames,
        FruitsArt.Room, FruitsArt.Accent);

    /// <summary>Every look, in the lobby's order.</summary>
    public static IReadOnlyList<MachineLook> All { get; } = [Pharaoh, Lagoon, Dragon, Fruits];

    /// <summary>The look of a scope ("pharaoh"), or null.</summary>
    public static MachineLook? Find(string scope) => All.FirstOrDefault(l => string.Equals(l.Scope, scope,
        StringComparison.OrdinalIgnoreCase));
}
