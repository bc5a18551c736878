namespace Brillora.Engine.Hosting;

public sealed partial class World
{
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
}
