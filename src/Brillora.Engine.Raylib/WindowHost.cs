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
    /// <summary>The smallest window: the canvas's 600:1024 at 0.6, below which its smallest texts are no longer readable.</summary>
    public const int MinWindowWidth = 360, MinWindowHeight = 614;
    /// <summary>Longest frame time handed to the world; a stall (a drag, a screenshot) must not jump the game.</summary>
    public const float MaxFrameTime = 0.25f;
    /// <summary>The picture cache's folder in the world's cache folder.</summary>
    public const string PictureFolder = "pictures";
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
    /// <summary>Seconds after which a window shown part by part is shown whole again, in case the desktop lost the rest.</summary>
    private const double WholeAgainAfter = 1;

    /// <summary>Runs the loop; 0 on a normal end, 1 when no window could be opened or the screenshot could not be written.</summary>
    public int Run()
    {
        if (ran)
            throw new InvalidOperationException("a window host runs once");
        ran = true;
        var log = world.Log;
        var canvasSize = world.ScreenSize;
        int canvasW = (int)canvasSize.X, canvasH = (int)canvasSize.Y;

        // none of this needs a window, so it runs while the display is checked and the window opens: the world's
        // set-up, the scene, its first frame and that frame's pictures read from the cache; pictures missing from
        // the cache are painted (over all cores) once the window is open, and the rest after the first frame.
        float steady = 1f / Math.Max(options.TargetFps, 1);
        NativeHeap.ReturnLargeBuffers();
        // fontconfig answers in a child process, which must be done before the window opens: a fork while the
        // window's GL context is made crashed raylib's start now and then
        var font = options.SystemFont ? Task.Run(FontFiles.FindBoldSans) : Task.FromResult<string?>(null);
        var setUp = Task.Run(() => options.Setup?.Invoke(world));
        var kept = TakeEarlyKept(setUp, font) ?? Task.Run(async () =>
        {
            await setUp;
            return OpenKept(await font);
        });
        var services = Task.Run(async () =>
        {
            await setUp;
            options.Services?.Invoke(world);
        });
        var early = Task.Run(async () =>
        {
            await services;
            return Prepare(steady, await font, await kept);
        });
        // a window the start opened first thing is this host's; otherwise it opens once the workers run
        bool opened = EarlyWindow.Take();
        // started by the process's start, or now
        if (Interlocked.Exchange(ref workers, null) is { } started)
            started.GetAwaiter().GetResult();
        else
            StartWorkers();
        if (!opened && DisplayCheck.WhyNoDisplay() is { } why)
        {
            log.Error($"window: cannot open a window: {why}");
            // the world is the caller's again only once the scene is built
            early.GetAwaiter().GetResult().Dispose();
            kept.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        var fontPath = font.GetAwaiter().GetResult();

        if (!opened && !OpenWindow(options, canvasSize))
        {
            log.Error("window: cannot open a window");
            early.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            kept.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return 1;
        }

        RaylibRenderer? renderer = null;
        Prepared? prepared = null;
        Kept? shown = null;
        try
        {
            shown = kept.GetAwaiter().GetResult();
            // a cache opened before the scene knew every picture; otherwise the scene's build opens it
            if (!shown.Final)
                prepared = early.GetAwaiter().GetResult();
            // Skia and the font are loaded only when a picture has to be painted: a start that finds its first
            // frame's pictures in the cache needs neither
            bool hasFont = fontPath != null && File.Exists(fontPath);
            var painter = PicturePainter.FontLater(() =>
            {
                var font = hasFont ? CanvasFont.Load(fontPath) : null;
                if (hasFont && font == null)
                    log.Warn($"text: cannot load {fontPath}; pictures are painted without text");
                return font;
            }, shown.Final ? shown.Cache : prepared!.Cache, log.Warn);
            // the built-in font lives in a texture, so without a font file pictures are painted once the window is open
            if (!hasFont)
            {
                log.Warn("text: no system font found, using the built-in font");
                painter.UseBitmapFont(BuiltInGlyphs.Load());
            }
            renderer = new RaylibRenderer(canvasW, canvasH, painter, hasFont ? fontPath : null, log.Warn);
            // the pictures the last start showed first go up while the scene is still being built
            renderer.Sprites.Install(shown.Pictures);
            prepared ??= early.GetAwaiter().GetResult();
            if (prepared.Missing.Count > 0)
                StartProfile.End();
            var painted = painter.GetAll(prepared.Missing);
            for (int i = 0; i < painted.Length; i++)
                prepared.First.Add((prepared.Missing[i], painted[i]));
            renderer.Sprites.Adopt(world.Art, prepared.First);
            renderer.Fonts.Adopt(prepared.Fonts);
            options.Audio?.SetLog(log.Warn);
            if (options.SaveWhenXFails)
            {
                XConnectionWatch.Install(why =>
                {
                    log.Warn($"window: {why}; saving before the end");
                    world.Quit();
                }, log.Warn);
            }
            return Loop(renderer, steady, fontPath);
        }
        finally
        {
            renderer?.Dispose();
            prepared?.Dispose();
            shown?.Dispose();
            RL.CloseWindow();
            XConnectionWatch.Disarm();
        }
    }

    /// <summary>
    /// The picture cache opened with the pictures known at set-up and the pictures the last start showed first,
    /// read from it. Not final when no picture was known yet: the scene registers its own, and the cache is
    /// opened once it is built.
    /// </summary>
    private sealed class Kept(PictureCache? cache, bool final, List<(SpriteArt, PaintedPicture)> pictures, HashSet<string> tried) : IDisposable
    {
        public PictureCache? Cache { get; } = cache;
        public bool Final { get; } = final;
        /// <summary>Read from the cache; the renderer takes them (and disposes each once uploaded).</summary>
        public List<(SpriteArt Art, PaintedPicture Picture)> Pictures { get; } = pictures;
        /// <summary>Every name read, including those the cache did not have intact.</summary>
        public HashSet<string> Tried { get; } = tried;
        /// <summary>The names of <see cref="Pictures"/>, which stay when the renderer has taken them.</summary>
        public HashSet<string> Read { get; } = new(pictures.Select(p => p.Item1.Sprite.Name), StringComparer.Ordinal);

        public void Dispose()
        {
            foreach (var (_, picture) in Pictures)
                picture.Dispose();
            Pictures.Clear();
        }
    }

    private Kept OpenKept(string? fontPath) => options.KeepPictures
        ? OpenKept(world.Art.All.ToList(), world.CacheDirectory, fontPath, world.Log.Warn)
        : new Kept(null, true, [], []);

    private static Kept OpenKept(List<SpriteArt> known, string cacheDirectory, string? fontPath, Action<string> warn)
    {
        if (known.Count == 0)
            return new Kept(null, false, [], []);
        var cache = PictureCache.Open(Path.Combine(cacheDirectory, PictureFolder), known, fontPath ?? BuiltInGlyphs.Name, warn);
        if (cache == null)
            return new Kept(null, true, [], []);
        var byName = new Dictionary<string, SpriteArt>(known.Count, StringComparer.Ordinal);
        foreach (var art in known)
            byName[art.Sprite.Name] = art;
        var arts = cache.FirstFrame().Select(n => byName.GetValueOrDefault(n)).OfType<SpriteArt>().ToList();
        var read = Read(cache, arts);
        var pictures = new List<(SpriteArt, PaintedPicture)>();
        foreach (var art in arts)
            if (read[art.Sprite.Name] is { } picture)
                pictures.Add((art, picture));
        return new Kept(cache, true, pictures, [.. read.Keys]);
    }

    private static Task<Kept>? earlyKept;
    private static (ArtLibrary Art, string CacheDirectory)? earlyKeptFor;
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> EarlyWarnings = new();

    /// <summary>
    /// Begins reading the pictures the last start showed first, once <paramref name="registered"/> has filled
    /// <paramref name="art"/> (it gives the pictures registered then), before the world is made: for a start whose
    /// window is open already (<see cref="EarlyWindow"/>), so that the pictures are in while the command line is parsed
    /// and the world made. The host of a world with that library and cache folder takes them; its warnings go to that
    /// world's log.
    /// </summary>
    public static void ReadKeptSoon(ArtLibrary art, Task<List<SpriteArt>> registered, string cacheDirectory)
    {
        FontFiles.FindBoldSansSoon();
        earlyKeptFor = (art, cacheDirectory);
        earlyKept = Task.Run(async () =>
        {
            // the pictures as registered: the set-up may add more to the library meanwhile
            var known = await registered;
            // nothing is made before the command line is found sound: without a cache there is nothing to read early
            if (!Directory.Exists(Path.Combine(cacheDirectory, PictureFolder)))
                return new Kept(null, false, [], []);
            var fontPath = await Task.Run(FontFiles.FindBoldSans);
            return OpenKept(known, cacheDirectory, fontPath, EarlyWarnings.Enqueue);
        });
    }

    /// <summary>The pictures read early, when they are this host's: its world's library and folder, and the same cache version.</summary>
    private Task<Kept>? TakeEarlyKept(Task setUp, Task<string?> font)
    {
        if (Interlocked.Exchange(ref earlyKept, null) is not { } early)
            return null;
        var log = world.Log;
        if (earlyKeptFor is not var (art, folder) || !ReferenceEquals(art, world.Art) || folder != world.CacheDirectory
            || !options.KeepPictures || !options.SystemFont)
        {
            early.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return null;
        }
        return Task.Run(async () =>
        {
            await setUp;
            var kept = await early;
            while (EarlyWarnings.TryDequeue(out var warning))
                log.Warn(warning);
            // the set-up may have added pictures of other code, which would make another version of the cache
            var fontPath = await font;
            if (kept.Cache is { } cache
                && Path.GetFileName(cache.Folder) != PictureCache.Version(world.Art.All, fontPath ?? BuiltInGlyphs.Name))
            {
                kept.Dispose();
                return OpenKept(fontPath);
            }
            return kept;
        });
    }

    /// <summary>What is ready when the window is: the first frame built, the pictures it shows that the cache held, and those it did not.</summary>
    private sealed class Prepared(PictureCache? cache, List<(SpriteArt, PaintedPicture?)> first, List<SpriteArt> missing, Task<RuntimeFonts.Rasterised?>?[] fonts) : IDisposable
    {
        public PictureCache? Cache { get; } = cache;
        /// <summary>The fonts of the first frame's texts, being rasterised.</summary>
        public Task<RuntimeFonts.Rasterised?>?[] Fonts { get; } = fonts;
        public List<(SpriteArt Art, PaintedPicture? Picture)> First { get; } = first;
        public List<SpriteArt> Missing { get; } = missing;

        public void Dispose()
        {
            foreach (var (_, picture) in First)
                picture?.Dispose();
            First.Clear();
        }
    }

    private Prepared Prepare(float steady, string? fontPath, Kept kept)
    {
        if (options.Scene is { } scene)
            world.LoadSceneNow(scene);
        world.Frame(steady, new InputFrame());
        var fonts = RuntimeFonts.Prefetch(fontPath, world.Drawn.Items.OfType<TextItem>().Select(t => t.FontSize));
        var cache = kept.Cache;
        if (!kept.Final)
            cache = PictureCache.Open(Path.Combine(world.CacheDirectory, PictureFolder), world.Art.All, fontPath ?? BuiltInGlyphs.Name, world.Log.Warn);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in world.Drawn.Items)
        {
            if (item is SpriteItem s)
                wanted.Add(s.Sprite);
            else if (item is SlicedSpriteItem n)
                wanted.Add(n.Sprite);
            else if (item is MeshItem m)
            {
                foreach (var part in m.Parts)
                    if (part.Texture != null)
                        wanted.Add(part.Texture);
            }
        }
        // the pictures read ahead are the window's already; those the cache lacked are painted with the rest
        var arts = world.Art.All.Where(a => wanted.Contains(a.Sprite.Name) && !kept.Read.Contains(a.Sprite.Name)).ToList();
        var got = new Dictionary<string, PaintedPicture?>();
        if (cache != null)
        {
            got = Read(cache, arts.Where(a => !kept.Tried.Contains(a.Sprite.Name)).ToList());
            cache.RememberFirstFrame(wanted.Where(n => world.Art.TryGet(n, out _)));
        }
        var first = new List<(SpriteArt, PaintedPicture?)>();
        var missing = new List<SpriteArt>();
        foreach (var art in arts)
        {
            if (got.Remove(art.Sprite.Name, out var picture) && picture != null)
                first.Add((art, picture));
            else
                missing.Add(art);
        }
        return new Prepared(cache, first, missing, fonts);
    }

    private static Dictionary<string, PaintedPicture?> Read(PictureCache cache, List<SpriteArt> arts)
    {
        var kept = new PaintedPicture?[arts.Count];
        Parallel.For(0, arts.Count, i => kept[i] = cache.TryRead(arts[i].Sprite));
        var read = new Dictionary<string, PaintedPicture?>(StringComparer.Ordinal);
        for (int i = 0; i < arts.Count; i++)
            read[arts[i].Sprite.Name] = kept[i];
        return read;
    }

    private int Loop(RaylibRenderer renderer, float steady, string? fontPath)
    {
        Task<byte[]?>? icon = null;
        var log = world.Log;
        var poller = new InputPoller();
        var pace = new FramePacer(options.TargetFps);
        int? lastFrame = options.Frames ?? (options.ScreenshotPath != null ? WindowOptions.DefaultScreenshotFrames : null);
        bool minimised = false, freshStart = true, framed = true;
        double lastShown = double.NegativeInfinity, lastWhole = double.NegativeInfinity;
        int exitCode = 0;
        string? shownScene = null;

        while (!RL.WindowShouldClose() && !world.QuitRequested && !XConnectionWatch.WindowGone)
        {
            if (RL.IsWindowMinimized())
            {
                if (!minimised)
                {
                    minimised = true;
                    log.Write("window: minimised, game paused");
                    world.Pause();
                }
                // nothing is drawn; look for the restore a few times a second, sleeping in between (raylib's own
                // wait spins through the end of each wait)
                RL.PollInputEvents();
                Thread.Sleep(TimeSpan.FromSeconds(MinimisedPoll));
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

            (world.Window as RaylibWindow)?.Apply();
            var letterbox = Letterbox.Fit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), world.ScreenSize);
            var input = poller.Poll(letterbox);
            // the first frame was built while the window opened
            if (!framed)
                world.Frame(dt, input);
            framed = false;
            // the scene just left is garbage now, all of it at once: a collection in the background gives its
            // memory back, where otherwise none runs for a long while (the game allocates next to nothing a frame)
            if (!ReferenceEquals(world.Scenes.ActiveName, shownScene))
            {
                if (shownScene != null)
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                shownScene = world.Scenes.ActiveName;
            }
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
                    // the game still ends as a quit does, saving
                    log.Error($"screenshot: cannot write \"{shot}\"");
                    exitCode = 1;
                }
            }
            // an unchanged frame leaves the window showing the last one; it is shown again now and then in case
            // the desktop lost it, and at once when the window changes size; a window shown only in parts is shown
            // whole now and then too, since without a compositor what another window covered stays blank
            bool whole = FramesPresented == 0 || RL.IsWindowResized() || pace.Now - lastShown >= ShowAgainAfter
                || pace.Now - lastWhole >= WholeAgainAfter;
            if (changed || whole)
            {
                renderer.Present(whole);
                lastShown = pace.Now;
                if (whole)
                    lastWhole = pace.Now;
                FramesShown++;
            }
            else
                RL.PollInputEvents();
            FramesPresented++;
            if (FramesPresented == 1)
            {
                long sinceStart = MillisecondsSinceStart();
                long sinceShown = (long)Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds;
                log.Write($"window: first frame after {sinceStart} ms, the window shown after {sinceStart - sinceShown} ms");
                options.AfterFirstFrame?.Invoke();
                // painted after the first frame, so the window never waits for it
                if (options.Icon is { } art)
                    icon = Task.Run(() => WindowIcon.Paint(art, options.IconSize, fontPath));
            }
            if (icon is { IsCompleted: true })
            {
                if (icon.Result is { } pixels)
                    WindowIcon.Set(pixels, options.IconSize);
                icon = null;
            }
            options.AfterFrame?.Invoke(FramesPresented);
            if (last)
                break;
            pace.Wait();
        }
        if (XConnectionWatch.WindowGone)
        {
            // saved already; closing a window that is gone only crashes inside GL, so the process ends here
            XConnectionWatch.EndNow(1, "window: gone, the game ends");
        }
        XConnectionWatch.Disarm();
        KeepPlacement();
        world.Quit();
        return exitCode;
    }

    /// <summary>
    /// Starts the thread pool's workers now. A thread started while raylib makes the window's GL context
    /// crashed that start now and then (a null GL entry point in raylib's set-up, under Mesa), so the work
    /// that runs meanwhile finds its workers already running.
    /// </summary>
    private static void StartWorkers() => Parallel.For(0, Environment.ProcessorCount, _ => Thread.Sleep(1));

    private static Task? workers;

    /// <summary>
    /// Begins the start's compile-ahead note in <paramref name="cacheFolder"/> and starts on workers what a window
    /// host wants done before its window opens (the thread pool's workers, the font lookup), so that it is done by
    /// then; for a start to call first, before it makes its world.
    /// </summary>
    public static void StartEarly(string cacheFolder)
    {
        StartProfile.Begin(cacheFolder);
        FontFiles.FindBoldSansSoon();
        workers ??= Task.Run(StartWorkers);
    }

    /// <summary>
    /// Opens the window hidden, sets it up, places it (<see cref="PlaceWindow"/>) and shows it; false when raylib
    /// could not open it. The display is checked first by the caller.
    /// </summary>
    private static long shownAt;

    internal static bool OpenWindow(WindowOptions options, Vector2 canvas)
    {
        SoftwareGlThreads.Cap();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(options.Multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        var first = options.Size ?? ((int)canvas.X, (int)canvas.Y);
        RL.InitWindow(Math.Max(first.Width, MinWindowWidth), Math.Max(first.Height, MinWindowHeight), options.Title);
        if (!RL.IsWindowReady())
            return false;
        RL.SetExitKey(KeyboardKey.Null);    // Escape is the game's back key
        RL.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        // frames are paced by the host rather than by raylib, which paces only the frames it presents
        RL.SetTargetFPS(0);
        PlaceWindow(options, canvas);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        shownAt = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>
    /// Sets the start size and place: the option's size, centred; else the place the window was left at, fitted to
    /// the monitors there are now; else the canvas scaled to fit the monitor, centred.
    /// </summary>
    private static void PlaceWindow(WindowOptions options, Vector2 canvas)
    {
        if (options.Size == null && options.PlacementPath is { } path && WindowPlacement.Read(path) is { } kept
            && kept.Fit(Monitors(), RL.GetCurrentMonitor(), MinWindowWidth, MinWindowHeight) is { } place)
        {
            RL.SetWindowSize(place.Width, place.Height);
            RL.SetWindowPosition(place.X, place.Y);
            return;
        }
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

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            var origin = RL.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(MonitorName(i), (int)origin.X, (int)origin.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static unsafe string MonitorName(int monitor)
    {
        sbyte* name = RL.GetMonitorName(monitor);
        return name == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>Keeps where the window is for the next start; a full-screen or minimised window leaves the last windowed place.</summary>
    private void KeepPlacement()
    {
        if (options.PlacementPath is not { } path || RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowMinimized())
            return;
        var at = RL.GetWindowPosition();
        int monitor = RL.GetCurrentMonitor();
        var placement = new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), monitor, MonitorName(monitor));
        if (!placement.Write(path))
            world.Log.Warn($"window: cannot keep its place in {path}");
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
