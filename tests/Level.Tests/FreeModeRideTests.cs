/*
 * Drives a simulated bike over the free-ride ground and judges a jump, a bowl wall and a long
 * straight from the path it takes. Each test builds its own rig and gives Ride a start point and a
 * yaw; Ride feeds the controller through ExternalInput and returns one sample per host step. The
 * tests then search those samples for take-off, touchdown or the climb, so an index into the list
 * doubles as a clock at sixty samples a second.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes.FreeRide;

namespace MotoCourse.Game.Tests;

/// <summary>The free-ride ground ridden with real physics: the shapes carry the bike, launch it and bring it back.</summary>
public class FreeModeRideTests
{
    /// <summary>Rides from a point along a heading, full throttle on the ground and none in the air, steering back onto the line.</summary>
    private static List<(Vector3 Position, bool Grounded, float UpY)> Ride(FreeModeTestRig rig, Vector3 from, float yaw, float seconds, float throttle = 1f)
    {
        rig.Host.Step();
        var bike = rig.Bike;
        bike.Node.SetPositionAndRotation(from, Angles.FromYaw(yaw));
        var controller = bike.GetComponent<MotorbikeController>()!;
        var track = new List<(Vector3, bool, float)>();
        var heading = Vector3.Transform(Vector3.UnitZ, Angles.FromYaw(yaw));
        // The heading turned a quarter in the ground plane, so the dot product below measures
        // sideways offset alone and ignores distance ridden and height.
        var side = new Vector3(heading.Z, 0, -heading.X);
        for (int i = 0; i < seconds * 60; i++)
        {
            var p = bike.Node.Position;
            float off = Vector3.Dot(p - from, side);
            // Four degrees of correction per metre off the line, so the 25 degree limit is reached
            // at 6.25 m.
            float wanted = yaw + Math.Clamp(off * 4f, -25f, 25f);
            float steer = Math.Clamp(Angles.DeltaAngle(bike.Node.Yaw, wanted) / 20f, -1f, 1f);
            controller.ExternalInput = new DriveInput(controller.IsGrounded ? throttle : 0f, 0f, steer);
            rig.Host.Step();
            track.Add((bike.Node.Position, controller.IsGrounded, bike.Node.Up.Y));
        }
        return track;
    }

    [Fact]
    public void The_first_kicker_sends_the_bike_over_the_gap_onto_its_landing()
    {
        using var rig = new FreeModeTestRig(vehicle: 1);
        var track = Ride(rig, new Vector3(FreeRideArena.JumpLineX, 0.05f, -75f), 0f, 9f);

        // The skip passes over hops before Z -40, so the flight starts at the first airborne
        // sample from there on and ends at the next grounded one.
        var flight = track.SkipWhile(t => t.Grounded || t.Position.Z < -40f).TakeWhile(t => !t.Grounded).ToList();
        Assert.NotEmpty(flight);
        Assert.True(flight.Max(t => t.Position.Y) > 2f);
        // Touchdown past the gap, on the landing's deck or slope, and on its wheels.
        int landed = track.IndexOf(flight[^1]) + 1;
        Assert.InRange(track[landed].Position.Z, -26f, -14f);
        // Thirty samples, half a second, let the suspension settle; an up Y of 0.9 allows a lean
        // of about 26 degrees.
        Assert.True(track[landed + 30].UpY > 0.9f, $"up {track[landed].UpY} at touchdown, {track[landed + 30].UpY} after");
        Assert.True(track[^1].Position.Z > 0f);
        Assert.True(track[^1].UpY > 0.9f);
    }

    [Fact]
    public void The_bowl_wall_carries_the_bike_up_and_lets_it_roll_back_down_inside()
    {
        using var rig = new FreeModeTestRig(vehicle: 1);
        var track = Ride(rig, FreeRideArena.BowlCentre + new Vector3(0f, 0.05f, -8f), 270f, 8f, throttle: 0.7f);

        // Up the wall on its wheels, not launched off it.
        int top = track.FindIndex(t => t.Position.Y > 3f);
        Assert.True(top >= 0, $"climbed only to {track.Max(t => t.Position.Y)}");
        Assert.True(track[top].Grounded);
        // This index counts from top, not from the start of the track, hence the sum below.
        var back = track.Skip(top).ToList().FindIndex(t => t.Position.Y < 0.5f);
        Assert.True(back >= 0, "never came back down");
        var p = track[top + back].Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(FreeRideArena.BowlCentre.X, FreeRideArena.BowlCentre.Z)) < 18f);
    }

    [Fact]
    public void The_fastest_bike_keeps_its_wheels_on_the_long_straight()
    {
        using var rig = new FreeModeTestRig(vehicle: 6);
        var track = Ride(rig, FreeRideArena.StartPosition, 0f, 10f);
        // The first ten samples are not judged, as the bike is still settling from its placing.
        Assert.All(track.Skip(10), t => Assert.True(t.Grounded && MathF.Abs(t.Position.Y) < 0.1f && MathF.Abs(t.Position.X) < 1f));
        Assert.True(track[^1].Position.Z - FreeRideArena.StartPosition.Z > 200f);
        Assert.True(track[^1].Position.Z < FreeRideArena.StraightEndZ);
    }
}
