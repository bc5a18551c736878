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
/// The names of a machine's sounds (scoped like its pictures); a name its theme does not make falls back
/// to the first machine's sound of the same role.
/// </summary>
public sealed record MachineSoundNames(string[] Spins, string ReelStop, string Win, string? Music);

/// <summary>
/// Where a machine's own pictures and sounds come from: a theme's art class registers its pictures in the
/// library under the names the definition gives, and its sounds class hands its clips over by name.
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

    /// <summary>The theme that paints and synthesises what is named here; none while the machine borrows the first one's.</summary>
    public MachineTheme? Theme { get; init; }

    /// <summary>The middle row, the top, the bottom and the two diagonals.</summary>
    public static readonly LineRows[] StandardLines = [new(1, 1, 1), new(0, 0, 0), new(2, 2, 2), new(0, 1, 2), new(2, 1, 0)];

    /// <summary>The picture names of a symbol's win animation after its plain picture.</summary>
    public static string WinFrame(string picture, int frame) => $"{picture}_win_{frame}";
}
