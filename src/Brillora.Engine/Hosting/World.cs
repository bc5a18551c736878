using System.Numerics;

namespace Brillora.Engine.Hosting;

/// <summary>What a host gives the engine when it starts.</summary>
public sealed class WorldOptions
{
    public required IReadOnlyDictionary<string, Action<Scene>> Scenes { get; init; }
    /// <summary>Folder of the store and the log file.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>Seed of the random source; null for an unseeded source.</summary>
    public int? Seed { get; init; }
    /// <summary>Canvas size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(600, 1024);
    /// <summary>The calendar clock (free bonus, reminders).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public bool LogToStderr { get; init; } = true;
    /// <summary>Answers HTTP requests instead of the network (tests).</summary>
    public HttpMessageHandler? Http { get; init; }
    /// <summary>Tells whether a network is up; the system's answer by default.</summary>
    public Func<bool>? Reachability { get; init; }
    /// <summary>Opens an address; the desktop's browser by default.</summary>
    public Action<string>? OpenUrl { get; init; }
}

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
public sealed class World : IDisposable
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
    internal readonly List<RenderItem> GuiItems = new();
    private Preferences? preferences;
    private SceneObject? pressedObject;
    private int buildDepth;
    private long nextOrder;
    private long nextObjectId;
    private bool structureChanged;

    public World(WorldOptions options)
    {
        this.options = options;
        Directory.CreateDirectory(options.DataDirectory);
        DataDirectory = options.DataDirectory;
        Log = new EngineLog(Path.Combine(options.DataDirectory, "brillora.log"), options.LogToStderr);
        Random = new RandomSource(options.Seed);
        Calendar = options.Time;
        Audio = options.Audio;
        ScreenSize = options.ScreenSize;
        Scenes = new Scenes(options.Scenes);
        Routines = new RoutineScheduler(this);
        Gui = new Gui(this);
        Physics = new Physics(this);
        Platform = new Platform(this, options.Http, options.Reachability, options.OpenUrl);
        if (!Audio.Available)
            Log.Write("audio: no sound device, running silently");
    }

    public string DataDirectory { get; }
    public EngineLog Log { get; }
    public GameClock Clock { get; } = new();
    public IRandomSource Random { get; }
    /// <summary>The calendar clock; game code reads the date and time only here.</summary>
    public TimeProvider Calendar { get; }
    public InputState Input { get; } = new();
    public IAudioDevice Audio { get; }
    public ArtLibrary Art { get; } = new();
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

    /// <summary>The persistent store, opened on first use.</summary>
    public Preferences Preferences => preferences ??= new Preferences(Path.Combine(DataDirectory, "prefs.db"), Log);

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    internal long NextObjectId() => ++nextObjectId;

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>A new empty object, optionally under a parent, at a local position.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Vector3? position = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        if (parent != null)
            o.SetParent(parent, keepWorldPosition: false);
        if (position is { } p)
            o.Transform.LocalPosition = p;
        return o;
    }

    /// <summary>Clones a template at a world position and rotation; the clone's creation hooks run before this returns.</summary>
    public SceneObject Clone(Template template, Vector3 position = default, Quaternion? rotation = null, SceneObject? parent = null)
    {
        buildDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name + "(Clone)", parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation ?? Quaternion.Identity;
            template.Build(root);
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0)
            FlushCreations();
        return root;
    }

    internal void OnComponentAdded(Component c)
    {
        c.Order = ++nextOrder;
        components.Add(c);
        if (c is Behaviour b)
            behaviours.Add(b);
        if (c is Camera cam)
            cameras.Add(cam);
        if (c is Renderer r)
            renderers.Add(r);
        if (c is ParticleEmitter e)
            emitters.Add(e);
        if (buildDepth > 0)
            pendingCreate.Add(c);
        else
            Create(c);
    }

    private void FlushCreations()
    {
        while (pendingCreate.Count > 0)
        {
            var batch = pendingCreate.ToArray();
            pendingCreate.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed)
                    Create(c);
        }
    }

    private void Create(Component c)
    {
        c.Created = true;
        c.Initialise();
        if (c is Behaviour b && c.SceneObject.ActiveInHierarchy)
            Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (!b.Awakened)
        {
            b.Awakened = true;
            Guard(b, "creation", b.CallCreate);
        }
        if (b.Enabled && !b.EnableSent && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnableSent = true;
            Guard(b, "enable", b.CallEnable);
        }
    }

    internal void OnActiveChanged(SceneObject root, bool active)
    {
        foreach (var o in Subtree(root))
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is not Behaviour b || !b.Created || b.IsDestroyed)
                    continue;
                if (active && o.ActiveInHierarchy)
                    Awaken(b);
                else if (!active && b.EnableSent)
                {
                    b.EnableSent = false;
                    Guard(b, "disable", b.CallDisable);
                }
            }
            if (!active)
                Routines.StopAllOn(o);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Created || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            return;
        if (b.Enabled)
            Awaken(b);
        else if (b.EnableSent)
        {
            b.EnableSent = false;
            Guard(b, "disable", b.CallDisable);
        }
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children.ToArray())
            foreach (var d in Subtree(child))
                yield return d;
    }

    internal void Destroy(SceneObject o, bool immediate)
    {
        if (o.IsDestroyed)
            return;
        if (immediate)
            DestroyNow(o);
        else if (!pendingDestroy.Contains(o))
            pendingDestroy.Add(o);
    }

    private void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        var all = Subtree(root).ToList();
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour b && !c.IsDestroyed)
                {
                    if (b.EnableSent)
                    {
                        b.EnableSent = false;
                        Guard(b, "disable", b.CallDisable);
                    }
                    if (b.Awakened)
                        Guard(b, "destroy", b.CallDestroy);
                }
                c.Destroyed();
                c.IsDestroyed = true;
            }
            Routines.StopAllOn(o);
        }
        foreach (var o in all)
            o.IsDestroyed = true;
        root.Parent?.RemoveChildLink(root);
        root.ClearParentLink();
        if (pressedObject != null && pressedObject.IsDestroyed)
            pressedObject = null;
        structureChanged = true;
    }

    private void Compact()
    {
        if (!structureChanged)
            return;
        structureChanged = false;
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(c => c.IsDestroyed);
        behaviours.RemoveAll(b => b.IsDestroyed);
        cameras.RemoveAll(c => c.IsDestroyed);
        renderers.RemoveAll(r => r.IsDestroyed);
        emitters.RemoveAll(e => e.IsDestroyed);
    }

    /// <summary>Removes a component from its object at once.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            if (b.EnableSent)
            {
                b.EnableSent = false;
                Guard(b, "disable", b.CallDisable);
            }
            if (b.Awakened)
                Guard(b, "destroy", b.CallDestroy);
            Routines.StopAll(b);
        }
        c.Destroyed();
        c.IsDestroyed = true;
        c.SceneObject.Detach(c);
        structureChanged = true;
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first active object of that name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
                return o;
        return null;
    }

    /// <summary>The first active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
                return o;
        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => objects.Where(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy).ToArray();

    /// <summary>The first component of that type on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled))
                return t;
        return null;
    }

    public IReadOnlyList<T> FindObjectsOfType<T>() where T : class =>
        components.Where(c => c is T && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy).Cast<T>().ToArray();

    /// <summary>Every live object, active or not.</summary>
    public IReadOnlyList<SceneObject> Objects => objects.Where(o => !o.IsDestroyed).ToArray();

    internal IEnumerable<T> AllComponents<T>() where T : Component
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !t.IsDestroyed)
                yield return t;
    }

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Asks for a scene; it takes effect at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Load(name))
            Log.Write($"no scene named {name}");
    }

    /// <summary>Loads a scene at once: every object not kept is destroyed, the builder runs, creation hooks follow.</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.ClearPending();
        if (!Scenes.Exists(name))
        {
            Log.Write($"no scene named {name}");
            return;
        }
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.Parent == null && !o.KeptAcrossLoads)
                DestroyNow(o);
        pendingDestroy.Clear();
        Compact();
        string old = Scenes.ActiveName;
        Scenes.ActiveName = name;
        buildDepth++;
        try
        {
            Scenes.Builder(name)(new Scene(this, name));
        }
        finally
        {
            buildDepth--;
        }
        FlushCreations();
        Scenes.RaiseChanged(old, name);
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Registers a fixed-step physics world; it is stepped at frame step 7 with the frame time.</summary>
    public void AddPhysicsStep(Action<float> step) => physicsSteps.Add(step);

    public void RemovePhysicsStep(Action<float> step) => physicsSteps.Remove(step);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the input seen during it.</summary>
    public void Frame(float dt, InputFrame input)
    {
        Clock.Advance(dt);
        Input.Sample(input);
        Platform.Poll();

        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started && b.Awakened && b.IsActiveAndEnabled)
            {
                b.Started = true;
                Guard(b, "start", b.CallStart);
            }
        }

        count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                Guard(b, "frame", b.CallUpdate);
        }

        Routines.Resume();

        PointerOnColliders();

        count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                Guard(b, "after-frame", b.CallLateUpdate);
        }
        for (int i = 0; i < emitters.Count; i++)
            if (!emitters[i].IsDestroyed)
                emitters[i].Simulate(dt, Random);

        for (int i = 0; i < physicsSteps.Count; i++)
            physicsSteps[i](dt);

        GuiPass();

        if (pendingDestroy.Count > 0)
        {
            foreach (var o in pendingDestroy.ToArray())
                DestroyNow(o);
            pendingDestroy.Clear();
        }
        if (Scenes.Pending is { } next)
            LoadSceneNow(next);
        Compact();

        BuildRenderList();
    }

    private void PointerOnColliders()
    {
        if (Input.PointerPressed)
        {
            pressedObject = PickAt(Input.PointerPosition)?.SceneObject;
            if (pressedObject != null)
                foreach (var b in pressedObject.Components.OfType<Behaviour>().ToArray())
                    if (b.IsActiveAndEnabled)
                        Guard(b, "pointer down", b.CallPointerDown);
        }
        if (Input.PointerReleased && pressedObject is { IsDestroyed: false } o)
        {
            pressedObject = null;
            foreach (var b in o.Components.OfType<Behaviour>().ToArray())
                if (b.IsActiveAndEnabled)
                    Guard(b, "pointer up", b.CallPointerUp);
        }
    }

    /// <summary>The nearest collider under a screen point, through the cameras from the top-most down.</summary>
    public RaycastHit? PickAt(Vector3 screen)
    {
        var active = ActiveCameras();
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var cam = active[i];
            if (!cam.PixelRect.Contains(new Vector2(screen.X, screen.Y)))
                continue;
            if (Physics.Raycast(cam.ScreenPointToRay(screen), cam.FarClip, cam.CullingMask) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>Enabled cameras of active objects in drawing order (depth, then creation); the list is reused.</summary>
    private List<Camera> ActiveCameras()
    {
        frameCameras.Clear();
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy)
                frameCameras.Add(c);
        frameCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        return frameCameras;
    }

    private static readonly Comparison<(Renderer Renderer, float Depth)> PaintersOrder = static (a, b) =>
        a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Renderer.Order.CompareTo(b.Renderer.Order);

    private void GuiPass()
    {
        GuiItems.Clear();
        Gui.BeginPass();
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                // each behaviour starts from a clean GUI: no matrix, colour or group of another one
                Gui.ResetState();
                Guard(b, "gui", b.CallGui);
            }
        }
        Gui.EndPass();
    }

    private void BuildRenderList()
    {
        Drawn.Clear();
        Drawn.ClearColor = Color.Black;
        foreach (var cam in ActiveCameras())
        {
            var ctx = new RenderContext(cam, Drawn, ScreenSize.Y);
            if (cam.ClearColor is { } clear)
                Drawn.Add(new RectItem(ctx.Clip, clear) { Source = cam.SceneObject.Name });
            var view = cam.ViewMatrix;
            frameRenderers.Clear();
            foreach (var r in renderers)
                if (!r.IsDestroyed && r.Enabled && cam.Draws(r.SceneObject) && r.SceneObject.ActiveInHierarchy)
                    frameRenderers.Add((r, Vector3.Transform(r.SortPoint, view).Z));
            frameRenderers.Sort(PaintersOrder);
            foreach (var (r, _) in frameRenderers)
                r.Emit(ctx);
        }
        foreach (var item in GuiItems)
            Drawn.Add(item);
    }

    private void Guard(Behaviour b, string hook, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // A failing behaviour is logged and the frame goes on, as a player would want.
            Log.Write($"{hook} hook of {b.GetType().Name} on {b.SceneObject.Name} failed: {e}");
        }
    }

    // ---- application ---------------------------------------------------------------------------

    private IEnumerable<Behaviour> LiveBehaviours() => behaviours.Where(b => b.Awakened && b.IsActiveAndEnabled).ToArray();

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        foreach (var b in LiveBehaviours())
            Guard(b, "pause", () => b.CallApplicationPause(true));
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        foreach (var b in LiveBehaviours())
            Guard(b, "resume", () => b.CallApplicationPause(false));
    }

    /// <summary>Runs the quit hooks (the game saves).</summary>
    public void Quit()
    {
        foreach (var b in LiveBehaviours())
            Guard(b, "quit", b.CallApplicationQuit);
    }

    public void Dispose()
    {
        preferences?.Dispose();
        preferences = null;
        Log.Dispose();
    }
}
