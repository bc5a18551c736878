using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>The six horses: their colours in the order of the choice buttons, names, coats and numbers.</summary>
public static class HorseRaceLooks
{
    internal readonly record struct Entry(string Key, string Name, HorsePainter.Looks Looks);

    internal static readonly Entry[] Horses =
    [
        new("blue", "Sapphire", new(new Color(0.52f, 0.3f, 0.15f), new Color(0.1f, 0.07f, 0.06f), new Color(0.16f, 0.42f, 1f), 1)),
        new("cyan", "Frostbite", new(new Color(0.74f, 0.74f, 0.77f), new Color(0.92f, 0.92f, 0.94f), new Color(0.1f, 0.86f, 1f), 2)),
        new("green", "Clover", new(new Color(0.72f, 0.38f, 0.16f), new Color(0.5f, 0.22f, 0.08f), new Color(0.2f, 0.84f, 0.3f), 3, Socks: true)),
        new("pink", "Candy", new(new Color(0.9f, 0.74f, 0.45f), new Color(0.98f, 0.93f, 0.8f), new Color(1f, 0.42f, 0.78f), 4)),
        new("red", "Rocket", new(new Color(0.18f, 0.14f, 0.15f), new Color(0.05f, 0.04f, 0.05f), new Color(1f, 0.2f, 0.22f), 5, Socks: true)),
        new("yellow", "Sunny", new(new Color(0.38f, 0.21f, 0.1f), new Color(0.08f, 0.05f, 0.04f), new Color(1f, 0.85f, 0.12f), 6)),
    ];

    /// <summary>The horses' names by index.</summary>
    public static IReadOnlyList<string> Names { get; } = Horses.Select(h => h.Name).ToArray();

    /// <summary>The horses' colours by index: the silks, the choice buttons and the progress bar markers.</summary>
    public static IReadOnlyList<Color> Colors { get; } = Horses.Select(h => h.Looks.Silk).ToArray();
}
