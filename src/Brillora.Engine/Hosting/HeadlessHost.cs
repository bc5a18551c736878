using System.Numerics;

namespace Brillora.Engine.Hosting;

/// <summary>Options of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Folder of the store and the log; a new temporary folder when null.</summary>
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public Vector2 ScreenSize { get; init; } = new(600, 1024);
    /// <summary>The calendar clock; the system's by default, a fake one in tests.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public bool LogToStderr { get; init; }
    public HttpMessageHandler? Http { get; init; }
    public Func<bool>? Reachability { get; init; }
    /// <summary>What opening an address does; by default nothing (it is only recorded).</summary>
    public Action<string>? OpenUrl { get; init; }
    /// <summary>Fakes of the outside services; an empty set when null.</summary>
    public Services? Services { get; init; }
    /// <summary>
    /// A hook, routine or message that throws fails the run: the frame still finishes, then the host throws
    /// <see cref="HookFailedException"/>. Off only for a test of the guard that keeps a player's game going.
    /// </summary>
    public bool FailOnHookFailure { get; init; } = true;
}

/// <summary>A headless run saw a hook, routine or message throw.</summary>
public sealed class HookFailedException(IReadOnlyList<HookFailure> failures)
    : Exception(string.Join(Environment.NewLine, failures), failures[0].Error)
{
    public IReadOnlyList<HookFailure> Failures { get; } = failures;
}

/// <summary>
/// Runs scenes with no window, for tests and tools: frames of a given length, synthetic input,
/// and the last frame's render list as <see cref="Drawn"/>. Opening addresses is recorded, never launched.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private InputFrame next = new();
    private bool held;
    private Vector2 pointer;
    private readonly bool failOnHookFailure;

    public HeadlessHost(IReadOnlyDictionary<string, Action<Scene>> scenes, HeadlessOptions options)
    {
        failOnHookFailure = options.FailOnHookFailure;
        ownsFolder = options.DataDirectory == null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "brillora-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions
        {
            Scenes = scenes,
            DataDirectory = DataDirectory,
            Seed = options.Seed,
            ScreenSize = options.ScreenSize,
            Time = options.Time,
            LogToStderr = options.LogToStderr,
            Http = options.Http,
            Reachability = options.Reachability ?? (() => true),
            OpenUrl = options.OpenUrl ?? (_ => { }),
            Services = options.Services,
        });
    }

    public World World { get; }
    public string DataDirectory { get; }
    public Preferences Preferences => World.Preferences;
    public IReadOnlyList<string> Log => World.Log.Lines;
    /// <summary>What the player would see: the last frame's render list.</summary>
    public RenderList Drawn => World.Drawn;
    public float Time => World.Clock.Time;

    /// <summary>Loads the scene and runs the frame in which its creation and start hooks run.</summary>
    public void LoadScene(string name)
    {
        World.LoadSceneNow(name);
        Step();
    }

    /// <summary>Runs one frame with the input queued since the last one.</summary>
    private InputFrame? inWorld;

    public void Step(float seconds = 1f / 60)
    {
        var frame = next;
        frame.PointerPosition ??= pointer;
        frame.PointerHeld = held;
        World.Frame(seconds, frame);
        // the world reads the frame it was given until the next one: the one before is free again
        var free = inWorld ?? new InputFrame();
        free.Clear();
        inWorld = frame;
        next = free;
        ThrowOnFailures();
    }

    /// <summary>Throws <see cref="HookFailedException"/> for what failed since the last check, unless the options turned that off.</summary>
    public void ThrowOnFailures()
    {
        if (!failOnHookFailure)
            return;
        var failed = World.TakeFailures();
        if (failed.Count > 0)
            throw new HookFailedException(failed);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void RunFor(float seconds, float frame = 1f / 60)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < frames; i++)
            Step(frame);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of frame time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10, float frame = 1f / 60)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step(frame);
        }
        if (!condition())
            throw new TimeoutException($"condition not met within {maxSeconds} s of frame time ({frames} frames)");
    }

    /// <summary>The primary pointer goes down at a screen point (pixels, origin lower left) in the next frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        pointer = screen;
        held = true;
        next.PointerPosition = screen;
        next.PointerPressed = true;
    }

    /// <summary>The pointer moves to a screen point in the next frame, held or not.</summary>
    public void MoveTo(Vector2 screen)
    {
        pointer = screen;
        next.PointerPosition = screen;
    }

    /// <summary>The primary pointer goes up at a screen point in the next frame.</summary>
    public void PointerUp(Vector2 screen)
    {
        pointer = screen;
        held = false;
        next.PointerPosition = screen;
        next.PointerReleased = true;
    }

    /// <summary>Presses and releases on the centre of the named object's collider, as seen by the camera that renders it.</summary>
    public void Click(string objectName)
    {
        var target = World.Find(objectName) ?? throw new InvalidOperationException($"no active object named {objectName}");
        var collider = target.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"{objectName} has no collider");
        var screen = ScreenPointOf(collider) ?? throw new InvalidOperationException($"no camera shows {objectName}");
        ClickAt(screen);
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void ClickAt(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Clicks the centre of the GUI button drawn last frame with that text.</summary>
    public void ClickButton(string text)
    {
        var button = World.Gui.Buttons.FirstOrDefault(b => b.Text == text);
        if (button.Text == null)
            throw new InvalidOperationException($"no GUI button \"{text}\" was drawn; drawn: {string.Join(", ", World.Gui.Buttons.Select(b => b.Text))}");
        var c = button.Canvas.Center;
        ClickAt(new Vector2(c.X, World.ScreenSize.Y - c.Y));
    }

    /// <summary>Where a collider's centre appears on screen, through the top-most camera that draws its layer.</summary>
    public Vector2? ScreenPointOf(BoxCollider collider)
    {
        var cams = World.FindObjectsOfType<Camera>().Where(c => c.Enabled && c.Draws(collider.SceneObject)).OrderByDescending(c => c.Depth);
        foreach (var cam in cams)
        {
            var s = cam.WorldToScreenPoint(collider.WorldCenter);
            if (s.Z > 0 && cam.PixelRect.Contains(new Vector2(s.X, s.Y)))
                return new Vector2(s.X, s.Y);
        }
        return null;
    }

    /// <summary>The key goes down in the next frame.</summary>
    public void KeyDown(Key key)
    {
        next.KeysPressed.Add(key);
        next.KeysHeld.Add(key);
    }

    public void Type(string text) => next.TypedText += text;

    public void Touch(Touch touch) => next.Touches.Add(touch);

    public void Pause()
    {
        World.Pause();
        ThrowOnFailures();
    }

    public void Resume()
    {
        World.Resume();
        ThrowOnFailures();
    }

    public void Quit()
    {
        World.Quit();
        ThrowOnFailures();
    }

    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>The first active component of that type.</summary>
    public T Get<T>() where T : class => World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name}");

    // a folder the host made for itself goes with it, so runs of many tests leave nothing behind
    private readonly bool ownsFolder;

    public void Dispose()
    {
        World.Dispose();
        if (!ownsFolder)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
