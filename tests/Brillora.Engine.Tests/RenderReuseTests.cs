/*
 * Checks that frames reuse render items only while nothing changes, and that the change finder
 * reports how much of the canvas a change touches. Open builds one scene holding a mesh, a scene
 * sprite, a scene text and UI controls, and the Cases table pairs each change to it with a test of
 * the frame that follows. The theory steps the host through a still frame, a changed frame and
 * another still one, calling Compare before Remember each time, because Compare judges against the
 * list last remembered. RedrawPartsTests needs no scene: it moves sprites in a hand-made list and
 * measures the parts reported.
 */
using System.Numerics;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>
/// Renderers list last frame's items again while nothing changed; a change must still reach the picture. Each frame's
/// list goes through the window's change finder, which redraws nothing for a list it takes to be unchanged, so an
/// item kept when it should have been made anew (or updated) would leave the old picture on screen.
/// </summary>
public sealed class RenderReuseTests
{
    /// <summary>
    /// Handles to the scene's objects, so that a case can change one and look for it in the list.
    /// They start null and are filled by Open and by its scene builder, so a case may use them only
    /// after Open has returned.
    /// </summary>
    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public UiSprite Picture = null!, Frame = null!;
        public UiLabel Caption = null!;
        public UiButton Button = null!;
        public SpriteRenderer Ball = null!;
        public TextLabel Score = null!;
        public SceneObject Card = null!;
        public Camera Eye = null!;
    }

    private static Fixture Open()
    {
        // The builder below captures this object and fills it while the scene is built, which is
        // why it exists before the host does.
        var f = new Fixture();
        var plain = new Sprite("t/plain", 64, 64);
        var other = new Sprite("t/other", 64, 64);
        f.Host = Hosts.Make(new Dictionary<string, Action<Scene>>
        {
            ["s"] = s =>
            {
                // The eye stands at x 0, so M41 of the view matrix is 0 until the "camera moved"
                // case shifts it to x 0.5.
                var eye = s.Create("Eye", position: new Vector3(0, 2, -10));
                f.Eye = eye.AddComponent<Camera>();
                f.Eye.Orthographic = false;
                f.Eye.FieldOfView = 40;
                f.Card = s.Create("Card", position: new Vector3(-1, 0, 0));
                f.Card.AddComponent<MeshFilter>().Mesh = Mesh.Quad(new Vector2(1, 1.5f));
                // The "mesh recoloured" case sets the colour on this same material, so the
                // renderer has to notice a new value inside an object it already knows.
                f.Card.AddComponent<MeshRenderer>().Material = new Material("face") { MainTexture = plain };
                f.Ball = s.Create("Ball", position: new Vector3(1, 0, 0)).AddComponent<SpriteRenderer>();
                f.Ball.Sprite = plain;
                f.Score = s.Create("Score", position: new Vector3(0, -2, 0)).AddComponent<TextLabel>();
                f.Score.Text = "100";

                var ui = UiManager.Create(s);
                var atlas = new UiAtlas("t");
                atlas.Add(plain);
                // No control shows this one at first; the cases switch Picture and the disabled
                // Button to it by name, so it has to be in the atlas.
                atlas.Add(other);
                // The padding makes the picture a sliced one, so Frame is listed as a
                // SlicedSpriteItem. The cases fetch that item with Single(), so a second sliced
                // control in this scene would make them throw.
                atlas.Add(new Sprite("t/frame", 64, 64), new UiPadding(8, 8, 8, 8));
                ui.DefaultAtlas = atlas;
                f.Frame = ui.AddControl<UiSprite>("Frame");
                f.Frame.SpriteName = "t/frame";
                f.Frame.Size = new Vector2(300, 200);
                f.Picture = f.Frame.AddControl<UiSprite>("Picture");
                f.Picture.SpriteName = "t/plain";
                f.Picture.Size = new Vector2(80, 80);
                // With Frame at the left edge, Picture's centre is at 20 + 40 = 60; the "control
                // moved" case takes it to 60 + 40 = 100, which its test sees as more than 99.
                f.Picture.RelativePosition = new Vector3(20, 20, 0);
                f.Caption = f.Frame.AddControl<UiLabel>("Caption");
                f.Caption.Size = new Vector2(300, 40);
                f.Caption.RelativePosition = new Vector3(0, 150, 0);
                f.Caption.Text = "Hello";
                f.Button = ui.AddControl<UiButton>("Button");
                f.Button.SpriteName = "t/plain";
                f.Button.DisabledSprite = "t/other";
                f.Button.Text = "GO";
                f.Button.Size = new Vector2(120, 60);
                f.Button.RelativePosition = new Vector3(400, 800, 0);
            },
        });
        f.Host.LoadScene("s");
        // One frame has to be drawn before Open returns, since the theory takes the drawn items as
        // its starting point.
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Only the names go to xUnit and the test looks the delegates up again, so a new entry in
    /// Cases becomes a test by itself. Being computed on each read, it does not depend on Cases
    /// being initialised first.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    // each change, and what the frame after it must show
    private static readonly Dictionary<string, (Action<Fixture> Change, Func<Fixture, RenderList, bool> Shown)> Cases = new()
    {
        ["label text"] = (f => f.Caption.Text = "Goodbye", (f, l) => l.TextOf("Caption") == "Goodbye"),
        ["label colour"] = (f => f.Caption.Color = Color.Red, (f, l) => l.Texts.Single(t => t.Source == "Caption").Runs[0].Color == Color.Red),
        ["control moved"] = (f => f.Picture.RelativePosition = new Vector3(60, 20, 0), (f, l) => Sprite(l, "Picture").Center.X > 99),
        ["control faded"] = (f => f.Picture.Opacity = 0.5f, (f, l) => Sprite(l, "Picture").Tint.A == 0.5f),
        ["parent faded"] = (f => f.Frame.Opacity = 0.25f, (f, l) => l.Items.OfType<SlicedSpriteItem>().Single().Tint.A == 0.25f
            && Sprite(l, "Picture").Tint.A == 0.25f && l.Texts.Single(t => t.Source == "Caption").Runs[0].Color.A == 0.25f),
        ["control turned"] = (f => f.Picture.Transform.LocalEulerAngles = new Vector3(0, 0, 30), (f, l) => MathF.Abs(Sprite(l, "Picture").Rotation + 30) < 0.1f),
        ["sliced resized"] = (f => f.Frame.Size = new Vector2(320, 200), (f, l) => l.Items.OfType<SlicedSpriteItem>().Single().Size.X > 319),
        ["picture changed"] = (f => f.Picture.SpriteName = "t/other", (f, l) => Sprite(l, "Picture").Sprite == "t/other"),
        ["button disabled"] = (f => f.Button.IsEnabled = false, (f, l) => Sprite(l, "Button").Sprite == "t/other"
            && l.Texts.Single(t => t.Source == "Button").Runs[0].Color.A == 0.5f),
        ["button caption"] = (f => f.Button.Text = "STOP", (f, l) => l.TextOf("Button") == "STOP"),
        ["mesh turned"] = (f => f.Card.Transform.LocalEulerAngles = new Vector3(0, 40, 0), (f, l) => l.Meshes.Single().World.M11 < 0.9f),
        ["mesh recoloured"] = (f => f.Card.GetComponent<MeshRenderer>()!.Material!.Color = Color.Blue, (f, l) => l.Meshes.Single().Parts[0].Color == Color.Blue),
        ["camera moved"] = (f => f.Eye.Transform.Position = new Vector3(0.5f, 2, -10), (f, l) => l.Meshes.Single().View.M41 != 0),
        ["scene sprite changed"] = (f => f.Ball.Sprite = new Sprite("t/other", 64, 64), (f, l) => Sprite(l, "Ball").Sprite == "t/other"),
        ["scene text changed"] = (f => f.Score.Text = "250", (f, l) => l.TextOf("Score") == "250"),
    };

    /// <summary>
    /// Single throws when the source is missing or listed twice, so a case also fails if its object
    /// drops out of the frame.
    /// </summary>
    private static SpriteItem Sprite(RenderList list, string source) => list.Sprites.Single(s => s.Source == source);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_window_and_a_still_frame_lists_the_same_items(string change)
    {
        var f = Open();
        using var host = f.Host;
        // This one list is held across the steps, so the host has to refill it in place; with a
        // new list each frame the change would never show here.
        var drawn = f.Host.Drawn;
        var changes = new DrawListChanges(600, 1024);
        // Each item is said to cover the whole canvas, because the question here is whether a
        // change is found and not where.
        Func<RenderItem, Rect?> bounds = _ => new Rect(0, 0, 600, 1024);
        changes.Remember(drawn, 0, bounds);
        // A copy of the references, since the next step refills the list itself.
        var before = drawn.Items.ToArray();

        f.Host.Step();
        // Compared by reference: items made anew with equal values would fail, as the frame is
        // meant to list the very same objects.
        Assert.Equal(before, drawn.Items, ReferenceEqualityComparer.Instance);
        Assert.Equal(DrawListChanges.Change.None, changes.Compare(drawn, 0, bounds, out _));
        changes.Remember(drawn, 0, bounds);

        var (act, shown) = Cases[change];
        act(f);
        f.Host.Step();
        Assert.True(shown(f, drawn), $"the frame after the {change} shows it");
        // The picture being right is not enough: if the finder took the list as unchanged, the
        // window would keep the old one.
        Assert.NotEqual(DrawListChanges.Change.None, changes.Compare(drawn, 0, bounds, out _));
        changes.Remember(drawn, 0, bounds);

        // and the changed picture, held, is still again
        f.Host.Step();
        // An item that was remade or marked as changed on each frame after its first change would
        // be caught here.
        Assert.Equal(DrawListChanges.Change.None, changes.Compare(drawn, 0, bounds, out _));
        Assert.True(shown(f, drawn));
    }
}

/// <summary>What a redraw covers when a few things change on a still canvas.</summary>
public sealed class RedrawPartsTests
{
    /// <summary>
    /// Builds a list of 40 x 40 sprites, unturned and centred on the given points.
    /// </summary>
    private static RenderList List(params (float X, float Y)[] sprites)
    {
        var list = new RenderList();
        foreach (var (x, y) in sprites)
            list.Add(new SpriteItem("dot", new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(40, 40), 0, Color.White));
        return list;
    }

    /// <summary>
    /// The box a sprite covers, for the finder to place its change; other kinds of item have none,
    /// though List makes only sprites.
    /// </summary>
    private static Rect? Bounds(RenderItem item) => item is SpriteItem s ? DrawListChanges.Quad(s.Center, s.Size, 0, default) : null;

    [Theory]
    // two things far apart are two small parts; near each other, one; a hundred pixels of canvas each, not the box over both
    [InlineData(100, 100, 500, 900, 2)]
    [InlineData(100, 100, 150, 110, 1)]
    public void Changes_apart_are_redrawn_apart_and_changes_near_each_other_together(float ax, float ay, float bx, float by, int parts)
    {
        // Each sprite moves by 3 pixels, so its old and new places cover 43 x 40 or 40 x 43. In
        // the near case those boxes span x 80 to 123 and 130 to 170, only 7 apart, and one part is
        // expected. In the far case one box over both would be 440 x 843. The third sprite stays
        // still.
        var changes = new DrawListChanges(600, 1024);
        var still = List((ax, ay), (bx, by), (300, 500));
        changes.Remember(still, 0, Bounds);
        // The array is new but the sprites in it are the list's own, so moving them changes the
        // list in place. Compare must therefore hold the old centres itself and not read them back
        // from the items.
        var moved = still.Items.Cast<SpriteItem>().ToArray();
        moved[0].Center += new System.Numerics.Vector2(3, 0);
        moved[1].Center += new System.Numerics.Vector2(0, 3);

        Assert.Equal(DrawListChanges.Change.Part, changes.Compare(still, 0, Bounds, out var dirty));
        Assert.Equal(parts, changes.Parts.Length);
        float area = 0;
        foreach (var p in changes.Parts)
            area += p.Width * p.Height;
        // The parts may not add up to more than the single box around them, or splitting would
        // redraw more than it spares.
        Assert.True(area <= dirty.Width * dirty.Height);
        if (parts == 2)
            Assert.True(area < 2 * 60 * 60, $"the parts cover {area} px, more than the two sprites' old and new places");
    }
}
