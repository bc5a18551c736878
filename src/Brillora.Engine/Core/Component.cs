using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>A part of a scene object. The engine's drawing, audio and physics parts derive from it, as do the game's behaviours.</summary>
public abstract class Component
{
    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal long Order { get; set; }

    // Services of the engine, reached from any component.
    protected GameClock Time => World.Clock;
    protected IRandomSource Random => World.Random;
    protected InputState Input => World.Input;
    protected EngineLog Log => World.Log;
    protected Preferences Preferences => World.Preferences;
    protected Gui Gui => World.Gui;
    protected Platform Platform => World.Platform;

    /// <summary>The outside service registered for that interface.</summary>
    protected T GetService<T>() where T : class => World.Services.Get<T>();

    /// <summary>Engine-side set-up when the component comes to life (before any behaviour hook).</summary>
    internal virtual void Initialise() { }

    internal virtual void Destroyed() { }

    public override string ToString() => $"{SceneObject?.Name}:{GetType().Name}";
}
