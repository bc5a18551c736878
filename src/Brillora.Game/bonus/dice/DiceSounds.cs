using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Bonus.Dice;

/// <summary>The dice game's sounds: the rattle of the throw, a knock on the felt, and the win jingle.</summary>
public sealed class DiceSounds
{
    private static readonly Lazy<DiceSounds> Shared = new(() => new DiceSounds());

    internal DiceSounds()
    {
        Throw = MakeThrow();
        Bounce = MakeBounce();
        Win = MakeWin();
        All = [Throw, Bounce, Win];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static DiceSounds Create() => Shared.Value;

    /// <summary>Dice shaken in the hand and let go: a burst of small clacks.</summary>
    public AudioClip Throw { get; }

    /// <summary>A die landing on felt: a soft wooden knock.</summary>
    public AudioClip Bounce { get; }

    /// <summary>The win: a bright rising jingle with a sparkle.</summary>
    public AudioClip Win { get; }

    public IReadOnlyList<AudioClip> All { get; }

    private static AudioClip MakeThrow()
    {
        var s = new Synth(0.7f, seed: 41);
        uint x = 77;
        for (int i = 0; i < 14; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float at = i * 0.032f + (x % 100) / 100f * 0.02f;
            float level = 0.35f + (x >> 8) % 50 / 100f;
            s.Noise(at, 0.012f, level * 0.6f, 1800, 7000, attack: 0.0005f, release: 0.008f);
            s.Tone(at, 0.05f, 900 + (x >> 12) % 700, level * 0.25f, Marimba, attack: 0.0005f, release: 0.03f, decay: 60);
        }
        s.Noise(0.44f, 0.2f, 0.25f, 200, 1500, attack: 0.01f, release: 0.12f, decay: 14);
        return s.Build(DiceArt.Part + "throw", 0.7f);
    }

    private static AudioClip MakeBounce()
    {
        var s = new Synth(0.18f, seed: 43);
        s.Tone(0, 0.16f, 210, 1f, Soft, attack: 0.001f, release: 0.06f, decay: 30, glideTo: 0.7f, glideTime: 0.05f);
        s.Tone(0, 0.08f, 720, 0.35f, Marimba, attack: 0.0005f, release: 0.04f, decay: 60);
        s.Noise(0, 0.02f, 0.4f, 300, 3000, attack: 0.0005f, release: 0.012f);
        return s.Build(DiceArt.Part + "bounce", 0.6f);
    }

    private static AudioClip MakeWin()
    {
        var s = new Synth(1.6f, seed: 47);
        int[] run = [C5, E5, G5, C6, E6];
        for (int i = 0; i < run.Length; i++)
            s.Tone(i * 0.09f, 0.7f, Hz(run[i]), 0.42f - i * 0.03f, Bell, attack: 0.002f, release: 0.3f, decay: 5);
        s.Tone(0.48f, 1.0f, Hz(C6), 0.3f, Bell, attack: 0.003f, release: 0.5f, decay: 3);
        s.Tone(0.48f, 1.0f, Hz(G6), 0.22f, Bell, attack: 0.003f, release: 0.5f, decay: 3);
        s.Noise(0.45f, 0.9f, 0.1f, 6000, 14000, attack: 0.04f, release: 0.4f, decay: 3);
        return s.Build(DiceArt.Part + "win", 0.75f);
    }
}
