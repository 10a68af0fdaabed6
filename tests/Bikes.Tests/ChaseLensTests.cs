/*
 * Watches the lens that hangs on the follow camera while a real bike rides, meets obstacles and
 * drops. The follow rig and the lens are separate nodes: the rig keeps its distance behind the
 * bike, and the lens sits on it unless PullIn brings it forward. Each test builds a LensRig,
 * places the bike, changes the ride or the scene, and steps the host before reading the lens.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>The chase camera's lens on the test track: its view widens with speed, it keeps out of walls, and a hard landing shakes it.</summary>
public class ChaseLensTests
{
    /// <summary>
    /// Collects the bike and the camera's parts from one host. It owns the BikeRig, so disposing it
    /// disposes the host's rig as well.
    /// </summary>
    private sealed class LensRig : IDisposable
    {
        public LensRig()
        {
            Bike = new BikeRig();
            var lensObject = Bike.Host.Get(GamePlayScene.LensName);
            Lens = lensObject.GetComponent<ChaseLens>()!;
            Camera = lensObject.GetComponent<Camera>()!;
            Rig = Bike.Host.Get("Main Camera").Node;
        }

        public BikeRig Bike { get; }
        public ChaseLens Lens { get; }
        public Camera Camera { get; }
        public Node Rig { get; }

        /// <summary>How squarely the lens looks at the bike's rider (1: dead centre).</summary>
        public float Aim => Vector3.Dot(Lens.Node.Forward, Vector3.Normalize(Bike.Bike.Find("Rider")!.Node.Position - Lens.Node.Position));

        public void Dispose() => Bike.Dispose();
    }

    [Fact]
    public void The_view_widens_a_few_degrees_with_speed_and_narrows_again_at_a_stop()
    {
        using var rig = new LensRig();
        rig.Bike.PlaceAt(TestTrackScene.FlatLaneStart);
        float standing = rig.Camera.FieldOfView;
        Assert.Equal(rig.Lens.BaseFieldOfView, standing, 1);

        rig.Bike.Ride(new DriveInput(1, 0, 0), 8f);
        float fast = rig.Camera.FieldOfView;
        // The lower bound asks for a widening that can be seen, and the upper one keeps it within
        // the lens's own setting, with 0.01 for rounding.
        Assert.InRange(fast - standing, 4f, rig.Lens.SpeedWidening + 0.01f);

        rig.Bike.RideUntil(new DriveInput(0, 1, 0), () => rig.Bike.Speed < 0.3f, 6f);
        // The view narrows gradually, so it gets 3 s at rest before it is compared, to the whole
        // degree, with the standing view.
        rig.Bike.Ride(DriveInput.None, 3f);
        Assert.Equal(standing, rig.Camera.FieldOfView, 0);
    }

    [Theory]
    [InlineData(2.5f, 0.5f)]
    [InlineData(4.0f, 3.0f)]
    public void A_wall_between_bike_and_camera_pulls_the_lens_in_front_of_it_still_aimed_at_the_rider(float wallBehind, float wallHeight)
    {
        using var rig = new LensRig();
        rig.Bike.PlaceAt(TestTrackScene.OpenFlat, settleSeconds: 3f);
        // The wall's centre is at half its height, so it stands on the ground, and negative z is
        // behind the bike.
        var wall = rig.Bike.Host.Scene.CreateObject("Wall", TestTrackScene.OpenFlat + new Vector3(0, wallHeight / 2, -wallBehind));
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, wallHeight, 0.4f) });
        rig.Bike.Host.Step(2);

        var lens = rig.Lens.Node.Position;
        // The side facing the bike is half the wall's 0.4 m thickness in front of its centre.
        float wallFace = wall.Node.Position.Z + 0.2f;
        // Whether the wall is in the way follows from the rig's height, with a 0.3 m margin above
        // the top: a 0.5 m wall blocks a camera below 0.8 m, a 3 m wall one below 3.3 m. PullIn
        // must agree in both cases.
        bool blocked = rig.Rig.Position.Y < wallHeight + 0.3f;
        Assert.Equal(blocked, rig.Lens.PullIn > 0f);
        if (blocked) Assert.True(lens.Z > wallFace + 0.2f, $"the lens at z {lens.Z:F2} is not in front of the wall at {wallFace:F2}");
        else Assert.True(Vector3.Distance(rig.Rig.Position, lens) < 1e-3f);
        Assert.True(rig.Aim > 0.995f, $"the lens aims off the rider ({rig.Aim:F4})");
        // The follow rig itself keeps its distance behind the bike.
        Assert.InRange(rig.Bike.Position.Z - rig.Rig.Position.Z, 6.4f, 6.6f);

        // With the wall gone the lens backs out to the rig, gently rather than in one jump.
        float pulled = rig.Lens.PullIn;
        wall.Destroy();
        rig.Bike.Host.Step();
        // One frame must give back some of the pull but no more than half: from 2 m it may fall to
        // between 1 m and 1.99 m.
        if (blocked) Assert.InRange(rig.Lens.PullIn, pulled * 0.5f, pulled - 0.01f);
        rig.Bike.Host.StepSeconds(2f);
        Assert.Equal(0f, rig.Lens.PullIn);
        Assert.True(Vector3.Distance(rig.Rig.Position, rig.Lens.Node.Position) < 1e-3f);
    }

    [Fact]
    public void A_thin_post_just_beside_the_line_to_the_bike_pulls_the_lens_in_front_of_it()
    {
        using var rig = new LensRig();
        rig.Bike.PlaceAt(TestTrackScene.OpenFlat, settleSeconds: 3f);
        // 3 m behind the bike, 0.2 m clear of the line from the bike to the camera: a ray along the line misses it.
        var post = rig.Bike.Host.Scene.CreateObject("Post", TestTrackScene.OpenFlat + new Vector3(0.25f, 2f, -3f));
        // The post is 0.1 m wide and centred 0.25 m to the side, so its near edge is 0.2 m from
        // the line. The lens has to allow for room around that line to notice it.
        post.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 4f, 0.1f) });
        rig.Bike.Host.Step(2);

        Assert.True(rig.Lens.PullIn > 0f);
        Assert.True(rig.Lens.Node.Position.Z > post.Node.Position.Z, $"the lens at z {rig.Lens.Node.Position.Z:F2} is behind the post");
        Assert.True(rig.Aim > 0.995f, $"the lens aims off the rider ({rig.Aim:F4})");
    }

    [Fact]
    public void A_hard_landing_shakes_the_view_for_a_moment_and_a_soft_one_does_not()
    {
        using var rig = new LensRig();
        float Drop(float height)
        {
            rig.Bike.PlaceAt(TestTrackScene.OpenFlat, settleSeconds: 2f);
            rig.Bike.Bike.Node.Position = TestTrackScene.OpenFlat + new Vector3(0, height, 0);
            float most = 0f;
            // The condition also samples the shake in each frame to keep its peak. After a soft
            // drop it never holds, so the full 1.5 s is watched and a late shake would be caught.
            rig.Bike.Host.StepUntil(() =>
            {
                most = MathF.Max(most, rig.Lens.Shake);
                return rig.Bike.Chassis.IsGrounded && most > 0f;
            }, 1.5f);
            // The shake may still grow just after touchdown, so the peak is read once more before
            // the half second in which it must end.
            rig.Bike.Host.StepSeconds(0.1f);
            most = MathF.Max(most, rig.Lens.Shake);
            rig.Bike.Host.StepSeconds(0.5f);
            Assert.Equal(0f, rig.Lens.Shake);
            Assert.True(rig.Aim > 0.99f);
            return most;
        }

        Assert.Equal(0f, Drop(0.4f));
        Assert.True(Drop(3f) > 0.3f, "a three-metre drop did not shake the view");
    }
}
