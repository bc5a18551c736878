using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>Ray casts against the box colliders of active objects.</summary>
public sealed class Physics
{
    private readonly World world;

    internal Physics(World world) => this.world = world;

    /// <summary>The nearest collider hit within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (ray.Direction.LengthSquared() < 1e-12f)
            return null;
        var r = ray with { Direction = Vector3.Normalize(ray.Direction) };
        RaycastHit? best = null;
        foreach (var c in world.AllComponents<BoxCollider>())
        {
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || (layerMask & (1 << c.SceneObject.Layer)) == 0)
                continue;
            if (c.Intersect(r) is float t && t <= maxDistance && (best == null || t < best.Value.Distance))
                best = new RaycastHit(c.SceneObject, c, r.GetPoint(t), t);
        }
        return best;
    }
}
