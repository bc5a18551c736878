using System.Numerics;

namespace Brillora.Engine.Hosting;

/// <summary>What a host gives the engine when it starts.</summary>
public sealed class WorldOptions
{
    public required IReadOnlyDictionary<string, Action<Scene>> Scenes { get; init; }
    /// <summary>Folder of the store and the log file.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>Seed of the random source; null for an unseeded source.</summary>
    public int? Seed { get; init; }
    /// <summary>Canvas size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(600, 1024);
    /// <summary>The calendar clock (free bonus, reminders).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    /// <summary>The window the game is drawn in; one that only remembers by default.</summary>
    public IGameWindow Window { get; init; } = new HeadlessWindow();
    public bool LogToStderr { get; init; } = true;
    /// <summary>Answers HTTP requests instead of the network (tests).</summary>
    public HttpMessageHandler? Http { get; init; }
    /// <summary>Tells whether a network is up; the system's answer by default.</summary>
    public Func<bool>? Reachability { get; init; }
    /// <summary>The outside services components ask for by interface; an empty set when null.</summary>
    public Services? Services { get; init; }
    /// <summary>Opens an address; the desktop's browser by default.</summary>
    public Action<string>? OpenUrl { get; init; }
}
