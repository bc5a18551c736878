using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Game.Tests;

/// <summary>A test that moves the real mouse over a real window; skipped, saying why, without a display or xdotool.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(() => DisplayCheck.WhyNoDisplay() ?? (Tool.Find("xdotool") == null ? "xdotool is not installed" : null));

    public MouseFactAttribute()
    {
        if (WhyNot.Value is { } why)
            Skip = $"the mouse cannot be driven ({why}); run the tests under xvfb-run with xdotool installed";
    }
}

internal static class Tool
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs the tool with its arguments and returns what it printed; null when it failed.</summary>
    public static string? Run(string name, IEnumerable<string> args, int timeoutMs = 10_000)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p == null)
            return null;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            return null;
        }
        return p.ExitCode == 0 ? output.Result : null;
    }
}

/// <summary>The wheel scene in the real window, flicked with the real mouse.</summary>
[Collection(HandOverCollection.Name)]
public sealed class WheelWindowTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public WheelWindowTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        HandOverCollection.Reset();
    }

    [MouseFact]
    public void A_mouse_flick_spins_the_wheel_and_it_settles_under_the_needle()
    {
        string data = Path.Combine(Path.GetTempPath(), "brillora-flick-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { Scenes = GameScenes.All, DataDirectory = data, Seed = 3 });
        GameParts.RegisterAllArt(world.Art);
        GameServices.AddDesktop(world);
        world.LoadSceneNow(WheelOfFortuneScene.Name);
        var wheel = world.FindObjectOfType<VortaWheel>()!;
        var ui = world.FindObjectOfType<UiManager>()!;
        string title = "Brillora flick " + Guid.NewGuid().ToString("N")[..8];

        bool spun = false;
        int settledAt = -1, spunAt = -1, lastFrame = 0;
        float spinSeconds = 0;
        var showing = new ManualResetEventSlim();
        string? mouse = null;
        var flick = Task.Run(() =>
        {
            if (!showing.Wait(TimeSpan.FromSeconds(30)))
                return "the window showed no frames";
            var id = Tool.Run("xdotool", ["search", "--sync", "--name", title])?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id == null)
                return "xdotool found no window";
            // a brisk quarter turn round the wheel, 200 pixels out from its centre, a move every 16 ms
            var args = new List<string>();
            for (int i = 0; i <= 8; i++)
            {
                float a = (50 + i * 11) * MathUtil.Deg2Rad;
                var p = new Vector2(300, 430) + 200 * new Vector2(MathF.Sin(a), MathF.Cos(a));
                args.AddRange(["mousemove", "--window", id, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture)]);
                args.AddRange(i == 0 ? ["mousedown", "1", "sleep", "0.1"] : ["sleep", "0.016"]);
            }
            args.AddRange(["mouseup", "1"]);
            return Tool.Run("xdotool", args) == null ? "xdotool could not move the mouse" : null;
        });

        int code = WindowHost.Run(world, new WindowOptions
        {
            Title = title,
            Size = (600, 1024),
            Frames = 60 * 20,
            AfterFrame = frame =>
            {
                lastFrame = frame;
                if (frame == 30)
                    showing.Set();
                if (!spun && wheel.oneShotSpinStarted)
                {
                    spun = true;
                    spunAt = frame;
                    spinSeconds = -world.Clock.Time;
                }
                if (spun && settledAt < 0 && !wheel.oneShotSpinStarted)
                {
                    settledAt = frame;
                    spinSeconds += world.Clock.Time;
                }
                if (settledAt >= 0 && frame > settledAt + 30 || flick.IsCompleted && flick.Result != null)
                    world.Platform.Quit();
            },
        });
        mouse = flick.Wait(TimeSpan.FromSeconds(5)) ? flick.Result : "xdotool did not finish";
        try { Directory.Delete(data, true); } catch (IOException) { }

        output.WriteLine($"spin from frame {spunAt} to {settledAt}: {spinSeconds:F2} s of frame time, {wheel.fieldCounter} ticks");
        Assert.Equal(0, code);
        Assert.Null(mouse);
        Assert.True(spun, $"the flick did not start a spin (momentum {wheel.scrollMomentum}, frame {lastFrame})");
        Assert.True(settledAt > 0, "the wheel did not settle");
        var segment = wheel.SelectedControl!;
        var d = ui.WorldPointToGui(segment.GetCenter()) - new Vector2(300, 430);
        Assert.Equal(0, MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg, 1);
        Assert.Equal(segment.SceneObject.GetComponent<WheelIcon>()!.Value, WheelScore.coins);
    }
}
