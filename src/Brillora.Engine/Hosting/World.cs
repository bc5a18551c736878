using System.Numerics;

namespace Brillora.Engine.Hosting;

/// <summary>
/// The engine: the objects of the loaded scene and the kept ones, the clock, the random source, input,
/// the store and the frame. A host feeds it frames and draws <see cref="Drawn"/>.
/// </summary>
/// <remarks>
/// Frame order, every frame:
/// 1. input is sampled (pointer, touches, keys, text) and finished web requests are handed over;
/// 2. new behaviours get their scene-start hook;
/// 3. per-frame hooks, in creation order;
/// 4. routines whose wait is over are resumed;
/// 5. pointer pressed/released on a collider: that object's press/release hooks;
/// 6. after-frame hooks, then particles advance;
/// 7. physics steps (only where a rigid-body world registered one);
/// 8. the GUI pass;
/// 9. objects destroyed during the frame go; a scene load requested during the frame takes effect, kept objects survive;
/// 10. the render list is built for the backend to draw.
/// </remarks>
public sealed partial class World : IDisposable
{
    private readonly WorldOptions options;
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<Camera> frameCameras = new();
    private readonly List<(Renderer Renderer, float Depth)> frameRenderers = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Action<float>> physicsSteps = new();
    private readonly List<HookFailure> failures = new();
    internal readonly List<RenderItem> GuiItems = new();
    private Preferences? preferences;
    private readonly Lock preferencesGate = new();
    private RenderContext? renderContext;
    private float physicsTime;
    private SceneObject? pressedObject;
    private int buildDepth;
    private long nextOrder;
    private long nextObjectId;
    private bool structureChanged;

    public World(WorldOptions options)
    {
        this.options = options;
        DataDirectory = options.DataDirectory;
        CacheDirectory = options.CacheDirectory ?? options.DataDirectory;
        StateDirectory = options.StateDirectory ?? options.DataDirectory;
        // the log and the store each say why when the folder cannot be made (a full disk, a read-only parent); the game still runs
        Log = new EngineLog(Path.Combine(StateDirectory, LogFileName), options.LogToStderr, options.Time) { Verbose = options.Verbose };
        Random = new RandomSource(options.Seed);
        Calendar = options.Time;
        Audio = options.Audio;
        Window = options.Window;
        ScreenSize = options.ScreenSize;
        Art = options.Art ?? new ArtLibrary();
        Scenes = new Scenes(options.Scenes);
        Routines = new RoutineScheduler(this);
        Gui = new Gui(this);
        Physics = new Physics(this);
        Services = options.Services ?? new Services();
        Platform = new Platform(this, options.Http, options.Reachability, options.OpenUrl);
        if (!Audio.Available)
            Log.Warn("audio: no sound device, running silently");
    }

    /// <summary>The log's file name in <see cref="StateDirectory"/>.</summary>
    public const string LogFileName = "brillora.log";

    /// <summary>The folder of the store and everything the player would miss.</summary>
    public string DataDirectory { get; }
    /// <summary>The folder of what can be made again (painted pictures, the start's compile-ahead note).</summary>
    public string CacheDirectory { get; }
    /// <summary>The folder of the log.</summary>
    public string StateDirectory { get; }
    public EngineLog Log { get; }
    public GameClock Clock { get; } = new();
    public IRandomSource Random { get; }
    /// <summary>The calendar clock; game code reads the date and time only here.</summary>
    public TimeProvider Calendar { get; }
    public InputState Input { get; } = new();
    public IAudioDevice Audio { get; }
    /// <summary>The window: full screen or not.</summary>
    public IGameWindow Window { get; }
    /// <summary>Every picture the game can show, by name.</summary>
    public ArtLibrary Art { get; }
    public Scenes Scenes { get; }
    public RoutineScheduler Routines { get; }
    public Gui Gui { get; }
    public Physics Physics { get; }
    public Platform Platform { get; }
    /// <summary>Canvas size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }
    /// <summary>The render list of the last frame.</summary>
    public RenderList Drawn { get; } = new();
    public bool IsPaused { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedStep { get; set; } = 1f / 60;

    /// <summary>Most physics steps run in one frame.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>The outside services the host registered, asked for by their interface.</summary>
    public Services Services { get; }

    /// <summary>The persistent store, opened on first use (or by <see cref="OpenPreferencesSoon"/>).</summary>
    public Preferences Preferences
    {
        get
        {
            if (Volatile.Read(ref preferences) is { } open)
                return open;
            lock (preferencesGate)
                return preferences ??= new Preferences(Path.Combine(DataDirectory, "prefs.db"), Log);
        }
    }

    /// <summary>
    /// Opens the store on a worker now, so that the first read (while a scene is built) does not wait for the
    /// disk and the database library to load; a host with a window to open meanwhile calls it.
    /// </summary>
    public void OpenPreferencesSoon() => Task.Run(() => Preferences);

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    internal long NextObjectId() => ++nextObjectId;

    public void Dispose()
    {
        Physics.Dispose();
        lock (preferencesGate)
        {
            preferences?.Dispose();
            preferences = null;
        }
        Log.Dispose();
    }
}
