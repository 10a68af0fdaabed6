/*
 * Checks the collision and trigger notices that objects receive when bodies meet. NoticeRecorder
 * components are placed on both sides of a contact, and after the scene has run their lists are
 * compared: who was met, at what relative velocity, and where the contacts lie. Relative velocity
 * is the other side's velocity less the receiver's own, and contact normals point toward the
 * receiver, so the two sides of one meeting see opposite signs.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Time;
using static MotoCourse.Engine.Tests.PhysicsTestScene;

namespace MotoCourse.Engine.Tests;

public class PhysicsCollisionTests
{
    [Fact]
    public void A_falling_body_hits_the_ground_once_with_its_speed_contacts_under_it_and_normals_pointing_at_it()
    {
        using var host = Create(scene =>
        {
            Ground(scene).AddComponent(new NoticeRecorder());
            // Bottom 2.5 m above the ground: it lands at about 7 m/s.
            Box(scene, "Crate", new Vector3(0, 3, 0)).AddComponent(new NoticeRecorder());
        });
        host.StepSeconds(4f);
        var crate = host.Get("Crate");
        // Checked first so that the single notice below covers the whole landing, including any
        // small bounces before the crate settled.
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping, "at rest");

        // Single fails on none as well as on two, so a contact that lasts or is renewed while
        // settling must not be reported again.
        var hit = Assert.Single(crate.GetComponent<NoticeRecorder>()!.Collisions);
        Assert.Same(host.Get("Ground"), hit.Other);
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.ThisCollider);
        // The ground rises toward the crate.
        Assert.InRange(hit.RelativeVelocity.Y, 6.2f, 7.3f);
        // The fall is straight down, so hardly any sideways speed may appear.
        Assert.True(MathF.Abs(hit.RelativeVelocity.X) + MathF.Abs(hit.RelativeVelocity.Z) < 0.05f, $"{hit.RelativeVelocity}");
        Assert.NotEmpty(hit.Contacts);
        foreach (var c in hit.Contacts)
        {
            Assert.InRange(c.Point.Y, -0.1f, 0.6f);
            Assert.InRange(c.Point.X, -0.51f, 0.51f);
            Assert.InRange(c.Point.Z, -0.51f, 0.51f);
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}");
        }

        var seen = Assert.Single(host.Get("Ground").GetComponent<NoticeRecorder>()!.Collisions);
        Assert.Same(crate, seen.Other);
        // Exact equality, without a tolerance: both notices must carry the same measured velocity
        // with only the sign changed.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.All(seen.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
    }

    public static TheoryData<string, bool> Strikers => new()
    {
        { "dynamic", false },
        { "kinematic", true },
    };

    [Theory]
    [MemberData(nameof(Strikers))]
    public void Two_bodies_that_meet_each_hear_of_the_other_with_opposite_relative_velocities(string kind, bool kinematic)
    {
        using var host = Create(scene =>
        {
            // The striker's front face starts 2 m from the target's. At 4 m/s they meet after
            // about half a second, which leaves half of the 60 frames for pushing.
            var striker = Box(scene, "Striker", new Vector3(-3, 5, 0), kinematic: kinematic);
            striker.GetComponent<RigidBody>()!.UseGravity = false;
            striker.AddComponent(new NoticeRecorder());
            // The target's collider sits on a child: the notice names the body's object.
            var target = scene.CreateObject("Target", new Vector3(0, 5, 0));
            target.AddComponent(new RigidBody { UseGravity = false });
            target.AddComponent(new NoticeRecorder());
            // The body is on Target and the shape on Shell. Other must therefore name Target,
            // while the notice's Collider still leads to Shell.
            target.CreateChild("Shell").AddComponent(new BoxCollider { Size = new Vector3(1) });
        });
        var striker = host.Get("Striker");
        host.Step();
        // 4 m/s toward the target: a kinematic body is moved by its node on every physics step.
        if (kinematic) striker.AddComponent(new StepMover(new Vector3(4, 0, 0)));
        else striker.GetComponent<RigidBody>()!.Velocity = new Vector3(4, 0, 0);
        host.Step(60);

        var forStriker = Assert.Single(striker.GetComponent<NoticeRecorder>()!.Collisions);
        var forTarget = Assert.Single(host.Get("Target").GetComponent<NoticeRecorder>()!.Collisions);
        Assert.Same(host.Get("Target"), forStriker.Other);
        Assert.Same(host.Get("Shell"), forStriker.Collider.Object);
        Assert.Same(striker, forTarget.Other);
        Assert.True(host.Get("Target").Node.Position.X > 0.5f, $"{kind} striker pushed the target to {host.Get("Target").Node.Position}");
        Assert.Empty(host.Get("Shell").GetComponents<NoticeRecorder>());

        // A kinematic striker counts at the speed game code moves it.
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 0), forStriker.RelativeVelocity) < 0.2f, $"{forStriker.RelativeVelocity}");
        // Holds for the kinematic striker as well, whose speed comes from how far its node is
        // moved and not from a velocity that was set.
        Assert.Equal(-forStriker.RelativeVelocity, forTarget.RelativeVelocity);
        Assert.All(forStriker.Contacts, c =>
        {
            Assert.True(c.Normal.X < -0.99f, $"normal {c.Normal}");
            // The target's near face is at -0.5. The margin of 0.2 allows for overlap, as the
            // striker covers 0.08 m in one physics step.
            Assert.InRange(c.Point.X, -0.7f, -0.3f);
        });
        Assert.All(forTarget.Contacts, c => Assert.True(c.Normal.X > 0.99f));
    }

    [Fact]
    public void Bodies_pass_through_triggers_and_kinematic_bodies_touching_statics_raise_nothing()
    {
        using var host = Create(scene =>
        {
            Ground(scene).AddComponent(new NoticeRecorder());
            // Fills heights 1.75 to 2.25 across the crate's path. The crate must report it once in
            // Entered, leave it out of Collisions and still reach the ground.
            Trigger(scene, "Mist", new Vector3(0, 2, 0), new Vector3(3, 0.5f, 3));
            Box(scene, "Crate", new Vector3(0, 4, 0)).AddComponent(new NoticeRecorder());
            // Centred at 0.4 with a half height of 0.5, the post sits 0.1 m inside the ground from
            // the start, so silence here is not for lack of contact.
            Box(scene, "Post", new Vector3(5, 0.4f, 0), kinematic: true).AddComponent(new NoticeRecorder());
        });
        host.StepSeconds(3f);
        var crate = host.Get("Crate").GetComponent<NoticeRecorder>()!;
        Assert.Same(host.Get("Ground"), Assert.Single(crate.Collisions).Other);
        Assert.Single(crate.Entered);
        Assert.InRange(host.Get("Crate").Node.Position.Y, 0.45f, 0.55f);
        Assert.Empty(host.Get("Post").GetComponent<NoticeRecorder>()!.Collisions);
        // The one notice is the crate's landing; the post would have added a second.
        Assert.Single(host.Get("Ground").GetComponent<NoticeRecorder>()!.Collisions);
    }

    private sealed class StepMover : Component
    {
        private readonly Vector3 _velocity;
        public StepMover(Vector3 velocity) => _velocity = velocity;

        /// <summary>
        /// Moves the node by velocity times the fixed step, so 4 m/s becomes 0.08 m on each physics
        /// step. Moving once per frame would tie the measured speed to the frame rate.
        /// </summary>
        protected override void FixedUpdate() => Node.Position += _velocity * GameTime.FixedDeltaTime;
    }
}
