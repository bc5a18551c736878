using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// LAGOON's sounds: F major's pentatonic notes on marimba and bells over swelling surf; the reels bubble and a
/// stopping reel goes "bloop".
/// </summary>
public sealed class LagoonSounds : ThemeSounds
{
    private static readonly Lazy<LagoonSounds> Shared = new(() => new LagoonSounds());

    private const int F = 65, G = 67, A = 69, C = 72, D = 74, F5 = 77, G5 = 79, A5 = 81, C6 = 84, D6 = 86, F6 = 89;

    private LagoonSounds() : base(LagoonArt.Name)
    {
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static LagoonSounds Create() => Shared.Value;

    private protected override AudioClip MakeSpin(string name, int variant)
    {
        uint lcg = 71u + (uint)variant * 977u;
        var s = Whir(12 + variant * 2, 300, 1200, Hz(F - 24), 73u + (uint)variant, (s, at, level) =>
        {
            // Each tick a rising bubble of its own pitch.
            lcg = lcg * 1664525u + 1013904223u;
            float hz = 500 + (lcg >> 20) / 4096f * 700;
            s.Tone(at, 0.06f, hz, level * 0.25f, Sine, attack: 0.002f, release: 0.03f, decay: 30, glideTo: 1.8f,
                glideTime: 0.05f);
        }, noiseLevel: 0.45f, humLevel: 0.15f);
        return s.Build(name, 0.5f);
    }

    private protected override AudioClip MakeReelStop(string name)
    {
        var s = new Synth(0.26f, seed: 75);
        s.Tone(0, 0.24f, 260, 1f, Sine, attack: 0.002f, release: 0.08f, decay: 16, glideTo: 0.45f, glideTime: 0.1f);
        s.Tone(0, 0.14f, Hz(C), 0.3f, Marimba, attack: 0.001f, release: 0.06f, decay: 30);
        s.Noise(0, 0.02f, 0.2f, 150, 1500, attack: 0.001f, release: 0.015f);
        return s.Build(name, 0.7f);
    }

    private protected override AudioClip MakeWin(string name)
    {
        var s = new Synth(1.3f, seed: 77);
        Run(s, 0, 0.08f, [F5, G5, A5, C6, D6], 0.5f, 0.4f, Marimba, decay: 7);
        s.Tone(0.4f, 0.85f, Hz(F6), 0.25f, Bell, attack: 0.002f, release: 0.35f, decay: 4);
        s.Tone(0.4f, 0.85f, Hz(C6), 0.18f, Bell, attack: 0.002f, release: 0.35f, decay: 4);
        s.Echo(0.17f, 0.3f);
        return s.Build(name, 0.6f);
    }

    private protected override AudioClip MakeBigWin(string name)
    {
        var s = new Synth(3f, seed: 79);
        // A harp sweep up two octaves, then a bright held chord and a shimmer of bells like light on water.
        int[] sweep = [F, G, A, C, D, F5, G5, A5, C6, D6, F6];
        Run(s, 0, 0.045f, sweep, 0.8f, 0.22f, String, decay: 3);
        Chord(s, 0.55f, 2.3f, 0.12f, Soft, 0.15f, F, A, C, F5, A5);
        uint lcg = 4242;
        int[] bells = [F6, D6, C6, A5, G5, F6 + 7];
        for (int i = 0; i < 22; i++)
        {
            lcg = lcg * 1664525u + 1013904223u;
            float at = 0.6f + (lcg >> 8) / 16777216f * 1.9f;
            lcg = lcg * 1664525u + 1013904223u;
            s.Tone(at, 0.4f, Hz(bells[(lcg >> 16) % (uint)bells.Length]), 0.1f, Bell, attack: 0.001f, release: 0.15f,
                decay: 9);
        }
        s.Noise(0.5f, 2.4f, 0.12f, 200, 1200, attack: 0.6f, release: 1f);
        s.Echo(0.19f, 0.3f);
        return s.Build(name, 0.78f);
    }

    private protected override AudioClip MakeBonus(string name)
    {
        var s = new Synth(2.5f, seed: 81);
        // A wave rolls in, a conch-like call rises out of it and the bells answer.
        s.Noise(0, 1.6f, 0.35f, 150, 2500, attack: 0.7f, release: 0.8f);
        s.Tone(0.3f, 1.1f, Hz(F - 12), 0.22f, Reed, attack: 0.25f, release: 0.4f, decay: 0.3f, glideTo: 1.5f,
            glideTime: 0.5f, vibrato: 0.01f);
        Run(s, 1.1f, 0.09f, [C6, A5, C6, F6], 0.9f, 0.25f, Bell, decay: 3);
        Chord(s, 1.4f, 1.1f, 0.12f, Soft, 0.1f, F, A, C, F5);
        s.Echo(0.2f, 0.3f);
        return s.Build(name, 0.75f);
    }

    // Four bars at 120: slow surf, a soft pad and a marimba rocking over F, D minor, B♭ and C.
    private protected override AudioClip MakeMusic(string name)
    {
        var s = new Synth(MusicLength, loop: true, seed: 83);
        for (int bar = 0; bar < 4; bar++)
            s.Noise(bar * 2f, 2.4f, 0.1f, 120, 900, attack: 1f, release: 1.2f);
        int[][] chords = [[F, A, C], [D - 12, F, A], [70 - 12, 62, F], [C - 12, 64, G]];
        int[] bass = [F - 24, D - 36, 70 - 24, C - 24];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 2f;
            foreach (int n in chords[bar])
                s.Tone(at, 2.3f, Hz(n), 0.08f, Soft, attack: 0.5f, release: 0.7f, vibrato: 0.003f, vibratoHz: 0.8f);
            s.Tone(at, 1.8f, Hz(bass[bar]), 0.2f, Soft, attack: 0.02f, release: 0.4f, decay: 1.2f);
            int[] arp = [chords[bar][0] + 12, chords[bar][1] + 12, chords[bar][2] + 12, chords[bar][1] + 12];
            for (int k = 0; k < 8; k++)
                s.Tone(at + k * 0.25f, 0.4f, Hz(arp[k % 4] + (k >= 4 ? 12 : 0)), 0.13f - (k % 2) * 0.03f, Marimba,
                    attack: 0.002f, release: 0.15f, decay: 6);
        }
        s.Tone(3f, 1.2f, Hz(A5), 0.06f, Bell, attack: 0.002f, release: 0.4f, decay: 3);
        s.Tone(7f, 1.2f, Hz(C6), 0.06f, Bell, attack: 0.002f, release: 0.4f, decay: 3);
        // Held pads make it dense: a lower peak brings it level with the other machines' music.
        return s.Build(name, 0.35f);
    }
}
