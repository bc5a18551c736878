using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine;

/// <summary>
/// The machine scene's sounds, synthesised once: soft, short, never clipping (peaks at most 0.8). One-shots
/// start and end at silence; the pick bonus music loops seamlessly.
/// </summary>
public sealed class MachineSounds
{
    // Scenes in tests are built on several threads at once; they all share one set.
    private static readonly Lazy<MachineSounds> Shared = new(() => new MachineSounds());

    /// <summary>The scope of the machine's sound names.</summary>
    public const string Part = "machine/";

    // Internal so that tests can synthesise a second, independent set. Each sound is synthesised on a
    // worker thread, so building a scene does not wait for them.
    internal MachineSounds()
    {
        SpinA = AudioClip.Later(() => Spin(Part + "spin_a", tickRate: 15, lowCut: 350, highCut: 1400, hum: 98, ping: 2000, seed: 11));
        SpinB = AudioClip.Later(() => Spin(Part + "spin_b", tickRate: 18, lowCut: 500, highCut: 2000, hum: 123, ping: 2400, seed: 23));
        SpinC = AudioClip.Later(() => Spin(Part + "spin_c", tickRate: 21, lowCut: 250, highCut: 1100, hum: 82, ping: 1700, seed: 37, motor: true));
        ReelStop = AudioClip.Later(MakeReelStop);
        Scatter = AudioClip.Later(MakeScatter);
        BonusAnnounce = AudioClip.Later(MakeBonusAnnounce);
        PickStart = AudioClip.Later(MakePickStart);
        PickLoop = AudioClip.Later(MakePickLoop);
        Pick = AudioClip.Later(MakePick);
        PickEnd = AudioClip.Later(MakePickEnd);
        ButtonClick = AudioClip.Later(MakeButtonClick);
        BigWin = AudioClip.Later(MakeBigWin);
        LevelUp = AudioClip.Later(MakeLevelUp);
        All = [SpinA, SpinB, SpinC, ReelStop, Scatter, BonusAnnounce, PickStart, PickLoop, Pick, PickEnd, ButtonClick, BigWin, LevelUp];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static MachineSounds Create() => Shared.Value;

    /// <summary>Three reel whirs of 1.8 s, one per spin in turn.</summary>
    public AudioClip SpinA { get; }
    public AudioClip SpinB { get; }
    public AudioClip SpinC { get; }

    /// <summary>A soft thunk as a reel stops.</summary>
    public AudioClip ReelStop { get; }

    /// <summary>A rising sparkle when scatter symbols land.</summary>
    public AudioClip Scatter { get; }

    /// <summary>A 2.5 s brass fanfare announcing the pick bonus.</summary>
    public AudioClip BonusAnnounce { get; }

    public AudioClip PickStart { get; }

    /// <summary>The pick bonus's background music: 4 s, loops seamlessly.</summary>
    public AudioClip PickLoop { get; }

    /// <summary>A pop as a pick is revealed.</summary>
    public AudioClip Pick { get; }

    /// <summary>A closing cadence at the end of the pick bonus.</summary>
    public AudioClip PickEnd { get; }

    public AudioClip ButtonClick { get; }

    /// <summary>A 3 s fanfare with a shower of coin sparkles for a big win.</summary>
    public AudioClip BigWin { get; }

    /// <summary>A bright 1.6 s rising chime for a new level.</summary>
    public AudioClip LevelUp { get; }

    /// <summary>Every clip above.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    // The reels running: a band of noise throbbing at the ratchet rate, the ratchet's ticks, and a low hum.
    private static AudioClip Spin(string name, float tickRate, float lowCut, float highCut, float hum, float ping, uint seed, bool motor = false)
    {
        const float length = 1.8f;
        var s = new Synth(length, seed: seed);
        float Envelope(float t) => MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (length - t) / 0.3f);
        s.Noise(0, length, 0.55f, lowCut, highCut, level: t => Envelope(t) * (0.62f + 0.38f * MathF.Sin(MathF.Tau * tickRate * t)));
        s.Tone(0, length, hum, 0.22f, Soft, attack: 0.1f, release: 0.3f, vibrato: 0.01f, vibratoHz: tickRate / 3);
        if (motor)
            s.Tone(0, length, hum * 2, 0.08f, Pluck, attack: 0.12f, release: 0.3f, vibrato: 0.015f, vibratoHz: tickRate / 2);
        // The ratchet speeds up over the first third of a second, then holds its rate.
        float tick = 0.02f;
        while (tick < length - 0.12f)
        {
            float level = 0.5f * MathF.Min(1f, (length - tick) / 0.35f);
            s.Noise(tick, 0.008f, level * 0.8f, 1500, 6000, release: 0.006f);
            s.Tone(tick, 0.03f, ping, level * 0.16f, Sine, attack: 0.001f, release: 0.02f, decay: 120);
            tick += 1f / (tickRate * MathF.Min(1f, 0.5f + tick / 0.35f));
        }
        return s.Build(name, 0.5f);
    }

    private static AudioClip MakeReelStop()
    {
        var s = new Synth(0.24f, seed: 5);
        s.Tone(0, 0.22f, 130, 1f, Soft, attack: 0.002f, release: 0.08f, decay: 22, glideTo: 0.5f, glideTime: 0.08f);
        s.Tone(0, 0.12f, 380, 0.35f, Marimba, attack: 0.001f, release: 0.05f, decay: 40);
        s.Noise(0, 0.012f, 0.45f, 200, 2500, attack: 0.0005f, release: 0.008f);
        return s.Build(Part + "reel_stop", 0.7f);
    }

    private static AudioClip MakeScatter()
    {
        var s = new Synth(1.1f, seed: 9);
        int[] notes = [E6, G6, A6, C7, D7, E7, G7];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.055f;
            s.Tone(at, 0.65f, Hz(notes[i]), 0.5f - i * 0.03f, Bell, attack: 0.002f, release: 0.25f, decay: 6);
            s.Tone(at + 0.01f, 0.5f, Hz(notes[i]) * 1.004f, 0.15f, Sine, attack: 0.002f, release: 0.2f, decay: 7);
        }
        s.Noise(0, 0.9f, 0.12f, 6000, 14000, attack: 0.05f, release: 0.3f, decay: 3);
        s.Echo(0.12f, 0.25f);
        return s.Build(Part + "scatter", 0.6f);
    }

    // A brass chord: each note with a touch of vibrato, swelling in.
    private static void Chord(Synth s, float at, float length, float level, params int[] notes)
    {
        foreach (int n in notes)
            s.Tone(at, length, Hz(n), level, Brass, attack: 0.025f, release: MathF.Min(0.25f, length * 0.4f), decay: 0.8f, vibrato: 0.004f);
    }

    // A soft timpani stroke.
    private static void Drum(Synth s, float at, float hz, float level)
    {
        s.Tone(at, 0.6f, hz, level, Soft, attack: 0.003f, release: 0.2f, decay: 6, glideTo: 0.85f, glideTime: 0.15f);
        s.Noise(at, 0.06f, level * 0.3f, 80, 1200, release: 0.04f);
    }

    private static AudioClip MakeBonusAnnounce()
    {
        var s = new Synth(2.5f, seed: 13);
        for (int i = 0; i < 3; i++)
            Chord(s, i * 0.13f, 0.11f, 0.3f, G4, G4 - 12);
        Drum(s, 0.4f, Hz(C4 - 24), 0.7f);
        Chord(s, 0.4f, 0.55f, 0.22f, C4, E4, G4, C5);
        Chord(s, 0.98f, 0.3f, 0.22f, F4, A4, C5);
        Chord(s, 1.3f, 0.3f, 0.22f, G4, B4, D5);
        Drum(s, 1.62f, Hz(C4 - 24), 0.8f);
        Chord(s, 1.62f, 0.86f, 0.22f, C5, E5, G5, C6 - 12);
        int[] sparkle = [C7, E7, G7];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(1.64f + i * 0.06f, 0.7f, Hz(sparkle[i]), 0.12f, Bell, attack: 0.002f, release: 0.3f, decay: 5);
        s.Noise(1.6f, 0.88f, 0.1f, 5000, 13000, attack: 0.02f, release: 0.4f, decay: 2.5f);
        s.Echo(0.14f, 0.2f);
        return s.Build(Part + "bonus_announce", 0.75f);
    }

    private static AudioClip MakePickStart()
    {
        var s = new Synth(1.3f, seed: 17);
        int[] run = [C5, E5, G5, C6, E6];
        for (int i = 0; i < run.Length; i++)
            s.Tone(i * 0.07f, 0.45f, Hz(run[i]), 0.45f, Marimba, attack: 0.002f, release: 0.2f, decay: 8);
        s.Tone(0.4f, 0.85f, Hz(C6), 0.3f, Bell, attack: 0.003f, release: 0.35f, decay: 4);
        s.Tone(0.4f, 0.85f, Hz(G6), 0.2f, Bell, attack: 0.003f, release: 0.35f, decay: 4);
        s.Noise(0, 0.36f, 0.16f, 900, 5000, attack: 0.25f, release: 0.1f, level: t => 0.4f + t * 2);
        s.Echo(0.12f, 0.22f);
        return s.Build(Part + "pick_start", 0.6f);
    }

    // Two bars at 120 beats a minute: C, A minor, F, G under a marimba arpeggio and a soft shaker.
    private static AudioClip MakePickLoop()
    {
        var s = new Synth(4f, loop: true, seed: 19);
        int[][] chords = [[C4, E4, G4], [A4 - 12, C4, E4], [F4 - 12, A4 - 12, C4], [G4 - 12, B4 - 12, D4]];
        int[] bass = [C4 - 24, A4 - 36, F4 - 24, G4 - 24];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 1f;
            foreach (int n in chords[bar])
                s.Tone(at, 1.3f, Hz(n), 0.12f, Soft, attack: 0.25f, release: 0.45f);
            s.Tone(at, 0.95f, Hz(bass[bar]), 0.3f, Soft, attack: 0.01f, release: 0.2f, decay: 2);
            s.Tone(at + 0.5f, 0.45f, Hz(bass[bar] + 7), 0.18f, Soft, attack: 0.01f, release: 0.15f, decay: 3);
            int[] arp = [chords[bar][0] + 12, chords[bar][1] + 12, chords[bar][2] + 12, chords[bar][0] + 24];
            int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
            for (int k = 0; k < 4; k++)
                s.Tone(at + k * 0.25f, 0.3f, Hz(arp[order[(bar * 4 + k) % order.Length]]), 0.17f, Marimba, attack: 0.002f, release: 0.12f, decay: 9);
        }
        for (int k = 0; k < 16; k++)
            s.Noise(0.125f + k * 0.25f, 0.05f, k % 2 == 1 ? 0.07f : 0.045f, 5000, 12000, attack: 0.004f, release: 0.04f);
        return s.Build(Part + "pick_loop", 0.5f);
    }

    private static AudioClip MakePick()
    {
        var s = new Synth(0.16f, seed: 29);
        s.Tone(0, 0.15f, 480, 1f, Sine, attack: 0.002f, release: 0.06f, decay: 26, glideTo: 2.3f, glideTime: 0.04f);
        s.Tone(0, 0.1f, 960, 0.25f, Sine, attack: 0.002f, release: 0.05f, decay: 40, glideTo: 2.3f, glideTime: 0.04f);
        s.Noise(0, 0.01f, 0.25f, 1500, 8000, release: 0.008f);
        return s.Build(Part + "pick", 0.6f);
    }

    // Dominant to tonic, the tonic ringing under a bell arpeggio.
    private static AudioClip MakePickEnd()
    {
        var s = new Synth(1.7f, seed: 31);
        Chord(s, 0, 0.36f, 0.22f, G4, B4, D5);
        Chord(s, 0.4f, 1.15f, 0.22f, C5, E5, G5, C4);
        int[] bells = [C6, E6, G6, C7];
        for (int i = 0; i < bells.Length; i++)
            s.Tone(0.4f + i * 0.05f, 0.9f, Hz(bells[i]), 0.14f, Bell, attack: 0.002f, release: 0.35f, decay: 4);
        Drum(s, 0.4f, Hz(C4 - 24), 0.5f);
        s.Echo(0.14f, 0.2f);
        return s.Build(Part + "pick_end", 0.65f);
    }

    private static AudioClip MakeButtonClick()
    {
        var s = new Synth(0.05f, seed: 43);
        s.Tone(0, 0.045f, 1800, 0.6f, Sine, attack: 0.0005f, release: 0.02f, decay: 120);
        s.Tone(0, 0.03f, 900, 0.3f, Sine, attack: 0.0005f, release: 0.015f, decay: 150);
        s.Noise(0, 0.004f, 0.3f, 2000, 9000, attack: 0.0003f, release: 0.003f);
        return s.Build(Part + "button_click", 0.35f);
    }

    private static AudioClip MakeLevelUp()
    {
        var s = new Synth(1.6f, seed: 53);
        int[] rise = [C5, E5, G5, C6];
        for (int i = 0; i < rise.Length; i++)
            s.Tone(i * 0.09f, 0.22f, Hz(rise[i]), 0.26f, Synth.Marimba, attack: 0.002f, release: 0.06f, decay: 6);
        Chord(s, 0.38f, 1.1f, 0.16f, C5, E5, G5, C6);
        s.Tone(0.38f, 1.1f, Hz(C7), 0.08f, Bell, attack: 0.001f, release: 0.3f, decay: 4);
        s.Noise(0.36f, 0.9f, 0.06f, 5000, 13000, attack: 0.02f, release: 0.4f, decay: 2);
        s.Echo(0.12f, 0.2f);
        return s.Build(Part + "level_up", 0.7f);
    }

    private static AudioClip MakeBigWin()
    {
        var s = new Synth(3f, seed: 47);
        Drum(s, 0, Hz(C4 - 24), 0.8f);
        Chord(s, 0, 0.36f, 0.2f, C4, E4, G4, C5);
        int[] run = [E5, F5, G5, A5, B5];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.4f + i * 0.08f, 0.12f, Hz(run[i]), 0.3f, Brass, attack: 0.01f, release: 0.05f, decay: 2);
        Drum(s, 0.85f, Hz(C4 - 24), 0.9f);
        Drum(s, 0.85f, Hz(G4 - 36), 0.4f);
        Chord(s, 0.85f, 2.05f, 0.2f, C5, E5, G5, C6, C4);
        s.Noise(0.85f, 2f, 0.14f, 4000, 13000, attack: 0.04f, release: 0.6f, decay: 1.4f);
        // The coin shower: bell ticks scattered over the held chord.
        int[] pentatonic = [C7, D7, E7, G7, A6, G6];
        uint lcg = 12345;
        for (int i = 0; i < 26; i++)
        {
            lcg = lcg * 1664525u + 1013904223u;
            float at = 0.9f + (lcg >> 8) / 16777216f * 1.7f;
            lcg = lcg * 1664525u + 1013904223u;
            int note = pentatonic[(lcg >> 16) % (uint)pentatonic.Length];
            s.Tone(at, 0.3f, Hz(note), 0.1f, Bell, attack: 0.001f, release: 0.1f, decay: 14);
        }
        s.Echo(0.15f, 0.22f);
        return s.Build(Part + "big_win", 0.78f);
    }
}
