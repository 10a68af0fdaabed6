/*
 * Exercises what follows the bike around: the shadow on the ground, the dust from the wheels, and
 * the rider once he is thrown off. Each test places a BikeRig on the track, finds the part on the
 * bike, steps the ride and compares the part with the bike's own position or motion.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Rendering;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>The bike's shadow and its dust on the test track, with real physics.</summary>
public class RideEffectsTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, true)]
    [InlineData(9f, true)]
    [InlineData(30f, false)]
    public void The_shadow_lies_on_the_ground_under_the_bike_fainter_the_higher_it_is(float height, bool shown)
    {
        using var rig = new BikeRig();
        rig.PlaceAt(TestTrackScene.OpenFlat);
        var shadow = rig.Bike.Find(BikeFactory.ShadowName)!;
        var blob = shadow.GetComponent<MeshPart>()!;
        var caster = shadow.GetComponent<BikeShadow>()!;
        // With the velocity cleared and only one frame stepped, the bike has barely begun to fall
        // when the shadow is checked at the chosen height.
        rig.Body.Velocity = Vector3.Zero;
        rig.Bike.Node.Position = TestTrackScene.OpenFlat + new Vector3(0, height, 0);
        rig.Host.Step();

        Assert.Equal(shown, blob.Visible);
        // Past the maximum height the shadow is hidden, and its place and tint no longer matter.
        if (!shown) return;
        var bike = rig.Bike.Node.Position;
        var at = shadow.Node.Position;
        Assert.Equal(bike.X, at.X, 2);
        Assert.Equal(bike.Z, at.Z, 2);
        Assert.InRange(at.Y, 0f, 0.1f);
        Assert.Equal(bike.Y, caster.Height!.Value, 1);
        Assert.True(Vector3.Dot(shadow.Node.Forward, rig.Bike.Node.Forward) > 0.99f, "the blob is not turned with the bike");
        // The opacity falls with the square of the height left: at half of MaxHeight it is 255
        // times 0.25, about 64. The bike's actual height is used, as it has fallen slightly since
        // it was placed.
        float expected = 255f * MathF.Pow(1f - bike.Y / caster.MaxHeight, 2);
        Assert.InRange(blob.Tint.A, expected - 3f, expected + 3f);
    }

    [Fact]
    public void A_hard_brake_throws_dust_behind_the_bike_that_clears_once_it_stops()
    {
        using var rig = new BikeRig();
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var dustObject = rig.Bike.Find(BikeFactory.DustName)!;
        var dust = dustObject.GetComponent<WheelDust>()!;
        var mesh = dustObject.GetComponent<MeshPart>()!;

        // Six seconds of plain riding must leave no dust, which also gives the speed the brake
        // test needs.
        rig.Ride(new DriveInput(1, 0, 0), 6f);
        Assert.Equal(0, dust.Alive);
        Assert.False(mesh.Visible);

        rig.Ride(new DriveInput(0, 1, 0), 0.5f);
        Assert.InRange(dust.Alive, 10, WheelDust.PoolSize);
        Assert.True(mesh.Visible);
        // The puffs stay where they were thrown, on the lane behind the bike.
        var bounds = mesh.Mesh!.Bounds;
        Assert.True(bounds.Max.Z < rig.Position.Z + 0.5f && bounds.Min.Z > rig.Position.Z - 20f, $"dust spans z {bounds.Min.Z:F1}..{bounds.Max.Z:F1}, bike at {rig.Position.Z:F1}");
        Assert.InRange(bounds.Min.Y, -0.1f, 0.5f);

        rig.RideUntil(new DriveInput(0, 1, 0), () => rig.Speed < 1f, 5f);
        // Dust can still be thrown until the bike has almost stopped, so the wait is one full puff
        // life from then, plus a little margin.
        rig.Ride(DriveInput.None, dust.Life + 0.1f);
        Assert.Equal(0, dust.Alive);
        Assert.False(mesh.Visible);
    }

    [Fact]
    public void A_thrown_rider_leaves_the_bike_on_his_own_body_and_comes_to_rest_on_the_ground_beside_it()
    {
        using var rig = new BikeRig();
        rig.PlaceAt(TestTrackScene.OpenFlat);
        rig.Ride(new DriveInput(1, 0, 0), 2f);
        var fall = rig.Bike.GetComponent<RiderFall>()!;
        var rider = BikeFactory.Rider(rig.Bike)!;
        Assert.Null(fall.Thrown);

        // Throwing twice must act like throwing once: the scene may hold only one thrown body
        // afterwards.
        fall.Throw();
        fall.Throw();
        var thrown = fall.Thrown!;
        Assert.Single(rig.Host.Scene.Objects, o => o.Name == RiderFall.ThrownName);
        Assert.False(fall.Seat!.Enabled);
        // The rider's figure is moved under the thrown body, so from here on it follows that body
        // and not the bike.
        Assert.Same(thrown.Object, rider.Parent);
        // Read straight after the throw, so the distance checked later is what he travelled on his
        // own body.
        var start = rider.Node.Position;

        // The bike brakes for 5 s while the rider tumbles, which keeps the two near enough for the
        // distance check and gives him time to come to rest.
        rig.Ride(new DriveInput(0, 1, 0), 5f);
        Assert.True(thrown.Velocity.Length() < 0.3f, $"the rider still moves at {thrown.Velocity.Length():F2} m/s");
        Assert.InRange(thrown.Node.Position.Y, 0.1f, 0.6f);
        Assert.True(Vector3.Distance(rider.Node.Position, start) > 2f, "the rider never left the seat");
        Assert.True(Vector3.Distance(thrown.Node.Position, rig.Position) < 25f, "the rider flew off too far");
        // The bike rides on without him, upright.
        Assert.True(rig.Up.Y > 0.95f);
    }
}
