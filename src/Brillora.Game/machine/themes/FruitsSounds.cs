/*
 * Synthesises the machine's clips in code, with no recorded samples. Each override creates a Synth
 * (the spin gets one from Whir), lays tones, noise, runs and chords on it at times given in
 * seconds, adds an echo in some clips, and returns Build under the given name. Pitches come from
 * one table of note numbers, and the seeds are fixed, apart from the spin's, which also depends on
 * its variant. A single lazily made instance serves each caller of Create.
 */
using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// FRUITS' sounds: an arcade fruit machine's bright chip voices in C major, oom-pah bass and bells; the reels
/// click like a mechanical ratchet and a stopping reel clunks with a ding.
/// </summary>
public sealed class FruitsSounds : ThemeSounds
{
    private static readonly Lazy<FruitsSounds> Shared = new(() => new FruitsSounds());

    /// <summary>
    /// Semitone numbers, twelve to an octave: C6 is C + 12 and C7 is C + 24, so C - 36 lies three
    /// octaves below C. Hz turns them into frequencies, and sums such as D + 12 stay in key.
    /// </summary>
    private const int C = 72, D = 74, E = 76, F = 77, G = 79, A = 81, B = 83, C6 = 84, E6 = 88, G6 = 91, C7 = 96;

    private FruitsSounds() : base(FruitsArt.Name)
    {
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static FruitsSounds Create() => Shared.Value;

    private protected override AudioClip MakeSpin(string name, int variant)
    {
        // The variant changes the first argument, the seed and the click's pitch together, so no
        // two variants share a sound: variant 0 clicks at 3200, variant 1 at 3500.
        var s = Whir(18 + variant * 3, 600, 2400, Hz(C - 36), 111u + (uint)variant, (s, at, level) =>
        {
            s.Noise(at, 0.006f, level * 0.9f, 2000, 9000, release: 0.004f);
            s.Tone(at, 0.02f, 3200 + variant * 300, level * 0.1f, Sine, attack: 0.0005f, release: 0.012f, decay: 200);
        }, noiseLevel: 0.45f);
        return s.Build(name, 0.5f);
    }

    private protected override AudioClip MakeReelStop(string name)
    {
        var s = new Synth(0.32f, seed: 113);
        s.Tone(0, 0.18f, 110, 1f, Soft, attack: 0.002f, release: 0.06f, decay: 26, glideTo: 0.6f, glideTime: 0.06f);
        s.Noise(0, 0.02f, 0.5f, 200, 3000, attack: 0.0005f, release: 0.015f);
        // The ding enters 0.02 s after the clunk and its 0.28 s end at 0.30 s, inside the 0.32 s
        // made above; lengthening it means lengthening the Synth too.
        s.Tone(0.02f, 0.28f, Hz(C7), 0.12f, Bell, attack: 0.001f, release: 0.12f, decay: 12);
        return s.Build(name, 0.7f);
    }

    private protected override AudioClip MakeWin(string name)
    {
        var s = new Synth(1.2f, seed: 115);
        Run(s, 0, 0.075f, [C, E, G, C6, E6], 0.14f, 0.3f, Chip, decay: 3, release: 0.03f);
        // Five notes 0.075 s apart take 0.375 s, so the held top note and its bell land just as
        // the run ends.
        s.Tone(0.38f, 0.6f, Hz(G6), 0.26f, Chip, attack: 0.003f, release: 0.2f, decay: 3);
        s.Tone(0.38f, 0.8f, Hz(C7), 0.15f, Bell, attack: 0.001f, release: 0.3f, decay: 5);
        s.Echo(0.11f, 0.2f);
        return s.Build(name, 0.55f);
    }

    private protected override AudioClip MakeBigWin(string name)
    {
        var s = new Synth(3f, seed: 117);
        // The jackpot: a chip fanfare, then the bell ringing over a rain of coins.
        Run(s, 0, 0.1f, [G - 12, C, E, G, 0, E, G], 0.12f, 0.28f, Chip, decay: 2, release: 0.03f);
        // The run's seven slots of 0.1 s, its 0 included, end at 0.7 s, where this note, the chord
        // and the bells come in together.
        s.Tone(0.7f, 0.9f, Hz(C6), 0.28f, Chip, attack: 0.003f, release: 0.25f, decay: 1.5f, vibrato: 0.01f);
        Chord(s, 0.7f, 2.2f, 0.1f, Brass, 0.02f, C, E, G, C6);
        for (int i = 0; i < 14; i++)
            s.Tone(0.7f + i * 0.12f, 0.15f, Hz(i % 2 == 0 ? C7 : G6), 0.1f, Bell, attack: 0.001f, release: 0.06f,
                decay: 18);
        uint lcg = 777;
        for (int i = 0; i < 24; i++)
        {
            // The multiplication relies on uint wrapping round. The top 24 bits divided by 2^24
            // give a fraction below 1, so coins fall between 0.8 and 2.7 s, and the low ten bits
            // set pitches from 2400 to 3423. The fixed start value repeats the same rain.
            lcg = lcg * 1664525u + 1013904223u;
            float at = 0.8f + (lcg >> 8) / 16777216f * 1.9f;
            s.Tone(at, 0.08f, 2400 + (lcg & 1023), 0.07f, Sine, attack: 0.001f, release: 0.03f, decay: 40);
        }
        s.Echo(0.13f, 0.2f);
        return s.Build(name, 0.78f);
    }

    private protected override AudioClip MakeBonus(string name)
    {
        var s = new Synth(2.5f, seed: 119);
        // The bell rings three times and the chip voices run up to the bonus.
        for (int i = 0; i < 3; i++)
        {
            s.Tone(i * 0.22f, 0.6f, Hz(E6), 0.3f, Bell, attack: 0.001f, release: 0.2f, decay: 6);
            s.Tone(i * 0.22f, 0.6f, Hz(C7), 0.15f, Bell, attack: 0.001f, release: 0.2f, decay: 8);
        }
        // Eight notes at 0.07 s run from 0.8 to 1.36 s and lead into the chord and drum at 1.4 s.
        Run(s, 0.8f, 0.07f, [C, D, E, F, G, A, B, C6], 0.1f, 0.22f, Chip, decay: 2, release: 0.03f);
        Chord(s, 1.4f, 1f, 0.12f, Chip, 0.005f, C, E, G, C6);
        Drum(s, 1.4f, Hz(C - 36), 0.6f);
        s.Echo(0.12f, 0.2f);
        return s.Build(name, 0.72f);
    }

    // Four bars at 120: oom-pah bass and chords, a hi-hat on the off-beats and a chirpy chip tune.
    private protected override AudioClip MakeMusic(string name)
    {
        // The pattern below fills 8 s, four bars of 2 s; a change of tempo or bar count has to
        // agree with MusicLength, or the loop's seam shifts.
        var s = new Synth(MusicLength, loop: true, seed: 121);
        int[][] chords = [[C, E, G], [F, A, C6], [G, B, D + 12], [C, E, G]];
        int[] roots = [C - 24, F - 24, G - 24, C - 24];
        for (int bar = 0; bar < 4; bar++)
            for (int beat = 0; beat < 4; beat++)
            {
                float at = bar * 2f + beat * 0.5f;
                // Beats 0 and 2 carry the bass, first the root and then the fifth, seven semitones
                // up; beats 1 and 3 carry the chord, an octave down.
                if (beat % 2 == 0)
                    s.Tone(at, 0.3f, Hz(roots[bar] + (beat == 2 ? 7 : 0)), 0.25f, Soft, attack: 0.003f, release: 0.08f,
                        decay: 5);
                else
                    foreach (int n in chords[bar])
                        s.Tone(at, 0.18f, Hz(n - 12), 0.05f, Chip, attack: 0.003f, release: 0.05f, decay: 6);
                Tap(s, at + 0.25f, 0.05f, 7000, 14000);
            }
        // One row to a bar and eight slots to a row: 8 × 0.25 s = 2 s. A 0 keeps its slot, so the
        // rows must stay eight long to remain in time with the chords.
        int[][] tune =
        [
            [E, G, C6, G, E, G, C6, 0],
            [F, A, C6, A, F, A, C6, 0],
            [G, B, D + 12, B, G, B, D + 12, B],
            [C6, 0, G, 0, C6, 0, 0, 0],
        ];
        for (int bar = 0; bar < 4; bar++)
            Run(s, bar * 2f, 0.25f, tune[bar], 0.14f, 0.09f, Chip, decay: 4, release: 0.03f);
        return s.Build(name, 0.45f);
    }
}
