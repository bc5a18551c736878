namespace Brillora.Engine;

/// <summary>Plays clips from its object: one main clip (looping or not) and any number of one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private double endsAt;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }
    /// <summary>How the volume falls with distance; kept for the scene's designers, the desktop plays plain stereo.</summary>
    public float SpatialBlend { get; set; }
    public bool LinearRolloff { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
                World.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>The main clip is playing: looping, or not yet at its end.</summary>
    public bool IsPlaying => voice != 0 && (Loop || World.Clock.TimeAsDouble < endsAt);

    protected override void OnCreate()
    {
        if (PlayOnCreate)
            Play();
    }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
            return;
        voice = World.Audio.Play(Clip, volume, Loop);
        endsAt = World.Clock.TimeAsDouble + Clip.Length;
    }

    /// <summary>Plays a clip once beside the main clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
            World.Audio.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), false);
    }

    public void Stop()
    {
        if (voice != 0)
            World.Audio.Stop(voice);
        voice = 0;
    }

    protected override void OnDestroy() => Stop();
}
