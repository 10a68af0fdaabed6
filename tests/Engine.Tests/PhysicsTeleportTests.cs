/*
 * Moves a body through its Node after a few steps and then uses it at once, before physics has
 * stepped again. One test pushes along a line through the new centre and looks for spin, the other
 * asks for the velocity at that centre. A body still held at its old pose would add a lever arm in
 * either case and so give a wrong result.
 */
using System.Numerics;
using MotoCourse.Engine.Physics;
using static MotoCourse.Engine.Tests.PhysicsTestScene;

namespace MotoCourse.Engine.Tests;

/// <summary>A body moved by game code between steps is read and pushed at its new pose at once, not at the old one.</summary>
public class PhysicsTeleportTests
{
    /// <summary>
    /// Each move is at right angles to its push, so a stale centre shows up as torque: in the first
    /// case (0, 3, 0) × (0, 0, 50) = (150, 0, 0), while the new centre gives zero.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Moves => new()
    {
        // name, move, push direction (its line runs through the new centre), impulse instead of force
        { "lift, forward force", new Vector3(0, 3, 0), Vector3.UnitZ, false },
        { "slide, upward force", new Vector3(5, 0, 0), Vector3.UnitY, false },
        { "lift, forward impulse", new Vector3(0, 3, 0), Vector3.UnitZ, true },
        { "slide, upward impulse", new Vector3(5, 0, 0), Vector3.UnitY, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_push_through_the_new_centre_right_after_a_teleport_does_not_spin_the_body(string name, Vector3 move, Vector3 direction, bool impulse)
    {
        _ = name;
        RigidBody body = null!;
        using var host = Create(scene =>
        {
            body = Box(scene, "Bike", new Vector3(0, 1, 0)).GetComponent<RigidBody>()!;
            body.UseGravity = false;
            body.AngularDamping = 0;
        });
        host.Step(3);
        var target = body.Node.Position + move;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        body.Node.SetPositionAndRotation(target, turned);

        Assert.True(Vector3.Distance(target, body.Position) < 1e-4f, $"position {body.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.9999f, $"rotation {body.Rotation}");
        var at = target + direction * 2f;
        if (impulse) body.AddImpulseAtPosition(direction * 4f, at);
        else body.AddForceAtPosition(direction * 50f, at);
        host.Step();

        Assert.True(body.AngularVelocity.Length() < 1e-3f, $"spin {body.AngularVelocity}");
        Assert.True(Vector3.Dot(body.Velocity, direction) > 0.5f, $"velocity {body.Velocity}");
        // The margin fits one step of travel but not a jump back over the 3 or 5 m of the move.
        Assert.True(Vector3.Distance(target, body.Position) < 0.2f, $"position after the step {body.Position}");
    }

    [Fact]
    public void Point_velocity_right_after_a_teleport_turns_about_the_new_centre()
    {
        RigidBody body = null!;
        using var host = Create(scene =>
        {
            body = Box(scene, "Top", new Vector3(0, 1, 0)).GetComponent<RigidBody>()!;
            body.UseGravity = false;
            body.AngularDamping = 0;
            body.LinearDamping = 0;
        });
        host.Step(3);
        body.AngularVelocity = new Vector3(0, 2, 0);
        // Taken about the old centre, the point would lie 4 m out along z and seem to move at 2 ×
        // 4 = 8 m/s.
        body.Node.Position += new Vector3(0, 3, 4);

        // The centre of a body spinning in place does not move.
        var centre = body.GetPointVelocity(body.Node.Position);
        Assert.True(centre.Length() < 1e-3f, $"centre moves at {centre}");
    }
}
