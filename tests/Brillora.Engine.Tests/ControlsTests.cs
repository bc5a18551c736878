/*
 * Exercises the GUI controls through a headless host: geometry and anchors, pointer, wheel and key
 * events, signals, z-order, drawing, fades and clipping. Each test builds its controls in a
 * callback to Open, which loads them as a scene and hands back the host for the test to dispose.
 * Input is queued on the host in screen coordinates and takes effect when a frame is stepped.
 * Results are then read from the controls, from a Journal of the events heard, or from the items
 * the host has drawn.
 */
using System.Numerics;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class ControlsTests
{
    /// <summary>A GUI of 600 x 1024 on a 600 x 1024 screen: GUI pixels are screen pixels with y flipped.</summary>
    private static (HeadlessHost Host, UiManager Ui) Open(Action<UiManager> build)
    {
        // Assigned by the scene's callback, which runs inside LoadScene. For the same reason a
        // test may use the controls it captured in its build callback once Open has returned.
        UiManager ui = null!;
        var host = Hosts.Make(new Dictionary<string, Action<Scene>>
        {
            ["s"] = s =>
            {
                ui = UiManager.Create(s);
                build(ui);
            },
        });
        host.LoadScene("s");
        return (host, ui);
    }

    /// <summary>
    /// Turns a GUI point, with y down from the top, into the screen point with y up that the host's
    /// input takes: GUI (60, 60) is screen (60, 964).
    /// </summary>
    private static Vector2 Screen(float guiX, float guiY) => new(guiX, 1024 - guiY);

    /// <summary>
    /// Writes down events in the order they are heard, as "hearer.event&lt;source". The two names
    /// differ when an event has come up from a child: "Box.down&lt;Inner" is Box hearing a press on
    /// Inner.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Enter, leave and wheel are noted without a source. A control has to be watched before
        /// the input is sent, as earlier events are not caught up on.
        /// </summary>
        public void Watch(UiControl c)
        {
            c.MouseEnter += (s, e) => Lines.Add($"{s}.enter");
            c.MouseLeave += (s, e) => Lines.Add($"{s}.leave");
            c.MouseDown += (s, e) => Lines.Add($"{s}.down<{e.Source}");
            c.MouseMove += (s, e) => Lines.Add($"{s}.move<{e.Source}");
            c.MouseUp += (s, e) => Lines.Add($"{s}.up<{e.Source}");
            c.Click += (s, e) => Lines.Add($"{s}.click<{e.Source}");
            c.DragStart += (s, e) => Lines.Add($"{s}.drag<{e.Source}");
            c.MouseWheel += (s, e) => Lines.Add($"{s}.wheel{e.WheelDelta}");
            c.KeyDown += (s, e) => Lines.Add($"{s}.key{e.KeyCode}<{e.Source}");
            c.GotFocus += (s, e) => Lines.Add($"{s}.got<{e.Source}");
            c.LostFocus += (s, e) => Lines.Add($"{s}.lost<{e.Source}");
        }
    }

    [Theory]
    [InlineData(UiPivot.TopLeft)]
    [InlineData(UiPivot.MiddleCenter)]
    [InlineData(UiPivot.BottomRight)]
    public void Corners_and_centre_follow_the_rectangle_whatever_the_pivot(UiPivot pivot)
    {
        UiControl panel = null!, child = null!;
        var (host, ui) = Open(ui =>
        {
            panel = ui.AddControl<UiControl>("Panel");
            panel.Pivot = pivot;
            panel.Size = new Vector2(200, 100);
            panel.RelativePosition = new Vector3(100, 300, 0);
            child = panel.AddControl<UiControl>("Child");
            child.Pivot = pivot;
            child.Size = new Vector2(40, 20);
            child.RelativePosition = new Vector3(10, 30, 0);
        });
        using var _ = host;
        // RelativePosition is the offset between top left corners, whatever the pivot: 100 + 10
        // and 300 + 30. The same numbers must therefore come out for each of the three pivots.
        Assert.Equal(new Vector3(110, 330, 0), child.GetAbsolutePosition());
        // The corners come in the order top left, top right, bottom left, bottom right.
        var corners = child.GetCorners().Select(ui.WorldPointToGui).ToArray();
        AssertNear(new Vector2(110, 330), corners[0]);
        AssertNear(new Vector2(150, 330), corners[1]);
        AssertNear(new Vector2(110, 350), corners[2]);
        AssertNear(new Vector2(150, 350), corners[3]);
        AssertNear(new Vector2(130, 340), ui.WorldPointToGui(child.GetCenter()));
        AssertNear(new Vector2(123, 456), ui.ScreenToGui(ui.GuiToScreen(new Vector2(123, 456))));
        AssertNear(new Vector2(123, 1024 - 456), ui.GuiToScreen(new Vector2(123, 456)));
    }

    [Fact]
    public void A_turned_parent_carries_its_children_round_its_pivot()
    {
        UiControl panel = null!, child = null!;
        var (host, ui) = Open(ui =>
        {
            panel = ui.AddControl<UiControl>("Panel");
            panel.Pivot = UiPivot.MiddleCenter;
            panel.Size = new Vector2(200, 200);
            panel.RelativePosition = new Vector3(200, 200, 0);
            child = panel.AddControl<UiControl>("Child");
            child.Pivot = UiPivot.MiddleCenter;
            child.Size = new Vector2(20, 20);
            child.RelativePosition = new Vector3(90, 180, 0);   // centred 90 px below the panel's centre
        });
        using var _ = host;
        // The child's centre is the panel's corner plus its own offset plus half its size: 200 +
        // 90 + 10 = 300 and 200 + 180 + 10 = 390. That is 90 straight below the panel's centre at
        // (300, 300), the point the turn leaves in place.
        AssertNear(new Vector2(300, 390), ui.WorldPointToGui(child.GetCenter()));
        // a positive turn about z is counter-clockwise on the screen: below the centre moves to its right
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertNear(new Vector2(390, 300), ui.WorldPointToGui(child.GetCenter()));
        host.Step();
        var drawn = host.Drawn.Sprites.ToList();
        // A plain UiControl has a place and a size but draws no sprite of its own.
        Assert.Empty(drawn);
    }

    /// <summary>
    /// The parent grows by 100 each way. Opposite sides together stretch the child by that 100,
    /// while Right and Bottom alone move it. Centring gives (300 - 100) / 2 = 100 and (300 - 50) /
    /// 2 = 125, wherever the child was before. None acts like Top and Left.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.Top | UiAnchor.Left, 20, 30, 100, 50)]
    [InlineData(UiAnchor.All, 20, 30, 200, 150)]
    [InlineData(UiAnchor.Right | UiAnchor.Bottom, 120, 130, 100, 50)]
    [InlineData(UiAnchor.Left | UiAnchor.Right | UiAnchor.Top, 20, 30, 200, 50)]
    [InlineData(UiAnchor.CenterHorizontal | UiAnchor.CenterVertical, 100, 125, 100, 50)]
    [InlineData(UiAnchor.None, 20, 30, 100, 50)]
    public void Anchors_keep_their_sides_when_the_parent_grows(UiAnchor anchor, float x, float y, float w, float h)
    {
        UiControl parent = null!, child = null!;
        var (host, _) = Open(ui =>
        {
            parent = ui.AddControl<UiControl>("Parent");
            parent.Size = new Vector2(200, 200);
            child = parent.AddControl<UiControl>("Child");
            child.Size = new Vector2(100, 50);
            child.RelativePosition = new Vector3(20, 30, 0);
            // Set after the size and position, so that the distances to be kept are those of the
            // finished layout: 80 to the right edge and 120 to the bottom.
            child.Anchor = anchor;
        });
        using var __ = host;
        parent.Size = new Vector2(300, 300);
        Assert.Equal(new Vector3(x, y, 0), child.RelativePosition);
        Assert.Equal(new Vector2(w, h), child.Size);
    }

    [Fact]
    public void Suspended_layout_waits_for_the_last_resume()
    {
        UiControl parent = null!, child = null!;
        var (host, _) = Open(ui =>
        {
            parent = ui.AddControl<UiControl>("Parent");
            parent.Size = new Vector2(200, 200);
            child = parent.AddControl<UiControl>("Child");
            child.Size = new Vector2(200, 200);
            child.Anchor = UiAnchor.All;
        });
        using var _ = host;
        var sizes = new List<Vector2>();
        // Subscribed after the scene is built, so the sizes set during the build are not in the
        // list.
        child.SizeChanged += (_, s) => sizes.Add(s);
        parent.SuspendLayout();
        parent.SuspendLayout();
        parent.Size = new Vector2(300, 250);
        // Suspensions are counted: the first of two resumes leaves the layout suspended and the
        // child untouched. The second lays it out once, with a single SizeChanged to the final
        // size.
        parent.ResumeLayout();
        Assert.True(parent.IsLayoutSuspended);
        Assert.Empty(sizes);
        parent.ResumeLayout();
        Assert.False(parent.IsLayoutSuspended);
        Assert.Equal([new Vector2(300, 250)], sizes);
    }

    [Fact]
    public void Pointer_events_go_to_the_top_control_and_up_to_its_ancestors()
    {
        var journal = new Journal();
        UiControl box = null!, inner = null!;
        UiButton button = null!;
        var (host, _) = Open(ui =>
        {
            box = ui.AddControl<UiControl>("Box");
            box.Size = new Vector2(300, 300);
            inner = box.AddControl<UiControl>("Inner");
            inner.Size = new Vector2(100, 100);
            inner.RelativePosition = new Vector3(50, 50, 0);
            button = box.AddControl<UiButton>("Button");
            button.Size = new Vector2(100, 50);
            button.RelativePosition = new Vector3(50, 200, 0);
            journal.Watch(box);
            journal.Watch(inner);
            journal.Watch(button);
        });
        using var _ = host;

        host.MoveTo(Screen(60, 60));
        host.Step();
        host.PointerDown(Screen(60, 60));
        host.Step();
        // The first move while held also starts the drag, so the journal has a drag line here and
        // none for the next move.
        host.MoveTo(Screen(250, 250));   // leaves Inner while held: it still hears the pointer
        host.Step();
        host.MoveTo(Screen(260, 260));
        host.Step();
        // Inner gets the release because it was pressed, but no click, as the pointer is no longer
        // over it. Leave and enter are held back until the button is up. Box had no enter before
        // this, since it goes to the top control alone and does not climb to ancestors.
        host.PointerUp(Screen(260, 260));
        host.Step();
        Assert.Equal(
        [
            "Inner.enter", "Inner.move<Inner", "Box.move<Inner",
            "Inner.down<Inner", "Box.down<Inner",
            "Inner.drag<Inner", "Box.drag<Inner", "Inner.move<Inner", "Box.move<Inner",
            "Inner.move<Inner", "Box.move<Inner",
            "Inner.up<Inner", "Box.up<Inner",
            "Inner.leave", "Box.enter",
        ], journal.Lines);

        // Emptied so that the next check covers just the events of its own step.
        journal.Lines.Clear();
        host.ClickAt(Screen(70, 220));
        // the button uses its events, so the box hears none of them; it takes the focus, and the box hears that
        Assert.Equal(["Box.leave", "Button.enter", "Button.got<Button", "Box.got<Button", "Button.down<Button", "Button.up<Button", "Button.click<Button"], journal.Lines);
        Assert.True(button.HasFocus);

        journal.Lines.Clear();
        // Keys go to the control with the focus. The button does not use up Left, so the event
        // climbs on to Box.
        host.KeyDown(Key.Left);
        host.Step();
        Assert.Equal(["Button.keyLeft<Button", "Box.keyLeft<Button"], journal.Lines);
    }

    [Fact]
    public void A_release_off_the_pressed_control_is_no_click_and_hidden_controls_are_not_hit()
    {
        int clicks = 0;
        UiButton button = null!;
        var (host, ui) = Open(ui =>
        {
            button = ui.AddControl<UiButton>("Button");
            button.Size = new Vector2(100, 50);
            button.Click += (_, _) => clicks++;
        });
        using var _ = host;
        host.PointerDown(Screen(10, 10));
        host.Step();
        // The press landed on the button but the release is outside its 100 x 50, and a click
        // needs both on the same control.
        host.PointerUp(Screen(300, 300));
        host.Step();
        Assert.Equal(0, clicks);
        host.ClickAt(Screen(10, 10));
        Assert.Equal(1, clicks);
        button.Hide();
        // Nothing else lies under the point, so with the button hidden the hit test finds no
        // control at all.
        Assert.Null(ui.HitTest(Screen(10, 10)));
        host.ClickAt(Screen(10, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_goes_to_the_control_under_the_pointer()
    {
        var journal = new Journal();
        var (host, _) = Open(ui =>
        {
            var c = ui.AddControl<UiControl>("Pad");
            c.Size = new Vector2(100, 100);
            journal.Watch(c);
        });
        using var _ = host;
        host.MoveTo(Screen(50, 50));
        // The frame is run by hand to give it a wheel value. It carries its own pointer position,
        // which must lie on the pad for the pad to be the target.
        host.World.Frame(1f / 60, new InputFrame { PointerPosition = Screen(50, 50), Wheel = -2 });
        // Contains rather than an exact list, because the pointer's arrival on the pad is written
        // to the journal as well.
        Assert.Contains("Pad.wheel-2", journal.Lines);
    }

    /// <summary>
    /// A game component that counts or notes the signals it hears. Signals are sent by name, and
    /// the static constructor ties each name to a method along with its argument types.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        /// <summary>
        /// Runs once, before the first ClickCounter is created, so the operations are registered by
        /// the time a signal can reach one. A new handler needs a line here too, or its name is
        /// heard by nobody.
        /// </summary>
        static ClickCounter()
        {
            Operations.Add<ClickCounter>(nameof(OnClick), c => c.OnClick());
            Operations.Add<ClickCounter, UiControl, UiControl>(nameof(OnPicked), (c, container, child) => c.OnPicked(container, child));
            Operations.Add<ClickCounter, float>(nameof(OnTurned), (c, angle) => c.OnTurned(angle));
        }

        public int Clicks;
        public List<string> Heard = new();

        public void OnClick() => Clicks++;

        public void OnPicked(UiControl container, UiControl child) => Heard.Add($"{container}/{child}");

        /// <summary>
        /// Invariant formatting keeps the decimal point in "12.5" on a machine whose culture writes
        /// a comma.
        /// </summary>
        public void OnTurned(float angle) => Heard.Add(FormattableString.Invariant($"turned {angle}"));
    }

    [Fact]
    public void Signals_reach_the_game_components_of_the_object_and_its_ancestors()
    {
        ClickCounter onButton = null!, onPanel = null!;
        UiButton button = null!;
        var (host, _) = Open(ui =>
        {
            var panel = ui.AddControl<UiControl>("Panel");
            panel.Size = new Vector2(300, 300);
            onPanel = panel.SceneObject.AddComponent<ClickCounter>();
            button = panel.AddControl<UiButton>("Button");
            button.Size = new Vector2(100, 50);
            onButton = button.SceneObject.AddComponent<ClickCounter>();
        });
        using var _ = host;
        host.ClickControl("Button");
        // The click is heard on the button's own object and does not reach the panel's counter,
        // unlike SignalHierarchy below, which both hear.
        Assert.Equal((1, 0), (onButton.Clicks, onPanel.Clicks));
        button.SignalHierarchy("OnPicked", button.Parent, button);
        Assert.Equal(["Panel/Button"], onButton.Heard);
        Assert.Equal(["Panel/Button"], onPanel.Heard);
        // one argument, as a value: boxed only for the objects that hear it
        button.SignalHierarchy("OnTurned", 12.5f);
        // No component has an operation of this name. The signal must pass without an exception
        // and leave both lists as they were.
        button.SignalHierarchy("OnNobodyHears", 3f);
        Assert.Equal(["Panel/Button", "turned 12.5"], onButton.Heard);
        Assert.Equal(["Panel/Button", "turned 12.5"], onPanel.Heard);
    }

    [Fact]
    public void Z_order_moves_a_control_among_its_siblings_and_destroying_one_tells_the_parent()
    {
        UiControl parent = null!;
        var (host, _) = Open(ui =>
        {
            parent = ui.AddControl<UiControl>("Parent");
            foreach (var n in new[] { "A", "B", "C" })
                parent.AddControl<UiControl>(n);
        });
        using var _ = host;
        var removed = new List<string>();
        parent.ControlRemoved += (_, c) => removed.Add(c.ToString());
        // C moves from last to first and the others shift up by one. The orders stay 0, 1, 2
        // without gaps or duplicates.
        parent.Controls[2].ZOrder = 0;
        Assert.Equal("C A B", string.Join(" ", parent.Controls));
        Assert.Equal([0, 1, 2], parent.Controls.Select(c => c.ZOrder));
        // Index 1 is A by now, since the move above changed the list.
        parent.RemoveControl(parent.Controls[1]);
        Assert.Equal("C B", string.Join(" ", parent.Controls));
        Assert.Equal(["A"], removed);
    }

    [Fact]
    public void Visible_controls_are_drawn_in_order_with_their_opacity_and_turn()
    {
        UiSprite back = null!, turned = null!;
        UiLabel label = null!;
        var (host, ui) = Open(ui =>
        {
            var atlas = new UiAtlas("test");
            atlas.Add(new Sprite("t/plain", 64, 64));
            // The border of 8 pixels makes this sprite come out as a SlicedSpriteItem, while the
            // plain one becomes a SpriteItem.
            atlas.Add(new Sprite("t/frame", 64, 64), new UiPadding(8, 8, 8, 8));
            ui.DefaultAtlas = atlas;
            back = ui.AddControl<UiSprite>("Back");
            back.SpriteName = "t/frame";
            back.Size = new Vector2(300, 200);
            back.Opacity = 0.5f;
            turned = back.AddControl<UiSprite>("Turned");
            turned.SpriteName = "t/plain";
            turned.Pivot = UiPivot.MiddleCenter;
            turned.Size = new Vector2(100, 40);
            turned.RelativePosition = new Vector3(100, 80, 0);
            turned.Opacity = 0.5f;
            label = back.AddControl<UiLabel>("Caption");
            label.Size = new Vector2(300, 40);
            label.Text = "Hello";
        });
        using var _ = host;
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        host.Step();
        // Items come in drawing order, the parent first and then its children in the order they
        // were added; the checks by index below rely on that.
        var items = host.Drawn.Items.Where(i => i.Source is "Back" or "Turned" or "Caption").ToList();
        var frame = Assert.IsType<SlicedSpriteItem>(items[0]);
        Assert.Equal(new Vector2(150, 100), frame.Center);
        Assert.Equal(0.5f, frame.Tint.A, 3);
        var sprite = Assert.IsType<SpriteItem>(items[1]);
        // The offset (100, 80) plus half of 100 x 40 gives (150, 100). The turn is about the
        // middle, so the centre stays, and the size is reported as it was before turning.
        AssertNear(new Vector2(150, 100), sprite.Center);
        AssertNear(new Vector2(100, 40), sprite.Size);
        Assert.Equal(-90, sprite.Rotation, 2);      // counter-clockwise on screen, clockwise is positive on the canvas
        // Opacity multiplies down the tree: 0.5 of the parent times 0.5 of its own.
        Assert.Equal(0.25f, sprite.Tint.A, 3);
        Assert.Equal("Hello", Assert.IsType<TextItem>(items[2]).Text);

        back.Hide();
        host.Step();
        Assert.DoesNotContain(host.Drawn.Items, i => i.Source is "Back" or "Turned" or "Caption");
        // Hiding a parent makes its children invisible as well, though Hide was never called on
        // them.
        Assert.False(turned.IsVisible);
    }

    [Fact]
    public void A_fade_reaches_its_end_and_a_later_fade_of_the_same_control_takes_over()
    {
        UiControl panel = null!;
        UiTween fadeIn = null!, fadeOut = null!;
        var (host, _) = Open(ui =>
        {
            panel = ui.AddControl<UiControl>("Panel");
            panel.Opacity = 0;
            fadeIn = UiTween.Fade(panel, 1, 0.5f);
            // Linear, so that half the time means half the way and the values in between can be
            // checked.
            fadeIn.Easing = UiEasing.Linear;
            fadeOut = UiTween.Fade(panel, 0, 0.5f);
            fadeOut.Easing = UiEasing.Linear;
        });
        using var _ = host;
        fadeIn.Play();
        host.RunFor(0.25f);
        Assert.Equal(0.5f, panel.Opacity, 2);
        // Starting a second fade of the same control stops the first, or both would write the
        // opacity in each frame. The new fade sets out from the current 0.5, not from 1, so half
        // its time later the opacity is 0.25.
        fadeOut.Play();
        Assert.False(fadeIn.IsPlaying);
        host.RunFor(0.25f);
        Assert.Equal(0.25f, panel.Opacity, 2);
        // Runs past the 0.25 seconds that are left: the fade must stop at exactly 0 and not
        // overshoot below it.
        host.RunFor(0.3f);
        Assert.Equal(0f, panel.Opacity);
        Assert.False(fadeOut.IsPlaying);
    }

    [Fact]
    public void Clipping_planes_bound_the_children()
    {
        UiControl box = null!;
        var (host, _) = Open(ui =>
        {
            var atlas = new UiAtlas("test");
            atlas.Add(new Sprite("t/plain", 64, 64));
            ui.DefaultAtlas = atlas;
            box = ui.AddControl<UiControl>("Box");
            box.Size = new Vector2(100, 100);
            box.RelativePosition = new Vector3(50, 60, 0);
            box.ClipChildren = true;
            var inside = box.AddControl<UiSprite>("Inside");
            inside.SpriteName = "t/plain";
            inside.Size = new Vector2(300, 300);
        });
        using var _ = host;
        // Loading the scene already leaves a drawn frame, so no step is needed. The sprite is
        // larger than its box, and its clip is the box's own rectangle, from (50, 60) to (150,
        // 160).
        var clip = host.Drawn.Sprites.Single(s => s.Source == "Inside").Clip!.Value;
        AssertNear(new Vector2(50, 60), new Vector2(clip.X, clip.Y));
        AssertNear(new Vector2(150, 160), new Vector2(clip.XMax, clip.YMax));
    }

    /// <summary>
    /// Compares by distance because points that went through world space and back carry small
    /// rounding errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
