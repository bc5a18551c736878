/*
 * Exercises rigid bodies, colliders and ray casts through a headless host, mostly on one scene
 * with a wide floor and a single cube. FloorAndCube returns a dictionary of scene builders, to
 * which a test may add scenes of its own; Open makes a host from such a dictionary and loads the
 * scene "s". Tests then find the cube by name, change its body and advance the world with Step,
 * RunFor or RunUntil. Expected values come from closed formulas, with ranges where whole fixed
 * steps differ from continuous motion, or from comparing two runs exactly.
 */
using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class PhysicsTests
{
    /// <summary>A floor whose top is at y = 0 and a cube of edge <paramref name="edge"/> held at a height.</summary>
    private static Dictionary<string, Action<Scene>> FloorAndCube(float height, float edge = 1, float mass = 1, bool convex = false, Vector3? euler = null) => new()
    {
        ["s"] = scene =>
        {
            // The box is 2 high and centred at y = -1, which puts its top at 0; a cube of edge 3
            // lying flat therefore has its centre at 1.5.
            var floor = scene.Create("Floor", position: new Vector3(0, -1, 0));
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 40);
            var cube = scene.Create("Cube", position: new Vector3(0, height, 0));
            // The scale alone sets the edge, since both kinds of collider below are left at unit
            // size.
            cube.Transform.LocalScale = new Vector3(edge);
            if (euler is { } e)
                cube.Transform.LocalEulerAngles = e;
            if (convex)
            {
                var corners = new List<Vector3>();
                // The three low bits of i choose the side on x, y and z: i = 5 (binary 101) gives
                // (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++)
                    corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                cube.AddComponent<ConvexCollider>().Points = corners;
            }
            else
                cube.AddComponent<BoxCollider>();
            cube.AddComponent<Rigidbody>().Mass = mass;
        },
    };

    private static HeadlessHost Open(Dictionary<string, Action<Scene>> scenes)
    {
        var host = Hosts.Make(scenes);
        host.LoadScene("s");
        return host;
    }

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(-60f)]
    public void A_body_falls_with_the_gravity_set(float g)
    {
        // From 200 up the floor is never reached: even at -60, half a second adds only 7.5 of
        // fall.
        using var host = Open(FloorAndCube(height: 200));
        host.World.Physics.Gravity = new Vector3(0, g, 0);
        var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
        body.LinearDamping = 0;
        // Count, speed and height are read after loading, so whatever the load already simulated
        // drops out of the differences below.
        long steps0 = host.World.Physics.StepCount;
        float v0 = body.Velocity.Y, y0 = host.Find("Cube")!.Transform.Position.Y;
        host.RunFor(0.5f);
        // Time is taken from the steps really run, because the formulas hold for simulated time
        // and not for the time asked for.
        float t = (host.World.Physics.StepCount - steps0) * host.World.FixedStep;
        Assert.Equal(0.5f, t, 3);
        // a change of gravity acts from the step after it
        Assert.InRange(body.Velocity.Y - v0, g * t - 0.01f, g * (t - host.World.FixedStep) + 0.01f);
        // With a negative g the longer fall is the lower bound: for -9.81 and t = 0.5 the fall is
        // 1.226, and the range runs from -1.288 to -1.104.
        Assert.InRange(host.Find("Cube")!.Transform.Position.Y - y0 - v0 * t, 0.5f * g * t * t * 1.05f, 0.5f * g * t * t * 0.9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_cube_comes_to_rest_on_the_floor_and_sleeps(bool convex)
    {
        // The tilt makes the cube land on a corner or edge, so it has to tumble onto a face before
        // it can rest.
        using var host = Open(FloorAndCube(height: 4, edge: 3, convex: convex, euler: new Vector3(20, 35, 10)));
        var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
        Assert.False(body.IsSleeping);
        host.RunUntil(() => body.IsSleeping, maxSeconds: 8);
        var t = host.Find("Cube")!.Transform;
        Assert.InRange(t.Position.Y, 1.45f, 1.52f);
        // one face points straight up
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(t.Rotation));
        // World up turned into the cube's own frame has one component near 1 or -1 only when a
        // face lies flat; 0.99 allows a tilt of about 8 degrees.
        Assert.True(MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z))) > 0.99f, $"up in the cube's frame {up}");
        Assert.True(body.Velocity.LengthSquared() < 0.1f && body.AngularVelocity.LengthSquared() < 0.1f);
    }

    [Fact]
    public void Impulses_change_the_velocities_at_once_by_mass_and_inertia()
    {
        using var host = Open(FloorAndCube(height: 50, edge: 3, mass: 5));
        host.Step();
        var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
        var v0 = body.Velocity;
        body.ApplyImpulse(new Vector3(10, 0, -20));
        // Impulse over mass: 10 / 5 = 2 and -20 / 5 = -4. No step runs in between, so neither
        // gravity nor damping can blur the equality.
        Assert.Equal(v0 + new Vector3(2, 0, -4), body.Velocity);
        // a solid cube: I = m a² / 6 about any axis through its centre
        var w0 = body.AngularVelocity;
        body.ApplyAngularImpulse(new Vector3(0, 15, 0));
        // The inertia is 5 * 9 / 6 = 7.5, so an impulse of 15 adds 2 rad/s.
        Assert.Equal(15 / (5 * 9 / 6f), body.AngularVelocity.Y - w0.Y, 3);
    }

    [Fact]
    public void Forces_and_torques_act_over_the_steps_and_gravity_only_on_bodies_that_use_it()
    {
        using var host = Open(FloorAndCube(height: 50, edge: 3, mass: 5));
        var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
        // With gravity and both dampings off, only the added force and torque can change the
        // velocities, so Y must stay as it was.
        body.UseGravity = false;
        body.LinearDamping = 0;
        body.AngularDamping = 0;
        host.Step();
        var v0 = body.Velocity;
        for (int i = 0; i < 60; i++)
        {
            // Added anew each frame: if earlier forces stayed in effect they would pile up and
            // drive the speed far past the range checked below.
            body.AddForce(new Vector3(10, 0, 0));
            body.AddTorque(new Vector3(0, 7.5f, 0));
            host.Step();
        }
        // a force acts from the step after it is added: 59 or 60 steps of F / m = 2 per second
        Assert.InRange(body.Velocity.X - v0.X, 2 * 59 / 60f - 0.01f, 2f + 0.01f);
        Assert.Equal(v0.Y, body.Velocity.Y, 3);
        // torque / inertia = 7.5 / 7.5 = 1 rad/s per second
        Assert.InRange(body.AngularVelocity.Y, 59 / 60f - 0.01f, 1.01f);

        // Both velocities are cleared so no leftover motion can carry the body; gravity is on
        // again, and a kinematic body must still hold its exact place.
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = true;
        var at = host.Find("Cube")!.Transform.Position;
        host.RunFor(0.5f);
        Assert.Equal(at, host.Find("Cube")!.Transform.Position);
    }

    [Fact]
    public void A_body_woken_in_the_step_it_would_sleep_still_moves()
    {
        // Relaunch a resting cube at many moments around the time it would be sent to sleep; it must always fly.
        using var host = Open(FloorAndCube(height: 1.5f, edge: 3));
        var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
        var t = host.Find("Cube")!.Transform;
        // The waits run from 0 to 2.09 seconds in steps of 0.11, and rounds 20 to 39 go through
        // them a second time.
        for (int round = 0; round < 40; round++)
        {
            // The height condition keeps the top of a flight, where the cube is briefly slow, from
            // passing as rest.
            host.RunUntil(() => body.Velocity.LengthSquared() < 0.1f && body.AngularVelocity.LengthSquared() < 0.1f && t.Position.Y < 1.6f, 10);
            host.RunFor((round % 20) / 10f * 1.1f);
            t.Position = new Vector3(0, 4, 0);
            body.Velocity = Vector3.Zero;
            // At mass 1 this is a speed of 8, a rise of about 0.8 in 0.1 seconds before gravity's
            // small share, so 4.2 is passed easily unless the body stayed asleep.
            body.ApplyImpulse(new Vector3(0, 8, 0));
            host.RunFor(0.1f);
            Assert.True(t.Position.Y > 4.2f, $"round {round}: the cube stayed at {t.Position.Y}");
        }
    }

    [Fact]
    public void Hiding_a_body_takes_it_out_and_showing_it_puts_it_where_its_object_is()
    {
        using var host = Open(FloorAndCube(height: 20, edge: 1));
        var cube = host.Find("Cube")!;
        var body = cube.GetComponent<Rigidbody>()!;
        cube.SetActive(false);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(0, 20, 0), cube.Transform.Position);
        // Moved while hidden, so on showing the body has to take its place from the object and not
        // from where it was taken out.
        cube.Transform.Position = new Vector3(5, 10, 0);
        cube.SetActive(true);
        body.ApplyImpulse(new Vector3(3, 0, 0));
        host.RunFor(2 / 60f);
        // Mass 1 and an impulse of 3 give a speed of 3, which over 2/60 of a second is 0.1.
        Assert.Equal(5.1f, cube.Transform.Position.X, 2);
        Assert.True(cube.Transform.Position.Y < 10, $"{cube.Transform.Position}");
        // moving the object from code places the body there
        cube.Transform.Position = new Vector3(-5, 10, 0);
        host.Step();
        // The body keeps its sideways speed of about 3 when it is placed, so one step may carry it
        // some 0.05 past -5.
        Assert.InRange(cube.Transform.Position.X, -5.01f, -4.9f);
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 144f)]
    [InlineData(1 / 20f)]
    public void Bodies_move_by_the_fixed_step_whatever_the_frame_length(float frame)
    {
        (Vector3 Place, long Steps) After(float frameLength, long steps)
        {
            using var host = Open(FloorAndCube(height: 6, edge: 3, euler: new Vector3(33, 12, 71)));
            host.Find("Cube")!.GetComponent<Rigidbody>()!.ApplyImpulse(new Vector3(4, 0, 2));
            long start = host.World.Physics.StepCount;
            // A long frame may run several steps and a short one none, so the loop watches the
            // step count, and the count really reached is returned with the place.
            while (host.World.Physics.StepCount - start < steps)
                host.Step(frameLength);
            return (host.Find("Cube")!.Transform.Position, host.World.Physics.StepCount - start);
        }
        var (place, steps) = After(frame, 96);
        // The second run aims for the count the first one reached, so both places are compared
        // after equally many steps, and they must match exactly.
        Assert.Equal(After(1 / 60f, steps), (place, steps));
    }

    [Fact]
    public void The_same_seeded_run_ends_in_the_same_place()
    {
        // Each call opens a host of its own, so the exact comparison fails on any difference
        // between two runs.
        Vector3 Run()
        {
            using var host = Open(FloorAndCube(height: 6, edge: 3, euler: new Vector3(33, 12, 71)));
            var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
            body.ApplyImpulse(new Vector3(4, 0, 2));
            body.ApplyAngularImpulse(new Vector3(-5, 3, 9));
            host.RunFor(3);
            return host.Find("Cube")!.Transform.Position;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_scene_with_rigid_bodies_opened_again_runs_as_on_a_fresh_host_with_nothing_left_of_the_last_one()
    {
        // Taking the host as a parameter lets the same moves run on a fresh host and on one that
        // has been through other scenes.
        Vector3 Run(HeadlessHost host)
        {
            host.LoadScene("s");
            var body = host.Find("Cube")!.GetComponent<Rigidbody>()!;
            body.ApplyImpulse(new Vector3(4, 0, 2));
            body.ApplyAngularImpulse(new Vector3(-5, 3, 9));
            host.RunFor(3);
            return host.Find("Cube")!.Transform.Position;
        }
        var scenes = FloorAndCube(height: 6, edge: 3, euler: new Vector3(33, 12, 71));
        // the first visit has a shelf over the floor and a body of its own: neither may linger in the next one
        scenes["shelf"] = scene =>
        {
            scene.Create("Shelf", position: new Vector3(0, 2, 0)).AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 40);
            var ball = scene.Create("Ball", position: new Vector3(0, 4, 0));
            ball.AddComponent<BoxCollider>();
            ball.AddComponent<Rigidbody>();
        };
        scenes["empty"] = _ => { };
        using var fresh = Hosts.Make(scenes);
        var expected = Run(fresh);
        using var host = Hosts.Make(scenes);
        host.LoadScene("shelf");
        host.RunFor(1);
        host.LoadScene("empty");
        host.RunFor(0.2f);
        Assert.Equal(expected, Run(host));
        // A shelf left behind would have its top at 2.25 and hold the cube's centre at 3.75 or
        // higher, so a height under 2 rules it out.
        Assert.True(expected.Y < 2, $"the cube lies on the floor, under where the shelf was ({expected})");
    }

    [Fact]
    public void A_ray_cast_against_one_collider_ignores_the_others()
    {
        Collider box = null!, hull = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                // The blocker spans x from -5 to 5 at y = 5, between the rays' start at y = 10 and
                // the box; the hull at x = 10 is clear of it.
                var blocker = scene.Create("Blocker", position: new Vector3(0, 5, 0));
                blocker.AddComponent<BoxCollider>().Size = new Vector3(10, 0.5f, 10);
                var b = scene.Create("Box", position: new Vector3(0, 0, 0));
                b.Transform.LocalScale = new Vector3(3);
                box = b.AddComponent<BoxCollider>();
                // an octahedron of radius 1 turned 45° about y, at x = 10
                var o = scene.Create("Hull", position: new Vector3(10, 0, 0));
                o.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                var c = o.AddComponent<ConvexCollider>();
                c.Points = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
                hull = c;
            },
        };
        using var host = Open(scenes);
        var down = -Vector3.UnitY;
        var hit = box.Raycast(new Ray(new Vector3(0.5f, 10, 0), down), 30);
        Assert.Equal("Box", hit!.Value.SceneObject.Name);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), hit.Value.Point);
        // The box's top is at 1.5, so the way from y = 10 is 8.5 and a reach of 8 falls short.
        Assert.Null(box.Raycast(new Ray(new Vector3(0.5f, 10, 0), down), 8));
        // x = 2 lies outside the box's half width of 1.5, so the ray passes beside it.
        Assert.Null(box.Raycast(new Ray(new Vector3(2, 10, 0), down), 30));
        var top = hull.Raycast(new Ray(new Vector3(10, 10, 0), down), 30);
        Assert.Equal(9, top!.Value.Distance, 3);
        // half way out along the turned x axis the octahedron is half as tall
        var side = hull.Raycast(new Ray(new Vector3(10 + 0.5f * MathF.Cos(MathF.PI / 4), 10, -0.5f * MathF.Sin(MathF.PI / 4)), down), 30);
        // The point is local (0.5, 0, 0) after the 45° turn; the surface there is at 1 - 0.5 =
        // 0.5, hence 9.5 from y = 10.
        Assert.Equal(9.5f, side!.Value.Distance, 2);
        Assert.Null(hull.Raycast(new Ray(new Vector3(11.2f, 10, 0), down), 30));
        // the scene-wide cast sees the blocker first
        Assert.Equal("Blocker", host.World.Physics.Raycast(new Ray(new Vector3(0.5f, 10, 0), down))!.Value.SceneObject.Name);
    }

    [Fact]
    public void The_rigid_body_world_exists_only_while_a_scene_has_rigid_bodies()
    {
        var scenes = FloorAndCube(height: 5);
        scenes["empty"] = scene => scene.Create("Floor").AddComponent<BoxCollider>();
        using var host = Hosts.Make(scenes);
        host.LoadScene("empty");
        host.RunFor(0.5f);
        // A collider without a rigid body must not set the simulation stepping.
        Assert.Equal(0, host.World.Physics.StepCount);
        host.LoadScene("s");
        host.RunFor(0.5f);
        Assert.True(host.World.Physics.StepCount >= 29);
        host.LoadScene("empty");
        // Read before any frame runs, so loading the scene must itself bring the count back to
        // zero.
        Assert.Equal(0, host.World.Physics.StepCount);
    }
}
