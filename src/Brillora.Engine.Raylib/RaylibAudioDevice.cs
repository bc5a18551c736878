using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one sound the first time it plays; every voice
/// is an alias of it, so a clip can sound on several sources at once. Without a device it runs silently.
/// Call <see cref="Update"/> once per frame (looping voices restart there, finished ones are released).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<string> pending = new();
    private Action<string>? log;
    private int next;
    private float master = 1f;
    private bool disposed;

    private sealed class Voice
    {
        public required Sound Alias;
        public required bool Loop;
    }

    /// <summary>Opens the default sound device, when the system has a place to play sound.</summary>
    public RaylibAudioDevice()
    {
        // Asking ALSA for a card that is not there prints a screenful of errors on the terminal;
        // the world reports a missing device itself, in one line.
        if (!PlaybackDevices.Present())
            return;
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
    }

    public bool Available { get; }

    /// <summary>Where the device reports; lines written before it is set are passed on then.</summary>
    public void SetLog(Action<string> write)
    {
        log = write;
        foreach (var line in pending)
            write(line);
        pending.Clear();
    }

    public float MasterVolume
    {
        get => master;
        set
        {
            master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (Available)
                RL.SetMasterVolume(master);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int handle = ++next;
        if (!Available || disposed || clip.Samples.Length == 0)
            return handle;
        var sound = SoundOf(clip);
        if (sound.FrameCount == 0)
            return handle;
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, Volume(volume));
        RL.PlaySound(alias);
        voices[handle] = new Voice { Alias = alias, Loop = loop };
        return handle;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            RL.SetSoundVolume(v.Alias, Volume(volume));
    }

    /// <summary>True while the voice is sounding.</summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>Restarts looping voices that reached their end and releases finished ones.</summary>
    public void Update()
    {
        if (voices.Count == 0)
            return;
        List<int>? done = null;
        foreach (var (handle, v) in voices)
        {
            if (RL.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                RL.PlaySound(v.Alias);
            else
                (done ??= new List<int>()).Add(handle);
        }
        if (done != null)
            foreach (var handle in done)
                Stop(handle);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
            return sound;
        fixed (float* p = clip.Samples)
        {
            // LoadSoundFromWave copies the samples, so pinned managed memory is enough
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
            Log($"audio: clip {clip.Name} could not be loaded");
        sounds[clip] = sound;
        return sound;
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void Log(string line)
    {
        if (log != null)
            log(line);
        else
            pending.Add(line);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var handle in voices.Keys.ToArray())
            Stop(handle);
        foreach (var sound in sounds.Values)
        {
            if (RL.IsSoundValid(sound))
                RL.UnloadSound(sound);
        }
        sounds.Clear();
        if (Available)
            RL.CloseAudioDevice();
    }
}
