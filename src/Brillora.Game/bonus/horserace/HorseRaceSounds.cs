using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The race's sounds, synthesised once: the bugle and bell of the start, the hooves and the crowd while the horses run,
/// the crowd waiting before the start, and the finish fanfare with its cheer. Loops join seamlessly.
/// </summary>
public sealed class HorseRaceSounds
{
    private static readonly Lazy<HorseRaceSounds> Shared = new(() => new HorseRaceSounds());

    private const int G4 = 67, C5 = 72, E5 = 76, G5 = 79, C6 = 84, E6 = 88, G6 = 91, C4 = 60, E4 = 64, A4 = 69, F4 = 65;

    internal HorseRaceSounds()
    {
        Start = MakeStart();
        Running = MakeRunning();
        Crowd = MakeCrowd();
        Finish = MakeFinish();
        All = [Start, Running, Crowd, Finish];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static HorseRaceSounds Create() => Shared.Value;

    /// <summary>Every sound of the race.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>A bugle's charge and the starting bell: 2.2 s.</summary>
    public AudioClip Start { get; }

    /// <summary>Six horses galloping under a roaring crowd: 4 s, loops.</summary>
    public AudioClip Running { get; }

    /// <summary>The murmur of the stands before the start: 4 s, loops.</summary>
    public AudioClip Crowd { get; }

    /// <summary>A fanfare and a cheer as the player's horse comes in: 3 s.</summary>
    public AudioClip Finish { get; }

    private static AudioClip MakeStart()
    {
        var s = new Synth(2.2f, seed: 101);
        // The bugle: a rising call, the last note held.
        (int Note, float At, float Length)[] call = [(G4, 0, 0.13f), (C5, 0.15f, 0.13f), (E5, 0.3f, 0.13f), (G5, 0.45f, 0.28f), (E5, 0.76f, 0.12f), (G5, 0.9f, 0.6f)];
        foreach (var (note, at, length) in call)
            s.Tone(at, length, Hz(note), 0.3f, Brass, attack: 0.02f, release: 0.06f, decay: 0.6f, vibrato: 0.004f);
        // The bell rings fast as the gates open.
        for (float at = 1.05f; at < 1.9f; at += 0.045f)
        {
            s.Tone(at, 0.2f, 1480, 0.16f, Bell, attack: 0.001f, release: 0.08f, decay: 18);
            s.Noise(at, 0.006f, 0.1f, 2000, 9000, release: 0.004f);
        }
        s.Noise(1.0f, 1.2f, 0.18f, 300, 2600, attack: 0.3f, release: 0.5f);
        s.Echo(0.13f, 0.2f);
        return s.Build("horserace/start", 0.7f);
    }

    // A galloping stride: three hooves close together and the fourth a beat later, on soft turf.
    private static void Stride(Synth s, float at, float level)
    {
        float[] beats = [0, 0.07f, 0.14f, 0.3f];
        foreach (float b in beats)
        {
            s.Tone(at + b, 0.09f, 92, level, Soft, attack: 0.002f, release: 0.05f, decay: 38, glideTo: 0.7f, glideTime: 0.05f);
            s.Noise(at + b, 0.035f, level * 0.55f, 120, 1400, attack: 0.001f, release: 0.03f, decay: 40);
        }
    }

    // A crowd's noise that never dips at the loop point: two bursts half a loop apart, each swelling and fading
    // over half the loop, so their sum holds steady.
    private static void CrowdBed(Synth s, float length, float amount, float lowCut, float highCut, Func<float, float>? swell = null)
    {
        float half = length / 2;
        s.Noise(0, length, amount, lowCut, highCut, attack: half, release: half, level: swell);
        s.Noise(half, length, amount, lowCut, highCut, attack: half, release: half, level: swell);
    }

    private static AudioClip MakeRunning()
    {
        const float length = 4f;
        var s = new Synth(length, loop: true, seed: 103);
        // Six horses with strides that divide the loop, each at its own place in the bar.
        (int Strides, float Offset)[] horses = [(8, 0f), (9, 0.11f), (8, 0.23f), (10, 0.05f), (9, 0.31f), (8, 0.37f)];
        foreach (var (strides, offset) in horses)
            for (int k = 0; k < strides; k++)
                Stride(s, offset + k * length / strides, 0.22f);
        CrowdBed(s, length, 0.22f, 350, 3200, t => 0.85f + 0.15f * MathF.Sin(MathF.Tau * t / 2));
        return s.Build("horserace/running", 0.55f);
    }

    private static AudioClip MakeCrowd()
    {
        const float length = 4f;
        var s = new Synth(length, loop: true, seed: 107);
        CrowdBed(s, length, 0.2f, 180, 1500, t => 0.8f + 0.2f * MathF.Sin(MathF.Tau * t));
        // A few claps here and there.
        var hash = new ArtKit.Hash(9);
        for (int i = 0; i < 26; i++)
            s.Noise(hash.Next() * length, 0.012f, 0.14f, 900, 6000, attack: 0.0005f, release: 0.01f);
        return s.Build("horserace/crowd", 0.3f);
    }

    private static AudioClip MakeFinish()
    {
        var s = new Synth(3f, seed: 109);
        void Chord(float at, float length, params int[] notes)
        {
            foreach (int n in notes)
                s.Tone(at, length, Hz(n), 0.2f, Brass, attack: 0.02f, release: MathF.Min(0.3f, length * 0.4f), decay: 0.7f, vibrato: 0.004f);
        }
        Chord(0, 0.16f, C5, G4);
        Chord(0.18f, 0.16f, C5, G4);
        Chord(0.36f, 0.16f, C5, G4);
        Chord(0.54f, 0.5f, F4, A4, C5);
        Chord(1.06f, 1.8f, C4, E4, G4, C5, E5);
        int[] sparkle = [C6, E6, G6, C6 + 12];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(1.08f + i * 0.07f, 0.8f, Hz(sparkle[i]), 0.1f, Bell, attack: 0.002f, release: 0.3f, decay: 4);
        // The stands erupt.
        s.Noise(0.9f, 2.1f, 0.35f, 400, 4200, attack: 0.25f, release: 0.9f, decay: 0.5f);
        s.Echo(0.14f, 0.2f);
        return s.Build("horserace/finish", 0.75f);
    }
}
