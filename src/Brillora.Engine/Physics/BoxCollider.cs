using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brillora.Engine;

/// <summary>A box in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>Sizes the box to the object's sprite (thin in depth).</summary>
    public BoxCollider FitToSprite(float depth = 0.2f)
    {
        if (SceneObject.GetComponent<SpriteRenderer>()?.Sprite is { } s)
            Size = new Vector3(s.WorldSize, depth);
        return this;
    }

    /// <summary>Sizes and centres the box to the bounds of the object's mesh, at least <paramref name="minDepth"/> thick.</summary>
    public BoxCollider FitToMesh(float minDepth = 0.05f)
    {
        if (SceneObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            var b = mesh.Bounds;
            Center = b.Center;
            Size = b.Size with { Z = MathF.Max(b.Size.Z, minDepth) };
        }
        return this;
    }

    /// <summary>Centre of the box in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <inheritdoc/>
    public override float? Intersect(Ray ray)
    {
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                    return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
                return null;
        }
        if (tmax < 0)
            return null;
        // Local t equals world t because the direction was carried through the same transform.
        return MathF.Max(tmin, 0);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var box = new BoxShape(PhysicsMath.ToJ(Vector3.Abs(Size * scale)));
        return Center == Vector3.Zero ? box : new TransformedShape(box, PhysicsMath.ToJ(Center * scale));
    }
}
