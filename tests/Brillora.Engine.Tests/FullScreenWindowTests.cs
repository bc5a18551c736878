/*
 * Opens a real window in full screen, runs it for 40 frames and switches full screen off during
 * frame 20, recording the screen size after each frame. The sizes from before and after the switch
 * are then compared with the windowed size of 450 by 768.
 */
using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

public sealed class FullScreenWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-fullscreen-" + Guid.NewGuid().ToString("N"));

    public FullScreenWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_wish_for_full_screen_fills_the_screen_and_the_window_comes_back_at_its_size()
    {
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["empty"] = scene => scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>(),
        };
        var window = new RaylibWindow { FullScreen = true };    // asked before the window opens, as a stored choice is
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false, Window = window });
        var sizes = new Dictionary<int, (int, int)>();
        var host = new WindowHost(world, new WindowOptions
        {
            Scene = "empty",
            Frames = 40,
            Size = (450, 768),
            AfterFrame = frame =>
            {
                // Recorded before the switch below, so entry 20 still predates the request.
                sizes[frame] = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                if (frame == 20)
                    world.Window.FullScreen = false;
            },
        });
        Assert.Equal(0, host.Run());
        // The last frame before full screen is switched off, which leaves the window 19 frames to
        // reach the monitor's size.
        var monitor = sizes[19];
        Assert.True(monitor.Item1 > 450 && monitor.Item2 > 768, $"full screen is {monitor}");
        // Twenty frames after the request, the size given in the options must be back.
        Assert.Equal((450, 768), sizes[40]);
    }
}
