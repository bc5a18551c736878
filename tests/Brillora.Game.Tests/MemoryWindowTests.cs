using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Game.Tests;

/// <summary>The memory game in the real window, played with the real mouse: three cards alike turned, the win collected.</summary>
[Collection(HandOverCollection.Name)]
public sealed class MemoryWindowTests
{
    public MemoryWindowTests() => HandOverCollection.Reset();

    [MouseFact]
    public void Clicks_turn_three_cards_alike_and_a_click_on_collect_takes_their_coins_to_the_machine()
    {
        string data = Path.Combine(Path.GetTempPath(), "brillora-memory-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { Scenes = GameScenes.All, DataDirectory = data, Seed = 3 });
        GameParts.RegisterAllArt(world.Art);
        GameServices.AddDesktop(world);
        world.LoadSceneNow(MemoryGameScene.Name);
        var shuffle = world.FindObjectOfType<Shuffle>()!;
        var logic = world.FindObjectOfType<Logic>()!;
        var camera = MemoryGameScene.MainCamera(world)!.GetComponent<Camera>()!;
        string title = "Brillora memory " + Guid.NewGuid().ToString("N")[..8];

        // Window points (origin upper left) are worked out on the game's thread and handed to the mouse's.
        Vector2[] cards = [];
        var collect = Vector2.Zero;
        int picture = -1, turns = -1;
        var showing = new ManualResetEventSlim();
        var panelUp = new ManualResetEventSlim();
        var mouse = Task.Run(() =>
        {
            if (!showing.Wait(TimeSpan.FromSeconds(30)))
                return "the window showed no frames";
            var id = Tool.Run("xdotool", ["search", "--sync", "--name", title])?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id == null)
                return "xdotool found no window";
            foreach (var p in cards)
                if (Click(id, p) == null)
                    return "xdotool could not click a card";
            if (!panelUp.Wait(TimeSpan.FromSeconds(30)))
                return "the result panel never came up";
            return Click(id, collect) == null ? "xdotool could not click collect" : null;
        });

        int code = WindowHost.Run(world, new WindowOptions
        {
            Title = title,
            Size = (600, 1024),
            Frames = 60 * 30,
            AfterFrame = frame =>
            {
                if (world.Scenes.ActiveName != MemoryGameScene.Name)
                {
                    world.Platform.Quit();
                    return;
                }
                if (frame == 30)
                {
                    picture = shuffle.allMemoryCard[0].cardnumber;
                    cards = shuffle.allMemoryCard.Where(c => c.cardnumber == picture)
                        .Select(c => OnWindow(camera.WorldToScreenPoint(c.SceneObject.GetComponent<BoxCollider>()!.WorldCenter))).ToArray();
                    showing.Set();
                }
                var button = world.Find("Return Button")?.GetComponent<UiButton>();
                if (logic.Ended && button is { IsVisible: true } && button.Parent is { Opacity: >= 1 })
                {
                    turns = logic.nroftries;
                    collect = OnWindow(new Vector3(HeadlessControls.ScreenPointOf(button), 0));
                    panelUp.Set();
                }
                if (mouse.IsCompleted && mouse.Result != null)
                    world.Platform.Quit();
            },
        });
        string? failure = mouse.Wait(TimeSpan.FromSeconds(5)) ? mouse.Result : "xdotool did not finish";
        try { Directory.Delete(data, true); } catch (IOException) { }

        Assert.Equal(0, code);
        Assert.Null(failure);
        Assert.Equal(3, turns);
        Assert.Equal(MemoryArt.Values[picture], MemoryScore.coins);
        Assert.Equal(DefData.mainScene, world.Scenes.ActiveName);
    }

    // A screen point (origin lower left) in the 600 x 1024 window that the canvas fills.
    private static Vector2 OnWindow(Vector3 screen) => new(screen.X, 1024 - screen.Y);

    private static string? Click(string window, Vector2 p)
    {
        string x = ((int)p.X).ToString(CultureInfo.InvariantCulture), y = ((int)p.Y).ToString(CultureInfo.InvariantCulture);
        return Tool.Run("xdotool", ["mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.3"]);
    }
}
