/*
 * Creates, clones, shows, hides and destroys objects and components, and keeps the per-kind lists
 * the frame walks. A new component enters through OnComponentAdded, which creates it at once or,
 * while buildDepth is above zero, queues it for FlushCreations; Create then leads to Awaken. The
 * flags Awakened and EnableSent keep the creation hook to one call and pair enable hooks with
 * disable hooks. Destruction runs the closing hooks and marks what is gone, and Compact later
 * takes it out of the lists, so index loops over them do not shift meanwhile.
 */
using System.Numerics;

namespace Brillora.Engine.Hosting;

public sealed partial class World
{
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
        // Holds creation hooks back until the whole template is built, so they see a finished
        // clone. Inside a scene builder the depth goes from 1 to 2 and back to 1, so there the
        // hooks wait for the builder's own flush.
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
        // A rising number that breaks ties in drawing order between cameras of equal depth and
        // renderers that otherwise sort alike.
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
            // The queue is copied and emptied before any hook runs, because a hook that clones
            // comes back into this method and would otherwise create the same components twice.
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
        // A behaviour on an inactive object is initialised only; its creation hook waits until
        // OnActiveChanged finds the object shown.
        if (c is Behaviour b && c.SceneObject.ActiveInHierarchy)
            Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (!b.Awakened)
        {
            // Set before the call, so a hook that hides and shows its own object does not run
            // creation again.
            b.Awakened = true;
            Guard(b, "creation", static b => b.CallCreate());
        }
        // Checked after the creation hook, which may itself have disabled, hidden or destroyed the
        // behaviour, or already caused the enable hook.
        if (b.Enabled && !b.EnableSent && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnableSent = true;
            Guard(b, "enable", static b => b.CallEnable());
        }
    }

    // Showing or hiding an object happens often (blinking buttons), so its walk borrows its lists instead of making them;
    // a hook may show or hide something in turn, hence a pool rather than one list.
    private readonly Stack<List<SceneObject>> subtreeLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    internal void OnActiveChanged(SceneObject root, bool active)
    {
        var subtree = subtreeLists.Count > 0 ? subtreeLists.Pop() : new List<SceneObject>();
        var found = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        try
        {
            CollectSubtree(root, subtree);
            foreach (var o in subtree)
            {
                found.Clear();
                // Hooks may add or remove components, so the loop walks a copy.
                found.AddRange(o.Components);
                foreach (var c in found)
                {
                    if (c is not Behaviour b || !b.Created || b.IsDestroyed)
                        continue;
                    // Showing a parent does not wake a child that is itself switched off: the
                    // child is still inactive in the hierarchy.
                    if (active && o.ActiveInHierarchy)
                        Awaken(b);
                    else if (!active && b.EnableSent)
                    {
                        b.EnableSent = false;
                        Guard(b, "disable", static b => b.CallDisable());
                    }
                }
                if (!active)
                    Routines.StopAllOn(o);
            }
        }
        finally
        {
            // Emptied before going back to the pool, so the next borrower starts clean and the
            // pool keeps no objects alive.
            subtree.Clear();
            found.Clear();
            subtreeLists.Push(subtree);
            componentLists.Push(found);
        }
    }

    private static void CollectSubtree(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            CollectSubtree(children[i], into);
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
            Guard(b, "disable", static b => b.CallDisable());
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
        // A deferred object stays live, and can still be found, until the end of the frame, and is
        // queued only once.
        if (immediate)
            DestroyNow(o);
        else if (!pendingDestroy.Contains(o))
            pendingDestroy.Add(o);
    }

    private void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        // The subtree is listed in full before the first hook, since hooks may change the
        // hierarchy.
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
                        Guard(b, "disable", static b => b.CallDisable());
                    }
                    if (b.Awakened)
                        Guard(b, "destroy", static b => b.CallDestroy());
                }
                c.Destroyed();
                c.IsDestroyed = true;
            }
            Routines.StopAllOn(o);
        }
        // Objects are marked only after the hooks of the whole subtree have run, so IsDestroyed
        // stays false on them during those hooks.
        foreach (var o in all)
            o.IsDestroyed = true;
        root.Parent?.RemoveChildLink(root);
        root.ClearParentLink();
        // Forgets a pressed object that went with this subtree, so a later release does not look
        // for it.
        if (pressedObject != null && pressedObject.IsDestroyed)
            pressedObject = null;
        structureChanged = true;
    }

    private void Compact()
    {
        // Frames in which nothing was destroyed skip the scan of the lists.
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
                Guard(b, "disable", static b => b.CallDisable());
            }
            if (b.Awakened)
                Guard(b, "destroy", static b => b.CallDestroy());
            Routines.StopAll(b);
        }
        c.Destroyed();
        c.IsDestroyed = true;
        // Detached last, so the disable and destroy hooks run while the component is still on its
        // object.
        c.SceneObject.Detach(c);
        structureChanged = true;
    }
}
