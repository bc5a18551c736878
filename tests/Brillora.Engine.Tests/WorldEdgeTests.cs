/*
 * Runs small scenes in a test host to check input, component removal and GUI state at their
 * boundaries. Each test registers a builder under "s", loads that scene, then inspects what its
 * behaviours recorded or drew.
 */
namespace Brillora.Engine.Tests;

public sealed class WorldEdgeTests
{
    private sealed class TouchReader : Behaviour
    {
        /// <summary>
        /// Stays null until an update sees a press, so a missed press differs from one at the
        /// origin.
        /// </summary>
        public System.Numerics.Vector3? Pressed;
        protected override void OnUpdate()
        {
            if (Input.PointerPressed)
                Pressed = Input.PointerPosition;
        }
    }

    [Fact]
    public void A_touch_acting_as_the_pointer_presses_where_the_finger_is()
    {
        TouchReader reader = null!;
        using var host = Hosts.Make(new Dictionary<string, Action<Scene>> { ["s"] = s => reader = s.Create("R").AddComponent<TouchReader>() });
        host.LoadScene("s");
        host.World.Input.TouchAsPointer = true;
        // The finger at (120, 340) should reach the reader during the following step as (120, 340,
        // 0).
        host.Touch(new Touch(1, new System.Numerics.Vector2(120, 340), TouchPhase.Began));
        host.Step();
        Assert.Equal(new System.Numerics.Vector3(120, 340, 0), reader.Pressed);
    }

    [Fact]
    public void Removing_a_component_disables_it_and_stops_its_routines()
    {
        var journal = new List<string>();
        Recorder r = null!;
        using var host = Hosts.Make(new Dictionary<string, Action<Scene>> { ["s"] = s => { r = s.Create("R").AddComponent<Recorder>(); r.Journal = journal; } });
        host.LoadScene("s");
        r.StartRoutine("Tick");
        // Drops entries from setup and the routine's start, leaving only what removal and the next
        // step add.
        journal.Clear();
        host.World.DestroyComponent(r);
        // Gives a surviving routine a chance to run; any extra journal entry would break the exact
        // comparison.
        host.Step();
        Assert.Equal(new[] { ".disable", ".destroy" }, journal);
    }

    private sealed class ScaledGui : Behaviour
    {
        protected override void OnGui()
        {
            Gui.Matrix = System.Numerics.Matrix3x2.CreateScale(3);
            Gui.Color = Color.Red;
        }
    }

    private sealed class PlainGui : Behaviour
    {
        /// <summary>
        /// Sets neither matrix nor colour, so state left by ScaledGui would show in this label.
        /// </summary>
        protected override void OnGui() => Gui.Label(new Rect(10, 10, 100, 20), "plain");
    }

    [Fact]
    public void One_behaviours_gui_matrix_and_colour_do_not_reach_the_next()
    {
        using var host = Hosts.Make(new Dictionary<string, Action<Scene>>
        {
            ["s"] = s => { s.Create("A").AddComponent<ScaledGui>(); s.Create("B").AddComponent<PlainGui>(); },
        });
        host.LoadScene("s");
        var label = host.Drawn.Texts.Single(t => t.Text == "plain");
        // A leaked scale of 3 applied to the font would give 54 instead of 18.
        Assert.Equal(18, label.FontSize);
        Assert.Equal(Color.White, label.Runs[0].Color);
    }
}
