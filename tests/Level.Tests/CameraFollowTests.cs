/*
 * Checks how the chase camera turns, rises and keeps its distance, and what the camera and the
 * guide arrow aim at in a running level. The pose tests build a CameraRig, which swaps the bike
 * for a still probe and the scene's tuning for the component's defaults, then call Place and step
 * the host. Their expected numbers follow from distance 6, height 1.5 and the two damping rates.
 * The last two tests use a plain LevelTestRig with the real bike.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Camera;

namespace MotoCourse.Game.Tests;

/// <summary>The chase step of the "GamePlay" camera, against a probe target placed by the test.</summary>
public class CameraFollowTests
{
    private sealed class CameraRig : IDisposable
    {
        /// <summary>
        /// The level steps once before the camera is changed, so the target and tuning set here
        /// come after whatever that first step sets up. The probe stands at height 2, which makes
        /// 3.5 the camera's resting height.
        /// </summary>
        public CameraRig()
        {
            Level = new LevelTestRig();
            Level.Host.Step();
            Camera = Level.Host.Get("Main Camera").GetComponent<SmoothFollowCSharp>()!;
            // The follow step itself, with the component's own defaults rather than the scene's tuning.
            var defaults = new SmoothFollowCSharp();
            Camera.distance = defaults.distance;
            Camera.height = defaults.height;
            Camera.heightDamping = defaults.heightDamping;
            Camera.rotationDamping = defaults.rotationDamping;
            Probe = Level.Host.Scene.CreateObject("Probe", new Vector3(10, 2, 20));
            Camera.target = Probe;
        }

        public LevelTestRig Level { get; }
        public SmoothFollowCSharp Camera { get; }
        public SceneObject Probe { get; }

        /// <summary>
        /// Sets the pose that the next step eases from. The camera's X and Z can stay at 0, as the
        /// step works them out from yaw and distance.
        /// </summary>
        public void Place(float cameraYaw, float cameraY, float targetYaw)
        {
            Probe.Node.Yaw = targetYaw;
            Camera.Node.Position = new Vector3(0, cameraY, 0);
            Camera.Node.Yaw = cameraYaw;
        }

        public float HorizontalDistance()
        {
            var d = Probe.Node.Position - Camera.Node.Position;
            return new Vector2(d.X, d.Z).Length();
        }

        /// <summary>The yaw along which the camera sits behind the probe.</summary>
        public float BehindYaw()
        {
            // Atan2 takes X first because yaw 0 looks along +Z: an offset of 6 along Z gives 0
            // degrees and 6 along X gives 90.
            var d = Probe.Node.Position - Camera.Node.Position;
            return Angles.Normalize360(MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void From_350_to_10_the_camera_turns_through_0_not_back_through_180()
    {
        using var rig = new CameraRig();
        rig.Place(350, 3.5f, 10);
        rig.Level.Host.Step();
        // delta +20, eased by 3/s over one 60th of a second.
        Assert.Equal(351f, rig.Camera.Node.Yaw, 1);
        Assert.Equal(351f, rig.BehindYaw(), 1);
        Assert.Equal(6f, rig.HorizontalDistance(), 3);
        Assert.Equal(3.5f, rig.Camera.Node.Position.Y, 3);

        // After 300 more steps, each leaving 0.95 of the gap, the remaining 19 degrees have shrunk
        // to almost nothing.
        rig.Level.Host.StepSeconds(5);
        Assert.Equal(10f, rig.Camera.Node.Yaw, 0);
        Assert.Equal(3.5f, rig.Camera.Node.Position.Y, 1);
    }

    [Fact]
    public void Paused_the_camera_holds_yaw_and_height_and_still_sits_distance_behind()
    {
        using var rig = new CameraRig();
        // With no scaled time the easing share is 0, so yaw and height stay put, while the place
        // behind the target is still worked out from them.
        rig.Level.Host.Runtime.Time.TimeScale = 0;
        rig.Place(200, 9f, 10);
        rig.Level.Host.Step(3);
        Assert.Equal(200f, rig.Camera.Node.Yaw, 1);
        Assert.Equal(200f, rig.BehindYaw(), 1);
        Assert.Equal(9f, rig.Camera.Node.Position.Y, 3);
        Assert.Equal(6f, rig.HorizontalDistance(), 3);
    }

    [Fact]
    public void A_step_with_damping_times_dt_of_1_or_more_lands_exactly_on_the_wanted_pose()
    {
        using var rig = new CameraRig();
        rig.Camera.rotationDamping = 25;
        rig.Camera.heightDamping = 25;
        // Damping 25 times 0.1 s is 2.5, which has to count as 1: unclamped, the turn of 150
        // degrees from 100 would overshoot to 475.
        rig.Level.Host.FrameTime = 0.1f;
        rig.Place(100, 12f, 250);
        rig.Level.Host.Step();
        Assert.Equal(250f, rig.Camera.Node.Yaw, 1);
        Assert.Equal(2f + 1.5f, rig.Camera.Node.Position.Y, 3);
        Assert.Equal(6f, rig.HorizontalDistance(), 3);
    }

    [Fact]
    public void After_a_reset_the_camera_is_back_behind_at_once_and_eases_down_from_3_up()
    {
        using var rig = new CameraRig();
        rig.Place(10, 3.5f, 10);
        rig.Level.Host.Step();
        rig.Camera.ResetCar1();
        Assert.Equal(2f + 3f, rig.Camera.Node.Position.Y, 3);
        rig.Level.Host.Step();
        Assert.Equal(6f, rig.HorizontalDistance(), 3);
        float y = rig.Camera.Node.Position.Y;
        Assert.InRange(y, 3.5f, 5f);
        // One step at the height rate of 2 per second closes 1/30 of the 1.5 gap, from 5 down to
        // 4.95.
        Assert.Equal(5f + (3.5f - 5f) * (2f / 60f), y, 3);
    }

    [Fact]
    public void The_guide_arrow_floats_above_the_bike_and_points_at_the_end_point()
    {
        using var rig = new LevelTestRig();
        rig.Host.StepSeconds(2);
        var hud = rig.Hud;
        var arrow = rig.Host.Get("Level1").FindDeep("GuideArrow")!;
        Assert.Same(hud.CurrentEndPoint, arrow.GetComponent<FollowTarget>()!.target);

        var bike = hud.ActiveVehicle!.Node.Position;
        var at = arrow.Node.Position;
        Assert.Equal(bike.X, at.X, 2);
        Assert.Equal(bike.Z, at.Z, 2);
        Assert.InRange(at.Y - bike.Y, 2.5f, 3.5f);

        var toEnd = Vector3.Normalize(hud.CurrentEndPoint!.Node.Position - at);
        // A dot product of unit vectors above 0.999 allows about 2.6 degrees between them.
        Assert.True(Vector3.Dot(toEnd, arrow.Node.Forward) > 0.999f);
    }

    [Fact]
    public void The_camera_follows_the_chosen_vehicle()
    {
        using var rig = new LevelTestRig(vehicle: 5);
        rig.Host.Step();
        var camera = rig.Host.Get("Main Camera").GetComponent<SmoothFollowCSharp>()!;
        // Vehicles are numbered from 1 and Cars from 0, so vehicle 5 is at index 4.
        Assert.Same(rig.Hud.Cars[4], camera.target);
        Assert.Same(camera, SmoothFollowCSharp.instance);

        // Settled behind the bike as it stands at the start, looking at its rider.
        rig.Host.StepSeconds(3);
        var bike = rig.Hud.Cars[4].Node;
        var offset = bike.Position - camera.Node.Position;
        Assert.Equal(camera.distance, new Vector2(offset.X, offset.Z).Length(), 2);
        Assert.Equal(bike.Position.Y + camera.height, camera.Node.Position.Y, 1);
        var look = Vector3.Normalize(bike.Position + new Vector3(0, camera.lookHeight, 0) - camera.Node.Position);
        Assert.True(Vector3.Dot(look, camera.Node.Forward) > 0.9999f);
        Assert.True(Vector3.Dot(bike.Forward, camera.Node.Forward) > 0.9f, "the camera is not behind the bike");
    }
}
