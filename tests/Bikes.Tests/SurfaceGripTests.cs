/*
 * Rides a bike rig on the flat lane and bounds its top speed or compares its braking distance on
 * altered ground. The ground is altered by adding a SurfaceGrip to the object under the rear
 * wheel, so the rig has to be placed before there is a contact to attach it to.
 */
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>What the wheels stand on changes the ride: loose ground grips less and slows a bike, yet it always pulls away.</summary>
public class SurfaceGripTests
{
    [Theory]
    [InlineData(1f, 0f, 18.5f, 21.7f)]
    [InlineData(0.7f, 0.2f, 9f, 15f)]
    [InlineData(0.5f, 0.45f, 4f, 9f)]
    public void Full_throttle_on_a_surface_reaches_its_own_top_speed_from_a_standstill(float grip, float drag, float least, float most)
    {
        using var rig = new BikeRig(1);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var ground = rig.Chassis.Rear.ContactCollider!.Object;
        // The first row, grip 1 and drag 0, adds no component and so measures the plain road.
        if (drag > 0f || grip < 1f) ground.AddComponent(new SurfaceGrip { Grip = grip, Drag = drag });

        rig.Ride(new DriveInput(1f, 0f, 0f), 20f);

        Assert.InRange(rig.Speed, least, most);
    }

    [Fact]
    public void Braking_on_loose_ground_takes_longer_than_on_the_road()
    {
        float Stop(bool loose)
        {
            using var rig = new BikeRig(1);
            rig.PlaceAt(TestTrackScene.FlatLaneStart);
            rig.Ride(new DriveInput(1f, 0f, 0f), 4f);
            // Added after the throttle, so both runs brake from the same speed.
            if (loose) rig.Chassis.Rear.ContactCollider!.Object.AddComponent(new SurfaceGrip { Grip = 0.3f });
            float from = rig.Position.Z;
            rig.RideUntil(new DriveInput(0f, 1f, 0f), () => rig.Speed < 0.5f, 10f);
            return rig.Position.Z - from;
        }
        Assert.True(Stop(loose: true) > Stop(loose: false) * 1.5f);
    }
}
