namespace Brillora.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Brillora";
    /// <summary>A scene to load while the window opens; null when the world already holds its scene.</summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Readies the world for its scene (its pictures and services, say) on a worker while the window opens,
    /// before the scene is built; null when the world is ready already.
    /// </summary>
    public Action<Brillora.Engine.Hosting.World>? Setup { get; init; }
    /// <summary>
    /// More of the world's readying that registers no picture (its services, say): run after <see cref="Setup"/>
    /// while the pictures the last start showed first are read from the cache, before the scene is built.
    /// </summary>
    public Action<Brillora.Engine.Hosting.World>? Services { get; init; }
    /// <summary>Paints the window's icon (square, any size); null leaves the window system's own.</summary>
    public Action<ICanvas>? Icon { get; init; }
    /// <summary>The icon's side in pixels.</summary>
    public int IconSize { get; init; } = 64;
    /// <summary>Keeps painted pictures in the data folder, so the next start reads them instead of painting.</summary>
    public bool KeepPictures { get; init; } = true;
    /// <summary>
    /// The file where the window's place is kept when it closes; the next start opens there (fitted to the monitors it
    /// finds) unless <see cref="Size"/> is given. Null keeps nothing.
    /// </summary>
    public string? PlacementPath { get; init; }
    /// <summary>Window size in pixels; null fits the canvas to the monitor (or takes the kept place).</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the canvas of the last frame here as a PNG and stop; without <see cref="Frames"/> that is frame <see cref="DefaultScreenshotFrames"/>.</summary>
    public string? ScreenshotPath { get; init; }
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The audio device the world plays through; the host updates it every frame.</summary>
    public RaylibAudioDevice? Audio { get; init; }
    /// <summary>Frame rate the loop is held to (raylib sleeps between frames).</summary>
    public int TargetFps { get; init; } = DefaultTargetFps;
    public const int DefaultTargetFps = 60;
    /// <summary>
    /// Asks for a 4x multisampled window. Everything is drawn into the (single-sampled) canvas first, so it
    /// only smooths the canvas's outer edge; under software GL it costs about 27 ms of CPU per frame.
    /// </summary>
    public bool Multisample { get; init; }
    /// <summary>False paints and draws every text with the built-in font, as on a system without font files (tests).</summary>
    public bool SystemFont { get; init; } = true;
    /// <summary>
    /// Replaces Xlib's fatal error handlers for the rest of the process, so that a lost X server or a
    /// window destroyed from outside saves the game before the end. For the game's own process only.
    /// </summary>
    public bool SaveWhenXFails { get; init; }
    /// <summary>Called after each presented frame with the number of frames so far (benchmarks).</summary>
    /// <summary>Run once the first frame is on the screen: work the game wants soon, but not before that frame.</summary>
    public Action? AfterFirstFrame { get; init; }
    public Action<int>? AfterFrame { get; init; }
}
