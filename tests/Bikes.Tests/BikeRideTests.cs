/*
 * Rides bikes over the test track's flat, ramp, bumps and slope and measures speed, tilt and place
 * as the physics runs. A test opens its own BikeRig, moves the bike with PlaceAt or leaves it at
 * its start, then drives it with Ride for a fixed time or with RideUntil up to a condition; a null
 * from RideUntil means the time ran out first. To sample along the way, a test measures inside
 * that condition or sets ExternalInput and steps the host itself. The courses run along +Z, so Z
 * is progress and X is drift, and Up.Y is the cosine of the tilt, 1 when upright.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using Xunit.Abstractions;

namespace MotoCourse.Content.Tests;

/// <summary>Every bike on the test track with real physics: the promises of its stats, and rides that must not end on the bike's side.</summary>
public class BikeRideTests(ITestOutputHelper output)
{
    public static TheoryData<int> Bikes => new(Enumerable.Range(1, BikeCatalog.Count));

    private static readonly DriveInput FullThrottle = new(1, 0, 0);
    private static readonly DriveInput FullBrake = new(0, 1, 0);

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Full_throttle_from_rest_reaches_ninety_percent_of_top_speed_in_the_promised_time(int bike)
    {
        using var rig = new BikeRig(bike);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var stats = rig.Stats;

        // The promised time is itself the limit, so a bike that is too slow shows up as null
        // rather than as a larger number.
        float? seconds = rig.RideUntil(FullThrottle, () => rig.Speed >= 0.9f * stats.TopSpeed, stats.TimeTo90Percent);

        // Written before the asserts so the figures are there when one fails; a null time prints
        // as nothing.
        output.WriteLine($"bike {bike}: 90 % of {stats.TopSpeed} m/s after {seconds:F2} s (promised {stats.TimeTo90Percent:F2} s)");
        Assert.NotNull(seconds);
        Assert.True(rig.Up.Y > 0.99f, "the bike rode upright");
        // And it never runs past its top speed.
        rig.Ride(FullThrottle, 8f);
        Assert.InRange(rig.Speed, 0.97f * stats.TopSpeed, 1.01f * stats.TopSpeed);
        // Gears count from 1, so the top gear's number equals GearCount.
        Assert.Equal(stats.GearCount, rig.Controller.Gear);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Full_brake_from_top_speed_stops_within_the_promised_distance(int bike)
    {
        using var rig = new BikeRig(bike);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var stats = rig.Stats;
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Speed >= 0.98f * stats.TopSpeed, 30f));

        // The distance counts from here, at 98 % of top speed or just over. It is measured point
        // to point, which stands for the path ridden only because the bike keeps straight, and
        // that is checked at the end.
        var from = rig.Position;
        float speed = rig.Speed;
        float? seconds = rig.RideUntil(FullBrake, () => rig.Speed < 0.05f, 20f);
        float distance = Vector3.Distance(from, rig.Position);

        output.WriteLine($"bike {bike}: braked from {speed:F2} m/s in {distance:F2} m, {seconds:F2} s (promised {stats.BrakingDistance:F2} m)");
        Assert.NotNull(seconds);
        Assert.True(distance <= stats.BrakingDistance, $"stopped in {distance:F1} m, promised {stats.BrakingDistance:F1} m");
        Assert.True(rig.Up.Y > 0.99f, "the bike stayed upright");
        Assert.True(MathF.Abs(rig.Position.X - from.X) < 0.5f, "braking kept the bike straight");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Two_minutes_of_seeded_random_steering_and_throttle_on_the_flat_never_tip_it_over(int bike)
    {
        using var rig = new BikeRig(bike);
        rig.PlaceAt(TestTrackScene.OpenFlat);
        // A fixed seed for each bike, 1003 for bike 3, repeats the same ride on every run, so a
        // failure can be replayed. Adding, removing or reordering draws below changes every ride.
        var random = new Random(1000 + bike);
        float minUp = 1f, maxSpeed = 0f, maxHeight = 0f;
        float time = 0f, next = 0f;
        var input = DriveInput.None;
        while (time < 120f)
        {
            if (time >= next)
            {
                // Keys held for a third of a second to two seconds: mostly throttle, sometimes a brake, steering anywhere.
                next = time + 0.3f + (float)random.NextDouble() * 1.7f;
                bool throttle = random.NextDouble() < 0.7;
                // About 70 % of the draws give throttle and half of the rest brake, so roughly 15
                // % brake and 15 % coast. Throttle and brake never come together, and with
                // throttle on the second draw is not taken at all.
                bool brake = !throttle && random.NextDouble() < 0.5;
                // Next(3) gives 0, 1 or 2, so this is full left, straight or full right; about
                // three times in ten the next line scales it down to a partial lock.
                float steer = random.Next(3) - 1;
                if (random.NextDouble() < 0.3) steer *= (float)random.NextDouble();
                input = new DriveInput(throttle ? 1f : 0f, brake ? 1f : 0f, steer);
            }
            rig.Controller.ExternalInput = input;
            rig.Host.Step();
            time += rig.Host.FrameTime;
            minUp = MathF.Min(minUp, rig.Up.Y);
            maxSpeed = MathF.Max(maxSpeed, rig.Speed);
            maxHeight = MathF.Max(maxHeight, rig.Position.Y);
            // Checked on every frame, so the message gives the moment a wheel first lifted.
            Assert.True(rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded, $"a wheel left the flat at {time:F2} s");
        }

        // Up.Y shrinks as the bike leans, so the limit is a lower bound on minUp. A MaxLean of 40
        // degrees would allow 46, whose cosine is about 0.69.
        float leanLimit = MathF.Cos((rig.Stats.MaxLean + 6f) * MathF.PI / 180f);
        output.WriteLine($"bike {bike}: deepest lean {MathF.Acos(minUp) * 180 / MathF.PI:F1} deg, top speed reached {maxSpeed:F1} m/s, highest {maxHeight:F3} m");
        Assert.True(minUp > leanLimit, $"leaned to {MathF.Acos(minUp) * 180 / MathF.PI:F1} degrees");
        Assert.True(maxHeight < 0.1f, "the bike never hopped");
        // Without this a bike that barely moved would pass the checks on lean and height.
        Assert.True(maxSpeed > 0.8f * rig.Stats.TopSpeed, "the ride was a real one");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Off_the_ramp_it_flies_lands_on_its_wheels_and_rides_on(int bike)
    {
        using var rig = new BikeRig(bike);
        var ramp = TestTrackScene.RampFoot;
        // Z of the ramp's far end, the edge the bike leaves from.
        float kicker = ramp.Z + TestTrackScene.RampLength;
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Position.Z > kicker, 10f));
        // Passing the edge is not yet flight, as a wheel may still be touching. Without this wait
        // the landing check below could be met at once, with no air time measured.
        Assert.NotNull(rig.RideUntil(FullThrottle, () => !rig.Chassis.IsGrounded, 1f));

        float air = 0f, maxHeight = 0f;
        // The condition also does the measuring. Keeping the largest AirTime means the result does
        // not depend on what it reads on the frame the bike lands.
        Assert.NotNull(rig.RideUntil(FullThrottle, () =>
        {
            air = MathF.Max(air, rig.Chassis.AirTime);
            maxHeight = MathF.Max(maxHeight, rig.Position.Y);
            return rig.Chassis.IsGrounded;
        }, 4f));
        float landedAt = rig.Position.Z;
        // The tilt is taken at the first touch, before the wait for both wheels gives the bike
        // time to right itself.
        float landingUp = rig.Up.Y;

        // Both wheels down soon after, and riding on straight and upright.
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded, 1f));
        float minUp = 1f;
        for (int i = 0; i < 120; i++)
        {
            rig.Controller.ExternalInput = FullThrottle;
            rig.Host.Step();
            minUp = MathF.Min(minUp, rig.Up.Y);
        }

        output.WriteLine($"bike {bike}: {air:F2} s in the air, {maxHeight:F2} m high, landed {landedAt - kicker:F1} m past the kicker, up {landingUp:F3} at touch-down, then {rig.Speed:F1} m/s");
        Assert.True(air > 0.5f, $"only {air:F2} s in the air");
        Assert.True(maxHeight > TestTrackScene.RampHeight, "it rose above the kicker");
        Assert.True(landingUp > 0.85f, "it touched down on its wheels");
        Assert.True(minUp > 0.95f, "it stayed upright after landing");
        Assert.True(rig.Speed > 10f, $"it rides on ({rig.Speed:F1} m/s)");
        // A dot product above 0.98 means the nose points within about 11 degrees of straight down
        // the track.
        Assert.True(MathF.Abs(rig.Position.X) < 1.5f && Vector3.Dot(rig.Forward, Vector3.UnitZ) > 0.98f, "it kept its line");
    }

    [Fact]
    public void In_the_air_throttle_lifts_the_nose_brake_drops_it_and_steering_turns_the_bike()
    {
        (float Pitch, float Yaw) Fly(DriveInput inAir)
        {
            // A rig for each flight, so the three take off from the same run-up and differ only in
            // what is pressed in the air.
            using var rig = new BikeRig(4);
            Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Position.Z > TestTrackScene.RampFoot.Z + TestTrackScene.RampLength, 10f));
            Assert.NotNull(rig.RideUntil(FullThrottle, () => !rig.Chassis.IsGrounded, 1f));
            rig.Ride(inAir, 0.6f);
            // If it had landed within the 0.6 seconds, the angles would tell of the landing and
            // not of the air control.
            Assert.False(rig.Chassis.IsGrounded);
            // Forward has length 1, so the arcsine of its Y is the nose's angle above the horizon:
            // 0.5 gives 30 degrees.
            return (MathF.Asin(rig.Forward.Y) * 180f / MathF.PI, rig.Bike.Node.Yaw);
        }

        var throttle = Fly(FullThrottle);
        var brake = Fly(FullBrake);
        var left = Fly(new DriveInput(0, 0, -1));
        output.WriteLine($"pitch after 0.6 s in the air: throttle {throttle.Pitch:F1}, brake {brake.Pitch:F1} degrees; steering left turned to yaw {left.Yaw:F1}");
        // The two flights are compared with each other because both leave the ramp with the same
        // pitch; a fixed angle would depend on the ramp.
        Assert.True(throttle.Pitch > brake.Pitch + 20f);
        // The turn is signed, left being negative, so anything from 5 to 40 degrees to the left
        // passes. With throttle alone the heading may stray by one degree at most.
        Assert.InRange(Angles.DeltaAngle(0f, left.Yaw), -40f, -5f);
        Assert.InRange(Angles.DeltaAngle(0f, throttle.Yaw), -1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Lifted_three_units_up_mid_turn_it_falls_back_and_rides_on_without_a_spin_out(int bike)
    {
        using var rig = new BikeRig(bike);
        rig.PlaceAt(TestTrackScene.OpenFlat);
        rig.Ride(FullThrottle, 2.5f);
        // Right steering at speed, so the bike is leaning and turning when it is lifted. That is
        // the hard case for the landing.
        rig.Ride(new DriveInput(1, 0, 1), 1.5f);
        float speedBefore = rig.Speed;
        float leanBefore = rig.Chassis.LeanAngle;

        // What the level's reset does: the root three units straight up, its turn and motion left to physics.
        rig.Bike.Node.Position += new Vector3(0, 3, 0);
        rig.Host.Step();
        // One step later it must still be up there, so the physics took over the moved node
        // instead of putting it back. The half unit below 3 leaves room for the start of the fall.
        Assert.True(rig.Position.Y > 2.5f, "the lift took");
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded, 2f));
        // The reference heading is taken with both wheels down, so what it turned in the air does
        // not count as swing.
        float landedYaw = rig.Bike.Node.Yaw;
        float maxSwing = 0f, minUp = 1f;
        for (int i = 0; i < 180; i++)
        {
            rig.Controller.ExternalInput = FullThrottle;
            rig.Host.Step();
            maxSwing = MathF.Max(maxSwing, MathF.Abs(Angles.DeltaAngle(landedYaw, rig.Bike.Node.Yaw)));
            minUp = MathF.Min(minUp, rig.Up.Y);
        }
        var flatVelocity = Vector3.Normalize(rig.Body.Velocity with { Y = 0 });
        // The angle between where the bike goes and where it points, with height left out of both:
        // moving along (1, 0, 1) while facing (0, 0, 1) would be 45 degrees. The clamp is needed
        // because rounding can push the dot product just past 1, where Acos gives NaN.
        float slip = MathF.Acos(Math.Clamp(Vector3.Dot(flatVelocity, Vector3.Normalize(rig.Forward with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;

        output.WriteLine($"bike {bike}: lifted at {speedBefore:F1} m/s leaning {leanBefore:F0} deg; after landing its heading swung at most {maxSwing:F1} deg, slip {slip:F1} deg, up at least {minUp:F3}, now {rig.Speed:F1} m/s");
        Assert.True(maxSwing < 10f, "no spin-out after landing");
        Assert.True(slip < 2f, "the tyres took hold: it goes where it points");
        Assert.True(minUp > 0.85f, "it landed on its wheels");
        Assert.True(rig.Up.Y > 0.999f, "and rides on upright");
        Assert.True(rig.Speed > speedBefore, "it rides on");
        Assert.True(rig.Position.Y < 0.1f, "it is back on the ground");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Lifted_from_a_standstill_it_settles_back_on_its_wheels(int bike)
    {
        using var rig = new BikeRig(bike);
        // Turned a quarter away from the lane, so a heading lost in the lift or the landing would
        // show in the last check.
        rig.PlaceAt(TestTrackScene.FlatLaneStart, yaw: 90f);
        rig.Bike.Node.Position += new Vector3(0, 3, 0);
        rig.Host.Step();
        // Moving the node by hand must not be taken for rotation by the physics.
        Assert.True(rig.Body.AngularVelocity.Length() < 0.01f, "the lift itself gave the bike no spin");
        rig.Ride(DriveInput.None, 3f);

        Assert.True(rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded);
        Assert.True(rig.Up.Y > 0.999f);
        Assert.True(Vector3.Distance(rig.Position, TestTrackScene.FlatLaneStart) < 0.1f, $"it came down where it was lifted, at {rig.Position}");
        Assert.InRange(rig.Bike.Node.Yaw, 89f, 91f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void It_rides_through_the_bump_field_upright(int bike)
    {
        using var rig = new BikeRig(bike);
        var start = TestTrackScene.BumpStart - new Vector3(0, 0, 30);
        rig.PlaceAt(start);
        // The length of the whole bump field, plus 5 units so the bike is well past the last bump
        // before the ride ends.
        float end = TestTrackScene.BumpStart.Z + TestTrackScene.BumpCount * TestTrackScene.BumpSpacing + 5f;
        float minUp = 1f, maxCompression = 0f;
        Assert.NotNull(rig.RideUntil(FullThrottle, () =>
        {
            minUp = MathF.Min(minUp, rig.Up.Y);
            maxCompression = MathF.Max(maxCompression, rig.Chassis.Front.Compression);
            return rig.Position.Z > end;
        }, 15f));

        output.WriteLine($"bike {bike}: through the bumps at {rig.Speed:F1} m/s, up at least {minUp:F3}, front spring in by up to {maxCompression:F3} m");
        Assert.True(minUp > 0.95f);
        // The spring is already pressed in by its sag when the bike just stands, so only travel
        // beyond that, here 3 cm, shows the bumps at work.
        Assert.True(maxCompression > rig.Stats.Sag + 0.03f, "the springs worked over the bumps");
        Assert.True(MathF.Abs(rig.Position.X - start.X) < 1.5f, "it kept its line");
    }

    [Fact]
    public void Standing_on_the_slope_with_nothing_pressed_it_holds_its_place()
    {
        using var rig = new BikeRig(1);
        var foot = TestTrackScene.SlopeFoot;
        rig.PlaceAt(foot - new Vector3(0, 0, 10));
        // Part throttle to halfway up, then full brake, so the bike comes to rest on the slope
        // itself and not beyond it.
        Assert.NotNull(rig.RideUntil(new DriveInput(0.6f, 0, 0), () => rig.Position.Z > foot.Z + TestTrackScene.SlopeLength / 2, 10f));
        Assert.NotNull(rig.RideUntil(FullBrake, () => MathF.Abs(rig.Speed) < 0.05f, 5f));
        var held = rig.Position;
        // The brake is let go here as well; for three seconds nothing is pressed.
        rig.Ride(DriveInput.None, 3f);

        // On level ground holding still would prove nothing, so the height shows that it really
        // stands on the slope.
        Assert.True(held.Y > 1f, "it stopped on the slope");
        Assert.True(Vector3.Distance(held, rig.Position) < 0.05f, $"it crept from {held} to {rig.Position}");
    }

    [Fact]
    public void The_wheels_turn_with_the_road_and_the_suspension_works_over_the_bumps()
    {
        using var rig = new BikeRig(2);
        var rearWheel = rig.Bike.Find(BikeFactory.RearWheelName)!.Node;
        var frontWheel = rig.Bike.FindDeep(BikeFactory.FrontWheelName)!.Node;
        rig.PlaceAt(TestTrackScene.BumpStart - new Vector3(0, 0, 25));
        // The wheel's height on the standing bike, against which the rise and the drop are
        // measured at the end.
        var restFront = frontWheel.LocalPosition;
        rig.Ride(new DriveInput(0.6f, 0, 0), 2f);

        // Spin per frame matches the road speed over the wheel's radius.
        var before = rearWheel.LocalRotation;
        rig.Host.Step();
        // The angle between two rotations is twice the arccosine of their dot product: a turn of
        // 20 degrees gives 0.985, the cosine of 10. Abs is there because a quaternion and its
        // negative are the same rotation.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, rearWheel.LocalRotation)), 0f, 1f));
        // Speed over radius is the spin in radians a second: 12 m/s on a 0.3 m wheel is 40, or
        // about 0.67 radians in a sixtieth of a second.
        float expected = rig.Speed / rig.Stats.WheelRadius * rig.Host.FrameTime;
        Assert.InRange(turned, expected * 0.8f, expected * 1.2f);

        // Each starts at the opposite extreme, so the first sample sets both.
        float highest = float.MinValue, lowest = float.MaxValue;
        float end = TestTrackScene.BumpStart.Z + TestTrackScene.BumpCount * TestTrackScene.BumpSpacing;
        Assert.NotNull(rig.RideUntil(new DriveInput(0.6f, 0, 0), () =>
        {
            highest = MathF.Max(highest, frontWheel.LocalPosition.Y);
            lowest = MathF.Min(lowest, frontWheel.LocalPosition.Y);
            return rig.Position.Z > end;
        }, 10f));
        // The positions are local to the wheel's parent, so this is travel within the bike and not
        // the bike itself going up and down.
        Assert.True(highest > restFront.Y + 0.05f, "the front wheel rose into the fork over the bumps");
        Assert.True(lowest < restFront.Y - 0.02f, "and dropped out of it behind them");
    }
}
