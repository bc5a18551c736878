using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>The scene being built: what a scene builder uses to make its objects.</summary>
public sealed class Scene
{
    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>Pictures of the game, painted once by the backend.</summary>
    public ArtLibrary Art => World.Art;

    /// <summary>A new empty object, optionally under a parent, at a local position.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, Vector3? position = null) => World.CreateObject(name, parent, position);
}

/// <summary>A named builder of an object tree; cloning runs it.</summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}

/// <summary>The table of scenes and which one is active; a load takes effect at the end of the frame.</summary>
public sealed class Scenes
{
    private readonly IReadOnlyDictionary<string, Action<Scene>> table;

    internal Scenes(IReadOnlyDictionary<string, Action<Scene>> table) => this.table = table;

    public IEnumerable<string> Names => table.Keys;
    public string ActiveName { get; internal set; } = "";
    internal string? Pending { get; private set; }

    /// <summary>Raised after a new scene became active: old name, new name.</summary>
    public event Action<string, string>? ActiveChanged;

    public bool Exists(string name) => table.ContainsKey(name);

    /// <summary>Asks for the scene; an unknown name is refused.</summary>
    public bool Load(string name)
    {
        if (!table.ContainsKey(name))
            return false;
        Pending = name;
        return true;
    }

    internal Action<Scene> Builder(string name) => table[name];

    internal void ClearPending() => Pending = null;

    internal void RaiseChanged(string old, string now) => ActiveChanged?.Invoke(old, now);
}
