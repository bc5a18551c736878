using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Bonus.Cards;

/// <summary>The card game's sounds, synthesised once: the table's soft loop, a card's flight, the win chime, the quiet loss and a button click.</summary>
public sealed class CardSounds
{
    private static readonly Lazy<CardSounds> Shared = new(() => new CardSounds());

    internal CardSounds()
    {
        Ambience = MakeAmbience();
        Deal = MakeDeal();
        Win = MakeWin();
        Loss = MakeLoss();
        Click = MakeClick();
        All = [Ambience, Deal, Win, Loss, Click];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static CardSounds Create() => Shared.Value;

    /// <summary>A slow, quiet lounge loop under the game: 8 s, seamless.</summary>
    public AudioClip Ambience { get; }

    /// <summary>A card sliding off the deck.</summary>
    public AudioClip Deal { get; }

    /// <summary>A rising chime for a right guess.</summary>
    public AudioClip Win { get; }

    /// <summary>Two soft falling notes for a wrong guess: quiet, never harsh.</summary>
    public AudioClip Loss { get; }

    public AudioClip Click { get; }

    public IReadOnlyList<AudioClip> All { get; }

    // Four bars at 60 beats a minute: D minor 9, G 13, C major 9, A 7 on a soft pad with a walking bass.
    private static AudioClip MakeAmbience()
    {
        var s = new Synth(8f, loop: true, seed: 43);
        int[][] chords = [[F4, A4, C5, E5], [F4, B4, D5, E5], [E4, G4, B4, D5], [E4, G4, C5 + 1, E5]];
        int[] bass = [D4 - 24, G4 - 24, C4 - 24, A4 - 36];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 2f;
            foreach (int n in chords[bar])
                s.Tone(at, 2.4f, Hz(n), 0.07f, Soft, attack: 0.5f, release: 0.7f, vibrato: 0.002f);
            s.Tone(at, 0.9f, Hz(bass[bar]), 0.22f, Soft, attack: 0.01f, release: 0.3f, decay: 2);
            s.Tone(at + 1f, 0.9f, Hz(bass[bar] + 7), 0.16f, Soft, attack: 0.01f, release: 0.3f, decay: 2.5f);
            s.Tone(at + 1.5f, 0.6f, Hz(chords[bar][3] + 12), 0.05f, Bell, attack: 0.003f, release: 0.4f, decay: 3);
        }
        for (int k = 0; k < 16; k++)
            s.Noise(0.5f + k * 0.5f, 0.08f, 0.025f, 6000, 12000, attack: 0.01f, release: 0.06f);
        return s.Build(CardArt.Part + "ambience", 0.3f);
    }

    private static AudioClip MakeDeal()
    {
        var s = new Synth(0.28f, seed: 47);
        s.Noise(0, 0.26f, 0.6f, 1800, 9000, attack: 0.02f, release: 0.12f, level: t => 1 - t * 2.5f);
        s.Noise(0.2f, 0.05f, 0.4f, 300, 3000, attack: 0.002f, release: 0.03f);
        return s.Build(CardArt.Part + "deal", 0.45f);
    }

    private static AudioClip MakeWin()
    {
        var s = new Synth(1.2f, seed: 53);
        int[] run = [G5, C6, E6, G6, C7];
        for (int i = 0; i < run.Length; i++)
            s.Tone(i * 0.07f, 0.7f, Hz(run[i]), 0.42f, Bell, attack: 0.002f, release: 0.3f, decay: 5);
        s.Tone(0.3f, 0.8f, Hz(C5), 0.25f, Soft, attack: 0.01f, release: 0.4f, decay: 3);
        s.Noise(0.28f, 0.7f, 0.08f, 6000, 14000, attack: 0.02f, release: 0.4f, decay: 3);
        s.Echo(0.12f, 0.22f);
        return s.Build(CardArt.Part + "win", 0.6f);
    }

    private static AudioClip MakeLoss()
    {
        var s = new Synth(1.2f, seed: 59);
        s.Tone(0, 0.5f, Hz(E4), 0.35f, Soft, attack: 0.01f, release: 0.25f, decay: 3);
        s.Tone(0.32f, 0.8f, Hz(C4), 0.35f, Soft, attack: 0.01f, release: 0.4f, decay: 2.5f, glideTo: 0.97f, glideTime: 0.6f);
        s.Echo(0.15f, 0.2f);
        return s.Build(CardArt.Part + "loss", 0.4f);
    }

    private static AudioClip MakeClick()
    {
        var s = new Synth(0.08f, seed: 61);
        s.Tone(0, 0.07f, 1200, 0.6f, Sine, attack: 0.001f, release: 0.03f, decay: 50);
        s.Noise(0, 0.01f, 0.3f, 2000, 9000, release: 0.006f);
        return s.Build(CardArt.Part + "click", 0.4f);
    }
}
