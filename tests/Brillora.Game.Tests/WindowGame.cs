using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Game.Tests;

/// <summary>
/// A scene of the game in a real 600 x 1024 window for the real mouse: every part's art and the desktop services
/// on a seeded world, with a data folder of its own that goes when this is disposed.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private const int Height = 1024;
    // The frame by which the window shows the scene: the mouse waits for it before it looks for the window.
    private const int ShowingFrame = 30;

    private readonly string folder;
    private readonly string title;

    /// <param name="name">Names the data folder and the window, whose title xdotool looks for.</param>
    public WindowGame(string scene, string name, int seed = 3)
    {
        folder = Path.Combine(Path.GetTempPath(), $"brillora-{name}-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { Scenes = GameScenes.All, DataDirectory = folder, Seed = seed });
        GameParts.ReadyForDesktop(World);
        World.LoadSceneNow(scene);
        title = $"Brillora {name} " + Guid.NewGuid().ToString("N")[..8];
    }

    public World World { get; }

    /// <summary>A screen point (origin lower left) in the window, which the canvas fills.</summary>
    public static Vector2 OnWindow(Vector3 screen) => new(screen.X, Height - screen.Y);

    /// <summary>
    /// Runs the window for at most <paramref name="frames"/> frames, <paramref name="afterFrame"/> after each one,
    /// while <paramref name="mouse"/> works on another thread from frame 30 on, with the window's id; it returns
    /// what went wrong, or null. The window closes as soon as the mouse fails.
    /// </summary>
    /// <returns>The window's exit code, and what went wrong with the mouse or null.</returns>
    public (int Code, string? MouseFailure) Run(int frames, Action<int> afterFrame, Func<string, string?> mouse)
    {
        var showing = new ManualResetEventSlim();
        var driving = Task.Run(() =>
        {
            if (!showing.Wait(TimeSpan.FromSeconds(30)))
                return "the window showed no frames";
            var id = Xdotool.FindWindow(title);
            return id == null ? "xdotool found no window" : mouse(id);
        });
        int code = WindowHost.Run(World, new WindowOptions
        {
            Title = title,
            Size = (600, Height),
            Frames = frames,
            AfterFrame = frame =>
            {
                afterFrame(frame);
                if (frame == ShowingFrame)
                    showing.Set();
                if (driving.IsCompleted && driving.Result != null)
                    World.Platform.Quit();
            },
        });
        return (code, driving.Wait(TimeSpan.FromSeconds(5)) ? driving.Result : "xdotool did not finish");
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
