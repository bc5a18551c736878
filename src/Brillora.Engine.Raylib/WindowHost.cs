using System.Diagnostics;
using System.Numerics;
using Brillora.Engine.Hosting;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Runs the world in a resizable window at a steady frame rate: feeds it the frame time and the input,
/// draws what it lists, pauses it while the window is minimised and quits it when the window closes.
/// </summary>
public sealed class WindowHost
{
    public const int MinWindowWidth = 300, MinWindowHeight = 300;
    /// <summary>Longest frame time handed to the world; a stall (a drag, a screenshot) must not jump the game.</summary>
    public const float MaxFrameTime = 0.25f;
    /// <summary>How often a minimised window looks whether it is back.</summary>
    private const double MinimisedPoll = 0.1;

    private readonly World world;
    private readonly WindowOptions options;
    private bool ran;

    public WindowHost(World world, WindowOptions options)
    {
        this.world = world;
        this.options = options;
    }

    /// <summary>Opens the window, runs until it closes, the game quits or the frame count is reached. Returns the exit code.</summary>
    public static int Run(World world, WindowOptions options) => new WindowHost(world, options).Run();

    /// <summary>The number of frames run so far.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>The number of frames that drew the window; a frame that changed nothing leaves it as it is.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Seconds after which an unchanged window is drawn again anyway.</summary>
    private const double ShowAgainAfter = 0.5;

    /// <summary>Runs the loop; 0 on a normal end, 1 when no window could be opened or the screenshot could not be written.</summary>
    public int Run()
    {
        if (ran)
            throw new InvalidOperationException("a window host runs once");
        ran = true;
        var log = world.Log;
        var canvasSize = world.ScreenSize;
        int canvasW = (int)canvasSize.X, canvasH = (int)canvasSize.Y;

        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            log.Write($"window: cannot open a window: {why}");
            return 1;
        }
        // the font, the scene, its first frame and that frame's pictures (from the cache, else painted over all
        // cores) are made before the window opens; the rest is painted later. Doing this while the window opened
        // corrupted the native heap now and then (one test run in eight crashed under Mesa), so the two stay apart.
        float steady = 1f / Math.Max(options.TargetFps, 1);
        var early = Task.FromResult(Prepare(steady));

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(options.Multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        var first = options.Size ?? (canvasW, canvasH);
        RL.InitWindow(Math.Max(first.Width, MinWindowWidth), Math.Max(first.Height, MinWindowHeight), options.Title);
        if (!RL.IsWindowReady())
        {
            log.Write("window: cannot open a window");
            early.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return 1;
        }

        RaylibRenderer? renderer = null;
        Prepared? prepared = null;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);    // Escape is the game's back key
            RL.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
            // frames are paced here rather than by raylib, which paces only the frames it presents
            RL.SetTargetFPS(0);
            PlaceWindow(canvasSize);
            RL.ClearWindowState(ConfigFlags.HiddenWindow);

            prepared = early.GetAwaiter().GetResult();
            // the built-in font lives in a texture, so without a font file the pictures wait for the window
            if (prepared.Font == null)
                prepared.Painter.UseBitmapFont(BuiltInGlyphs.Load());
            renderer = new RaylibRenderer(canvasW, canvasH, prepared.Painter, prepared.Font?.Path, log.Write);
            renderer.Sprites.Adopt(world.Art, prepared.First);
            options.Audio?.SetLog(log.Write);
            if (options.SaveWhenXFails)
            {
                XConnectionWatch.Install(why =>
                {
                    log.Write($"window: {why}; saving before the end");
                    world.Quit();
                }, log.Write);
            }
            return Loop(renderer, steady);
        }
        finally
        {
            renderer?.Dispose();
            prepared?.Dispose();
            RL.CloseWindow();
            XConnectionWatch.Disarm();
        }
    }

    /// <summary>What is ready when the window is: the painter, and the first frame built with its pictures.</summary>
    private sealed class Prepared(CanvasFont? font, PicturePainter painter, List<(SpriteArt, PaintedPicture?)> first) : IDisposable
    {
        public CanvasFont? Font { get; } = font;
        public PicturePainter Painter { get; } = painter;
        public List<(SpriteArt Art, PaintedPicture? Picture)> First { get; } = first;

        public void Dispose()
        {
            foreach (var (_, picture) in First)
                picture?.Dispose();
            First.Clear();
            Font?.Dispose();
        }
    }

    private Prepared Prepare(float steady)
    {
        var log = world.Log;
        var font = options.SystemFont ? CanvasFont.Load() : null;
        if (font == null)
            log.Write("text: no system font found, using the built-in font");
        if (options.Scene is { } scene)
            world.LoadSceneNow(scene);
        world.Frame(steady, new InputFrame());
        var cache = options.KeepPictures
            ? PictureCache.Open(Path.Combine(world.DataDirectory, "pictures"), world.Art.All, font?.Path ?? BuiltInGlyphs.Name, log.Write)
            : null;
        var painter = new PicturePainter(font, cache, log.Write);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in world.Drawn.Items)
        {
            if (item is SpriteItem s)
                wanted.Add(s.Sprite);
            else if (item is MeshItem m)
            {
                foreach (var part in m.Parts)
                    if (part.Texture != null)
                        wanted.Add(part.Texture);
            }
        }
        // without a font the built-in one, which needs the window, paints them later
        var arts = font == null ? [] : world.Art.All.Where(a => wanted.Contains(a.Sprite.Name)).ToList();
        var pictures = painter.GetAll(arts);
        return new Prepared(font, painter, arts.Select((a, i) => (a, pictures[i])).ToList());
    }

    private int Loop(RaylibRenderer renderer, float steady)
    {
        var log = world.Log;
        var poller = new InputPoller();
        var pace = new FramePacer(options.TargetFps);
        int? lastFrame = options.Frames ?? (options.ScreenshotPath != null ? WindowOptions.DefaultScreenshotFrames : null);
        bool minimised = false, freshStart = true, framed = true;
        double lastShown = double.NegativeInfinity;
        int exitCode = 0;

        while (!RL.WindowShouldClose() && !world.QuitRequested)
        {
            if (RL.IsWindowMinimized())
            {
                if (!minimised)
                {
                    minimised = true;
                    log.Write("window: minimised, game paused");
                    world.Pause();
                }
                // nothing is drawn; look for the restore a few times a second
                RL.PollInputEvents();
                RL.WaitTime(MinimisedPoll);
                continue;
            }
            if (minimised)
            {
                minimised = false;
                freshStart = true;
                log.Write("window: restored, game resumed");
                world.Resume();
            }

            // the time spent minimised (or before the first frame) is not game time
            float dt = freshStart ? steady : Math.Clamp((float)pace.SinceLastFrame, 0f, MaxFrameTime);
            if (dt <= 0)
                dt = steady;
            freshStart = false;
            pace.BeginFrame();

            var letterbox = Letterbox.Fit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), world.ScreenSize);
            var input = poller.Poll(letterbox);
            // the first frame was built while the window opened
            if (!framed)
                world.Frame(dt, input);
            framed = false;
            options.Audio?.Update();

            bool last = lastFrame is { } n && FramesPresented + 1 >= n;
            if (last && options.ScreenshotPath != null)
                renderer.Sprites.WaitForPainting();
            else
                renderer.Sprites.Poll(world.Art);
            bool changed = renderer.DrawChanges(world.Drawn);

            if (last && options.ScreenshotPath is { } shot)
            {
                if (renderer.SaveCanvas(shot))
                    log.Write($"screenshot: {Path.GetFullPath(shot)}");
                else
                {
                    log.Write($"screenshot: cannot write {Path.GetFullPath(shot)}");
                    exitCode = 1;
                }
            }
            // an unchanged frame leaves the window showing the last one; it is shown again now and then in case
            // the desktop lost it, and at once when the window changes size
            if (changed || FramesPresented == 0 || RL.IsWindowResized() || pace.Now - lastShown >= ShowAgainAfter)
            {
                renderer.Present();
                lastShown = pace.Now;
                FramesShown++;
            }
            else
                RL.PollInputEvents();
            FramesPresented++;
            if (FramesPresented == 1)
                log.Write($"first frame after {MillisecondsSinceStart()} ms");
            options.AfterFrame?.Invoke(FramesPresented);
            if (last)
                break;
            pace.Wait();
        }
        XConnectionWatch.Disarm();
        world.Quit();
        return exitCode;
    }

    /// <summary>Sets the start size (the option, else the canvas scaled to fit the monitor) and centres the window.</summary>
    private void PlaceWindow(Vector2 canvas)
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        var (w, h) = options.Size is { } s
            ? (Math.Max(s.Width, MinWindowWidth), Math.Max(s.Height, MinWindowHeight))
            : FitToMonitor(mw, mh, canvas);
        RL.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + Math.Max((mw - w) / 2, 0), (int)origin.Y + Math.Max((mh - h) / 2, 0));
        }
    }

    /// <summary>
    /// The canvas at the largest scale in eighths (1, 7/8, 3/4, ...) that keeps it within 90 % of the
    /// monitor, leaving room for the title bar and panels; never below the minimum window size (keeping the aspect).
    /// </summary>
    internal static (int Width, int Height) FitToMonitor(int monitorWidth, int monitorHeight, Vector2 canvas)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return ((int)canvas.X, (int)canvas.Y);
        float fit = MathF.Min(1f, MathF.Min(0.9f * monitorWidth / canvas.X, 0.9f * monitorHeight / canvas.Y));
        float smallest = MathF.Max(MinWindowWidth / canvas.X, MinWindowHeight / canvas.Y);
        float scale = MathF.Max(MathF.Floor(fit * 8) / 8, smallest);
        return ((int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale));
    }

    private static long MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
