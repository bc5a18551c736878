using System.Numerics;

namespace Brillora.Engine.Hosting;

/// <summary>What a host gives the engine when it starts.</summary>
public sealed class WorldOptions
{
    public required IReadOnlyDictionary<string, Action<Scene>> Scenes { get; init; }
    /// <summary>Folder of the store and the log file.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>Folder of what may be deleted and made again (painted pictures); the data folder when null.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>Folder of the log; the data folder when null.</summary>
    public string? StateDirectory { get; init; }
    /// <summary>Seed of the random source; null for an unseeded source.</summary>
    public int? Seed { get; init; }
    /// <summary>The world's pictures, when a start began registering them before it made the world; else a new library.</summary>
    public ArtLibrary? Art { get; init; }
    /// <summary>The canvas size a world has unless its options say otherwise.</summary>
    public static readonly Vector2 DefaultScreenSize = new(600, 1024);
    /// <summary>Canvas size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = DefaultScreenSize;
    /// <summary>The calendar clock (free bonus, reminders).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    /// <summary>The window the game is drawn in; one that only remembers by default.</summary>
    public IGameWindow Window { get; init; } = new HeadlessWindow();
    /// <summary>Warnings and errors are written to stderr as well as the log file.</summary>
    public bool LogToStderr { get; init; } = true;
    /// <summary>Every log line is written to stderr, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Answers HTTP requests instead of the network (tests).</summary>
    public HttpMessageHandler? Http { get; init; }
    /// <summary>Tells whether a network is up; the system's answer by default.</summary>
    public Func<bool>? Reachability { get; init; }
    /// <summary>The outside services components ask for by interface; an empty set when null.</summary>
    public Services? Services { get; init; }
    /// <summary>Opens an address; the desktop's browser by default.</summary>
    public Action<string>? OpenUrl { get; init; }
}
