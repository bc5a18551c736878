namespace Brillora.Engine.Hosting;

public sealed partial class World
{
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
}
