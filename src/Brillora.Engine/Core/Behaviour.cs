using System.Collections;

namespace Brillora.Engine;

/// <summary>
/// A component with hooks the engine calls, and timed resumable routines. Hooks run only while the
/// behaviour is enabled and its object is active in the hierarchy (creation and destroy excepted).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awakened { get; set; }
    internal bool Started { get; set; }
    internal bool EnableSent { get; set; }

    /// <summary>Switches the behaviour's frame hooks on and off.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Runs the hooks: enabled and active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Creation: once, when the object is created (clones: before the clone call returns).</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Scene start: once, before the first frame hook.</summary>
    protected virtual void OnStart() { }
    /// <summary>Each frame.</summary>
    protected virtual void OnUpdate() { }
    /// <summary>After every behaviour's frame hook and the routines.</summary>
    protected virtual void OnLateUpdate() { }
    /// <summary>The immediate-mode GUI pass.</summary>
    protected virtual void OnGui() { }
    /// <summary>The primary pointer went down on this object's collider.</summary>
    protected virtual void OnPointerDown() { }
    /// <summary>The primary pointer went up after going down on this object's collider.</summary>
    protected virtual void OnPointerUp() { }
    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnDestroy() { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallGui() => OnGui();
    internal void CallPointerDown() => OnPointerDown();
    internal void CallPointerUp() => OnPointerUp();
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallDestroy() => OnDestroy();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Starts a routine; it runs up to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => World.Routines.Start(this, routine, name);

    /// <summary>Starts the routine operation of that name (a method returning IEnumerator, with an optional argument).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) => Messages.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
            World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this behaviour started under that name.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys the object at the end of the frame (or at once).</summary>
    protected static void Destroy(SceneObject? obj, bool immediate = false) => obj?.Destroy(immediate);
}
