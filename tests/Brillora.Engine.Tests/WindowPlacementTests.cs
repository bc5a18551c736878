using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

[Collection(NativeCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080), Right = new("HDMI-1", 1920, 0, 1280, 1024);

    public static TheoryData<string, string, string> Fits => new()
    {
        // kept "x y w h monitor name", the monitors now, expected "x y w h monitor"
        { "100 50 600 900 0 DP-1", "left right", "100 50 600 900 0" },
        { "2000 100 600 900 1 HDMI-1", "left right", "2000 100 600 900 1" },
        // the same monitor found by name when the order changed
        { "2000 100 600 900 0 HDMI-1", "right left", "2000 100 600 900 0" },
        // that monitor is gone: centred on the one the window system offers
        { "2000 100 600 900 1 HDMI-1", "left", "660 90 600 900 0" },
        // larger than the screen it finds: shrunk to it and moved inside
        { "1500 900 1800 1400 0 DP-1", "small", "0 0 1024 768 0" },
        { "700 500 600 500 0 DP-1", "small", "424 268 600 500 0" },
        // partly off the left and top edges
        { "-300 -40 600 500 0 DP-1", "left", "0 0 600 500 0" },
        // never smaller than the window may be
        { "10 10 100 100 0 DP-1", "left", "10 10 300 300 0" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_place_is_fitted_to_the_monitors_found(string kept, string monitors, string expected)
    {
        var k = kept.Split(' ');
        var placement = new WindowPlacement(int.Parse(k[0]), int.Parse(k[1]), int.Parse(k[2]), int.Parse(k[3]), int.Parse(k[4]), k[5]);
        var found = monitors.Split(' ').Select(m => m switch { "left" => Left, "right" => Right, _ => new MonitorArea("DP-1", 0, 0, 1024, 768) }).ToList();

        var place = placement.Fit(found, 0, 300, 300);

        Assert.Equal(expected, place is { } p ? $"{p.X} {p.Y} {p.Width} {p.Height} {p.Monitor}" : "none");
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("1 2 3\n")]
    [InlineData("1 2 0 500 0\n")]
    [InlineData("1 2 99999999 500 0\n")]
    public void A_damaged_placement_file_is_no_placement(string text)
    {
        var path = Path.Combine(folder, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        Assert.Null(WindowPlacement.Read(path));
    }

    /// <summary>The real window opens where the file says, fitted to the virtual screen (1280x1024), and keeps its place when it closes.</summary>
    [WindowFact]
    public void The_window_opens_where_it_was_left_within_the_screen_and_keeps_its_place()
    {
        var path = Path.Combine(folder, WindowPlacement.FileName);
        // kept on a larger desktop: it would stand past the screen's right and bottom edges
        new WindowPlacement(900, 800, 1000, 900, 0, "").Write(path);
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["empty"] = scene => scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>(),
        };
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false });
        world.LoadSceneNow("empty");

        Assert.Equal(0, new WindowHost(world, new WindowOptions { Frames = 3, PlacementPath = path }).Run());

        var kept = WindowPlacement.Read(path);
        Assert.NotNull(kept);
        Assert.Equal((1000, 900), (kept.Width, kept.Height));
        Assert.True(kept.X + kept.Width <= 1280 && kept.Y + kept.Height <= 1024 && kept.X >= 0 && kept.Y >= 0, $"{kept} is within the screen");
        Assert.Equal((280, 124), (kept.X, kept.Y));
    }
}
