/*
 * Holds the kit's bike to the numbers in its own BikeStats, first standing still and then through
 * a full run up to top speed and back to a halt. Each test makes and disposes its own KitBikeRig,
 * so no physics state passes between them. The limits are read from rig.Stats, so they move with
 * the kit's defaults.
 */
using System.Numerics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Kits.Tests;

/// <summary>The kit's bike on its own, a simple chassis with the kit's default stats: it keeps what its stats promise.</summary>
public class KitChassisTests
{
    private static readonly DriveInput FullThrottle = new(1, 0, 0);
    private static readonly DriveInput FullBrake = new(0, 1, 0);

    [Fact]
    public void At_rest_it_stands_upright_on_both_springs_with_its_origin_on_the_ground()
    {
        using var rig = new KitBikeRig();
        rig.PlaceAt(KitBikeRig.Start, settleSeconds: 2f);
        Assert.True(rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded);
        Assert.True(rig.Up.Y > 0.999f);
        Assert.True(rig.Body.Velocity.Length() < 0.05f);
        Assert.InRange(rig.Position.Y, -0.02f, 0.02f);
        // A compression above zero shows the front spring carries weight, and the upper bound that
        // it has not run out of travel.
        Assert.InRange(rig.Chassis.Front.Compression, 0.01f, rig.Stats.SuspensionTravel);
    }

    [Fact]
    public void Full_throttle_pulls_through_every_gear_to_top_speed_and_no_further_and_full_brake_stops_in_the_promised_distance()
    {
        using var rig = new KitBikeRig();
        rig.PlaceAt(KitBikeRig.Start);
        var stats = rig.Stats;
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Speed >= 0.95f * stats.TopSpeed, 30f));
        // Five more seconds at full throttle give the speed time to overshoot, which the 1.01
        // bound would catch.
        rig.Ride(FullThrottle, 5f);
        Assert.InRange(rig.Speed, 0.95f * stats.TopSpeed, 1.01f * stats.TopSpeed);
        Assert.Equal(stats.GearCount, rig.Controller.Gear);

        var from = rig.Position;
        Assert.NotNull(rig.RideUntil(FullBrake, () => rig.Speed < 0.05f, 20f));
        Assert.True(Vector3.Distance(from, rig.Position) <= stats.BrakingDistance);
        Assert.True(rig.Up.Y > 0.99f, "it stayed upright");
        Assert.True(MathF.Abs(rig.Position.X - from.X) < 0.5f, "braking kept it straight");
    }
}
