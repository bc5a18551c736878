using System.Runtime.CompilerServices;
using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// The rules that decide and pay a spin of one machine, free of scene objects: the reel build's random draws,
/// which cells of a strip a spin shows and carries over, and what a line pays. The machine scene and the
/// par-sheet simulator both call these, so the game and its figures cannot drift apart. The draws are generic
/// over the source and take it by reference, so that a hot loop holding a value source keeps it in registers
/// and gets direct, inlined calls; a loop that draws 64 bits at a time reads a blank off a raw draw.
/// </summary>
public sealed class MachineRules(PayValues pays)
{
    /// <summary>Reels rest on a blank when a draw in [0, 9.99] is above this.</summary>
    public const float BlankDrawMax = 9.99f;
    public const float BlankDrawThreshold = 5f;

    /// <summary>The first machine's rules.</summary>
    public static MachineRules DezoruVad { get; } = new(PayValues.DezoruVad);

    public PayValues Pays { get; } = pays;

    /// <summary>What a line of cells pays at a bet per line (a cell is a symbol index, plus 0.5 on a blank stop).</summary>
    public LineResult EvaluateLine(float a, float b, float c, float betPerLine, bool doublePayout) =>
        LinePays.Evaluate(Pays, a, b, c, betPerLine, doublePayout);

    /// <summary>Whether a reel rests on a blank this spin: a draw in [0, 9.99] above 5.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool DrawBlank<TRandom>(ref TRandom random) where TRandom : IRandomSource =>
        random.Range(0f, BlankDrawMax) > BlankDrawThreshold;

    /// <summary>
    /// <see cref="DrawBlank"/> read off the raw draw of <see cref="RandomSource"/>'s kind: its fraction is the raw
    /// draw's top 24 bits, so the draw is above the threshold exactly from one value of them on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool BlankOfRaw(uint raw) => raw >> 8 >= FirstBlankFraction;

    /// <summary>The least top 24 bits of a raw draw that stop a reel on a blank.</summary>
    public static uint FirstBlankFraction { get; } = FindFirstBlankFraction();

    private static uint FindFirstBlankFraction()
    {
        uint lo = 0, hi = 1 << 24;
        while (lo < hi)
        {
            uint mid = (lo + hi) / 2;
            if (0f + (BlankDrawMax - 0f) * RandomSource.Fraction(mid << 8) > BlankDrawThreshold)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }

    /// <summary>The chance that a proposed symbol of this frequency is kept: its weight 1 / (value + 1).</summary>
    public static float Acceptance(IconInfo.Frequency frequency) => 1f / ((int)frequency + 1);

    /// <summary>
    /// A symbol index in [1, L − 2] by rejection: propose an index uniformly, keep it with its weight.
    /// Frequencies are read at every draw, so a change at run time applies from the next cell.
    /// </summary>
    public static int DrawSymbol<TRandom>(ref TRandom random, IconInfo[] icons) where TRandom : IRandomSource
    {
        while (true)
        {
            int c = random.Range(1, icons.Length - 1);
            float u = random.Value;
            if (u < Acceptance(icons[c].frequency))
                return c;
        }
    }

    /// <summary>
    /// The cell of a strip of <paramref name="stripLength"/> cells that shows on <paramref name="row"/> (0 top, 1
    /// middle, 2 bottom) once the reel stops: strips are built bottom up and stop on their top three cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FaceCell(int stripLength, int row) => stripLength - 1 - row;

    /// <summary>
    /// The face index (reel × 3 + row) of the last spin's picture that cell <paramref name="cell"/> of reel
    /// <paramref name="reel"/> repeats, or −1 when it is drawn afresh: a reel starts from the picture it showed,
    /// so its lowest three cells repeat it (on a strip of fewer than six cells some of them show again).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CarriedFrom(int reel, int cell) => cell <= 2 ? 3 * reel + 2 - cell : -1;
}
