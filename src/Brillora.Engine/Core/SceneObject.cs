using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>An object of a scene: a name, a tag, an active switch, a place in the hierarchy, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0–31; cameras draw and pick only the layers in their mask.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    internal long Id { get; }
    /// <summary>True once destroyed; a destroyed object is no longer found or drawn.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool KeptAcrossLoads { get; set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (parent?.ActiveInHierarchy ?? true);

    /// <summary>Shows or hides the object and its descendants.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after)
            World.OnActiveChanged(this, after);
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: to the root), by default keeping its world placement.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        bool before = ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPosition)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = newParent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        bool after = ActiveInHierarchy;
        if (before != after)
            World.OnActiveChanged(this, after);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Adds a component. Its creation hook runs at once, or when the scene or template being built is complete.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.SceneObject = this;
        components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of that type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            if (GetComponent<T>() is { } own)
                return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>The descendant with that name (depth first), active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
            if (child.FindChild(name) is { } deeper)
                return deeper;
        }
        return null;
    }

    /// <summary>Calls the operation named <paramref name="name"/> on every component of this object; a missing receiver does nothing.</summary>
    public void SendMessage(string name, object? argument = null) => Messages.Send(this, name, argument);

    /// <summary>Like <see cref="SendMessage"/>, on this object and all its descendants.</summary>
    public void BroadcastMessage(string name, object? argument = null)
    {
        Messages.Send(this, name, argument);
        foreach (var child in children.ToArray())
            child.BroadcastMessage(name, argument);
    }

    /// <summary>Like <see cref="SendMessage"/>, on this object and then up the parent chain.</summary>
    public void SendMessageUpwards(string name, object? argument = null)
    {
        for (var o = this; o != null; o = o.parent)
            Messages.Send(o, name, argument);
    }

    /// <summary>Keeps this root object (and its descendants) when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (parent != null)
            SetParent(null);
        KeptAcrossLoads = true;
    }

    /// <summary>Destroys the object at the end of the frame, or at once.</summary>
    public void Destroy(bool immediate = false) => World.Destroy(this, immediate);

    internal void RemoveChildLink(SceneObject child) => children.Remove(child);

    internal void ClearParentLink() => parent = null;

    public override string ToString() => Name;
}
