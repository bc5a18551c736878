namespace Brillora.Engine.Raylib;

/// <summary>Whether the system has somewhere to play sound: a sound server or a sound card with a playback device.</summary>
internal static class PlaybackDevices
{
    public static bool Present() =>
        !OperatingSystem.IsLinux() || SoundServer() || PlaybackCard();

    /// <summary>A PulseAudio or PipeWire server (which also serves ALSA programs through its plugin).</summary>
    private static bool SoundServer()
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime))
            return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }

    /// <summary>An ALSA playback device node, named pcmC{card}D{device}p.</summary>
    private static bool PlaybackCard()
    {
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*D*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
