using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>The kit's chase camera on the test track: whom it follows, and that riding looks steady frame by frame.</summary>
public class BikeChaseCameraTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void It_follows_the_stored_vehicle_and_its_rider(int stored, int followed)
    {
        using var rig = new BikeRig(stored);
        var camera = rig.Host.Get("Main Camera").GetComponent<BikeChaseCamera>()!;
        Assert.Equal(followed, camera.VehicleNumber);
        Assert.Same(rig.Bike, camera.Target);
        Assert.Same(BikeFactory.Rider(rig.Bike), camera.Rider);
        // Only the ridden bike answers to the controls; the others stand parked.
        var ridden = BikeCatalog.All.Where(d => rig.Host.Get(BikeFactory.ObjectName(d.Number)).GetComponent<MotorbikeController>()!.Enabled);
        Assert.Equal(followed, Assert.Single(ridden).Number);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-2)]
    public void A_stored_vehicle_out_of_range_rides_bike_1_with_one_log_line(int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(TestTrackScene.VehicleKey, stored);
        using var host = new HeadlessHost(GameContent.CreateRegistry(), store);
        host.Load(TestTrackScene.Name);
        host.Step();
        var camera = host.Get("Main Camera").GetComponent<BikeChaseCamera>()!;
        Assert.Equal(1, camera.VehicleNumber);
        Assert.True(host.Get(BikeFactory.ObjectName(1)).GetComponent<MotorbikeController>()!.Enabled);
        Assert.Equal($"Vehicle {stored} is out of range; the camera follows vehicle 1", Assert.Single(host.Log.Lines, l => l.Contains("out of range")));
    }

    [Fact]
    public void At_rest_and_at_a_steady_speed_the_drawn_bike_and_the_camera_move_evenly_every_frame()
    {
        using var rig = new BikeRig(5);
        rig.PlaceAt(TestTrackScene.FlatLaneStart, settleSeconds: 2f);
        var cameraNode = rig.Host.Get("Main Camera").Node;

        // At rest nothing moves at all.
        var bikeAt = rig.Bike.Node.Position;
        var cameraAt = cameraNode.Position;
        rig.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(bikeAt, rig.Bike.Node.Position) < 0.001f);
        Assert.True(Vector3.Distance(cameraAt, cameraNode.Position) < 0.001f);

        // At top speed, physics runs at 50 steps a second under 60 frames: the drawn pose must
        // still advance the same distance every frame, and the camera with it.
        rig.Ride(new DriveInput(1, 0, 0), 14f);
        var bikeSteps = new List<float>();
        var cameraSteps = new List<float>();
        var lastBike = rig.Bike.Node.Position;
        var lastCamera = cameraNode.Position;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            bikeSteps.Add(Vector3.Distance(lastBike, rig.Bike.Node.Position));
            cameraSteps.Add(Vector3.Distance(lastCamera, cameraNode.Position));
            lastBike = rig.Bike.Node.Position;
            lastCamera = cameraNode.Position;
        }
        float expected = rig.Speed * rig.Host.FrameTime;
        Assert.All(bikeSteps, d => Assert.InRange(d, expected * 0.97f, expected * 1.03f));
        Assert.All(cameraSteps, d => Assert.InRange(d, expected * 0.97f, expected * 1.03f));
    }
}
