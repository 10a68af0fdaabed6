/*
 * Reads the chassis's landing count, landing impact and rear slip during drops and rides on the
 * flat lane. The count and impact keep their values after a landing, so tests compare with a count
 * taken beforehand, while the slip is read as it stands after a step.
 */
using System.Numerics;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>What the chassis tells the camera, the dust and the sound about a landing and a sliding rear tyre.</summary>
public class ChassisSignalTests
{
    [Fact]
    public void A_drop_counts_one_landing_whose_impact_grows_with_the_height()
    {
        using var rig = new BikeRig();
        float Drop(float height)
        {
            rig.PlaceAt(TestTrackScene.FlatLaneStart);
            // Taken after PlaceAt, so a touchdown while the bike is being placed does not count as
            // the drop's.
            int before = rig.Chassis.LandingCount;
            rig.Bike.Node.Position = TestTrackScene.FlatLaneStart + new Vector3(0, height, 0);
            rig.Host.StepSeconds(2f);
            Assert.Equal(before + 1, rig.Chassis.LandingCount);
            return rig.Chassis.LandingImpact;
        }

        float low = Drop(0.5f);
        // Free fall from 2.5 m ends at about 7.0 m/s, so the range below runs from about 5.6 to
        // 7.35 m/s.
        float high = Drop(2.5f);
        // Free fall from the height (the wheels hang a little lower than the origin), give or take a step.
        Assert.InRange(high, 0.8f * MathF.Sqrt(2 * 9.81f * 2.5f), 1.05f * MathF.Sqrt(2 * 9.81f * 2.5f));
        // Impact speed grows with the root of the height: the root of 0.5 / 2.5 is about 0.45,
        // which leaves room under 0.6.
        Assert.True(low < high * 0.6f, $"0.5 m gave {low:F2} m/s, 2.5 m gave {high:F2} m/s");
    }

    [Fact]
    public void The_rear_tyre_slides_under_a_hard_brake_and_not_while_it_rides_or_stands()
    {
        using var rig = new BikeRig();
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        int landings = rig.Chassis.LandingCount;
        Assert.Equal(0f, rig.Chassis.RearSlip);

        float most = 0f;
        rig.Controller.ExternalInput = new DriveInput(1, 0, 0);
        for (int i = 0; i < 300; i++)
        {
            rig.Host.Step();
            // Keeps the peak over all 300 frames, so a brief slide cannot hide behind a clean last
            // frame.
            most = MathF.Max(most, rig.Chassis.RearSlip);
        }
        Assert.True(most < 0.05f, $"riding straight slid at {most:F2} m/s");
        Assert.Equal(landings, rig.Chassis.LandingCount);

        rig.Ride(new DriveInput(0, 1, 0), 0.3f);
        Assert.True(rig.Chassis.RearSlip > 0.5f, $"a hard brake at speed slid at {rig.Chassis.RearSlip:F2} m/s");
        rig.Ride(new DriveInput(0, 1, 0), 5f);
        Assert.Equal(0f, rig.Chassis.RearSlip);
    }
}
