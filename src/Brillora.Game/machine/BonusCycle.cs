namespace Brillora.Game.Machine;

/// <summary>The five-step bonus cycle: every bonus start moves the profile's position on by one.</summary>
public static class BonusCycle
{
    public const int Steps = 5;

    /// <summary>The position after <paramref name="current"/>: 1 → 2 → 3 → 4 → 5 → 1.</summary>
    public static int Next(int current) => current + 1 > Steps ? 1 : current + 1;

    /// <summary>The bonus a position starts.</summary>
    public static string Name(int step) => step switch
    {
        1 => "pick bonus",
        2 => "wheel of fortune",
        3 => "memory game",
        4 => "dice game",
        5 => "horse race",
        _ => "none",
    };

    /// <summary>How many bonus starts it takes from <paramref name="start"/> to reach <paramref name="step"/> (1 to 5).</summary>
    public static int StartsUntil(int start, int step)
    {
        int position = start;
        for (int n = 1; n <= Steps + 1; n++)
        {
            position = Next(position);
            if (position == step)
                return n;
        }
        throw new ArgumentOutOfRangeException(nameof(step), step, "the cycle has steps 1 to 5");
    }
}
