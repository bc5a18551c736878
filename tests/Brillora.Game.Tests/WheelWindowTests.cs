/*
 * Turns the bonus wheel with a simulated mouse drag and checks that it stops on a segment and pays
 * that segment's value. WindowGame.Run plays the frames and calls the first lambda after each one,
 * while the second lambda drives xdotool from another thread. The frame lambda alone writes the
 * shared locals, and the assertions read them once Run has returned.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>The wheel scene in the real window, flicked with the real mouse.</summary>
[Collection(HandOverCollection.Name)]
public sealed class WheelWindowTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public WheelWindowTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        // xUnit builds a new instance for each test, so this reset comes before the world is
        // created.
        HandOverCollection.Reset();
    }

    [MouseFact]
    public void A_mouse_flick_spins_the_wheel_and_it_settles_under_the_needle()
    {
        using var game = new WindowGame(WheelOfFortuneScene.Name, "flick");
        var world = game.World;
        var wheel = world.FindObjectOfType<VortaWheel>()!;
        var ui = world.FindObjectOfType<UiManager>()!;

        bool spun = false;
        int settledAt = -1, spunAt = -1, lastFrame = 0;
        float spinSeconds = 0;
        // At most 1200 frames, so a wheel that does not stop still ends the run and fails in the
        // assertions below.
        var (code, mouse) = game.Run(60 * 20, frame =>
        {
            lastFrame = frame;
            if (!spun && wheel.oneShotSpinStarted)
            {
                spun = true;
                spunAt = frame;
                // The start time goes in negated and the end time is added on settling, which
                // leaves the difference.
                spinSeconds = -world.Clock.Time;
            }
            // The flag is also down before the flick, so only its fall after a seen spin counts as
            // settling.
            if (spun && settledAt < 0 && !wheel.oneShotSpinStarted)
            {
                settledAt = frame;
                spinSeconds += world.Clock.Time;
            }
            if (settledAt >= 0 && frame > settledAt + 30)
                world.Platform.Quit();
        }, mouse: id =>
        {
            // a brisk quarter turn round the wheel, 200 pixels out from its centre, a move every 16 ms
            var args = new List<string>();
            for (int i = 0; i <= 8; i++)
            {
                // The angle runs from 50 to 138 degrees, with 0 straight below the centre because
                // Y grows downwards: the pointer goes from about (453, 558) up the right side to
                // (433, 281).
                float a = (50 + i * 11) * MathUtil.Deg2Rad;
                args.AddRange(Xdotool.MoveTo(id, new Vector2(300, 430) + 200 * new Vector2(MathF.Sin(a), MathF.Cos(a))));
                // The first point takes the press and a longer hold, so the drag begins with the
                // button already down on the wheel.
                args.AddRange(i == 0 ? ["mousedown", "1", "sleep", "0.1"] : ["sleep", "0.016"]);
            }
            args.AddRange(["mouseup", "1"]);
            return Xdotool.Run(args) ? null : "xdotool could not move the mouse";
        });

        output.WriteLine($"spin from frame {spunAt} to {settledAt}: {spinSeconds:F2} s of frame time, {wheel.fieldCounter} ticks");
        Assert.Equal(0, code);
        Assert.Null(mouse);
        Assert.True(spun, $"the flick did not start a spin (momentum {wheel.scrollMomentum}, frame {lastFrame})");
        Assert.True(settledAt > 0, "the wheel did not settle");
        var segment = wheel.SelectedControl!;
        var d = ui.WorldPointToGui(segment.GetCenter()) - new Vector2(300, 430);
        // The angle is 0 when the segment's centre has no sideways offset and a positive Y offset
        // from the wheel's centre; it is compared to one decimal of a degree.
        Assert.Equal(0, MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg, 1);
        Assert.Equal(segment.SceneObject.GetComponent<WheelIcon>()!.Value, WheelScore.coins);
    }
}
