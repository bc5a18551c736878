using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>Ray casts against the colliders of active objects, and the gravity of the scene's rigid bodies.</summary>
public sealed class Physics
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private RigidBodyWorld? bodies;
    // the simulation of the last scene with rigid bodies, emptied, kept for the next one
    private Jitter2.World? spare;
    private int bodyComponents;
    private Vector3 gravity = new(0, -9.81f, 0);

    internal Physics(World world) => this.world = world;

    /// <summary>Acceleration of every rigid body that uses gravity, in units per second squared; kept across scenes.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            bodies?.SetGravity(value);
        }
    }

    /// <summary>Rigid-body steps taken so far (tests and benches).</summary>
    public long StepCount => bodies?.StepCount ?? 0;

    /// <summary>The nearest collider hit within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (ray.Direction.LengthSquared() < 1e-12f)
            return null;
        var r = ray with { Direction = Vector3.Normalize(ray.Direction) };
        RaycastHit? best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed)
                continue;
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || (layerMask & (1 << c.SceneObject.Layer)) == 0)
                continue;
            // a tie goes to the collider made first, whatever order they were registered in
            if (c.Intersect(r) is float t && t <= maxDistance
                && (best == null || t < best.Value.Distance || (t == best.Value.Distance && c.Order < best.Value.Collider.Order)))
                best = new RaycastHit(c.SceneObject, c, r.GetPoint(t), t);
        }
        return best;
    }

    internal void ColliderAdded(Collider c)
    {
        colliders.Add(c);
        bodies?.ColliderAdded(c);
    }

    internal void ColliderRemoved(Collider c)
    {
        colliders.Remove(c);
        bodies?.ColliderRemoved(c);
    }

    // The rigid-body world lives while a rigid body exists, so hiding and showing one does not rebuild it.
    internal void BodyCreated()
    {
        bodyComponents++;
        if (bodies != null)
            return;
        bodies = new RigidBodyWorld(world, gravity, spare);
        spare = null;
        foreach (var c in colliders)
            bodies.ColliderAdded(c);
        world.AddPhysicsStep(bodies.Step);
    }

    internal void BodyDestroyed(Rigidbody body)
    {
        bodies?.Remove(body);
        if (--bodyComponents > 0 || bodies == null)
            return;
        world.RemovePhysicsStep(bodies.Step);
        spare = bodies.Release();
        bodies = null;
    }

    /// <summary>Frees the simulations' unmanaged memory when the world ends.</summary>
    internal void Dispose()
    {
        bodies?.Dispose();
        bodies = null;
        spare?.Dispose();
        spare = null;
    }

    internal void BodyEnabled(Rigidbody body) => bodies?.Add(body);

    internal void BodyDisabled(Rigidbody body) => bodies?.Remove(body);

    internal void ApplyDamping(Rigidbody body) => bodies?.ApplyDamping(body);
}
