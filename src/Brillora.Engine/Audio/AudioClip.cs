namespace Brillora.Engine;

/// <summary>A sound: mono float PCM samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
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
