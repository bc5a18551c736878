using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// The random draws of the reel build. The machine and the par-sheet simulator both call these, so the
/// game and its figures cannot drift apart. They are generic over the source so that a caller holding a
/// concrete one (a struct around it) gets direct, inlined calls in its hot loop.
/// </summary>
public static class ReelDraw
{
    /// <summary>Whether a reel rests on a blank this spin: a draw in [0, 9.99] above 5.</summary>
    public static bool DrawBlank<TRandom>(TRandom random) where TRandom : IRandomSource => random.Range(0f, RududSlots.BlankDrawMax) > RududSlots.BlankDrawThreshold;

    /// <summary>The chance that a proposed symbol of this frequency is kept: its weight 1 / (value + 1).</summary>
    public static float Acceptance(IconInfo.Frequency frequency) => 1f / ((int)frequency + 1);

    /// <summary>
    /// A symbol index in [1, L − 2] by rejection: propose an index uniformly, keep it with its weight.
    /// Frequencies are read at every draw, so a change at run time applies from the next cell.
    /// </summary>
    public static int DrawSymbol<TRandom>(TRandom random, IconInfo[] icons) where TRandom : IRandomSource
    {
        while (true)
        {
            int c = random.Range(1, icons.Length - 1);
            float u = random.Value;
            if (u < Acceptance(icons[c].frequency))
                return c;
        }
    }
}
