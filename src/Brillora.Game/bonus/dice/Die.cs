using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// A physical die: a rigid body and a collider on its object. While it rests it reads the face that points up by a
/// ray cast from above onto its own collider; <see cref="value"/> is 0 when no face is close enough to up.
/// </summary>
[FixedName("a physical die that reads its face up")]
public class Die : Behaviour
{
    /// <summary>Squared speed (and squared spin) below which a die counts as at rest.</summary>
    public const float RestThreshold = 0.1f;

    /// <summary>
    /// How long a die must stay that slow to count as at rest: a die rocking on an edge is slow for an instant at
    /// each turn, and would otherwise be read there, while it still falls.
    /// </summary>
    public const float SettleSeconds = 0.25f;

    public int value;
    public Vector3 localHitNormalized;
    public float validMargin = 0.45f;

    private Rigidbody? body;
    private Collider? ownCollider;
    private float slowSince = float.NaN;

    /// <summary>The die still moves: its speed or its spin has been at or above the rest threshold within the settle time.</summary>
    public bool rolling
    {
        get
        {
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || Body is not { } b)
                return false;
            if (b.Velocity.LengthSquared() >= RestThreshold || b.AngularVelocity.LengthSquared() >= RestThreshold)
            {
                slowSince = float.NaN;
                return true;
            }
            if (float.IsNaN(slowSince))
                slowSince = Time.Time;
            return Time.Time - slowSince < SettleSeconds;
        }
    }

    private Rigidbody? Body => body is { IsDestroyed: false } ? body : body = SceneObject.GetComponent<Rigidbody>();

    /// <summary>Direction of face <paramref name="side"/> in the die's own coordinates; zero for a side that does not exist.</summary>
    public virtual Vector3 HitVector(int side) => Vector3.Zero;

    /// <summary>True when v − <see cref="validMargin"/> &lt; t and v + <see cref="validMargin"/> &gt; t.</summary>
    public bool valid(float t, float v) => DiceRules.Within(t, v, validMargin);

    protected override void OnUpdate()
    {
        if (rolling)
            return;
        ownCollider ??= SceneObject.GetComponent<Collider>();
        if (ownCollider == null)
            return;
        float s = Transform.LossyScale.Length();
        var origin = Transform.Position + new Vector3(0, 2 * s, 0);
        if (ownCollider.Raycast(new Ray(origin, -Vector3.UnitY), 3 * s) is not { } hit)
            return;
        var local = Transform.InverseTransformPoint(hit.Point);
        localHitNormalized = local.Length() > 0.00001f ? Vector3.Normalize(local) : Vector3.Zero;
        value = DiceRules.ReadFace(localHitNormalized, HitVector, validMargin);
    }
}
