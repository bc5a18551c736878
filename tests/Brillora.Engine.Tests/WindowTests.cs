/*
 * Draws render lists and small scenes through raylib and checks the pixels that come out. Tests
 * that use a RaylibRenderer directly open a window, give the renderer its pictures with Sync,
 * draw, read the canvas back and close the window in a finally block; tests of WindowHost leave
 * the window to Run. Those about partial redraws compare the result with the same list drawn or
 * shown whole. Raylib has one window per process, so the xUnit collection keeps these tests from
 * running beside one another, and a renderer has to be disposed before its window closes.
 */
using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brillora.Engine.Tests;

/// <summary>The real backend under a display: what it draws, read back from the saved canvas.</summary>
[Collection(NativeCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Reads back as 0,0,255, the value the pixel checks take to mean that nothing was drawn there.
    /// </summary>
    private static readonly Color Backdrop = new(0, 0, 1);
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder of its own, made by the
    /// constructor and deleted by Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// One list holds an example of each kind of item, placed so that they do not overlap, and
    /// single pixels are then checked inside and just outside each one. An item moved in this list
    /// needs its pixel checks moved too.
    /// </summary>
    [WindowFact]
    public void Renderer_puts_every_kind_of_item_where_the_list_says()
    {
        var art = new ArtLibrary();
        art.Add("red", 64, 64, c => c.FillRect(new Rect(0, 0, 64, 64), Color.Red));
        art.Add("glass", 64, 64, c => c.FillRect(new Rect(0, 0, 64, 64), new Color(1, 1, 1, 0.5f)));
        var faces = new[] { Color.Red, Color.Green, Color.Blue, new Color(1, 1, 0), new Color(0, 1, 1), new Color(1, 0, 1) };
        // Six tiles of 32 pixels side by side, one for each face of the cube. Tile i shows the
        // value i + 1, so blue, faces[2], is the value 3.
        art.Add("die", 6 * 32, 32, c =>
        {
            for (int i = 0; i < 6; i++)
            {
                c.FillRect(new Rect(i * 32, 0, 32, 32), faces[i]);
                c.FillRect(new Rect(i * 32, 24, 32, 8), Color.White);    // marks the bottom of each tile
            }
        });

        var list = new RenderList { ClearColor = Backdrop };
        list.Add(new SpriteItem("red", new Vector2(100, 100), new Vector2(80, 80), 0, Color.White));
        list.Add(new SpriteItem("glass", new Vector2(300, 100), new Vector2(80, 80), 0, Color.White));
        list.Add(new SpriteItem("red", new Vector2(500, 100), new Vector2(80, 80), 0, Color.White.WithAlpha(0.5f)));
        // Unturned, it would cover x 0 to 200 and y 390 to 410. Turned by 90 degrees it covers x
        // 90 to 110 and y 300 to 500, so (100,480) must be red and (180,400) backdrop.
        list.Add(new SpriteItem("red", new Vector2(100, 400), new Vector2(200, 20), 90, Color.White));
        list.Add(new SpriteItem("no such sprite", new Vector2(300, 400), new Vector2(80, 80), 0, Color.White));
        // The clip cuts the rectangle at x 300, halfway along, so the checks at x 250 and x 350
        // fall on either side of it.
        list.Add(new RectItem(new Rect(200, 300, 200, 100), Color.Green) { Clip = new Rect(200, 300, 100, 100) });
        list.Add(new RectItem(new Rect(420, 300, 150, 100), Color.Black, 20, Color.White));
        list.Add(new LineItem(new Vector2(50, 600), new Vector2(550, 600), 10, 10, new Color(1, 1, 0)));
        list.Add(new TextItem(new[] { new TextRun("WWW", Color.White) }, default, new Rect(50, 700, 250, 100), 64, TextAlign.MiddleCenter, null));
        // Two runs of two letters each, centred as one line, so that the join between the colours
        // falls at the anchor, x 300. The counts further down split the canvas there.
        list.Add(new TextItem(new[] { new TextRun("RR", Color.Red), new TextRun("GG", Color.Green) }, new Vector2(300, 960), null, 48, TextAlign.MiddleCenter, null));
        // the same die seen face on, as it is and turned a quarter about y
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 3), Vector3.Zero, Vector3.UnitY);
        // The eye is 3 from the cube's centre. For a cube one unit wide the front face is 2.5
        // away, where half the view is 2.5 x tan(22.5°) = 1.04 units, so the face reaches about 24
        // pixels either way from the middle of its 100-pixel viewport: y 676 to 724 around 700.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4, 1, 0.1f, 100);
        var cube = Mesh.Cube();
        MeshPart[] die = [new(0, "die", Color.White, Shading.Lit)];
        list.Add(new MeshItem(cube, die, Matrix4x4.Identity, view, projection, new Rect(350, 650, 100, 100), Vector3.UnitZ));
        list.Add(new MeshItem(cube, die, Matrix4x4.CreateRotationY(MathF.PI / 2), view, projection, new Rect(470, 650, 100, 100), Vector3.UnitZ));

        var logged = new List<string>();
        var shot = Path.Combine(folder, "items.png");
        OpenWindow();
        try
        {
            // Being declared inside the try block, it is disposed before the finally block closes
            // the window, while its GL objects can still be freed.
            using var renderer = new RaylibRenderer(600, 1024, null, logged.Add);
            // List items name their pictures, so the renderer has to be given the library before
            // it draws; the library then reports nothing left to take over.
            renderer.Sync(art);
            Assert.False(art.Changed);
            renderer.Draw(list);
            Assert.True(renderer.SaveCanvas(shot));
        }
        finally
        {
            RL.CloseWindow();
        }

        using var png = new Png(shot);
        Assert.Equal((600, 1024), (png.Width, png.Height));
        png.AssertColor(100, 100, 255, 0, 0);              // opaque sprite
        png.AssertColor(150, 100, 0, 0, 255);              // backdrop beside it
        // Half of white over blue gives 0.5 x 255 = 128 in red and green, and blue stays 255.
        // Applying the alpha twice would give about 64 in red and green.
        png.AssertColor(300, 100, 128, 128, 255);          // 50 % white: premultiplied, not darkened
        png.AssertColor(500, 100, 128, 0, 128);            // half-transparent tint
        png.AssertColor(100, 480, 255, 0, 0);              // turned a quarter: now tall
        png.AssertColor(180, 400, 0, 0, 255);
        png.AssertColor(300, 400, 0, 0, 255);              // an unknown sprite draws nothing...
        Assert.Contains(logged, l => l.Contains("no such sprite"));    // ...and says so
        png.AssertColor(250, 350, 0, 255, 0);              // inside the clip
        png.AssertColor(350, 350, 0, 0, 255);              // clipped away
        png.AssertColor(495, 301, 255, 255, 255);          // border along the top
        png.AssertColor(495, 350, 0, 0, 0);                // fill
        png.AssertColor(421, 301, 0, 0, 255);              // rounded-off corner
        png.AssertColor(300, 600, 255, 255, 0);            // line
        png.AssertColor(300, 612, 0, 0, 255);

        // Counts white in an area wider than the text's box and again in the box alone; equal
        // counts mean that no letter spills out. The wider area ends at x 340, short of the die's
        // viewport at 350, whose white bars would be counted too.
        var white = png.Count(0, 660, 340, 840, (r, g, b) => r > 200 && g > 200 && b > 200);
        var whiteInBox = png.Count(50, 700, 300, 800, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(whiteInBox > 1000, $"{whiteInBox} white pixels of text in its box");
        Assert.Equal(white, whiteInBox);
        Assert.True(png.Count(0, 900, 300, 1024, (r, g, b) => r > 200 && g < 60) > 300, "red run left of the anchor");
        Assert.Equal(0, png.Count(300, 900, 600, 1024, (r, g, b) => r > 200 && g < 60));
        Assert.True(png.Count(300, 900, 600, 1024, (r, g, b) => g > 200 && r < 60) > 300, "green run right of the anchor");
        Assert.Equal(0, png.Count(0, 900, 300, 1024, (r, g, b) => g > 200 && r < 60));

        var front = png.Get(400, 700);                     // +Z face: value 3, blue
        Assert.True(front.B > 150 && front.R < 40 && front.G < 40, $"front face {front}");
        // The white bar fills the last quarter of the tile, about y 712 to 724 on the face, so 719
        // lies in it. A picture put on upside down would show blue here.
        var bottom = png.Get(400, 719);                    // the tile stands upright on the face
        Assert.True(bottom.R > 150 && bottom.G > 150 && bottom.B > 150, $"bottom of the front face {bottom}");
        // A quarter turn about y takes the direction (-1, 0, 0) to (0, 0, 1), towards the eye, so
        // the face with tile 4 is seen in the second viewport.
        var turned = png.Get(520, 700);                    // -X turned to face +Z: value 5, cyan
        Assert.True(turned.G > 150 && turned.B > 150 && turned.R < 40, $"turned face {turned}");
        png.AssertColor(400, 660, 0, 0, 255);              // the die is smaller than its viewport
    }

    /// <summary>
    /// Runs a whole WindowHost, which opens and closes its own window, and checks what it leaves
    /// behind: the exit code, the frame numbers, the quit hook, the log line and the saved picture.
    /// </summary>
    [WindowFact]
    public void Window_host_runs_a_scene_for_the_frames_asked_and_saves_the_last_canvas()
    {
        var quits = new List<string>();
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["square"] = scene =>
            {
                var camera = scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>();
                camera.OrthographicSize = 5;
                camera.ClearColor = new Color(0.2f, 0.6f, 0.2f);
                var square = scene.Art.Add("square", 100, 100, c => c.FillRect(new Rect(0, 0, 100, 100), Color.Red));
                var o = scene.Create("Square");
                o.AddComponent<SpriteRenderer>().Sprite = square;
                // The list can be set after the component is added, because the probe touches it
                // only when the application quits.
                o.AddComponent<QuitProbe>().Quits = quits;
            },
        };
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false });
        world.LoadSceneNow("square");
        var shot = Path.Combine(folder, "host.png");
        var seen = new List<int>();

        // The window is three quarters of the canvas's size each way, so a screenshot taken of the
        // window would be 450 x 768 and fail the size check below.
        var host = new WindowHost(world, new WindowOptions { Frames = 3, ScreenshotPath = shot, Size = (450, 768), AfterFrame = seen.Add });
        int code = host.Run();

        Assert.Equal(0, code);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        // The exact list is compared, so the quit hook has to run once, not twice, when the frames
        // run out.
        Assert.Equal(new[] { "quit" }, quits);
        Assert.Contains(world.Log.Lines, l => l.StartsWith("window: first frame after ") && l.EndsWith(" ms"));
        using var png = new Png(shot);
        Assert.Equal((600, 1024), (png.Width, png.Height));    // the canvas, whatever the window size
        png.AssertColor(300, 512, 255, 0, 0);
        png.AssertColor(300 + 45, 512 - 45, 255, 0, 0);        // 1 unit = 102.4 px square
        // The square reaches 51.2 pixels from the centre, so 45 is inside and 60 outside. The
        // clear colour reads back as 0.2 x 255 = 51 and 0.6 x 255 = 153.
        png.AssertColor(300 + 60, 512, 51, 153, 51);
        png.AssertColor(10, 10, 51, 153, 51);
    }

    /// <summary>
    /// Two equal cards stand side by side, the second turned by half a turn. The first must show
    /// its picture upright and not mirrored, the second its blue back.
    /// </summary>
    [WindowFact]
    public void Meshes_show_their_textures_upright_under_a_perspective_camera_and_their_backs_when_turned()
    {
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["cards"] = scene =>
            {
                var camera = scene.Create("Camera", position: new Vector3(0, 0, -16)).AddComponent<Camera>();
                camera.Orthographic = false;
                camera.FieldOfView = 30;
                camera.ClearColor = Color.Black;
                // top half red, bottom half green, a white stripe down the left edge
                var face = scene.Art.Add("face", 64, 96, c =>
                {
                    c.FillRect(new Rect(0, 0, 64, 48), Color.Red);
                    c.FillRect(new Rect(0, 48, 64, 48), Color.Green);
                    c.FillRect(new Rect(0, 0, 12, 96), Color.White);
                });
                for (int i = 0; i < 2; i++)
                {
                    var card = scene.Create("Card" + i, position: new Vector3(i == 0 ? -1.2f : 1.2f, 0, 0));
                    var mesh = Mesh.Quad(new Vector2(2, 3));
                    // Room for the second submesh has to be made before its triangles are set
                    // under index 1.
                    mesh.SubMeshCount = 2;
                    // The vertices are doubled, 0 to 3 for the face and 4 to 7 for the back, which
                    // lies 0.01 further from the camera so that the two do not share a plane. The
                    // texture coordinates are doubled to match, one for each vertex.
                    mesh.Vertices = [.. mesh.Vertices, .. mesh.Vertices.Select(v => v + new Vector3(0, 0, 0.01f))];
                    mesh.Uv = [.. mesh.Uv, .. mesh.Uv];
                    mesh.SetTriangles([4, 6, 5, 4, 7, 6], 1);
                    // Normals follow from the triangles and bounds from the vertices, so both are
                    // worked out after the back has been added.
                    mesh.RecalculateNormals();
                    mesh.RecalculateBounds();
                    card.AddComponent<MeshFilter>().Mesh = mesh;
                    // One material for each submesh, in order: the picture for submesh 0 and plain
                    // blue for the back, submesh 1.
                    card.AddComponent<MeshRenderer>().Materials = [new Material { MainTexture = face }, new Material { Color = Color.Blue }];
                    if (i == 1)
                        card.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
                }
            },
        };
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false });
        world.LoadSceneNow("cards");
        var shot = Path.Combine(folder, "cards.png");
        Assert.Equal(0, new WindowHost(world, new WindowOptions { Frames = 2, ScreenshotPath = shot }).Run());

        using var png = new Png(shot);
        var left = world.Find("Card0")!;
        var cam = world.FindObjectOfType<Camera>()!;
        // Turns a point on the left card into a pixel of the saved picture. Screen points count y
        // from the bottom and the picture from the top, hence 1024 - y. The world outlives Run, so
        // its camera and transforms can still be asked.
        Vector2 At(Vector3 local)
        {
            var s = cam.WorldToScreenPoint(left.Transform.TransformPoint(local));
            return new Vector2(s.X, 1024 - s.Y);
        }
        bool Is(Vector2 p, Func<int, int, int, bool> test)
        {
            var c = png.Get((int)p.X, (int)p.Y);
            return test(c.R, c.G, c.B);
        }
        // The card spans -1 to 1 across and -1.5 to 1.5 up. The white stripe takes 12 / 64 of the
        // width, local x -1 to -0.625, so x 0.3 misses it, -0.9 hits it, and white at 0.9 would
        // mean a mirrored picture.
        Assert.True(Is(At(new Vector3(0.3f, 1, 0)), (r, g, b) => r > 200 && g < 60 && b < 60), "the picture's top is up");
        Assert.True(Is(At(new Vector3(0.3f, -1, 0)), (r, g, b) => g > 200 && r < 60 && b < 60), "its bottom is down");
        Assert.True(Is(At(new Vector3(-0.9f, 0.5f, 0)), (r, g, b) => r > 200 && g > 200 && b > 200), "its left edge is on the left");
        Assert.True(Is(At(new Vector3(0.9f, 0.5f, 0)), (r, g, b) => r > 200 && g < 60), "not mirrored");
        // The same point as the first check, which wants red above 200; below 250 as well shows
        // that the shading darkens it, but only a little.
        var lit = png.Get((int)At(new Vector3(0.3f, 1, 0)).X, (int)At(new Vector3(0.3f, 1, 0)).Y);
        Assert.True(lit.R < 250, $"the light shades a face turned from it a little ({lit.R})");
        var turned = cam.WorldToScreenPoint(new Vector3(1.2f, 0.5f, 0));
        var back = png.Get((int)turned.X, 1024 - (int)turned.Y);
        Assert.True(back.B > 150 && back.R < 40 && back.G < 40, $"the turned card shows its back {back}");
        // The cards leave a gap from x -0.2 to 0.2 and end at y 1.5, so this point is clear of
        // both.
        var beside = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        png.AssertColor((int)beside.X, 1024 - (int)beside.Y, 0, 0, 0);
    }

    /// <summary>
    /// One renderer reaches the final frame by a partial redraw and a second draws that frame
    /// whole; the two saved canvases must agree.
    /// </summary>
    [WindowFact]
    public void Redrawing_only_what_changed_gives_the_same_canvas_as_drawing_it_all()
    {
        var art = new ArtLibrary();
        art.Add("ball", 64, 64, c => c.FillCircle(new Vector2(32, 32), 30, Color.Red));
        art.Add("backdrop", 600, 1024, c => c.FillRect(new Rect(0, 0, 600, 1024), Paint.Linear(Vector2.Zero, new Vector2(0, 1024), Color.Blue, Color.Black)));
        // a large picture with a clear window in it, drawn around the window's tiles
        art.Add("frame", 600, 400, c => c.FillPath(CanvasPath.RoundedRect(new Rect(0, 0, 600, 400), 0).Minus(CanvasPath.RoundedRect(new Rect(100, 100, 400, 200), 0)), Color.Green));
        // Makes new items on each call, so DrawChanges can only find two frames equal by comparing
        // what the items show.
        RenderList Frame(float ballX, string label, Color box)
        {
            var list = new RenderList { ClearColor = Color.Black };
            list.Add(new SpriteItem("backdrop", new Vector2(300, 512), new Vector2(600, 1024), 0, Color.White));
            list.Add(new SpriteItem("ball", new Vector2(ballX, 200), new Vector2(64, 64), 0, Color.White) { Streak = new Vector2(0, 8) });
            list.Add(new SpriteItem("ball", new Vector2(450, 300), new Vector2(64, 64), 30, Color.White));
            list.Add(new SpriteItem("frame", new Vector2(300, 250), new Vector2(600, 400), 0, Color.White));
            list.Add(new RectItem(new Rect(100, 700, 120, 60), box, 10, Color.White));
            list.Add(new TextItem(new[] { new TextRun(label, Color.White) }, new Vector2(300, 900), null, 48, TextAlign.MiddleCenter, Color.Black));
            return list;
        }

        var partly = Path.Combine(folder, "partly.png");
        var wholly = Path.Combine(folder, "wholly.png");
        OpenWindow();
        try
        {
            using (var renderer = new RaylibRenderer(600, 1024, null, _ => { }))
            {
                renderer.Sync(art);
                renderer.Draw(Frame(100, "WIN 120", Color.Green));
                Assert.False(renderer.DrawChanges(Frame(100, "WIN 120", Color.Green)), "the same list again draws nothing");
                // Three things change at once: the ball moves by 40, the label gets shorter, so
                // its old ends must be wiped, and the box changes colour.
                Assert.True(renderer.DrawChanges(Frame(140, "WIN 99", Color.Yellow)));
                Assert.True(renderer.SaveCanvas(partly));
            }
            using (var renderer = new RaylibRenderer(600, 1024, null, _ => { }))
            {
                renderer.Sync(art);
                renderer.Draw(Frame(140, "WIN 99", Color.Yellow));
                Assert.True(renderer.SaveCanvas(wholly));
            }
        }
        finally
        {
            RL.CloseWindow();
        }
        using var a = new Png(partly);
        using var b = new Png(wholly);
        int differing = 0;
        for (int y = 0; y < 1024; y++)
            for (int x = 0; x < 600; x++)
            {
                var p = a.Get(x, y);
                var q = b.Get(x, y);
                // A channel may be off by up to 2 before the pixel counts as differing.
                if (Math.Abs(p.R - q.R) > 2 || Math.Abs(p.G - q.G) > 2 || Math.Abs(p.B - q.B) > 2)
                    differing++;
            }
        Assert.Equal(0, differing);
        b.AssertColor(140, 200, 255, 0, 0);      // the ball moved, seen through the frame's window...
        b.AssertColor(300, 80, 0, 255, 0);       // ...the frame drawn around it
        b.AssertColor(300, 440, 0, 255, 0);
        // x 104 was under the ball at 100 and is clear of it at 140, where it starts at 110. The
        // backdrop must be back there: its blue at y 200 is 255 x (1 - 200 / 1024) = 205.
        b.AssertColor(104, 200, 0, 0, 205, tolerance: 12);        // ...and nothing of it is left behind
    }

    /// <summary>
    /// Compares the window itself, not the canvas, after three partial updates and again after
    /// showing the whole canvas. The window is 525 x 896, which is 0.875 of the canvas each way.
    /// </summary>
    [WindowFact]
    public void A_changed_part_put_into_a_smaller_window_shows_what_showing_the_whole_canvas_shows()
    {
        var art = new ArtLibrary();
        art.Add("ball", 64, 64, c => c.FillCircle(new Vector2(32, 32), 30, Color.Red));
        art.Add("backdrop", 600, 1024, c => c.FillRect(new Rect(0, 0, 600, 1024), Paint.Linear(Vector2.Zero, new Vector2(600, 1024), Color.Blue, Color.Yellow)));
        RenderList Frame(float ballX, string label)
        {
            var list = new RenderList { ClearColor = Color.Black };
            list.Add(new SpriteItem("backdrop", new Vector2(300, 512), new Vector2(600, 1024), 0, Color.White));
            list.Add(new SpriteItem("ball", new Vector2(ballX, 200), new Vector2(64, 64), 0, Color.White));
            list.Add(new TextItem(new[] { new TextRun(label, Color.White) }, new Vector2(300, 900), null, 48, TextAlign.MiddleCenter, Color.Black));
            return list;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // shown, and smaller than the canvas, as on a screen 1024 high: the parts are scaled on their way
        RL.InitWindow(525, 896, "Brillora test");
        try
        {
            using var renderer = new RaylibRenderer(600, 1024, null, _ => { });
            renderer.Sync(art);
            renderer.Draw(Frame(100, "WIN 120"));
            // The whole canvas is shown first, because later calls put only the changed parts and
            // rely on the rest of the window being there already.
            renderer.Present(whole: true);
            for (int f = 1; f <= 3; f++)
            {
                Assert.True(renderer.DrawChanges(Frame(100 + 40 * f, $"WIN {120 - f}")));
                renderer.Present();
            }
            // The window's pixels are read here, before the next Present writes over them.
            if (renderer.LastShown != RaylibRenderer.Shown.Put || renderer.ReadWindow() is not { } parts)
                return;     // a GL that is not software shows parts otherwise (or the frame whole)
            renderer.Present(whole: true);
            var whole = renderer.ReadWindow()!;
            int differing = 0, largest = 0;
            for (int i = 0; i < whole.Length; i++)
                for (int shift = 0; shift < 24; shift += 8)
                {
                    int d = Math.Abs((int)(parts[i] >> shift & 0xFF) - (int)(whole[i] >> shift & 0xFF));
                    largest = Math.Max(largest, d);
                    // the GL's filter rounds its weights its own way
                    if (d > 3)
                        differing++;
                }
            Assert.True(differing == 0, $"{differing} channels differ by more than 3 (largest {largest})");
            // the ball was put where it went, and nothing of it is left where it was
            uint Pixel(int x, int y) => whole[y * 525 + x];
            // After three moves of 40 the ball is at x 220. The byte at bits 16 to 23 is its red;
            // the backdrop has only about 61 of that here and 48 at the old place, so the limits
            // 200 and 120 tell ball from backdrop.
            Assert.True((Pixel((int)(220 * 0.875f), (int)(200 * 0.875f)) >> 16 & 0xFF) > 200, "the ball shows where it went");
            Assert.True((Pixel((int)(100 * 0.875f), (int)(200 * 0.875f)) >> 16 & 0xFF) < 120, "and not where it was");
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Plays three rounds of twelve frames through a renderer that may reuse layers and one that
    /// draws everything, with pictures replaced or added between rounds. A layer kept after its
    /// pictures changed would make the canvases differ.
    /// </summary>
    [WindowFact]
    public void Redrawing_from_the_layers_of_the_items_that_stay_gives_the_same_canvas_as_drawing_every_item()
    {
        // an opaque backdrop short of the canvas's foot, where the clear colour shows, a half-transparent pane over
        // both, a picture that arrives late; a ball moves over them, in and out of sight behind an opaque frame
        // with a window in it, and under a half-transparent plate.
        // A library marks what its renderer has seen, so each renderer is given libraries of its own
        static ArtLibrary First()
        {
            var art = new ArtLibrary();
            art.Add("backdrop", 600, 700, c => c.FillRect(new Rect(0, 0, 600, 700), Paint.Linear(Vector2.Zero, new Vector2(0, 700), Color.Blue, new Color(0.6f, 0.1f, 0.3f))));
            art.Add("pane", 300, 400, c => c.FillRect(new Rect(0, 0, 300, 400), new Color(1, 0.9f, 0.2f, 0.5f)));
            art.Add("ball", 64, 64, c => c.FillCircle(new Vector2(32, 32), 30, new Color(1, 0, 0, 0.8f)));
            art.Add("frame", 600, 384, c => c.FillPath(CanvasPath.RoundedRect(new Rect(0, 0, 600, 384), 0).Minus(CanvasPath.RoundedRect(new Rect(200, 60, 200, 100), 16)), new Color(0.3f, 0.2f, 0.1f)));
            return art;
        }
        static ArtLibrary Replaced()
        {
            // Only the backdrop is in it, under the same name, so syncing it replaces that picture
            // while the others stay as they were.
            var art = new ArtLibrary();
            art.Add("backdrop", 600, 700, c => c.FillRect(new Rect(0, 0, 600, 700), Paint.Linear(Vector2.Zero, new Vector2(600, 0), Color.Green, Color.Black)));
            return art;
        }
        static ArtLibrary Late()
        {
            var art = new ArtLibrary();
            art.Add("late", 200, 200, c => c.FillCircle(new Vector2(100, 100), 90, new Color(0, 1, 1, 0.6f)));
            return art;
        }
        // the items that stay are listed again as they are, as renderers do
        RenderItem[] under =
        [
            new SpriteItem("backdrop", new Vector2(300, 350), new Vector2(600, 700), 0, Color.White),
            new SpriteItem("pane", new Vector2(250, 600), new Vector2(300, 400), 0, Color.White),
            new SpriteItem("late", new Vector2(200, 700), new Vector2(200, 200), 0, Color.White),
        ];
        RenderItem[] over =
        [
            new SpriteItem("frame", new Vector2(300, 832), new Vector2(600, 384), 0, Color.White),
            new RectItem(new Rect(100, 560, 300, 120), new Color(0.2f, 0.2f, 0.2f, 0.7f), 12, Color.White),
        ];
        // the ball's round of twelve frames: in the open while the layers are taken, wholly under the plate, filling
        // the canvas (drawn whole over the layer), in the frame's window, then behind the frame, where its moves show nothing
        Vector2[] path = [new(100, 300), new(120, 340), new(140, 380), new(160, 420), new(180, 460), new(200, 600), new(300, 620),
            new(300, 512), new(300, 750), new(300, 850), new(250, 900), new(350, 950)];
        RenderList Frame(int f)
        {
            var list = new RenderList { ClearColor = new Color(0.1f, 0.3f, 0.1f) };
            foreach (var item in under)
                list.Add(item);
            // Step 7 of each round stretches the ball over the full canvas, so for that one frame
            // hardly anything of the layer is left as it was.
            var size = f % 12 == 7 ? new Vector2(600, 1024) : new Vector2(64, 64);
            list.Add(new SpriteItem("ball", path[f % 12], size, 0, Color.White));
            foreach (var item in over)
                list.Add(item);
            return list;
        }

        OpenWindow();
        try
        {
            using var layered = new RaylibRenderer(600, 1024, null, _ => { });
            using var whole = new RaylibRenderer(600, 1024, null, _ => { });
            layered.Sync(First());
            whole.Sync(First());
            int frame = 0;
            void Play(int frames, string when)
            {
                for (int i = 0; i < frames; i++, frame++)
                {
                    // The ball goes behind the frame at step 9, which still has to be drawn to
                    // wipe it from the frame's window. Steps 10 and 11 move it from one hidden
                    // place to another, so DrawChanges must report that it drew nothing.
                    bool hidden = frame % 12 >= 10;
                    Assert.True(layered.DrawChanges(Frame(frame)) != hidden, $"{when}: frame {frame} {(hidden ? "changes nothing that shows" : "is drawn")}");
                    whole.Draw(Frame(frame));
                }
                // The count is 3 in the first round too, although "late" has no picture yet: the
                // item belongs to the layer and simply shows nothing.
                Assert.True(layered.LayerItems == 3, $"{when}: the three pictures under the ball are the layer ({layered.LayerItems})");
                Assert.True(layered.CoverItems == 2, $"{when}: the frame and the plate over the ball hide what changes behind the frame ({layered.CoverItems})");
                AssertSameCanvas(layered, whole, when);
            }
            // "late" is not there yet: the layer holds nothing of it
            Play(12, "after a dozen frames");
            // Both renderers take the new backdrop, but only this one has a layer holding the old
            // one, which must be made again.
            layered.Sync(Replaced());
            whole.Sync(Replaced());
            Play(12, "after the backdrop was replaced");
            layered.Sync(Late());
            whole.Sync(Late());
            Play(12, "after a picture in the layer arrived");
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    [WindowFact]
    public void A_label_whose_number_changes_every_frame_shows_each_new_number()
    {
        // the label changes its item in place as it counts, so the window must see the change in what the item
        // shows, not in which item it is; the plate under it stays and becomes the layer the redraws start from
        TextLabel counter = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["count"] = scene =>
            {
                var camera = scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>();
                camera.OrthographicSize = 5;
                camera.ClearColor = Backdrop;
                var plate = scene.Art.Add("plate", 400, 160, c => c.FillRect(new Rect(0, 0, 400, 160), Paint.Linear(Vector2.Zero, new Vector2(400, 0), Color.Green, Color.Black)));
                scene.Create("Plate", position: new Vector3(0, 0, 1)).AddComponent<SpriteRenderer>().Sprite = plate;
                // Kept outside the scene builder, so that the loop can change the number and
                // colour between frames.
                counter = scene.Create("Counter").AddComponent<TextLabel>();
                counter.Size = 1.2f;
            },
        };
        using var world = new World(new WorldOptions { Scenes = scenes, DataDirectory = folder, LogToStderr = false });
        world.LoadSceneNow("count");
        var input = new InputFrame();

        OpenWindow();
        try
        {
            // an outline mask rounds once where eight copies round eight times; that is tested apart
            using var shown = new RaylibRenderer(600, 1024, null, _ => { }) { UseOutlineMasks = false };
            shown.Sync(world.Art);
            // from two digits to three and on, a new number each frame, as a win counts up; then the number stays
            // and only its colour pulses, as a hint does
            var gold = new Color(1, 0.8f, 0.2f);
            for (int frame = 0; frame < 40; frame++)
            {
                // Counts 90, 93, 96, 99, 102 and so on, gaining its third digit at frame 4, and
                // stays at 180 from frame 30.
                int number = 90 + 3 * Math.Min(frame, 30);
                counter.SetNumber(number);
                // From frame 31 the colour switches each frame, gold on odd ones and white on even
                // ones, so there is still a change to draw.
                counter.Color = frame > 30 && frame % 2 == 1 ? gold : Color.White;
                world.Frame(1f / 60, input);
                var item = world.Drawn.Texts.Single();
                Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), item.Text);
                // The first frame is drawn whole to give the redraws their start; after that
                // DrawChanges has to notice each change by itself.
                bool drawn = frame == 0 ? Draw(shown, world.Drawn) : shown.DrawChanges(world.Drawn);
                Assert.True(drawn, $"the frame showing {number} is drawn");
                if (frame % 4 == 3 || frame > 30)
                {
                    // the reference is drawn whole by a window that has laid nothing out yet, from a list of its
                    // own, a new item with new runs
                    using var whole = new RaylibRenderer(600, 1024, null, _ => { });
                    whole.Sync(world.Art);
                    whole.Draw(Afresh(world.Drawn));
                    AssertSameCanvas(shown, whole, $"showing {number} in {counter.Color}");
                }
            }
            // Without this the test could pass by drawing the whole list each time and never touch
            // the layer.
            Assert.True(shown.LayerItems > 0, "the redraws start from the layer under the label");
        }
        finally
        {
            RL.CloseWindow();
        }

        // Draw returns nothing, so this wraps it to give the conditional above a value of the same
        // type as DrawChanges.
        static bool Draw(RaylibRenderer r, RenderList list)
        {
            r.Draw(list);
            return true;
        }

        // Copies the list with new text items and new run arrays, so nothing remembered for the
        // label's own item can help the reference. Source and Clip are copied by hand because the
        // constructor does not take them; other items are shared as they are.
        static RenderList Afresh(RenderList list)
        {
            var copy = new RenderList { ClearColor = list.ClearColor };
            foreach (var item in list.Items)
                copy.Add(item is TextItem t
                    ? new TextItem(t.Runs.ToArray(), t.Anchor, t.Box, t.FontSize, t.Align, t.Outline) { Source = t.Source, Clip = t.Clip }
                    : item);
            return copy;
        }
    }

    [WindowFact]
    public void A_pulsing_glow_over_a_corner_of_a_large_picture_redraws_all_it_shows()
    {
        // a glow as large as the wheel that inks only the segment at its foot, its opacity pulsing over the wheel;
        // a plate lies over the wheel's top, which the glow's redraws must leave as it is
        var art = new ArtLibrary();
        art.Add("wheel", 560, 560, c => c.FillCircle(new Vector2(280, 280), 270, Paint.Linear(Vector2.Zero, new Vector2(560, 560), Color.Red, Color.Blue)));
        // The sprite's corner is at (20,140) on the canvas, so the inked circle is centred at
        // (300,620) and spans y 550 to 690. The plate, at y 200 to 320, lies over the sprite's box
        // but not over its ink.
        art.Add("glow", 560, 560, c => c.FillCircle(new Vector2(280, 480), 70, new Color(1, 0.9f, 0.4f, 0.8f)));
        var plate = new RectItem(new Rect(100, 200, 400, 120), new Color(0.1f, 0.1f, 0.1f, 0.6f), 12, Color.White);
        RenderList Frame(int f)
        {
            var list = new RenderList { ClearColor = new Color(0.2f, 0, 0.3f) };
            list.Add(new SpriteItem("wheel", new Vector2(300, 420), new Vector2(560, 560), 0, Color.White));
            // The opacity runs between 0.3 and 1 and differs from one frame to the next, so each
            // frame has something to draw.
            list.Add(new SpriteItem("glow", new Vector2(300, 420), new Vector2(560, 560), 0, Color.White.WithAlpha(0.65f + 0.35f * MathF.Sin(f))));
            list.Add(plate);
            return list;
        }

        OpenWindow();
        try
        {
            using var partly = new RaylibRenderer(600, 1024, null, _ => { });
            using var whole = new RaylibRenderer(600, 1024, null, _ => { });
            partly.Sync(art);
            whole.Sync(art);
            partly.Draw(Frame(0));
            for (int f = 1; f < 12; f++)
            {
                Assert.True(partly.DrawChanges(Frame(f)), $"frame {f} is drawn");
                whole.Draw(Frame(f));
                // Checked after each frame, so a fault in one redraw cannot be hidden by the next.
                AssertSameCanvas(partly, whole, $"frame {f}");
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Draws the same changing text with outline masks on and off, and compares the canvases within
    /// a small tolerance. The one text item is altered in place throughout, so a mask kept too long
    /// would show old letters, size or colour.
    /// </summary>
    [WindowFact]
    public void An_outline_drawn_from_its_mask_looks_as_drawn_copy_by_copy_and_follows_its_text()
    {
        var art = new ArtLibrary();
        art.Add("backdrop", 600, 1024, c => c.FillRect(new Rect(0, 0, 600, 1024), Paint.Linear(Vector2.Zero, new Vector2(600, 0), Color.Blue, new Color(0.9f, 0.8f, 0.1f))));
        var gold = new Color(1, 0.85f, 0.3f);
        // a pulsing hint keeps its item and its letters while its colour and its outline's opacity change;
        // then its text, its size and its outline's colour change in turn, and it becomes a text of two colours
        var hint = new TextItem(new[] { new TextRun("Flick the wheel!", gold) }, new Vector2(300, 500), null, 36, TextAlign.MiddleCenter, Color.Black);
        (string Text, float Size, Color Outline)[] steps =
        [
            ("Flick the wheel!", 36, Color.Black), ("Faster! Give it a flick!", 36, Color.Black),
            ("Faster! Give it a flick!", 48, Color.Black), ("Faster! Give it a flick!", 48, new Color(0.6f, 0.1f, 0.1f)),
            ("Faster! ", 48, new Color(0.6f, 0.1f, 0.1f)),
        ];
        RenderList Frame(int f)
        {
            // Each step lasts six frames, so the five steps make frames 0 to 29 and frame 13 shows
            // steps[2].
            var (text, size, outline) = steps[f / 6];
            float pulse = 0.7f + 0.3f * MathF.Sin(f);
            // The last step has two runs, the second one white. Frame is called twice for each f,
            // once per renderer, and sets the same values both times, so both draw the same text.
            hint.Runs = f / 6 < 4 ? new[] { new TextRun(text, gold.WithAlpha(pulse)) }
                : new[] { new TextRun(text, gold.WithAlpha(pulse)), new TextRun("Now!", Color.White.WithAlpha(pulse)) };
            hint.FontSize = size;
            hint.Outline = outline.WithAlpha(pulse);
            var list = new RenderList { ClearColor = Color.Black };
            list.Add(new SpriteItem("backdrop", new Vector2(300, 512), new Vector2(600, 1024), 0, Color.White));
            list.Add(hint);
            return list;
        }

        OpenWindow();
        try
        {
            using var masked = new RaylibRenderer(600, 1024, null, _ => { });
            using var copied = new RaylibRenderer(600, 1024, null, _ => { }) { UseOutlineMasks = false };
            masked.Sync(art);
            copied.Sync(art);
            masked.Draw(Frame(0));
            for (int f = 1; f < 6 * steps.Length; f++)
            {
                Assert.True(masked.DrawChanges(Frame(f)), $"frame {f} is drawn");
                copied.Draw(Frame(f));
                // The first two frames of a step may still be drawn without a mask; from the third
                // on one must be in use, or the comparison would prove nothing about masks.
                if (f % 6 >= 2)
                    Assert.True(masked.OutlineMasks > 0, $"frame {f}: the outline drawn again is drawn from a mask");
                AssertLikeCanvas(masked, copied, $"frame {f} ({steps[f / 6]})");
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>Fails when any channel of any pixel differs by more than the rounding of eight blends.</summary>
    private static void AssertLikeCanvas(RaylibRenderer a, RaylibRenderer b, string when)
    {
        // Copies each canvas from the GPU into an image in ordinary memory, which stays allocated
        // until it is unloaded in the finally block.
        var p = RL.LoadImageFromTexture(a.Canvas.Texture);
        var q = RL.LoadImageFromTexture(b.Canvas.Texture);
        try
        {
            int worst = 0, x0 = 0, y0 = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var c = RL.GetImageColor(p, x, y);
                    var d = RL.GetImageColor(q, x, y);
                    // The largest gap over the four channels, alpha included, is what counts for a
                    // pixel.
                    int diff = Math.Max(Math.Max(Math.Abs(c.R - d.R), Math.Abs(c.G - d.G)), Math.Max(Math.Abs(c.B - d.B), Math.Abs(c.A - d.A)));
                    // A render texture keeps its bottom row first, so y is turned round to report
                    // the place as counted from the top: in a canvas 1024 high, row 0 is reported
                    // as 1023.
                    if (diff > worst)
                        (worst, x0, y0) = (diff, x, a.Height - 1 - y);
                }
            Assert.True(worst <= 6, $"{when}: a pixel differs by {worst} at {x0},{y0}");
        }
        finally
        {
            RL.UnloadImage(p);
            RL.UnloadImage(q);
        }
    }

    /// <summary>
    /// The strict comparison: a single channel off by one fails, alpha included. Both canvases must
    /// have the same size, as only the first one's is used for the loops.
    /// </summary>
    private static void AssertSameCanvas(RaylibRenderer a, RaylibRenderer b, string when)
    {
        var p = RL.LoadImageFromTexture(a.Canvas.Texture);
        var q = RL.LoadImageFromTexture(b.Canvas.Texture);
        try
        {
            int differing = 0;
            var first = "";
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var c = RL.GetImageColor(p, x, y);
                    var d = RL.GetImageColor(q, x, y);
                    if (c.R != d.R || c.G != d.G || c.B != d.B || c.A != d.A)
                    {
                        // Only the first differing pixel is described, while the rest are just
                        // counted. Rows run from the canvas's foot upwards, so the first is the
                        // lowest one.
                        if (differing++ == 0)
                            first = $" (the first at {x},{a.Height - 1 - y}: {c.R},{c.G},{c.B},{c.A} against {d.R},{d.G},{d.B},{d.A})";
                    }
                }
            Assert.True(differing == 0, $"{when}: {differing} pixels differ{first}");
        }
        finally
        {
            RL.UnloadImage(p);
            RL.UnloadImage(q);
        }
    }

    private static void OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they have to be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(600, 1024, "Brillora test");
        Assert.True(RL.IsWindowReady(), "the window opens");
    }

    private sealed class QuitProbe : Behaviour
    {
        public List<string> Quits = null!;

        protected override void OnApplicationQuit() => Quits.Add("quit");
    }

    /// <summary>A PNG read back through raylib (needs no window).</summary>
    private sealed class Png : IDisposable
    {
        private Image image;

        public Png(string path)
        {
            // LoadImage does not throw when a file is missing, so this check gives a clear message
            // in place of odd pixel values later.
            Assert.True(File.Exists(path), $"{path} was written");
            image = RL.LoadImage(path);
        }

        public int Width => image.Width;
        public int Height => image.Height;

        public Raylib_cs.Color Get(int x, int y) => RL.GetImageColor(image, x, y);

        /// <summary>
        /// Checks red, green and blue, each within the tolerance, and ignores alpha. y counts from
        /// the top.
        /// </summary>
        public void AssertColor(int x, int y, int r, int g, int b, int tolerance = 4)
        {
            var c = Get(x, y);
            Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
                $"pixel ({x},{y}) is {c.R},{c.G},{c.B}; expected {r},{g},{b}");
        }

        /// <summary>
        /// Counts matching pixels with x1 and y1 left out, so areas that share an edge, such as 0
        /// to 300 and 300 to 600, never count a pixel twice.
        /// </summary>
        public int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = Get(x, y);
                    if (match(c.R, c.G, c.B))
                        n++;
                }
            return n;
        }

        /// <summary>
        /// The pixels are native memory that the garbage collector does not free, hence the using
        /// at each place a Png is made.
        /// </summary>
        public void Dispose() => RL.UnloadImage(image);
    }
}
