using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;

namespace Brillora.Game.Shared;

/// <summary>One partial of a timbre: its frequency as a multiple of the note's, its level and how much faster it fades (per second).</summary>
internal readonly record struct Partial(float Ratio, float Level, float ExtraDecay = 0);

/// <summary>
/// A small additive synthesiser writing into one mono buffer. Notes and noise bursts are mixed in; a looping
/// buffer wraps whatever runs past its end round to its start, so the loop point is seamless.
/// Deterministic: noise comes from a local xorshift generator. The sample loops are compiled fully optimised
/// from the first call, since they run once at start where a first-tier JIT would be several times slower.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    private readonly float[] buffer;
    private readonly bool loop;
    private uint noise;

    public Synth(float seconds, bool loop = false, uint seed = 0x2545F491)
    {
        buffer = new float[(int)MathF.Round(seconds * Rate)];
        this.loop = loop;
        noise = seed == 0 ? 1u : seed;
    }

    // Timbres.
    public static readonly Partial[] Sine = [new(1, 1)];
    public static readonly Partial[] Soft = [new(1, 1), new(2, 0.22f, 1), new(3, 0.06f, 2)];
    public static readonly Partial[] Brass = [new(1, 1), new(2, 0.72f, 0.5f), new(3, 0.52f, 1), new(4, 0.36f, 1.6f), new(5, 0.24f, 2.2f), new(6, 0.15f, 3)];
    public static readonly Partial[] Bell = [new(1, 1), new(2.01f, 0.45f, 1.5f), new(2.76f, 0.42f, 2.5f), new(5.4f, 0.22f, 5), new(8.93f, 0.1f, 9)];
    public static readonly Partial[] Marimba = [new(1, 1), new(3.93f, 0.32f, 14), new(9.8f, 0.08f, 30)];
    public static readonly Partial[] Pluck = [new(1, 1), new(2, 0.5f, 4), new(3, 0.3f, 8), new(4, 0.16f, 12), new(5, 0.08f, 16)];

    /// <summary>Frequency of a MIDI note number (60 is middle C).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Mixes in a note starting at <paramref name="at"/> seconds and lasting <paramref name="length"/> seconds, its release included.
    /// <paramref name="decay"/> is an exponential fade per second; the pitch can glide by <paramref name="glideTo"/> over
    /// <paramref name="glideTime"/> seconds and waver by <paramref name="vibrato"/> (a fraction of the pitch) once the note has settled.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float at, float length, float hz, float level, Partial[] timbre, float attack = 0.005f, float release = 0.04f,
        float decay = 0, float glideTo = 1, float glideTime = 0, float vibrato = 0, float vibratoHz = 5.5f)
    {
        const int block = 128;
        int start = (int)MathF.Round(at * Rate), n = (int)MathF.Round(length * Rate);
        if (!loop)
            n = Math.Min(n, buffer.Length - start);
        int attackN = Math.Max(1, (int)(attack * Rate)), releaseN = Math.Max(1, (int)(release * Rate));
        float invAttack = 1f / attackN, invRelease = 1f / releaseN;
        foreach (var p in timbre)
        {
            if (hz * p.Ratio * MathF.Max(glideTo, 1) >= Rate * 0.45f)
                continue;
            float env = level * p.Level, fade = MathF.Exp(-(decay + p.ExtraDecay) / Rate);
            // A rotating phasor: exact sines for a multiply-add each; the pitch is updated once a block.
            float x = 1, y = 0;
            for (int i0 = 0; i0 < n && env > 1e-5f; )
            {
                int at0 = Index(start + i0);
                int count = Math.Min(Math.Min(block, n - i0), buffer.Length - at0);
                float t = i0 / (float)Rate;
                float f = hz * p.Ratio;
                if (glideTime > 0)
                    f *= MathF.Pow(glideTo, MathF.Min(t / glideTime, 1f));
                if (vibrato > 0)
                    f *= 1 + vibrato * MathF.Min(t / 0.3f, 1f) * MathF.Sin(MathF.Tau * vibratoHz * t);
                float w = MathF.Tau * f / Rate;
                // Keep the phasor on the unit circle.
                float norm = 1f / MathF.Sqrt(x * x + y * y);
                x *= norm;
                y *= norm;
                var dst = buffer.AsSpan(at0, count);
                bool shaped = i0 < attackN || i0 + count > n - releaseN;
                Render(dst, ref x, ref y, ref env, w, fade, shaped, i0, n, invAttack, invRelease);
                i0 += count;
            }
        }
    }

    // A stretch of one partial: a phasor (x, y) turning by w radians a sample, its level fading by `fade` a sample,
    // and, where `shaped`, the note's attack and release ramps. The bulk runs as SIMD lanes, each lane a
    // sample ahead of the one before, all turning by lanes × w per step.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Render(Span<float> dst, ref float x, ref float y, ref float env, float w, float fade, bool shaped, int first, int n, float invAttack, float invRelease)
    {
        float cw = MathF.Cos(w), sw = MathF.Sin(w);
        int lanes = Vector<float>.Count, k = 0;
        if (dst.Length >= 2 * lanes)
        {
            Span<float> lx = stackalloc float[lanes], ly = stackalloc float[lanes], le = stackalloc float[lanes], li = stackalloc float[lanes];
            float px = x, py = y, pe = env;
            for (int j = 0; j < lanes; j++)
            {
                (lx[j], ly[j], le[j], li[j]) = (px, py, pe, first + j);
                (px, py) = (px * cw - py * sw, px * sw + py * cw);
                pe *= fade;
            }
            Vector<float> vx = new(lx), vy = new(ly), ve = new(le), vi = new(li);
            Vector<float> vcw = new(cw), vsw = new(sw), vcl = new(MathF.Cos(w * lanes)), vsl = new(MathF.Sin(w * lanes));
            Vector<float> vfl = new(MathF.Pow(fade, lanes)), one = Vector<float>.One, step = new(lanes);
            Vector<float> va = new(invAttack), vr = new(invRelease), vn = new(n);
            for (; k + lanes <= dst.Length; k += lanes)
            {
                var m = (vx * vsw + vy * vcw) * ve;
                if (shaped)
                    m *= Vector.Min(one, (vi + one) * va) * Vector.Min(one, (vn - vi) * vr);
                var slot = dst.Slice(k, lanes);
                (new Vector<float>(slot) + m).CopyTo(slot);
                (vx, vy) = (vx * vcl - vy * vsl, vx * vsl + vy * vcl);
                ve *= vfl;
                vi += step;
            }
            (x, y, env) = (vx[0], vy[0], ve[0]);
        }
        for (; k < dst.Length; k++)
        {
            (x, y) = (x * cw - y * sw, x * sw + y * cw);
            float v = y * env;
            if (shaped)
            {
                int i = first + k;
                v *= MathF.Min(1f, (i + 1) * invAttack) * MathF.Min(1f, (n - i) * invRelease);
            }
            dst[k] += v;
            env *= fade;
        }
    }

    /// <summary>
    /// Mixes in band-limited noise: a high-pass at <paramref name="lowCut"/> and a two-pole low-pass at <paramref name="highCut"/> (Hz),
    /// optionally shaped by <paramref name="level"/> over time (seconds into the burst).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float at, float length, float amount, float lowCut, float highCut, float attack = 0.002f, float release = 0.01f,
        float decay = 0, Func<float, float>? level = null)
    {
        int start = (int)MathF.Round(at * Rate), n = (int)MathF.Round(length * Rate);
        int attackN = Math.Max(1, (int)(attack * Rate)), releaseN = Math.Max(1, (int)(release * Rate));
        float invAttack = 1f / attackN, invRelease = 1f / releaseN;
        float hp = MathF.Exp(-MathF.Tau * lowCut / Rate), lp = 1 - MathF.Exp(-MathF.Tau * highCut / Rate);
        float env = amount, fade = MathF.Exp(-decay / Rate);
        float lastIn = 0, high = 0, low1 = 0, low2 = 0;
        for (int i = 0; i < n; i++)
        {
            float x = NextNoise();
            high = hp * (high + x - lastIn);
            lastIn = x;
            low1 += lp * (high - low1);
            low2 += lp * (low1 - low2);
            int idx = Index(start + i);
            if (idx < 0)
            {
                if (!loop && start + i >= buffer.Length)
                    break;
                continue;
            }
            float shape = MathF.Min(1f, (i + 1) * invAttack) * MathF.Min(1f, (n - i) * invRelease);
            if (level is not null)
                shape *= level(i * (1f / Rate));
            buffer[idx] += low2 * env * shape;
            env *= fade;
        }
    }

    /// <summary>A feedback echo, for a little room around one-shot sounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(float delay, float feedback)
    {
        int d = (int)(delay * Rate);
        for (int i = d; i < buffer.Length; i++)
            buffer[i] += buffer[i - d] * feedback;
    }

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/>; a one-shot also gets 5 ms ramps at both ends, a loop keeps its seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Build(string name, float peak)
    {
        if (!loop)
        {
            int ramp = Math.Min(Rate * 5 / 1000, buffer.Length / 2);
            for (int i = 0; i < ramp; i++)
            {
                float g = i / (float)ramp;
                buffer[i] *= g;
                buffer[buffer.Length - 1 - i] *= g;
            }
        }
        float max = 0;
        foreach (float s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0 ? peak / max : 0;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
        return new AudioClip(name, buffer, Rate);
    }

    // The buffer index of a sample position: wrapped in a loop, -1 outside a one-shot.
    private int Index(int i)
    {
        if (loop)
            return ((i % buffer.Length) + buffer.Length) % buffer.Length;
        return (uint)i < (uint)buffer.Length ? i : -1;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) / 8388608f - 1f;
    }
}
