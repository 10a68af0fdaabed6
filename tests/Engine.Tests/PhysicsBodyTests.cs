/*
 * Checks how rigid bodies move and rest, how they follow their nodes, and how raycasts and
 * collider changes act on the physics world. Each test builds a scene through the PhysicsTestScene
 * helpers, advances it, and compares node and body state with values worked out by hand. Physics
 * runs at 50 steps a second under 60 frames a second, so a node's drawn position can lie between
 * two physics poses. The ground's top is at height 0 and a unit box rests with its centre at 0.5,
 * which is where the range 0.45 to 0.55 comes from.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using static MotoCourse.Engine.Tests.PhysicsTestScene;

namespace MotoCourse.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// Builds a flat square with sides of twice half, at height 0, from two triangles that share no
    /// vertices. Both are wound so that the cross product of their edges points up, in agreement
    /// with the normals.
    /// </summary>
    private static Mesh FloorMesh(float half)
    {
        var v = new[]
        {
            new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half),
            new Vector3(-half, 0, -half), new Vector3(half, 0, half), new Vector3(half, 0, -half),
        };
        return new Mesh(v, Enumerable.Repeat(Vector3.UnitY, 6).ToArray(), Enumerable.Repeat(Color.White, 6).ToArray());
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground(string groundKind)
    {
        using var host = Create(scene =>
        {
            if (groundKind == "box") Ground(scene);
            else scene.CreateObject("Terrain").AddComponent(new TriangleMeshCollider { Mesh = FloorMesh(20) });
            Box(scene, "Crate", new Vector3(0, 3, 0));
        });
        var crate = host.Get("Crate");
        host.StepSeconds(0.3f);
        // Free fall for 0.3 s covers about 0.44 m, which puts the crate near 2.56; the limit of
        // 2.7 leaves room for step timing.
        Assert.True(crate.Node.Position.Y < 2.7f, $"fell to {crate.Node.Position.Y}");
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Y < -1f);

        host.StepSeconds(3f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The impulse is applied once: 6 N·s on the 2 kg body gives 3 m/s. The delegates take the body
    /// as an argument because it does not exist yet when this data is built.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>, Vector3, Vector3> Pushes => new()
    {
        // name, what is done every step for one second (or once), expected velocity, expected angular velocity
        { "force", b => b.AddForce(new Vector3(4, 0, 0)), new Vector3(2, 0, 0), Vector3.Zero },
        { "impulse", b => b.AddImpulse(new Vector3(0, 0, 6)), new Vector3(0, 0, 3), Vector3.Zero },
        { "torque", b => b.AddTorque(new Vector3(0, 1, 0)), Vector3.Zero, new Vector3(0, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Forces_torques_and_impulses_change_the_motion(string kind, Action<RigidBody> push, Vector3 velocity, Vector3 angular)
    {
        RigidBody body = null!;
        using var host = Create(scene =>
        {
            var obj = Box(scene, "Puck", new Vector3(0, 5, 0));
            body = obj.GetComponent<RigidBody>()!;
            body.UseGravity = false;
            body.Mass = 2f;
            // Without damping or gravity the final speed is simply force times time over mass, so
            // the expected values need no correction.
            body.LinearDamping = 0;
            body.AngularDamping = 0;
        });
        host.Step();
        // An impulse changes the velocity at once, so it is given one time and read back without
        // another step. A force acts only over a physics step and has to be given again on each
        // one.
        if (kind == "impulse") push(body);
        else
        {
            var pusher = host.Get("Puck").AddComponent(new FixedPusher(push));
            // Fifty physics steps of 0.02 s make the one second that the expected values assume.
            // One step too many would add 0.04 m/s or 0.06 rad/s, still inside the tolerance of
            // 0.1.
            host.StepUntil(() => pusher.Steps >= 50, 2f);
            pusher.Enabled = false;
            host.Step(3);
        }
        // A 2 kg unit box: 4 N for 1 s gives 2 m/s; 1 N·m for 1 s about an axis with inertia 2/6 gives 3 rad/s.
        Assert.True(Vector3.Distance(velocity, body.Velocity) < 0.1f, $"velocity {body.Velocity}");
        Assert.True(Vector3.Distance(angular, body.AngularVelocity) < 0.1f, $"angular {body.AngularVelocity}");
    }

    [Fact]
    public void Force_at_a_point_pushes_and_spins_and_point_velocity_includes_the_spin()
    {
        RigidBody body = null!;
        using var host = Create(scene =>
        {
            body = Box(scene, "Bar", new Vector3(0, 5, 0)).GetComponent<RigidBody>()!;
            body.UseGravity = false;
        });
        host.Step();
        // The lever arm (0.5, 0, 0) crossed with the impulse (0, 0, 1) points along -Y, hence the
        // negative spin expected below.
        body.AddImpulseAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 5, 0));
        Assert.True(body.Velocity.Z > 0.9f);
        Assert.True(body.AngularVelocity.Y < -1f, $"spin {body.AngularVelocity}");
        // Spin about -Y carries the +X side toward +Z, so the spin adds to the centre's velocity
        // at this point.
        var rim = body.GetPointVelocity(body.Position + new Vector3(0.5f, 0, 0));
        Assert.True(rim.Z > body.Velocity.Z, "the pushed side moves faster than the centre");
    }

    [Fact]
    public void Switching_a_moving_body_to_kinematic_freezes_it_and_back_to_dynamic_lets_it_fall()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(0, 10, 0)).GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
        });
        var crate = host.Get("Crate");
        var body = crate.GetComponent<RigidBody>()!;
        host.StepSeconds(0.5f);
        body.IsKinematic = true;
        // Read after the switch, so the reference is the pose the switch settled on. Both node and
        // body are compared with it later, which would also reveal a node still gliding between
        // older physics poses.
        var frozenAt = crate.Node.Position;
        Assert.Equal(Vector3.Zero, body.Velocity);

        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(frozenAt, crate.Node.Position) < 1e-4f, $"drifted to {crate.Node.Position}");
        Assert.True(Vector3.Distance(frozenAt, body.Position) < 1e-4f);

        body.IsKinematic = false;
        host.StepSeconds(0.5f);
        Assert.True(crate.Node.Position.Y < frozenAt.Y - 0.5f, "released, it falls again");
        host.StepSeconds(3f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_goes_where_game_code_puts_it_and_pushes_dynamic_bodies()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(0, 0.5f, 0));
            Box(scene, "Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        });
        var pusher = host.Get("Pusher");
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 m carry the pusher from -2 to 1. Its front face meets the crate
            // after about 20 frames and ends at 1.5.
            pusher.Node.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        // The near-exact position shows that contact with the crate does not push a kinematic body
        // back.
        Assert.True(Math.Abs(pusher.Node.Position.X - 1f) < 1e-4f);
        Assert.True(host.Get("Crate").Node.Position.X > 1.5f, $"crate at {host.Get("Crate").Node.Position}");
    }

    [Fact]
    public void Teleporting_a_resting_body_moves_it_before_the_next_step_and_it_falls_back()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(0, 0.5f, 0));
        });
        var crate = host.Get("Crate");
        host.StepSeconds(2f);
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping, "resting bodies sleep");

        // Written to the node while the body sleeps. The move has to reach the body and wake it,
        // or the crate would hang at 3.5 instead of falling back.
        crate.Node.Position += new Vector3(0, 3, 0);
        host.Step();
        Assert.True(crate.Node.Position.Y > 3.3f, $"teleport kept, at {crate.Node.Position.Y}");
        Assert.True(crate.GetComponent<RigidBody>()!.Position.Y > 3.3f);
        host.StepSeconds(3f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_teleport_between_steps_is_not_undone_by_interpolation()
    {
        using var host = Create(scene => Box(scene, "Ship", Vector3.Zero).GetComponent<RigidBody>()!.UseGravity = false);
        var ship = host.Get("Ship");
        ship.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 5);
        host.Step(10);
        // Five physics steps fall in six frames, so six teleports in a row meet each phase of that
        // pattern once. Every target has a different X, so a return to the previous pose fails the
        // check.
        for (int i = 0; i < 6; i++)
        {
            // Teleports made in every phase of the 60 Hz / 50 Hz beat stick.
            var target = new Vector3(100 + i, 0, 0);
            ship.Node.Position = target;
            host.Step();
            Assert.True(Math.Abs(ship.Node.Position.X - target.X) < 1e-3f, $"frame {i}: {ship.Node.Position}");
            // The Z of 0 in the target must stick too. At 5 m/s a frame adds less than 0.1 m,
            // while the ten frames before had already carried the ship about 0.8 m.
            Assert.True(ship.Node.Position.Z < 0.2f);
        }
    }

    [Fact]
    public void Interpolation_draws_a_body_moving_steadily_at_60_frames_a_second()
    {
        using var host = Create(scene =>
        {
            var b = Box(scene, "Ship", Vector3.Zero).GetComponent<RigidBody>()!;
            b.UseGravity = false;
            b.LinearDamping = 0;
            b.Velocity = new Vector3(0, 0, 6);
        });
        var ship = host.Get("Ship");
        // Lets the body build up physics poses to interpolate between before the first distance is
        // measured.
        host.Step(5);
        float last = ship.Node.Position.Z;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float z = ship.Node.Position.Z;
            Console.WriteLine($"{i} z={z} d={z-last} a={host.Runtime.Time.PhysicsInterpolation}");
            Assert.InRange(z - last, 0.09f, 0.11f); // 6 m/s at 60 fps is 0.1 a frame; without interpolation it would be 0.12 or 0
            last = z;
        }
    }

    [Fact]
    public void Raycast_returns_the_nearest_solid_hit_and_skips_triggers_and_the_ignored_body()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(0, 2, 0), kinematic: true);
            // Spans heights 3.5 to 4.5, right between the ray's start and the crate, so a ray that
            // did not skip triggers would stop here first.
            Trigger(scene, "Zone", new Vector3(0, 4, 0), new Vector3(2, 1, 2));
        });
        host.Step();
        var world = host.Scene.Physics;
        var crate = host.Get("Crate").GetComponent<RigidBody>()!;

        Assert.True(world.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(host.Get("Crate"), hit.Collider.Object);
        // From height 6 to the crate's top at 2.5 is 3.5 m.
        Assert.InRange(hit.Distance, 3.49f, 3.51f);
        Assert.True(Vector3.Distance(new Vector3(0, 2.5f, 0), hit.Point) < 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);

        // The direction has length 2 on purpose. A distance of 6 to the ground shows that it is
        // measured in metres and not in multiples of the direction, which would give 3.
        Assert.True(world.Raycast(new Vector3(0, 6, 0), new Vector3(0, -2, 0), 10, out hit, ignore: crate));
        Assert.Same(host.Get("Ground"), hit.Collider.Object);
        Assert.InRange(hit.Distance, 5.99f, 6.01f);

        // The crate's top is 3.5 m away, just beyond the range of 3.
        Assert.False(world.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 3, out _), "out of range");
        Assert.False(world.Raycast(new Vector3(0, 6, 0), Vector3.UnitY, 100, out _), "nothing above");
    }

    [Fact]
    public void Removing_and_adding_colliders_at_run_time_rebuilds_shapes()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            var ball = scene.CreateObject("Ball", new Vector3(0, 1, 0));
            ball.AddComponent(new RigidBody());
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        var ball = host.Get("Ball");
        host.StepSeconds(2f);
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);

        // Swap the sphere for a taller box: the body stands higher. The old collider goes at the end of the frame.
        ball.GetComponent<SphereCollider>()!.Destroy();
        // The ball's centre is near 0.5 when the box of height 2 is added, so the box starts about
        // half a metre inside the ground and has to be pushed up to rest at 1.
        ball.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1) });
        host.StepSeconds(2f);
        Assert.Null(ball.GetComponent<SphereCollider>());
        Assert.InRange(ball.Node.Position.Y, 0.95f, 1.05f);

        // Without the ground's collider it falls.
        host.Get("Ground").GetComponent<BoxCollider>()!.Destroy();
        host.StepSeconds(1f);
        // A body at rest has to notice that its support is gone. One second of free fall from 1
        // would end near -3.9, well past this limit.
        Assert.True(ball.Node.Position.Y < -1f);
    }

    [Fact]
    public void Colliders_on_children_join_the_body_and_deactivating_the_object_removes_it()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            var cart = scene.CreateObject("Cart", new Vector3(0, 2, 0));
            cart.AddComponent(new RigidBody());
            // Two feet under a bodiless root collider: the cart stands on them.
            cart.CreateChild("FootL", new Vector3(-1, -1, 0)).AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1, 0.4f) });
            cart.CreateChild("FootR", new Vector3(1, -1, 0)).AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1, 0.4f) });
        });
        var cart = host.Get("Cart");
        host.StepSeconds(3f);
        // The feet are centred 1 m below the root and are 1 m tall, so their soles lie 1.5 m under
        // it. The root has a body but no collider of its own.
        Assert.InRange(cart.Node.Position.Y, 1.45f, 1.55f);
        // The feet add shapes to the cart's body and no bodies of their own, and the ground is not
        // counted either.
        Assert.Equal(1, host.Scene.Physics.BodyCount);

        cart.SetActive(false);
        host.Step();
        Assert.Equal(0, host.Scene.Physics.BodyCount);
        // The ray stops at height 0.6, short of the ground. The right foot reached up to 1, so it
        // would have been hit after 4 m had it stayed.
        Assert.False(host.Scene.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 4.4f, out _), "its feet are gone too");
    }

    /// <summary>
    /// Applies a push on each physics step, not each frame, and counts the steps so that a test can
    /// stop after an exact amount of simulated time. It needs a RigidBody on the same object.
    /// </summary>
    private sealed class FixedPusher : Component
    {
        private readonly Action<RigidBody> _push;
        public FixedPusher(Action<RigidBody> push) => _push = push;
        public int Steps { get; private set; }

        protected override void FixedUpdate()
        {
            _push(Object.GetComponent<RigidBody>()!);
            Steps++;
        }
    }
}
