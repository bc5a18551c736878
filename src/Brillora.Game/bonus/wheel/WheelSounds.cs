using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.Notes;
using static Brillora.Game.Shared.Synth;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>The wheel scene's sounds, synthesised once: a peg's tick, the thunk of the wheel settling and the prize fanfare.</summary>
public sealed class WheelSounds
{
    private static readonly Lazy<WheelSounds> Shared = new(() => new WheelSounds());

    internal WheelSounds()
    {
        Tick = MakeTick();
        Settle = MakeSettle();
        Win = MakeWin();
        All = [Tick, Settle, Win];
    }

    public static WheelSounds Create() => Shared.Value;

    /// <summary>A short woody click as a peg passes the needle.</summary>
    public AudioClip Tick { get; }

    /// <summary>A soft thunk and a bell as the wheel comes to rest.</summary>
    public AudioClip Settle { get; }

    /// <summary>A rising arpeggio and a chord when the prize is shown.</summary>
    public AudioClip Win { get; }

    public IReadOnlyList<AudioClip> All { get; }

    private static AudioClip MakeTick()
    {
        var s = new Synth(0.06f, seed: 5);
        s.Noise(0, 0.02f, 0.6f, 1800, 7000, attack: 0.0005f, release: 0.012f);
        s.Tone(0, 0.05f, 1250, 0.5f, Marimba, attack: 0.0005f, release: 0.02f, decay: 70);
        return s.Build("wheel/tick", 0.5f);
    }

    private static AudioClip MakeSettle()
    {
        var s = new Synth(0.7f, seed: 9);
        s.Tone(0, 0.18f, 110, 0.8f, Soft, attack: 0.002f, release: 0.1f, decay: 18, glideTo: 0.8f, glideTime: 0.1f);
        s.Noise(0, 0.05f, 0.3f, 150, 900, attack: 0.001f, release: 0.03f);
        s.Tone(0.05f, 0.6f, Hz(G5), 0.35f, Bell, attack: 0.002f, release: 0.2f, decay: 5);
        s.Echo(0.09f, 0.25f);
        return s.Build("wheel/settle", 0.6f);
    }

    private static AudioClip MakeWin()
    {
        var s = new Synth(1.6f, seed: 13);
        int[] run = [C5, E5, G5, C6, E6];
        for (int i = 0; i < run.Length; i++)
            s.Tone(i * 0.08f, 0.35f, Hz(run[i]), 0.45f, Bell, attack: 0.002f, release: 0.1f, decay: 6);
        foreach (var note in new[] { C5, E5, G5, C6 })
            s.Tone(0.42f, 1.1f, Hz(note), 0.3f, Brass, attack: 0.02f, release: 0.4f, decay: 1.6f, vibrato: 0.004f);
        s.Tone(0.42f, 1.1f, Hz(G6), 0.18f, Bell, attack: 0.002f, release: 0.4f, decay: 3);
        s.Echo(0.12f, 0.3f);
        return s.Build("wheel/win", 0.75f);
    }
}
