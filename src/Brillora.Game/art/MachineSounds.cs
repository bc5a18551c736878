/*
 * Synthesises the machine scene's sounds as sine tones held in memory. The first call to Create
 * runs the private constructor, which builds each clip through the local Tone helper; later calls
 * return that same static instance.
 */
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The machine scene's sounds (short tones until the synthesised set lands).</summary>
public sealed class MachineSounds
{
    private static MachineSounds? shared;

    private MachineSounds()
    {
        static AudioClip Tone(string name, float seconds, float hz)
        {
            // One sample per 1/44100 second, so a 1 second tone has 44100 samples; a fraction is
            // cut off.
            var s = new float[(int)(44100 * seconds)];
            for (int i = 0; i < s.Length; i++)
                s[i] = 0.2f * MathF.Sin(2 * MathF.PI * hz * i / 44100f) * MathF.Min(1, (s.Length - i) / 220f) * MathF.Min(1, i / 220f);
            return new AudioClip(name, s);
        }
        SpinA = Tone("spin_a", 1.8f, 220); SpinB = Tone("spin_b", 1.8f, 247); SpinC = Tone("spin_c", 1.8f, 262);
        ReelStop = Tone("reel_stop", 0.12f, 110); Scatter = Tone("scatter", 0.5f, 1200); BonusAnnounce = Tone("bonus_announce", 2.5f, 523);
        PickStart = Tone("pick_start", 1f, 659); PickLoop = Tone("pick_loop", 4f, 330); Pick = Tone("pick", 0.15f, 880);
        PickEnd = Tone("pick_end", 1f, 392); CountUpLoop = Tone("count_up_loop", 1f, 988); CountUpEnd = Tone("count_up_end", 0.6f, 1319);
        ButtonClick = Tone("button_click", 0.06f, 2000); BigWin = Tone("big_win", 2.5f, 784);
    }

    /// <summary>
    /// The check takes no lock, so calls belong on one thread.
    /// </summary>
    public static MachineSounds Create() => shared ??= new MachineSounds();

    public AudioClip SpinA { get; }
    public AudioClip SpinB { get; }
    public AudioClip SpinC { get; }
    public AudioClip ReelStop { get; }
    public AudioClip Scatter { get; }
    public AudioClip BonusAnnounce { get; }
    public AudioClip PickStart { get; }
    public AudioClip PickLoop { get; }
    public AudioClip Pick { get; }
    public AudioClip PickEnd { get; }
    public AudioClip CountUpLoop { get; }
    public AudioClip CountUpEnd { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip BigWin { get; }
}
