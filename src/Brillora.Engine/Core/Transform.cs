/*
 * Stores only local position, rotation and scale, and computes world values on demand by recursing
 * up the owner's parent chain. Nothing is cached, so a moved or reparented ancestor shows in the
 * next read, at a cost that grows with depth. World setters convert into the current parent's
 * space, so SceneObject.SetParent reads the world values before relinking and writes them back
 * afterwards.
 */
using System.Numerics;

namespace Brillora.Engine;

/// <summary>Position, rotation and scale of a scene object, local to its parent. World values are derived.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>Local to world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Row vectors apply the left factor first: with scale 2, no rotation and translation
            // 5, x = 1 becomes 7.
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent is { } p ? m * p.LocalToWorld : m;
        }
    }

    /// <summary>
    /// A zero scale in the chain leaves no inverse; identity is then returned, so points pass
    /// through unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(localPosition, p.LocalToWorld) : localPosition;
        set => localPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? p.Rotation * localRotation : localRotation;
        // The parent's inverse goes on the left to cancel the getter's product: parent yaw 90,
        // world yaw 120 stores 30.
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is { } p ? localScale * p.LossyScale : localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Moves along world axes: under an unrotated parent of scale 2, a delta of 4 adds 2 to the
    /// local position.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;
}
