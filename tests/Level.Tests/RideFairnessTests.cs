using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>
/// The physics never surprises the rider: the throttle never lets a bike roll back down a ramp it
/// can climb, nothing the courses fence a road with lets a bike through, and a bike on its side
/// stays down until it is lifted. Each on a small course built by the real course builder.
/// </summary>
public sealed class RideFairnessTests
{
    private static (MotorbikeController Controller, MotorbikeChassis Chassis, RigidBody Body) Parts(CourseRig rig) =>
        (rig.Bike.GetComponent<MotorbikeController>()!, rig.Bike.GetComponent<MotorbikeChassis>()!, rig.Bike.GetComponent<RigidBody>()!);

    /// <summary>A straight road with these pieces on it and a finish far beyond them, so the level runs on.</summary>
    private static CourseRig Rig(params PieceData[] pieces) => new(Straight(pieces: [.. pieces, Piece("finish", 190)]));

    /// <summary>Puts the bike at a pose, once the countdown has let it go.</summary>
    private static void Place(CourseRig rig, Vector3 at, Quaternion rotation, Vector3 velocity = default)
    {
        Assert.True(rig.Host.StepUntil(() => rig.Hud.ControlsShown, 6f));
        var (controller, _, body) = Parts(rig);
        controller.ExternalInput = DriveInput.None;
        rig.Bike.Node.SetPositionAndRotation(at, rotation);
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(4f, 20f, 0f)]     // the tall jump ramps of the levels, from a standstill
    [InlineData(4f, 20f, -2f)]    // rolling back after a stall
    [InlineData(0.6f, 3f, -1.5f)] // the kickers on the decks
    [InlineData(3f, 8f, -2f)]     // steeper than any shipped ramp, still within bike 1's pull
    public void With_the_throttle_open_a_bike_on_a_ramp_climbs_it_and_never_rolls_back_down(float height, float length, float rollingAt)
    {
        using var rig = Rig(Piece("ramp", 30, y: 0f, size: [8, height, length]));
        var (controller, chassis, body) = Parts(rig);
        float slope = MathF.Atan2(height, length);
        var up = new Vector3(0, MathF.Sin(slope), MathF.Cos(slope));
        // Halfway up, held by its tyres; then rolling back at this speed with the throttle opened.
        Place(rig, new Vector3(0, height / 2 + 0.02f, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope));
        rig.Host.StepSeconds(0.5f);
        float startZ = body.Position.Z, rolledBack = 0f;
        body.Velocity = up * rollingAt;
        controller.ExternalInput = new DriveInput(1f, 0f, 0f);
        for (float t = 0f; t < 2f; t += rig.Host.FrameTime)
        {
            float z = body.Position.Z;
            rig.Host.Step();
            rolledBack += Math.Max(0f, z - body.Position.Z);
        }
        // It may give a little as the throttle takes hold, never run away down the slope.
        Assert.True(rolledBack < 0.1f + rollingAt * rollingAt / 4f, $"rolled back {rolledBack:0.00} m");
        Assert.True(body.Position.Z > startZ + 0.3f, $"stood at z {body.Position.Z:0.0} from {startZ:0.0}");
        Assert.True(chassis.IsGrounded);
    }

    /// <summary>What stands across the road at z = 40 (long enough that a glancing bike slides along it for the whole second), the angle off square and the speed it is hit at.</summary>
    public static TheoryData<string, float, float> Walls => new()
    {
        { "barrier", 0f, 35f }, { "barrier", 60f, 35f },
        { "fence", 0f, 35f }, { "fence", 60f, 35f },
        { "bridge rail", 0f, 35f }, { "bridge rail", 60f, 35f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void No_bike_passes_through_a_barrier_a_fence_or_a_bridge_rail_however_fast_it_hits(string kind, float angleFromSquare, float speed)
    {
        // Each stands across +z with its near face at z = 40; a bridge lies across the road, level with it, into its far rail.
        PieceData piece = kind switch
        {
            "barrier" => Piece("barrier", 40.25f, size: [80, 0.9f]),
            "fence" => Piece("fence", 40.1f, size: [80, 1.4f]),
            _ => Piece("bridge", 36.16f, size: [8, 80]),
        };
        piece.Yaw = 90f;
        float beyond = kind switch { "barrier" => 40.5f, "fence" => 40.2f, _ => 40.12f };
        using var rig = Rig(piece);
        var (controller, _, body) = Parts(rig);
        float yaw = angleFromSquare * Angles.Deg2Rad;
        var heading = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        Place(rig, new Vector3(-3f * heading.X, 0.06f, 40f - 3f * heading.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), heading * speed);
        controller.ExternalInput = new DriveInput(1f, 0f, 0f);
        float furthest = float.MinValue;
        for (float t = 0f; t < 1f; t += rig.Host.FrameTime)
        {
            rig.Host.Step();
            furthest = Math.Max(furthest, body.Position.Z);
        }
        Assert.True(furthest < beyond, $"the bike reached z {furthest:0.00}, beyond the {kind} ending at {beyond}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_bike_on_its_side_stays_down_until_it_is_lifted(bool throttleAndSteer, bool againstABarrier)
    {
        var pieces = againstABarrier ? new[] { Piece("barrier", 30, x: 1.6f, size: [20, 0.9f]) } : [];
        using var rig = Rig(pieces);
        var (controller, chassis, body) = Parts(rig);
        // Lying on its right side, leaning on the barrier's foot where there is one.
        Place(rig, new Vector3(0, 0.5f, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -80f * Angles.Deg2Rad));
        controller.ExternalInput = throttleAndSteer ? new DriveInput(1f, 0f, -1f) : DriveInput.None;
        rig.Host.StepSeconds(0.5f);
        for (float t = 0f; t < 3f; t += rig.Host.FrameTime)
        {
            rig.Host.Step();
            float up = Vector3.Transform(Vector3.UnitY, body.Rotation).Y;
            Assert.True(up < MathF.Cos(MotorbikeChassis.FallenLean * Angles.Deg2Rad), $"it rose to {MathF.Acos(up) * Angles.Rad2Deg:0} degrees from upright after {t:0.00} s");
            Assert.True(chassis.IsDown && !chassis.IsGrounded);
        }
    }
}
