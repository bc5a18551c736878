using Brillora.Engine;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>One prize segment of the wheel: its caption, its coins and its colours.</summary>
public sealed record WheelPrize(string Description, int Value, Color Color, Color Light);

/// <summary>
/// The wheel's ten segments, counter-clockwise from the one under the needle at rest. Small and big prizes take turns,
/// so a wheel slowing down keeps the player guessing; the jackpot sits between two of the smallest.
/// </summary>
public static class WheelPrizes
{
    public static IReadOnlyList<WheelPrize> All { get; } =
    [
        new("Gold", 1000, new Color(0.85f, 0.6f, 0.08f), new Color(1f, 0.9f, 0.45f)),
        new("Copper", 250, new Color(0.62f, 0.27f, 0.12f), new Color(0.98f, 0.62f, 0.4f)),
        new("Sapphire", 2500, new Color(0.1f, 0.26f, 0.78f), new Color(0.45f, 0.7f, 1f)),
        new("Bronze", 400, new Color(0.5f, 0.33f, 0.14f), new Color(0.9f, 0.7f, 0.42f)),
        new("Diamond", 10000, new Color(0.08f, 0.5f, 0.62f), new Color(0.75f, 1f, 1f)),
        new("Silver", 500, new Color(0.36f, 0.4f, 0.5f), new Color(0.88f, 0.91f, 0.97f)),
        new("Ruby", 5000, new Color(0.72f, 0.04f, 0.14f), new Color(1f, 0.45f, 0.5f)),
        new("Pearl", 750, new Color(0.55f, 0.36f, 0.55f), new Color(1f, 0.88f, 0.95f)),
        new("Emerald", 2000, new Color(0.03f, 0.5f, 0.28f), new Color(0.45f, 1f, 0.65f)),
        new("Amethyst", 1500, new Color(0.42f, 0.14f, 0.7f), new Color(0.82f, 0.6f, 1f)),
    ];

    /// <summary>The mean prize of a spin: every segment is equally likely to settle under the needle.</summary>
    public static float Mean => (float)All.Average(p => p.Value);
}
