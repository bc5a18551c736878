using System.Runtime.CompilerServices;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Machine.Math;

/// <summary>
/// A simulation worker's random source: wyrand, a 64-bit counter mixed by one full multiply, kept in the worker's
/// registers. Each step gives 64 bits, that is two raw 32-bit draws of the kind <see cref="RandomSource"/> gives
/// one of, and steps do not wait on each other, so the draws of a spin overlap. The machine's rules read a symbol
/// or a blank stop off a raw draw with exactly the distribution of their own draws.
/// </summary>
internal struct WorkerSource : IRandomSource
{
    private ulong state;

    public WorkerSource(int seed)
    {
        ulong x = (ulong)(uint)seed;
        state = RandomSource.SplitMix(ref x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Next64()
    {
        state += 0xA0761D6478BD642FUL;
        ulong high = System.Math.BigMul(state, state ^ 0xE7037ED1A0B428DBUL, out ulong low);
        return high ^ low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt() => (uint)(Next64() >> 32);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        return min + (int)Below((uint)((long)maxExclusive - min), NextUInt());
    }

    /// <summary>
    /// A number below <paramref name="span"/> from a raw draw by Lemire's multiply-shift, drawing afresh on the
    /// rare rejection, so that every number comes out alike, as <see cref="RandomSource.Range(int, int)"/> makes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Below(uint span, uint raw)
    {
        ulong m = (ulong)raw * span;
        if ((uint)m < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while ((uint)m < threshold)
                m = (ulong)NextUInt() * span;
        }
        return (uint)(m >> 32);
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => RandomSource.Fraction(NextUInt());
}
