/*
 * Tests the GUI from input to drawn items in a headless host, without a window. Open loads a scene
 * with one Form, whose OnGui runs as the host steps, and the tests then read the host's draw list,
 * the GUI's buttons or the form's own fields. The form draws a fixed layout with a name field and
 * two buttons unless a test sets Draw, which replaces it entirely. Typed text and keys are handed
 * to the host first and reach the form in the Step that follows.
 */
using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class GuiTests
{
    private sealed class Form : Behaviour
    {
        public string Name = "";
        public int Saves;
        /// <summary>
        /// Null means the built-in layout below.
        /// </summary>
        public Action<Gui>? Draw;

        protected override void OnGui()
        {
            if (Draw != null)
            {
                Draw(Gui);
                return;
            }
            var layout = Gui.Layout;
            layout.BeginArea(new Rect(100, 200, 400, 300));
            layout.BeginVertical();
            layout.Label("Your name", height: 30);
            // The GUI is given the text and returns the edited one, so the form must store the
            // result or typing would be lost.
            Name = layout.TextField(Name, maxLength: 8, height: 40);
            layout.BeginHorizontal(height: 50);
            if (layout.Button("Save", width: 150))
                Saves++;
            layout.Button("Cancel", width: 150);
            layout.EndHorizontal();
            layout.EndVertical();
            layout.EndArea();
        }
    }

    private static (HeadlessHost Host, Form Form) Open()
    {
        // Set by the scene's builder when LoadScene runs, so it must not be used before that. The
        // caller owns the returned host and disposes it.
        Form form = null!;
        var host = Hosts.Make(new Dictionary<string, Action<Scene>> { ["s"] = s => form = s.Create("Form").AddComponent<Form>() });
        host.LoadScene("s");
        return (host, form);
    }

    // each change to what a GUI pass draws, and what the frame after it must show
    public static TheoryData<string> GuiChanges => new(["text", "colour", "place", "box colour"]);

    [Theory]
    [MemberData(nameof(GuiChanges))]
    public void A_still_gui_pass_lists_its_last_items_again_and_a_change_reaches_the_window(string change)
    {
        var (opened, form) = Open();
        using var host = opened;
        // These locals are captured by the Draw lambda, so assigning to one later changes what the
        // next pass draws.
        string text = "Advert";
        var color = Color.White;
        var at = new Rect(20, 20, 200, 40);
        var box = new Color(0.1f, 0.1f, 0.2f);
        form.Draw = gui =>
        {
            gui.Box(new Rect(0, 0, 600, 1024), "", gui.Skin.Box with { Background = box });
            gui.Label(at, text, gui.Skin.Label with { TextColor = color });
        };
        host.Step();
        var drawn = host.Drawn;
        var changes = new Brillora.Engine.Raylib.DrawListChanges(600, 1024);
        // Each item is said to cover the whole canvas, since the test asks whether something
        // changed and not where.
        Func<RenderItem, Rect?> bounds = _ => new Rect(0, 0, 600, 1024);
        changes.Remember(drawn, 0, bounds);
        // Copied, because the same draw list is read again after the next step.
        var before = drawn.Items.ToArray();
        host.Step();
        // Compared by reference: a still pass must list the very same item objects, not equal new
        // ones.
        Assert.Equal(before, drawn.Items, ReferenceEqualityComparer.Instance);
        Assert.Equal(Brillora.Engine.Raylib.DrawListChanges.Change.None, changes.Compare(drawn, 0, bounds, out _));

        switch (change)
        {
            case "text": text = "Advert · house"; break;
            case "colour": color = Color.Red; break;
            case "place": at = at with { Y = 60 }; break;
            default: box = Color.Blue; break;
        }
        host.Step();
        var label = drawn.Texts.Single();
        Assert.Equal(text, label.Text);
        Assert.Equal(color, label.Runs[0].Color);
        // The label is anchored at its middle: for the "place" case, 20 + 200 / 2 = 120 and 60 +
        // 40 / 2 = 80.
        Assert.Equal(at.Center, label.Anchor);
        Assert.Equal(box, drawn.Items.OfType<RectItem>().Single().Color);
        Assert.NotEqual(Brillora.Engine.Raylib.DrawListChanges.Change.None, changes.Compare(drawn, 0, bounds, out _));
    }

    [Fact]
    public void Layout_stacks_vertically_and_splits_rows_by_width()
    {
        var (host, _) = Open();
        using var _h = host;
        host.Step();
        var buttons = host.World.Gui.Buttons;
        // From the area's top at 200, the label's 30 and a gap of 6 put the field at 236, and its
        // 40 and another gap put the row at 282. Cancel starts at 100 + 150 + 6 = 256. The row of
        // 50 leaves 44 for the buttons.
        Assert.Equal(new Rect(100, 282, 150, 44), buttons.Single(b => b.Text == "Save").Canvas);
        Assert.Equal(new Rect(256, 282, 150, 44), buttons.Single(b => b.Text == "Cancel").Canvas);
        var label = host.Drawn.Texts.Single(t => t.Text == "Your name");
        // The text's box lies 4 inside the label's corner at (100, 200).
        Assert.Equal(100 + 4, label.Box!.Value.X);
        Assert.Equal(200 + 4, label.Box.Value.Y);
    }

    [Fact]
    public void A_text_field_takes_typed_text_once_focused_and_keeps_its_limit()
    {
        var (host, form) = Open();
        using var _h = host;
        // No field has the focus yet, so this text must be dropped and not saved up for later.
        host.Type("ignored");
        host.Step();
        Assert.Equal("", form.Name);
        // The click's y counts up from the bottom of the 1024 high canvas, so 768 here is canvas y
        // 256, the middle of the field.
        host.ClickAt(new Vector2(200, 1024 - 256));   // the field spans canvas y 236..276
        host.Type("Ana Maria");
        host.Step();
        // Nine characters were typed and the limit is 8, so the last one is dropped.
        Assert.Equal("Ana Mari", form.Name);
        host.KeyDown(Key.Backspace);
        host.Step();
        Assert.Equal("Ana Mar", form.Name);
        host.ClickButton("Save");
        Assert.Equal(1, form.Saves);
        host.Type("x");
        host.Step();
        Assert.Equal("Ana Mar", form.Name);   // the press on Save took the focus away
    }

    [Theory]
    [InlineData("Ana")]
    [InlineData("Robert de la Cruz")]
    [InlineData("p<color=red>q")]
    public void A_text_field_keeps_its_text_on_one_line_inside_it_as_typed_and_asks_to_keep_its_end_in_sight(string name)
    {
        var (host, form) = Open();
        using var _h = host;
        var field = new Rect(100, 100, 160, 40);
        form.Draw = gui => gui.TextField(field, name, 32);
        host.Step();
        // Found by its first letter, because the drawn text may have a '|' after the name.
        var text = host.Drawn.Texts.Single(t => t.Text.StartsWith(name[..1], StringComparison.Ordinal));
        Assert.Equal(name, text.Text.TrimEnd('|'));   // markup is shown as typed, in one run
        Assert.Single(text.Runs);
        Assert.Null(text.Box);   // nothing to wrap it in
        Assert.Equal(field, text.Clip);
        // placed from its left end; the backend moves a text wider than the field's inside so that its end shows
        Assert.Equal(TextAlign.MiddleLeft, text.Align);
        // The width kept for the text must be smaller than the field's 160, which leaves a margin
        // inside it.
        Assert.True(text.KeepEndWithin > 0 && text.KeepEndWithin < field.Width);
    }

    [Fact]
    public void Groups_offset_and_clip_what_they_contain()
    {
        var (host, form) = Open();
        using var _h = host;
        form.Draw = gui =>
        {
            gui.BeginGroup(new Rect(50, 60, 100, 100));
            gui.Box(new Rect(10, 10, 200, 20), "wide");
            gui.EndGroup();
        };
        host.Step();
        var box = host.Drawn.Items.OfType<RectItem>().Single();
        // The group's corner is added to the box's own: 50 + 10 and 60 + 10. The box keeps its
        // full width of 200, reaching x 260, and only the clip cuts it off at 150.
        Assert.Equal(new Rect(60, 70, 200, 20), box.Rect);
        Assert.Equal(new Rect(50, 60, 100, 100), box.Clip);
    }
}
