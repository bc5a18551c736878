using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brillora.Engine;

/// <summary>
/// A solid shape in its object's local space. Pointer presses and ray casts hit it; where the scene has rigid
/// bodies it also collides: as part of the rigid body on its object, or as a fixed obstacle when there is none.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    public bool Enabled { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>How strongly the surface resists sliding; 0 is ice.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>How much of an impact speed bounces back, 0 to 1.</summary>
    public float Restitution { get; set; }

    /// <summary>Counts changes of the shape, so a body rebuilds its shapes when it must.</summary>
    internal int Version { get; private set; }

    protected void ShapeChanged() => Version++;

    /// <summary>Distance along the ray (direction of length 1) to the shape, or null when it misses.</summary>
    public abstract float? Intersect(Ray ray);

    /// <summary>Casts a ray against this collider alone: the hit within <paramref name="maxDistance"/>, or null.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        if (!Enabled || IsDestroyed || ray.Direction.LengthSquared() < 1e-12f)
            return null;
        var r = ray with { Direction = Vector3.Normalize(ray.Direction) };
        return Intersect(r) is float t && t <= maxDistance ? new RaycastHit(SceneObject, this, r.GetPoint(t), t) : null;
    }

    /// <summary>The collision shape in the frame of the object (its position and rotation), scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal override void Initialise() => World.Physics.ColliderAdded(this);

    internal override void Destroyed() => World.Physics.ColliderRemoved(this);
}

/// <summary>A ray cast's nearest hit.</summary>
public readonly record struct RaycastHit(SceneObject SceneObject, Collider Collider, Vector3 Point, float Distance);
