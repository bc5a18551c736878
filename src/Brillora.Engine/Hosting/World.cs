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
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public bool LogToStderr { get; init; } = true;
}

/// <summary>
/// The engine: the objects of the loaded scene and of kept objects, the clock, the random source,
/// input, the store and the frame. A host feeds it frames and draws <see cref="Drawn"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    public World(WorldOptions options) => throw new NotImplementedException();

    /// <summary>Asks for a scene; it takes effect at the end of the next frame.</summary>
    public void LoadScene(string name) => throw new NotImplementedException();

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the input seen during it.</summary>
    public void Frame(float dt, InputFrame input) => throw new NotImplementedException();

    /// <summary>The render list of the last frame.</summary>
    public RenderList Drawn => throw new NotImplementedException();

    public ArtLibrary Art => throw new NotImplementedException();

    public EngineLog Log => throw new NotImplementedException();

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested => throw new NotImplementedException();

    public void Pause() => throw new NotImplementedException();
    public void Resume() => throw new NotImplementedException();
    /// <summary>Runs the quit hooks (the game saves).</summary>
    public void Quit() => throw new NotImplementedException();

    public void Dispose() { }
}
