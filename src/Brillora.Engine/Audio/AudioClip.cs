namespace Brillora.Engine;

/// <summary>A sound: mono float PCM samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private readonly Task<AudioClip>? making;
    private readonly string? name;
    private readonly float[]? samples;
    private readonly int sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    private AudioClip(Task<AudioClip> making) => this.making = making;

    /// <summary>
    /// A clip made on a worker thread, starting now, so that synthesising it keeps no frame waiting;
    /// reading it before it is made waits for it.
    /// </summary>
    public static AudioClip Later(Func<AudioClip> make) => new(Task.Run(make));

    /// <summary>False while the clip is still being made.</summary>
    public bool IsReady => making == null || making.IsCompleted;

    private AudioClip Made => making == null ? this : making.GetAwaiter().GetResult();

    public string Name => making == null ? name! : Made.Name;
    public float[] Samples => making == null ? samples! : Made.Samples;
    public int SampleRate => making == null ? sampleRate : Made.SampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>Where sounds go: a real device in the window, nowhere headless.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened; the game then runs silently.</summary>
    bool Available { get; }

    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Master volume, 0 mutes everything.</summary>
    float MasterVolume { get; set; }
}

/// <summary>The device of a host with no sound: accepts everything, plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int next;
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public float MasterVolume { get; set; } = 1f;
}
