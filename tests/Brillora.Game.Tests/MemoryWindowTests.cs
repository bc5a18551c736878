/*
 * Plays one winning game in a real window with xdotool moving the mouse. The frame callback runs
 * on the game's thread, where it works out the window points and watches for the result panel; the
 * mouse callback clicks those points from its own thread. They share the captured locals, and an
 * event tells the mouse when the collect point is ready.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Memory;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>The memory game in the real window, played with the real mouse: three cards alike turned, the win collected.</summary>
[Collection(HandOverCollection.Name)]
public sealed class MemoryWindowTests
{
    public MemoryWindowTests() => HandOverCollection.Reset();

    [MouseFact]
    public void Clicks_turn_three_cards_alike_and_a_click_on_collect_takes_their_coins_to_the_machine()
    {
        using var game = new WindowGame(MemoryGameScene.Name, "memory");
        var world = game.World;
        var shuffle = world.FindObjectOfType<Shuffle>()!;
        var logic = world.FindObjectOfType<Logic>()!;
        var camera = MemoryGameScene.MainCamera(world)!.GetComponent<Camera>()!;

        // Window points (origin upper left) are worked out on the game's thread and handed to the mouse's.
        Vector2[] cards = [];
        var collect = Vector2.Zero;
        int picture = -1, turns = -1;
        // The collect point is written before Set and read after Wait, so the mouse never clicks a
        // half-prepared point.
        var panelUp = new ManualResetEventSlim();
        var (code, failure) = game.Run(60 * 30, frame =>
        {
            // Leaving the memory scene means the collect click has worked, so the game quits here
            // and Run can return.
            if (world.Scenes.ActiveName != MemoryGameScene.Name)
            {
                world.Platform.Quit();
                return;
            }
            if (frame == 30)
            {
                // The first dealt card chooses the picture; the three cards that share it are the
                // ones to click.
                picture = shuffle.allMemoryCard[0].cardnumber;
                cards = shuffle.allMemoryCard.Where(c => c.cardnumber == picture)
                    .Select(c => WindowGame.OnWindow(camera.WorldToScreenPoint(c.SceneObject.GetComponent<BoxCollider>()!.WorldCenter))).ToArray();
            }
            var button = world.Find("Return Button")?.GetComponent<UiButton>();
            // Waits for full opacity as well as visibility, because a click on the button during
            // the fade does not collect the win.
            if (logic.Ended && button is { IsVisible: true } && button.Parent is { Opacity: >= 1 })
            {
                turns = logic.nroftries;
                collect = WindowGame.OnWindow(new Vector3(HeadlessControls.ScreenPointOf(button), 0));
                panelUp.Set();
            }
        }, mouse: window =>
        {
            foreach (var p in cards)
                if (!Xdotool.Click(window, p, pauseAfter: 0.3f))
                    return "xdotool could not click a card";
            // The time limit turns a panel that never appears into a failure message and not a
            // test that hangs.
            if (!panelUp.Wait(TimeSpan.FromSeconds(30)))
                return "the result panel never came up";
            return Xdotool.Click(window, collect, pauseAfter: 0.3f) ? null : "xdotool could not click collect";
        });

        Assert.Equal(0, code);
        Assert.Null(failure);
        Assert.Equal(3, turns);
        Assert.Equal(MemoryArt.Values[picture], MemoryScore.coins);
        Assert.Equal(DefData.mainScene, world.Scenes.ActiveName);
    }
}
