using System.Diagnostics;
using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

[Collection(NativeCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-icon-" + Guid.NewGuid().ToString("N"));

    public WindowIconTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The window system is given the icon the art paints, at its size: what a taskbar or switcher shows (xprop reads it).</summary>
    [WindowFact]
    public void The_window_carries_the_painted_icon()
    {
        if (!File.Exists("/usr/bin/xprop"))
            return;    // x11-utils is not installed
        string title = "icon-test-" + Guid.NewGuid().ToString("N")[..8];
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["empty"] = scene => scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>(),
        };
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false });
        world.LoadSceneNow("empty");
        string said = "";
        var host = new WindowHost(world, new WindowOptions
        {
            Title = title,
            Frames = 600,
            Size = (400, 400),
            IconSize = 32,
            Icon = c => c.FillRect(new Rect(0, 0, c.Width, c.Height), Color.Red),
            // the icon is painted on a worker after the first frame; a frame or a few later the window has it
            AfterFrame = n =>
            {
                if (n % 10 == 0 && !said.Contains("Icon (32 x 32)", StringComparison.Ordinal))
                    said = Xprop(title);
                if (said.Contains("Icon (32 x 32)", StringComparison.Ordinal))
                    world.Platform.Quit();
            },
        });

        Assert.Equal(0, host.Run());
        Assert.Contains("_NET_WM_ICON(CARDINAL) = \tIcon (32 x 32)", said);
    }

    private static string Xprop(string title)
    {
        var start = new ProcessStartInfo("xprop", ["-name", title, "_NET_WM_ICON"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
