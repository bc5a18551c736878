using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Profile;

/// <summary>The profile's sounds, synthesised once: the count-up ticks (a seamless loop) and the chime that ends them.</summary>
public sealed class ProfileSounds
{
    private static readonly Lazy<ProfileSounds> Shared = new(() => new ProfileSounds());

    // Internal so that tests can synthesise a second, independent set. Each sound is synthesised on a
    // worker thread, so building a scene does not wait for them.
    internal ProfileSounds()
    {
        CountUpLoop = AudioClip.Later(MakeCountUpLoop);
        CountUpEnd = AudioClip.Later(MakeCountUpEnd);
        All = [CountUpLoop, CountUpEnd];
    }

    /// <summary>The sounds, made on first use and shared after.</summary>
    public static ProfileSounds Create() => Shared.Value;

    /// <summary>Rising ticks while coins count up: 1 s, loops seamlessly.</summary>
    public AudioClip CountUpLoop { get; }

    /// <summary>A chime when the count-up ends.</summary>
    public AudioClip CountUpEnd { get; }

    public IReadOnlyList<AudioClip> All { get; }

    // Eight rising ticks a second; each tick is a tiny bell with a coin's click.
    private static AudioClip MakeCountUpLoop()
    {
        var s = new Synth(1f, loop: true, seed: 37);
        int[] notes = [C6, D6, E6, G6, A6, C7, D7, E7];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.125f;
            s.Tone(at, 0.16f, Hz(notes[i]), 0.35f, Bell, attack: 0.001f, release: 0.06f, decay: 22);
            s.Noise(at, 0.01f, 0.2f, 4000, 12000, attack: 0.0005f, release: 0.008f);
        }
        return s.Build(ProfileArt.Part + "count_up_loop", 0.45f);
    }

    private static AudioClip MakeCountUpEnd()
    {
        var s = new Synth(1f, seed: 41);
        s.Tone(0, 0.9f, Hz(E6), 0.4f, Bell, attack: 0.002f, release: 0.4f, decay: 4);
        s.Tone(0.09f, 0.9f, Hz(C7), 0.45f, Bell, attack: 0.002f, release: 0.4f, decay: 3.5f);
        s.Tone(0.09f, 0.9f, Hz(G6), 0.2f, Sine, attack: 0.002f, release: 0.4f, decay: 4);
        s.Echo(0.11f, 0.2f);
        return s.Build(ProfileArt.Part + "count_up_end", 0.6f);
    }
}
