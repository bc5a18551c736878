using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// DRAGON's sounds: the five-note scale on G (G A B D E) on a plucked zither, big drums and gongs; the reels
/// rattle like a woodblock and the crackle of fire runs under the wins.
/// </summary>
public sealed class DragonSounds : ThemeSounds
{
    private static readonly Lazy<DragonSounds> Shared = new(() => new DragonSounds());

    private const int G = 67, A = 69, B = 71, D = 74, E = 76, G5 = 79, A5 = 81, B5 = 83, D6 = 86, E6 = 88;

    private DragonSounds() : base(DragonArt.Name)
    {
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static DragonSounds Create() => Shared.Value;

    // A woodblock knock: a short hollow tone a little over a kilohertz.
    private static void Block(Synth s, float at, float level, float hz = 1150) =>
        s.Tone(at, 0.06f, hz, level, [new(1, 1), new(2.7f, 0.3f, 40)], attack: 0.0005f, release: 0.03f, decay: 70);

    // A zither note: a pluck with a grace bend up into it.
    private static void Pluck(Synth s, float at, int note, float level, float length = 0.5f) =>
        s.Tone(at, length, Hz(note) * 0.94f, level, String, attack: 0.002f, release: 0.15f, decay: 4,
            glideTo: 1f / 0.94f, glideTime: 0.04f);

    // The crackle of a fire: sparse sharp bursts of noise.
    private static void Crackle(Synth s, float at, float length, float level, uint seed)
    {
        uint lcg = seed;
        for (int i = 0; i < (int)(length * 30); i++)
        {
            lcg = lcg * 1664525u + 1013904223u;
            float t = at + (lcg >> 8) / 16777216f * length;
            s.Noise(t, 0.006f, level * (0.4f + (lcg & 255) / 400f), 2000, 9000, attack: 0.0003f, release: 0.004f);
        }
    }

    private protected override AudioClip MakeSpin(string name, int variant)
    {
        float[] pitches = [1150, 1300, 980];
        var s = Whir(16 + variant * 2, 400, 1800, Hz(G - 36), 91u + (uint)variant,
            (s, at, level) => Block(s, at, level * 0.35f, pitches[variant]), noiseLevel: 0.4f);
        return s.Build(name, 0.5f);
    }

    private protected override AudioClip MakeReelStop(string name)
    {
        var s = new Synth(0.3f, seed: 93);
        Drum(s, 0, Hz(G - 36), 1f, 0.28f);
        Block(s, 0, 0.4f, 820);
        return s.Build(name, 0.55f);
    }

    private protected override AudioClip MakeWin(string name)
    {
        var s = new Synth(1.3f, seed: 95);
        int[] run = [G, A, B, D, E, G5];
        for (int i = 0; i < run.Length; i++)
            Pluck(s, i * 0.065f, run[i], 0.4f);
        Pluck(s, 0.42f, D6, 0.35f, 0.85f);
        Pluck(s, 0.42f, G5, 0.25f, 0.85f);
        s.Tone(0.42f, 0.8f, Hz(G5 + 12), 0.12f, Bell, attack: 0.002f, release: 0.3f, decay: 4);
        Crackle(s, 0.3f, 0.8f, 0.12f, 7);
        s.Echo(0.12f, 0.22f);
        return s.Build(name, 0.6f);
    }

    private protected override AudioClip MakeBigWin(string name)
    {
        var s = new Synth(3f, seed: 97);
        // Drums roll in, the gong crashes and the zither runs up over a roar of fire.
        for (int i = 0; i < 6; i++)
            Drum(s, i * 0.09f, Hz(G - 36), 0.35f + i * 0.08f, 0.3f);
        Gong(s, 0.6f, Hz(G - 24), 0.55f, 2.3f);
        Drum(s, 0.6f, Hz(G - 36), 1f);
        int[] run = [G, A, B, D, E, G5, A5, B5, D6, E6];
        for (int i = 0; i < run.Length; i++)
            Pluck(s, 0.65f + i * 0.055f, run[i], 0.3f);
        Chord(s, 1.25f, 1.7f, 0.1f, Reed, 0.05f, G, D, G5, B5);
        s.Noise(0.6f, 2.3f, 0.16f, 300, 2500, attack: 0.2f, release: 0.9f, decay: 0.8f);
        Crackle(s, 0.6f, 2.2f, 0.16f, 11);
        s.Echo(0.14f, 0.2f);
        return s.Build(name, 0.78f);
    }

    private protected override AudioClip MakeBonus(string name)
    {
        var s = new Synth(2.5f, seed: 99);
        Gong(s, 0, Hz(G - 24), 0.7f, 2.4f);
        Drum(s, 0, Hz(G - 36), 0.9f);
        Drum(s, 0.45f, Hz(G - 36), 0.6f);
        Drum(s, 0.7f, Hz(G - 36), 0.7f);
        Pluck(s, 1f, E, 0.3f);
        Pluck(s, 1.15f, D, 0.3f);
        Pluck(s, 1.3f, G5, 0.35f, 1.1f);
        Drum(s, 1.3f, Hz(G - 36), 0.9f);
        s.Echo(0.15f, 0.2f);
        return s.Build(name, 0.75f);
    }

    // Four bars at 120: the big drum on one and three, woodblocks between, a zither tune and a gong to begin.
    private protected override AudioClip MakeMusic(string name)
    {
        var s = new Synth(MusicLength, loop: true, seed: 101);
        s.Tone(0, 3f, Hz(G - 24), 0.12f, GongTone, attack: 0.01f, release: 1f, decay: 0.9f);
        for (int beat = 0; beat < 16; beat++)
        {
            float at = beat * 0.5f;
            if (beat % 2 == 0)
                Drum(s, at, Hz(G - 36), beat % 4 == 0 ? 0.45f : 0.3f, 0.4f);
            Block(s, at + 0.25f, 0.1f, beat % 2 == 0 ? 1150 : 980);
        }
        int[][] tune =
        [
            [G5, 0, E, D, E, 0, G5, A5],
            [G5, 0, 0, E, D, 0, B, 0],
            [A, B, D, 0, E, D, B, A],
            [G, 0, 0, 0, D, 0, 0, 0],
        ];
        for (int bar = 0; bar < 4; bar++)
            for (int k = 0; k < 8; k++)
                if (tune[bar][k] > 0)
                    Pluck(s, bar * 2f + k * 0.25f, tune[bar][k], 0.2f, 0.45f);
        s.Tone(0, MusicLength, Hz(D - 24), 0.06f, Soft, attack: 0.5f, release: 0.5f);
        // Its drums make its peaks tall: a higher peak brings it level with the other machines' music.
        return s.Build(name, 0.65f);
    }
}
