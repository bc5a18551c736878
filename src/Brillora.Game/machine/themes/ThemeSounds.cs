using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// One machine's sounds, synthesised once on worker threads: three reel whirs taken in turn, the thunk of a reel
/// stopping, a line win, a big win, the bonus announcement and a music loop. Soft and short like the first
/// machine's (peaks at most 0.8); one-shots start and end at silence and the music loops seamlessly.
/// </summary>
public abstract class ThemeSounds
{
    /// <summary>How long each music loop runs, in seconds: four bars at 120 beats a minute.</summary>
    public const float MusicLength = 8f;

    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    private protected ThemeSounds(string part)
    {
        Part = part;
        // Named here rather than read back from the clips, whose names wait for them to be made.
        AudioClip Make(string name, Func<string,
            AudioClip> make) => byName[part + name] = AudioClip.Later(() => make(part + name));
        Spins = [Make("spin", n => MakeSpin(n, 0)), Make("spin_2", n => MakeSpin(n, 1)),
            Make("spin_3", n => MakeSpin(n, 2))];
        ReelStop = Make("reel_stop", MakeReelStop);
        Win = Make("win", MakeWin);
        BigWin = Make("big_win", MakeBigWin);
        Bonus = Make("bonus", MakeBonus);
        Music = Make("music", MakeMusic);
        All = [.. Spins, ReelStop, Win, BigWin, Bonus, Music];
    }

    /// <summary>The scope of the machine's sound names, with its slash ("pharaoh/").</summary>
    public string Part { get; }

    /// <summary>Three reel whirs of 1.8 s, one per spin in turn.</summary>
    public IReadOnlyList<AudioClip> Spins { get; }

    /// <summary>A short knock as a reel stops.</summary>
    public AudioClip ReelStop { get; }

    /// <summary>A short phrase for a line win, about a second.</summary>
    public AudioClip Win { get; }

    /// <summary>A 3 s fanfare for a big win.</summary>
    public AudioClip BigWin { get; }

    /// <summary>A 2.5 s announcement as the bonus symbols start the bonus.</summary>
    public AudioClip Bonus { get; }

    /// <summary>The machine's music, <see cref="MusicLength"/> seconds, looping seamlessly.</summary>
    public AudioClip Music { get; }

    /// <summary>Every clip above.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The clip of a name ("pharaoh/win"), or null when the machine makes none by that name.</summary>
    public AudioClip? Sound(string name) => byName.GetValueOrDefault(name);

    private protected abstract AudioClip MakeSpin(string name, int variant);
    private protected abstract AudioClip MakeReelStop(string name);
    private protected abstract AudioClip MakeWin(string name);
    private protected abstract AudioClip MakeBigWin(string name);
    private protected abstract AudioClip MakeBonus(string name);
    private protected abstract AudioClip MakeMusic(string name);

    /// <summary>
    /// The reels running, as on the first machine: a band of noise throbbing at the ratchet's rate, the ratchet's
    /// ticks (each a <paramref name="tick"/> of the machine's own) and a low hum.
    /// </summary>
    private protected static Synth Whir(float tickRate, float lowCut, float highCut, float hum, uint seed,
        Action<Synth, float, float> tick,
        float noiseLevel = 0.55f, float humLevel = 0.22f)
    {
        const float length = 1.8f;
        var s = new Synth(length, seed: seed);
        float Envelope(float t) => MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (length - t) / 0.3f);
        s.Noise(0, length, noiseLevel, lowCut, highCut,
            level: t => Envelope(t) * (0.62f + 0.38f * MathF.Sin(MathF.Tau * tickRate * t)));
        s.Tone(0, length, hum, humLevel, Soft, attack: 0.1f, release: 0.3f, vibrato: 0.01f, vibratoHz: tickRate / 3);
        // The ratchet speeds up over the first third of a second, then holds its rate.
        float at = 0.02f;
        while (at < length - 0.12f)
        {
            tick(s, at, 0.5f * MathF.Min(1f, (length - at) / 0.35f));
            at += 1f / (tickRate * MathF.Min(1f, 0.5f + at / 0.35f));
        }
        return s;
    }

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart; a zero in the list is a rest.</summary>
    private protected static void Run(Synth s, float at, float step, int[] notes, float length, float level,
        Partial[] timbre, float decay = 4,
        float release = 0.1f, float vibrato = 0)
    {
        for (int i = 0; i < notes.Length; i++)
            if (notes[i] > 0)
                s.Tone(at + i * step, length, Hz(notes[i]), level, timbre, attack: 0.004f, release: release,
                    decay: decay, vibrato: vibrato);
    }

    /// <summary>Notes sounded together.</summary>
    private protected static void Chord(Synth s, float at, float length, float level, Partial[] timbre, float attack,
        params int[] notes)
    {
        foreach (int n in notes)
            s.Tone(at, length, Hz(n), level, timbre, attack: attack, release: MathF.Min(0.3f, length * 0.4f),
                decay: 0.8f, vibrato: 0.004f);
    }

    /// <summary>A soft low drum: a falling sine thump and a breath of noise.</summary>
    private protected static void Drum(Synth s, float at, float hz, float level, float length = 0.5f)
    {
        s.Tone(at, length, hz, level, Soft, attack: 0.003f, release: 0.15f, decay: 7, glideTo: 0.7f, glideTime: 0.12f);
        s.Noise(at, 0.04f, level * 0.25f, 80, 1500, release: 0.03f);
    }

    /// <summary>A light high tap: a shaker, a hat or a tek.</summary>
    private protected static void Tap(Synth s, float at, float level, float lowCut = 5000, float highCut = 12000) =>
        s.Noise(at, 0.05f, level, lowCut, highCut, attack: 0.002f, release: 0.04f);

    /// <summary>A gong or temple bell: inharmonic partials ringing long, a soft strike of noise.</summary>
    private protected static void Gong(Synth s, float at, float hz, float level, float length = 2.2f)
    {
        s.Tone(at, length, hz, level, GongTone, attack: 0.01f, release: 0.8f, decay: 1.2f, vibrato: 0.003f,
            vibratoHz: 3);
        s.Noise(at, 0.3f, level * 0.2f, 200, 3000, attack: 0.005f, release: 0.25f, decay: 6);
    }

    /// <summary>A gong's partials.</summary>
    private protected static readonly Partial[] GongTone = [new(1, 1), new(1.48f, 0.6f, 0.6f), new(2.1f, 0.5f, 1),
        new(2.76f, 0.35f, 1.6f), new(3.9f, 0.2f, 2.4f)];

    /// <summary>A reed: strong odd partials with a little of the even ones.</summary>
    private protected static readonly Partial[] Reed = [new(1, 1), new(2, 0.25f), new(3, 0.6f, 0.5f), new(4, 0.12f, 1),
        new(5, 0.3f, 1.5f), new(7, 0.15f, 2)];

    /// <summary>A square-ish chip voice: odd partials, the upper ones softened and quick to fade so it never
    /// buzzes.</summary>
    private protected static readonly Partial[] Chip = [new(1, 1), new(3, 0.3f, 2), new(5, 0.14f, 4), new(7, 0.07f, 6)];

    /// <summary>A plucked string with a bright, quickly fading top (an oud, a zither).</summary>
    private protected static readonly Partial[] String = [new(1, 1), new(2, 0.6f, 3), new(3, 0.45f, 6),
        new(4, 0.3f, 9), new(5, 0.2f, 12), new(6, 0.12f, 16)];
}
