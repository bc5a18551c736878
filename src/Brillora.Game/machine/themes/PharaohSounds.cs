using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// PHARAOH's sounds: a desert scale on D with its raised third (D E♭ F♯ G A B♭ C), an oud, a reed and a frame
/// drum over a low drone; the reels hiss like running sand.
/// </summary>
public sealed class PharaohSounds : ThemeSounds
{
    private static readonly Lazy<PharaohSounds> Shared = new(() => new PharaohSounds());

    // The scale from D4 up, and the tonic an octave down.
    private const int D = 62, Eb = 63, Fs = 66, G = 67, A = 69, Bb = 70, C = 72, D5 = 74;

    private PharaohSounds() : base(PharaohArt.Name)
    {
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static PharaohSounds Create() => Shared.Value;

    private protected override AudioClip MakeSpin(string name, int variant)
    {
        float pitch = Hz(new[] { A + 12, G + 12, D5 + 12 }[variant]);
        var s = Whir(15 + variant * 3, 900, 4200, Hz(D - 24), 51u + (uint)variant, (s, at, level) =>
        {
            s.Noise(at, 0.02f, level * 0.45f, 2000, 6000, release: 0.015f);
            s.Tone(at, 0.05f, pitch, level * 0.12f, String, attack: 0.001f, release: 0.03f, decay: 60);
        }, noiseLevel: 0.4f);
        return s.Build(name, 0.5f);
    }

    // A frame drum's low "doum".
    private protected override AudioClip MakeReelStop(string name)
    {
        var s = new Synth(0.3f, seed: 53);
        Drum(s, 0, Hz(D - 24), 1f, 0.28f);
        s.Tone(0, 0.1f, Hz(D), 0.2f, String, attack: 0.001f, release: 0.05f, decay: 30);
        s.Noise(0, 0.015f, 0.4f, 300, 3000, attack: 0.0005f, release: 0.01f);
        return s.Build(name, 0.55f);
    }

    private protected override AudioClip MakeWin(string name)
    {
        var s = new Synth(1.3f, seed: 55);
        Run(s, 0, 0.07f, [D, Eb, Fs, G, A], 0.4f, 0.4f, String, decay: 5);
        s.Tone(0.36f, 0.85f, Hz(D5), 0.35f, String, attack: 0.002f, release: 0.35f, decay: 3);
        s.Tone(0.36f, 0.85f, Hz(A), 0.25f, String, attack: 0.002f, release: 0.35f, decay: 3);
        Drum(s, 0.36f, Hz(D - 24), 0.5f);
        Tap(s, 0.36f, 0.1f);
        s.Echo(0.13f, 0.22f);
        return s.Build(name, 0.6f);
    }

    private protected override AudioClip MakeBigWin(string name)
    {
        var s = new Synth(3f, seed: 57);
        Drum(s, 0, Hz(D - 24), 0.8f);
        Run(s, 0.1f, 0.06f, [D, Eb, Fs, G, A, Bb, C, D5, Eb + 12, Fs + 12], 0.3f, 0.3f, String, decay: 6);
        Drum(s, 0.75f, Hz(D - 24), 0.9f);
        Chord(s, 0.75f, 2.2f, 0.16f, Reed, 0.04f, D, A, D5, Fs + 12);
        s.Tone(0.75f, 2.2f, Hz(D5 + 12), 0.08f, Sine, attack: 0.1f, release: 0.6f, vibrato: 0.01f);
        for (int i = 0; i < 8; i++)
            Tap(s, 0.9f + i * 0.25f, 0.07f + (i % 2) * 0.04f, 6000, 13000);
        s.Noise(0.75f, 2f, 0.12f, 5000, 13000, attack: 0.05f, release: 0.7f, decay: 1.4f);
        s.Echo(0.15f, 0.22f);
        return s.Build(name, 0.78f);
    }

    private protected override AudioClip MakeBonus(string name)
    {
        var s = new Synth(2.5f, seed: 59);
        Gong(s, 0, Hz(D - 12), 0.5f);
        Drum(s, 0, Hz(D - 24), 0.8f);
        // The reed calls the scale down from the top and comes to rest on the tonic.
        Run(s, 0.3f, 0.13f, [D5, C, Bb, A, G, Fs, Eb], 0.2f, 0.2f, Reed, decay: 2, vibrato: 0.006f);
        s.Tone(1.2f, 1.2f, Hz(D), 0.25f, Reed, attack: 0.03f, release: 0.5f, decay: 0.6f, vibrato: 0.012f);
        Drum(s, 1.2f, Hz(D - 24), 0.7f);
        Chord(s, 1.2f, 1.2f, 0.12f, String, 0.005f, D, A, D5);
        s.Echo(0.16f, 0.25f);
        return s.Build(name, 0.75f);
    }

    // Four bars at 120: a drone on D, the frame drum's doum-tek pattern and an oud line answered by the reed.
    private protected override AudioClip MakeMusic(string name)
    {
        var s = new Synth(MusicLength, loop: true, seed: 61);
        s.Tone(0, MusicLength, Hz(D - 24), 0.18f, Soft, attack: 0.5f, release: 0.5f, vibrato: 0.002f, vibratoHz: 0.5f);
        s.Tone(0, MusicLength, Hz(A - 24), 0.08f, Soft, attack: 0.5f, release: 0.5f, vibrato: 0.002f, vibratoHz: 0.4f);
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 2f;
            // doum . tek tek doum . tek .
            Drum(s, at, Hz(D - 24), 0.45f, 0.35f);
            Tap(s, at + 0.5f, 0.09f, 2500, 9000);
            Tap(s, at + 0.75f, 0.06f, 2500, 9000);
            Drum(s, at + 1f, Hz(D - 24), 0.35f, 0.35f);
            Tap(s, at + 1.5f, 0.09f, 2500, 9000);
            Tap(s, at + 1.75f, 0.05f, 2500, 9000);
        }
        int[][] oud =
        [
            [D, 0, Eb, Fs, G, 0, Fs, Eb],
            [D, 0, 0, Eb, Fs, G, A, 0],
            [Bb, A, G, 0, Fs, G, Fs, Eb],
            [D, 0, 0, 0, 0, 0, 0, 0],
        ];
        for (int bar = 0; bar < 4; bar++)
            Run(s, bar * 2f, 0.25f, oud[bar], 0.45f, 0.2f, String, decay: 5);
        // The reed answers in the last bar and rests on the fifth into the loop.
        s.Tone(6.5f, 0.7f, Hz(A), 0.1f, Reed, attack: 0.06f, release: 0.25f, decay: 0.5f, vibrato: 0.01f);
        s.Tone(7.25f, 0.7f, Hz(G), 0.09f, Reed, attack: 0.06f, release: 0.3f, decay: 0.5f, vibrato: 0.01f);
        return s.Build(name, 0.45f);
    }
}
