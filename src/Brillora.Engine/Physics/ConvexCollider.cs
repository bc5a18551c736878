using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brillora.Engine;

/// <summary>The convex hull of a set of points in its object's local space (a die with more than six faces).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = [];
    private PointCloudShape? rayShape;
    private Vector3 rayShapeScale;
    private int rayShapeVersion = -1;

    /// <summary>The corners of the hull; at least four that are not in one plane.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            points = value.ToArray();
            ShapeChanged();
        }
    }

    /// <inheritdoc/>
    public override float? Intersect(Ray ray)
    {
        if (points.Length < 4)
            return null;
        var scale = Transform.LossyScale;
        if (rayShape == null || rayShapeScale != scale || rayShapeVersion != Version)
        {
            rayShape = Cloud(scale);
            rayShapeScale = scale;
            rayShapeVersion = Version;
        }
        var orientation = PhysicsMath.ToJ(Transform.Rotation);
        var position = PhysicsMath.ToJ(Transform.Position);
        var origin = PhysicsMath.ToJ(ray.Origin);
        var direction = PhysicsMath.ToJ(ray.Direction);
        if (!NarrowPhase.RayCast(rayShape, orientation, position, origin, direction, out float lambda, out JVector _))
            return null;
        return lambda;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => Cloud(scale);

    private PointCloudShape Cloud(Vector3 scale)
    {
        if (points.Length < 4)
            throw new InvalidOperationException($"the convex collider of {SceneObject.Name} needs at least four points");
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            scaled[i] = PhysicsMath.ToJ((points[i] + Center) * scale);
        // keep the points where they are: the body turns about its object's origin, not the hull's centre
        return new PointCloudShape(scaled) { Shift = JVector.Zero };
    }
}
