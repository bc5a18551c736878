using System.Numerics;
using Brillora.Engine.Hosting;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using SolveMode = Jitter2.SolveMode;

namespace Brillora.Engine;

/// <summary>
/// The rigid-body simulation of a scene: the bodies of <see cref="Rigidbody"/> components, and every other enabled
/// collider as a fixed obstacle. Stepped at the engine's fixed step, in a repeatable order.
/// </summary>
internal sealed class RigidBodyWorld : IDisposable
{
    // two solver passes per engine step keep fast dice from sinking into the table
    private const int Substeps = 2;

    private readonly World world;
    private readonly JWorld sim;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<Collider, (JBody Body, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Version)> obstacles = new();

    // spare: a simulation emptied by Release, used again rather than a new one made
    public RigidBodyWorld(World world, Vector3 gravity, JWorld? spare = null)
    {
        this.world = world;
        sim = spare ?? new JWorld();
        sim.SolveMode = SolveMode.Deterministic;
        sim.SubstepCount = Substeps;
        sim.AllowDeactivation = true;
        SetGravity(gravity);
    }

    public int BodyCount => bodies.Count;
    public long StepCount { get; private set; }

    public void SetGravity(Vector3 g) => sim.Gravity = PhysicsMath.ToJ(g);

    public void ColliderAdded(Collider c) => colliders.Add(c);

    public void ColliderRemoved(Collider c)
    {
        colliders.Remove(c);
        DropObstacle(c);
    }

    public void Add(Rigidbody rb)
    {
        if (rb.Body != null)
            return;
        var body = sim.CreateRigidBody();
        rb.Body = body;
        bodies.Add(rb);
        BuildShapes(rb);
        var t = rb.Transform;
        body.Position = PhysicsMath.ToJ(t.Position);
        body.Orientation = PhysicsMath.ToJ(t.Rotation);
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        var (v, w) = rb.StoredVelocities;
        body.Velocity = PhysicsMath.ToJ(v);
        body.AngularVelocity = PhysicsMath.ToJ(w);
        body.AffectedByGravity = rb.UseGravity;
        if (rb.IsKinematic)
            body.MotionType = MotionType.Kinematic;
        ApplyDamping(rb);
        rb.Kicked = true;
    }

    public void Remove(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        rb.KeepVelocities();
        bodies.Remove(rb);
        rb.Body = null;
        sim.Remove(body);
    }

    public void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        // per-second shares to the library's per-step factors
        float dt = world.FixedStep / Substeps;
        float linear = 1 - MathF.Exp(-rb.LinearDamping * dt);
        float angular = 1 - MathF.Exp(-rb.AngularDamping * dt);
        body.Damping = (Math.Clamp(linear, 0, 1), Math.Clamp(angular, 0, 1));
    }

    private void BuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var scale = rb.Transform.LossyScale;
        int version = 0;
        Collider? first = null;
        foreach (var c in rb.SceneObject.GetComponents<Collider>())
        {
            if (c.IsDestroyed || !c.Enabled)
                continue;
            body.AddShape(c.CreateShape(scale), MassInertiaUpdateMode.Preserve);
            first ??= c;
            version += c.Version + 1;
        }
        if (first != null)
        {
            body.SetMassInertia(rb.Mass);
            body.Friction = first.Friction;
            body.Restitution = first.Restitution;
        }
        rb.ShapeScale = scale;
        rb.ShapeVersion = version;
    }

    // checked every step, so it walks the components without allocating
    private static int ShapeVersionOf(Rigidbody rb)
    {
        int version = 0;
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Enabled: true } c)
                version += c.Version + 1;
        return version;
    }

    /// <summary>One fixed step: code's moves into the simulation, the step, the simulation's poses back to the objects.</summary>
    public void Step(float dt)
    {
        SyncObstacles();
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (t.LossyScale != rb.ShapeScale || ShapeVersionOf(rb) != rb.ShapeVersion)
            {
                BuildShapes(rb);
                body.SetActivationState(true);
            }
            if (t.Position != rb.SyncedPosition || t.Rotation != rb.SyncedRotation)
            {
                body.Position = PhysicsMath.ToJ(t.Position);
                body.Orientation = PhysicsMath.ToJ(t.Rotation);
                body.SetActivationState(true);
                rb.Kicked = true;
            }
        }

        Span<(JVector V, JVector W)> before = bodies.Count <= 64 ? stackalloc (JVector, JVector)[bodies.Count] : new (JVector, JVector)[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
            before[i] = (bodies[i].Body!.Velocity, bodies[i].Body!.AngularVelocity);

        sim.Step(dt, multiThread: false);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.Kicked && !body.IsActive)
            {
                // The library may send an island to sleep in the very step code woke it; wake it again with what code gave it.
                body.SetActivationState(true);
                body.Velocity = before[i].V;
                body.AngularVelocity = before[i].W;
                continue;
            }
            rb.Kicked = false;
            var t = rb.Transform;
            t.Position = PhysicsMath.FromJ(body.Position);
            t.Rotation = PhysicsMath.FromJ(body.Orientation);
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    private void SyncObstacles()
    {
        foreach (var c in colliders)
        {
            bool wanted = c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<Rigidbody>() == null;
            if (!wanted)
            {
                DropObstacle(c);
                continue;
            }
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            var scale = t.LossyScale;
            if (obstacles.TryGetValue(c, out var o))
            {
                if (o.Scale != scale || o.Version != c.Version)
                    DropObstacle(c);
                else
                {
                    if (o.Position != pos || o.Rotation != rot)
                    {
                        o.Body.Position = PhysicsMath.ToJ(pos);
                        o.Body.Orientation = PhysicsMath.ToJ(rot);
                        obstacles[c] = o with { Position = pos, Rotation = rot };
                    }
                    o.Body.Friction = c.Friction;
                    o.Body.Restitution = c.Restitution;
                    continue;
                }
            }
            var body = sim.CreateRigidBody();
            body.AddShape(c.CreateShape(scale));
            body.Position = PhysicsMath.ToJ(pos);
            body.Orientation = PhysicsMath.ToJ(rot);
            body.MotionType = MotionType.Static;
            body.Friction = c.Friction;
            body.Restitution = c.Restitution;
            obstacles[c] = (body, pos, rot, scale, c.Version);
        }
    }

    private void DropObstacle(Collider c)
    {
        if (obstacles.Remove(c, out var o))
            sim.Remove(o.Body);
    }

    public void Dispose() => Release().Dispose();

    /// <summary>
    /// Ends this world and hands back its simulation emptied, for the next scene with rigid bodies: a new one
    /// allocates some 360 KB of large arrays, and making one per visit of a dice table filled the oldest generation.
    /// </summary>
    public JWorld Release()
    {
        foreach (var rb in bodies)
        {
            rb.KeepVelocities();
            rb.Body = null;
        }
        bodies.Clear();
        obstacles.Clear();
        sim.Clear();
        return sim;
    }
}
