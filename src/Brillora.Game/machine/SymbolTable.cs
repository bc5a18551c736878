using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// A one-draw replacement for the reel build's rejection draw with exactly its distribution. The
/// rejection draw proposes each index 1 to L − 2 alike and keeps index c when a fraction of the random
/// source lies below c's weight; the source's fraction takes 2^24 equally likely values, so c is kept
/// for a whole number A(c) of them and comes out with probability A(c) / ΣA. Here one integer is drawn
/// uniformly below ΣA and looked up in the running sums of A.
/// </summary>
internal sealed class SymbolTable
{
    private const int FractionSteps = 1 << 24;

    private readonly int[] upper;
    private readonly byte[] guide;
    private readonly int guideShift;

    public SymbolTable(IReadOnlyList<IconInfo.Frequency> frequencies)
    {
        int last = frequencies.Count - 2;
        if (last < 1)
            throw new ArgumentException("the reel build needs at least 3 symbols", nameof(frequencies));
        Kept = new long[frequencies.Count];
        upper = new int[last];
        long sum = 0;
        for (int c = 1; c <= last; c++)
        {
            Kept[c] = KeptFractions(MachineRules.Acceptance(frequencies[c]));
            sum += Kept[c];
            if (sum > int.MaxValue)
                throw new ArgumentException("too many symbols for a one-draw table", nameof(frequencies));
            upper[c - 1] = (int)sum;
        }
        Total = (int)sum;
        if (last > byte.MaxValue)
            throw new ArgumentException("too many symbols for a one-draw table", nameof(frequencies));
        // About 256 buckets of 2^guideShift draws each.
        guideShift = System.Math.Max(0, 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)Total) - 8);
        guide = new byte[(Total >> guideShift) + 1];
        int symbol = 1;
        for (int g = 0; g < guide.Length; g++)
        {
            long start = (long)g << guideShift;
            while (symbol < last && start >= upper[symbol - 1])
                symbol++;
            guide[g] = (byte)symbol;
        }
    }

    /// <summary>A(c): how many of the source's fractions keep a proposal of symbol c.</summary>
    public long[] Kept { get; }
    /// <summary>ΣA.</summary>
    public int Total { get; }

    /// <summary>The chance of symbol <paramref name="c"/>, exactly as the rejection draw gives it.</summary>
    public double Probability(int c) => c >= 1 && c < Kept.Length ? (double)Kept[c] / Total : 0;

    public int Draw(RandomSource random) => Draw(ref random);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Draw<TRandom>(ref TRandom random) where TRandom : IRandomSource => Look(random.Range(0, Total));

    /// <summary>The symbol a raw 32-bit draw of a simulation worker's source gives, drawing afresh on a rejection.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int DrawOfRaw(uint raw, ref Math.WorkerSource more) => Look((int)more.Below((uint)Total, raw));

    /// <summary>The symbol whose share of [0, ΣA) holds <paramref name="x"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Look(int x)
    {
        // The guide names the symbol at the start of x's bucket; a bucket seldom holds a boundary. x is below
        // ΣA, so its bucket is in the guide and its symbol's upper bound in the table: no bounds checks.
        int c = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(guide), x >> guideShift);
        ref int bound = ref MemoryMarshal.GetArrayDataReference(upper);
        while (x >= Unsafe.Add(ref bound, c - 1))
            c++;
        return c;
    }

    /// <summary>The number of raw fractions below <paramref name="acceptance"/>; they are increasing, so a binary search finds it.</summary>
    private static long KeptFractions(float acceptance)
    {
        long lo = 0, hi = FractionSteps;
        while (lo < hi)
        {
            long mid = (lo + hi) / 2;
            if (RandomSource.Fraction((uint)mid << 8) < acceptance)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
