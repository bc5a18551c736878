using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Memory;

/// <summary>The memory game's sounds, synthesised once: a card turning, the chime of a second card alike, and the win.</summary>
public sealed class MemorySounds
{
    private static readonly Lazy<MemorySounds> Shared = new(() => new MemorySounds());

    // Internal so that tests can synthesise a second, independent set.
    internal MemorySounds()
    {
        Flip = MakeFlip();
        Pair = MakePair();
        Win = MakeWin();
        All = [Flip, Pair, Win];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static MemorySounds Create() => Shared.Value;

    /// <summary>A card turning over: a papery swish and the soft tap of it landing.</summary>
    public AudioClip Flip { get; }

    /// <summary>Two cards alike are face up: a light two-note chime.</summary>
    public AudioClip Pair { get; }

    /// <summary>Three alike: a short rising fanfare with sparkle.</summary>
    public AudioClip Win { get; }

    public IReadOnlyList<AudioClip> All { get; }

    private static AudioClip MakeFlip()
    {
        var s = new Synth(0.3f, seed: 61);
        s.Noise(0, 0.17f, 0.5f, 1200, 7000, attack: 0.03f, release: 0.08f, level: t => 0.5f + 3 * t);
        s.Tone(0.16f, 0.12f, 220, 0.5f, Soft, attack: 0.001f, release: 0.06f, decay: 30, glideTo: 0.7f, glideTime: 0.05f);
        s.Noise(0.16f, 0.02f, 0.4f, 300, 3000, attack: 0.0005f, release: 0.012f);
        return s.Build(MemoryArt.Part + "flip", 0.5f);
    }

    private static AudioClip MakePair()
    {
        var s = new Synth(0.7f, seed: 67);
        s.Tone(0, 0.5f, Hz(E6), 0.4f, Bell, attack: 0.002f, release: 0.2f, decay: 6);
        s.Tone(0.08f, 0.55f, Hz(B6), 0.35f, Bell, attack: 0.002f, release: 0.25f, decay: 6);
        s.Echo(0.1f, 0.2f);
        return s.Build(MemoryArt.Part + "pair", 0.45f);
    }

    private static AudioClip MakeWin()
    {
        var s = new Synth(2.2f, seed: 71);
        int[] run = [C5, E5, G5, C6];
        for (int i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.11f, 0.3f, Hz(run[i]), 0.35f, Brass, attack: 0.01f, release: 0.1f, decay: 2);
            s.Tone(i * 0.11f, 0.3f, Hz(run[i] - 12), 0.15f, Soft, attack: 0.01f, release: 0.1f, decay: 2);
        }
        foreach (int n in (int[])[C5, E5, G5, C6])
            s.Tone(0.46f, 1.5f, Hz(n), 0.2f, Brass, attack: 0.02f, release: 0.6f, decay: 1.2f, vibrato: 0.004f);
        s.Tone(0.46f, 1.5f, Hz(C4 - 12), 0.3f, Soft, attack: 0.01f, release: 0.6f, decay: 1.5f);
        int[] sparkle = [C7, G6, E7, C7, G7];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.5f + i * 0.07f, 0.6f, Hz(sparkle[i]), 0.12f, Bell, attack: 0.002f, release: 0.3f, decay: 5);
        s.Noise(0.46f, 1.2f, 0.08f, 5000, 13000, attack: 0.02f, release: 0.5f, decay: 2);
        s.Echo(0.13f, 0.22f);
        return s.Build(MemoryArt.Part + "win", 0.65f);
    }
}
