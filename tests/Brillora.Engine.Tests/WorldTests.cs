/*
 * Checks the engine's world through a test host: frame order, cloning, scene loads, lookup,
 * destruction, routines, messages, ray casts, camera mapping, clicks and the render list. A test
 * puts builder delegates in a dictionary keyed by scene name, gets a host from Hosts.Make, loads a
 * scene and then advances it with Step or RunFor. Recorder components write their hook calls into
 * a shared journal, so the order of its entries is the order of events. Waiter, Receiver and Panel
 * keep their own record instead.
 */
using System.Collections;
using System.Numerics;

namespace Brillora.Engine.Tests;

public sealed class WorldTests
{
    /// <summary>
    /// The journal is compared as a whole at three moments, so an extra, missing or misplaced hook
    /// call fails the test.
    /// </summary>
    [Fact]
    public void Frame_runs_its_steps_in_the_fixed_order()
    {
        var journal = new List<string>();
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                Hosts.AddCamera(scene);
                var box = scene.Create("Box");
                box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
                var r = box.AddComponent<Recorder>();
                // Journal and Label are set after AddComponent returns, yet the first entry reads
                // a.create: the creation hooks have to wait for these assignments, or the entry
                // would lack its label.
                r.Journal = journal;
                r.Label = "a";
                var b = scene.Create("Other").AddComponent<Recorder>();
                b.Journal = journal;
                b.Label = "b";
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late", "a.gui", "b.gui" }, journal);

        journal.Clear();
        // Starting a routine runs it at once up to its first yield, so a.routine appears before
        // any Step; it goes on in the next frame, after the updates.
        host.Find("Box")!.GetComponent<Recorder>()!.StartRoutine("Tick");
        Assert.Equal(new[] { "a.routine" }, journal);
        journal.Clear();
        // The middle of the 600 by 1024 screen, where the box lies. The press is held until the
        // frame runs and lands between the routine and the late updates.
        host.PointerDown(new Vector2(300, 512));
        host.Step();
        Assert.Equal(new[] { "a.update", "b.update", "a.routine", "a.down", "a.late", "b.late", "a.gui", "b.gui" }, journal);

        journal.Clear();
        // This point is far from the box, yet a.up is expected, because the release goes to the
        // object that took the press.
        host.PointerUp(new Vector2(10, 10));
        host.Pause();
        host.Resume();
        host.Step();
        host.Quit();
        Assert.Equal(new[] { "a.pause", "b.pause", "a.resume", "b.resume", "a.update", "b.update", "a.up", "a.late", "b.late", "a.gui", "b.gui", "a.quit", "b.quit" }, journal);
    }

    /// <summary>
    /// The scene is empty, so whatever the journal holds comes from the clone. Creation and enable
    /// hooks have to be finished when Clone returns, while the start hook waits for the next Step.
    /// </summary>
    [Fact]
    public void Clone_runs_creation_hooks_before_it_returns_with_the_builders_values_set()
    {
        var journal = new List<string>();
        var template = new Template("Profile", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "p";
            root.Tag = "Player";
            // This second recorder gets no label, so its entries begin with a bare dot; they show
            // that components are handled in the order they were added.
            root.AddComponent<Recorder>().Journal = journal;
        });
        SceneObject? clone = null;
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = _ => { } };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        clone = host.World.Clone(template, new Vector3(1, 2, 3));
        Assert.Equal("Profile(Clone)", clone.Name);
        Assert.Equal(new[] { "p.create", "p.enable", ".create", ".enable" }, journal);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.Same(clone, host.World.FindWithTag("Player"));
        host.Step();
        Assert.Contains("p.start", journal);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_others_are_destroyed()
    {
        var journal = new List<string>();
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["first"] = scene =>
            {
                var kept = scene.Create("Kept");
                kept.AddComponent<Recorder>().Journal = journal;
                scene.Create("Child", kept);
                kept.KeepAcrossLoads();
                var gone = scene.Create("Gone").AddComponent<Recorder>();
                gone.Journal = journal;
                gone.Label = "gone";
            },
            ["second"] = scene => scene.Create("New"),
        };
        string? changed = null;
        using var host = Hosts.Make(scenes);
        host.World.Scenes.ActiveChanged += (_, now) => changed = now;
        host.LoadScene("first");
        // Unlike host.LoadScene, this request is only queued, so Gone can still be found until the
        // Step below carries out the change.
        host.World.LoadScene("second");
        Assert.NotNull(host.Find("Gone"));
        host.Step();
        Assert.Equal("second", host.World.Scenes.ActiveName);
        Assert.Equal("second", changed);
        Assert.NotNull(host.Find("Kept"));
        // Child is not marked itself; it survives because its parent is kept.
        Assert.NotNull(host.Find("Child"));
        Assert.NotNull(host.Find("New"));
        Assert.Null(host.Find("Gone"));
        Assert.Contains("gone.destroy", journal);
        // Looks for an entry equal to .destroy, which the unlabelled recorder on Kept would write;
        // gone.destroy is a different element and does not match.
        Assert.DoesNotContain(".destroy", journal);
    }

    [Fact]
    public void Find_sees_only_active_objects()
    {
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                var parent = scene.Create("Parent");
                scene.Create("Target", parent).Tag = "T";
                scene.Create("Target").SetActive(false);
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        var parent = host.Find("Parent")!;
        Assert.Same(parent.Children[0], host.Find("Target"));
        // Deactivating the parent hides its child from lookups by name and by tag. FindChild goes
        // through the hierarchy instead and still reaches it.
        parent.SetActive(false);
        Assert.Null(host.Find("Target"));
        Assert.Null(host.World.FindWithTag("T"));
        Assert.Equal("Target", parent.FindChild("Target")!.Name);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_unless_immediate()
    {
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = scene => { scene.Create("A"); scene.Create("B"); } };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        // A plain Destroy leaves A findable until Step ends the frame; the immediate form removes
        // B before the call returns.
        host.Find("A")!.Destroy();
        Assert.NotNull(host.Find("A"));
        host.Find("B")!.Destroy(immediate: true);
        Assert.Null(host.Find("B"));
        host.Step();
        Assert.Null(host.Find("A"));
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<(string Step, long Frame)> Seen = new();

        public IEnumerator Run(float seconds)
        {
            Seen.Add(("begin", Time.FrameCount));
            yield return Wait.Seconds(seconds);
            Seen.Add(("after wait", Time.FrameCount));
            // The condition is asked again frame by frame; since the timed waits in the test end
            // before frame 40, it resumes in frame 40 exactly.
            yield return Wait.Until(() => Time.FrameCount >= 40);
            Seen.Add(("until", Time.FrameCount));
            // Run pauses until Nested has finished. The nested yield of null costs one frame, and
            // the outer routine goes on in that same frame, so nested and end both carry 41.
            yield return Nested();
            Seen.Add(("end", Time.FrameCount));
        }

        private IEnumerator Nested()
        {
            yield return null;
            Seen.Add(("nested", Time.FrameCount));
        }
    }

    /// <summary>
    /// Apart from the float shortfall noted in the first row, the wait ends once the summed frame
    /// times reach it: at 0.15 s, two frames give 0.30 and the third 0.45, so 0.4 takes 3.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f / 60, 24)]   // 24 frames of 1/60 s sum a hair under 0.4 in float
    [InlineData(0.4f, 0.1f, 4)]
    [InlineData(0.4f, 0.15f, 3)]      // first frame past the mark
    [InlineData(0f, 0.1f, 1)]         // a zero wait still yields a frame
    public void Wait_resumes_in_the_first_frame_at_or_past_its_time(float seconds, float frame, int framesLater)
    {
        Waiter w = null!;
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = scene => w = scene.Create("W").AddComponent<Waiter>() };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        // Run reaches its first yield inside StartRoutine, before another frame begins, so the
        // begin entry must carry the count read here.
        long start = host.World.Clock.FrameCount;
        w.StartRoutine(w.Run(seconds));
        for (int i = 0; i < 60; i++)
            host.Step(frame);
        Assert.Equal(("begin", start), w.Seen[0]);
        Assert.Equal(("after wait", start + framesLater), w.Seen[1]);
        Assert.Equal("until", w.Seen[2].Step);
        Assert.Equal(40, w.Seen[2].Frame);
        Assert.Equal(("nested", 41L), w.Seen[3]);
        Assert.Equal(("end", 41L), w.Seen[4]);
    }

    /// <summary>
    /// Tick writes one entry as soon as it starts and would write another in the next frame. Three
    /// starts, stopped in three ways, therefore give three routine entries, and the Step adds none.
    /// </summary>
    [Fact]
    public void Routines_stop_by_handle_by_name_and_with_their_object()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = scene => { r = scene.Create("R").AddComponent<Recorder>(); r.Journal = journal; } };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        journal.Clear();
        var handle = r.StartRoutine(r.Tick());
        r.StopRoutine(handle);
        r.StartRoutine("Tick");
        r.StopRoutine("Tick");
        r.StartRoutine("Tick");
        r.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "routine", "routine", "routine", "disable" }, journal.Select(j => j.TrimStart('.')));
        Assert.False(handle.IsRunning);
    }

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Runs once, before the first Receiver is created, so the names are registered by the time
        /// a message is sent. Later needs AddRoutine because its body runs over several frames.
        /// </summary>
        static Receiver()
        {
            Operations.Add<Receiver>(nameof(Ping), r => r.Ping());
            Operations.Add<Receiver, float>(nameof(Take), (r, amount) => r.Take(amount));
            Operations.AddRoutine<Receiver, string>(nameof(Later), (r, what) => r.Later(what));
        }

        public readonly List<string> Got = new();
        public void Ping() => Got.Add($"{SceneObject.Name}:ping");
        public void Take(float amount) => Got.Add($"{SceneObject.Name}:take {amount}");
        public IEnumerator Later(string what)
        {
            yield return Wait.Seconds(0.1f);
            Got.Add($"{SceneObject.Name}:later {what}");
        }
    }

    [Fact]
    public void Messages_reach_operations_by_name_down_and_up_the_hierarchy()
    {
        Receiver root = null!, child = null!, leaf = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                var a = scene.Create("Root");
                root = a.AddComponent<Receiver>();
                var b = scene.Create("Child", a);
                child = b.AddComponent<Receiver>();
                leaf = scene.Create("Leaf", b).AddComponent<Receiver>();
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        root.SceneObject.SendMessage("Take", 27f);
        root.SceneObject.SendMessage("Missing");
        root.SceneObject.BroadcastMessage("Ping");
        // Climbs from Leaf up to Root and starts Later there, whose entry comes only after its 0.1
        // s wait; hence the comparisons before and after RunFor.
        leaf.SceneObject.SendMessageUpwards("Later", "x");
        Assert.Equal(new[] { "Root:take 27", "Root:ping" }, root.Got);
        Assert.Equal(new[] { "Child:ping" }, child.Got);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "Root:take 27", "Root:ping", "Root:later x" }, root.Got);
        Assert.Equal(new[] { "Leaf:ping", "Leaf:later x" }, leaf.Got);
    }

    [Fact]
    public void Ray_cast_returns_the_nearest_box_within_the_distance()
    {
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                scene.Create("Far", position: new Vector3(0, 0, 5)).AddComponent<BoxCollider>();
                var near = scene.Create("Near", position: new Vector3(0, 0, 2));
                near.AddComponent<BoxCollider>();
                // The scale doubles the unit box, putting its front face at z = 2 - 1 = 1; from z
                // = -10 that is a distance of 11.
                near.Transform.LocalScale = new Vector3(2, 2, 2);
                var rotated = scene.Create("Rotated", position: new Vector3(5, 0, 0));
                rotated.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 1);
                // Turned by 90 degrees, the 4 by 0.2 box spans x 4.9 to 5.1 and y -2 to 2.
                rotated.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                // The closest box on the ray, but inactive, so it must not be hit.
                scene.Create("Hidden", position: new Vector3(0, 0, 1)).AddComponent<BoxCollider>().SceneObject.SetActive(false);
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        var physics = host.World.Physics;
        var forward = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        var hit = physics.Raycast(forward, 100);
        Assert.Equal("Near", hit!.Value.SceneObject.Name);
        Assert.Equal(11f, hit.Value.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 1), hit.Value.Point);
        Assert.Null(physics.Raycast(forward, 10.5f));
        // the rotated thin box stands upright: a ray at y = 1.5 hits it, one at x = 5.3 misses
        Assert.Equal("Rotated", physics.Raycast(new Ray(new Vector3(5, 1.5f, -10), Vector3.UnitZ))!.Value.SceneObject.Name);
        Assert.Null(physics.Raycast(new Ray(new Vector3(5.3f, 0, -10), Vector3.UnitZ)));
        Assert.Null(physics.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ)));
    }

    [Fact]
    public void Camera_maps_screen_points_and_world_points_both_ways()
    {
        Camera cam = null!;
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = scene => cam = Hosts.AddCamera(scene) };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        // The camera shows 5 units above and below its centre on a screen 1024 high, so one unit
        // is 1024 / 10 = 102.4 pixels, and half the width is 300 / 102.4, about 2.93 units.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(300, centre.X, 3);
        Assert.Equal(512, centre.Y, 3);
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 0));
        Assert.Equal(1024, top.Y, 3);
        var ray = cam.ScreenPointToRay(new Vector3(600, 0, 0));
        Assert.Equal(5 * 600f / 1024, ray.Origin.X, 3);
        Assert.Equal(-5, ray.Origin.Y, 3);
        // The rectangle reaches 0.05 past the top of the screen, and the pixel rectangle is cut
        // there: it starts at 51.2 and is 972.8 high.
        cam.Rect = new Rect(0, 0.05f, 1, 1);
        Assert.Equal(new Rect(0, 0.05f * 1024, 600, 0.95f * 1024), cam.PixelRect);
    }

    private sealed class Panel : Behaviour
    {
        public int Clicks;
        protected override void OnGui()
        {
            Gui.Matrix = Matrix3x2.CreateScale(2);
            if (Gui.Button(new Rect(10, 10, 100, 40), "Collect"))
                Clicks++;
        }
    }

    [Fact]
    public void Gui_button_reports_a_click_released_where_it_was_pressed()
    {
        Panel panel = null!;
        var scenes = new Dictionary<string, Action<Scene>> { ["s"] = scene => panel = scene.Create("P").AddComponent<Panel>() };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        // scaled by 2: the button covers canvas x 20..220, y 20..100; screen y counts from the bottom
        host.ClickAt(new Vector2(100, 1024 - 60));
        Assert.Equal(1, panel.Clicks);
        // x = 300 is right of the button, and the press that follows is released at 400, also
        // outside; neither may raise the count.
        host.ClickAt(new Vector2(300, 1024 - 60));
        host.PointerDown(new Vector2(100, 1024 - 60));
        host.Step();
        host.PointerUp(new Vector2(400, 1024 - 60));
        host.Step();
        Assert.Equal(1, panel.Clicks);
        host.ClickButton("Collect");
        Assert.Equal(2, panel.Clicks);
        Assert.Contains(host.Drawn.Texts, t => t.Text == "Collect" && t.FontSize == 40);
    }

    [Fact]
    public void Render_list_shows_sprites_texts_and_lines_where_the_camera_sees_them()
    {
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                Hosts.AddCamera(scene);
                var s = scene.Create("Seven", position: new Vector3(1, 0, 0));
                s.AddComponent<SpriteRenderer>().Sprite = new Sprite("seven", 128, 128, 128);
                var t = scene.Create("Win", position: new Vector3(0, -2, 0)).AddComponent<TextLabel>();
                // The markup becomes a coloured run and is left out of the plain text; ffcc00 is
                // 1, 204 / 255 = 0.8 and 0.
                t.Text = "<color=#ffcc00>300</color> coins";
                t.Size = 0.5f;
                var line = scene.Create("Line").AddComponent<LineSegment>();
                line.SetPositions(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
                var hidden = scene.Create("Hidden").AddComponent<SpriteRenderer>();
                hidden.Sprite = new Sprite("x", 10, 10);
                hidden.SceneObject.SetActive(false);
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        var sprite = Assert.Single(host.Drawn.Sprites);
        Assert.Equal("seven", sprite.Sprite);
        // One unit to the right of the centre is 102.4 pixels, and the sprite is one unit wide.
        Assert.Equal(300 + 102.4f, sprite.Center.X, 2);
        Assert.Equal(102.4f, sprite.Size.X, 2);
        Assert.Equal("300 coins", host.Drawn.TextOf("Win"));
        Assert.Equal(new Color(1, 0.8f, 0), host.Drawn.Texts.Single().Runs[0].Color);
        Assert.Single(host.Drawn.Lines);
    }
}
