using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brillora.Engine;

/// <summary>
/// Moves its object by the laws of motion: gravity, impulses, torques and the contacts of the colliders on its object.
/// The body lives while its object is active; moving the object's transform from code places the body there.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool useGravity = true;
    private bool isKinematic;
    private float linearDamping = 0.1f;
    private float angularDamping = 0.3f;

    internal JBody? Body { get; set; }
    internal Vector3 SyncedPosition { get; set; }
    internal Quaternion SyncedRotation { get; set; }
    internal Vector3 ShapeScale { get; set; }
    internal int ShapeVersion { get; set; }
    /// <summary>Set when code moved or pushed the body; a body sent to sleep in that same step is woken again.</summary>
    internal bool Kicked { get; set; }

    /// <summary>Mass in the engine's units; the colliders' shapes give how it is spread.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a rigid body's mass must be positive");
            mass = value;
            if (Body != null)
                Body.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by code; it pushes others and nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body != null)
                Body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        }
    }

    /// <summary>Share of the speed lost per second through the air, 0 for none.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Max(0, value);
            World.Physics.ApplyDamping(this);
        }
    }

    /// <summary>Share of the spin lost per second, 0 for none.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = Math.Max(0, value);
            World.Physics.ApplyDamping(this);
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysicsMath.FromJ(Body.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Body != null)
            {
                Body.Velocity = PhysicsMath.ToJ(value);
                Wake();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsMath.FromJ(Body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = PhysicsMath.ToJ(value);
                Wake();
            }
        }
    }

    /// <summary>True while the body rests and is not simulated; a push or a contact wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive && !Kicked;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Body == null)
        {
            velocity += impulse / mass;
            return;
        }
        Body.Velocity += PhysicsMath.ToJ(impulse / mass);
        Wake();
    }

    /// <summary>Changes the spin at once by the inverse inertia times the angular impulse (a torque acting for an instant).</summary>
    public void ApplyAngularImpulse(Vector3 impulse)
    {
        if (Body == null)
        {
            // without shapes the inertia is that of a unit sphere of this mass
            angularVelocity += impulse / mass;
            return;
        }
        var inverseInertia = Body.Data.InverseInertiaWorld;
        Body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(PhysicsMath.ToJ(impulse), inverseInertia);
        Wake();
    }

    /// <summary>A force acting over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null)
            return;
        Body.AddForce(PhysicsMath.ToJ(force));
        Wake();
    }

    /// <summary>A torque acting over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Body == null)
            return;
        Body.Torque += PhysicsMath.ToJ(torque);
        Wake();
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Wake();

    private void Wake()
    {
        if (Body == null)
            return;
        Body.SetActivationState(true);
        Kicked = true;
    }

    internal void KeepVelocities()
    {
        if (Body == null)
            return;
        velocity = PhysicsMath.FromJ(Body.Velocity);
        angularVelocity = PhysicsMath.FromJ(Body.AngularVelocity);
    }

    internal (Vector3 Velocity, Vector3 Angular) StoredVelocities => (velocity, angularVelocity);

    protected override void OnEnable() => World.Physics.BodyEnabled(this);

    protected override void OnDisable() => World.Physics.BodyDisabled(this);

    internal override void Initialise() => World.Physics.BodyCreated();

    internal override void Destroyed() => World.Physics.BodyDestroyed(this);
}
