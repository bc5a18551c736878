using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Brillora.Engine;

/// <summary>The game's one random source.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
    /// <summary>A float in [min, max], both bounds included.</summary>
    float Range(float min, float max);
    /// <summary>A fraction in [0, 1], both bounds included.</summary>
    float Value { get; }
}

/// <summary>xoshiro128** seeded from a given seed (tests) or from the system's entropy (the game).</summary>
public sealed class RandomSource : IRandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int? seed = null)
    {
        ulong x = seed.HasValue ? (ulong)(uint)seed.Value : BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        // splitmix64 spreads a small seed over the whole state
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    /// <summary>The next value of splitmix64 from <paramref name="x"/>, which it advances: spreads a small seed over a state.</summary>
    public static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Inlined so that tight loops over the source (the par-sheet simulator) never wait on a lesser compile.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint result = Rotl(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = Rotl(s3, 11);
        return result;
    }

    private static uint Rotl(uint x, int k) => (x << k) | (x >> (32 - k));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        ulong span = (ulong)((long)maxExclusive - min);
        // Lemire's multiply-shift with rejection: no modulo bias.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)min + (long)(m >> 32));
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => Fraction(NextUInt());

    /// <summary>The fraction <see cref="Value"/> makes of one raw draw: its top 24 bits over 2^24 − 1, so both 0 and 1 can come out.</summary>
    public static float Fraction(uint raw) => (raw >> 8) / 16777215f;
}
