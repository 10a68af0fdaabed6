/*
 * Rides level 1 to its end, loads the level again and compares the ghost with the recorded ride.
 * The first ride comes from an Autopilot, which belongs to that scene's bike only, so after the
 * load the player stands still unless a test moves it. RideTimer supplies the moment of the ride,
 * GhostRider says whether and how strongly the ghost is shown, and the "Ghost" object gives its
 * actual pose.
 */
using System.Numerics;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Tests;

/// <summary>The best ride rides along as a ghost in the real "GamePlay" scene.</summary>
public class GhostTests
{
    [Fact]
    public void The_best_ride_rides_along_from_GO_on_its_recorded_poses_touching_nothing_and_the_pause_panel_switches_it()
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        rig.Hud.ActiveVehicle!.AddComponent(new Autopilot());
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 40f));
        // Taken before the scene is loaded again, so that the ghost can be checked against this
        // very object and not an equal copy.
        var best = ReplayShelf.For(host.Runtime).Latest!;

        host.Load(SceneNames.GamePlay);
        host.Step();
        var ghost = host.Get("HudCamera").GetComponent<GhostRider>()!;
        host.StepSeconds(2f);
        Assert.False(ghost.Shown, "the ghost waits for GO");
        var timer = rig.Hud.ActiveVehicle!.GetComponent<RideTimer>()!;
        Assert.True(host.StepUntil(() => timer.Elapsed > 3f, 10f));

        Assert.True(ghost.Shown);
        Assert.Same(best, ghost.Ride);
        var look = host.Get("Ghost");
        // Inactive children are searched too, so a collider that is merely switched off would also
        // fail here.
        Assert.Empty(look.GetComponentsInChildren<Collider>(includeInactive: true));
        // Where the best ride was at this moment of its ride, well down the road from the player who stood still.
        var recorded = best.Poses[(best.ReleaseStep + (int)timer.StepsRidden) / Replay.PoseEvery].Position;
        // The recording's poses start before the release, while StepsRidden counts from it, hence
        // the added ReleaseStep. Integer division then picks the last pose at or before this step;
        // the ghost may be part of an interval further on, which the 1.5 m allows for.
        Assert.True(Vector3.Distance(recorded, look.Node.Position) < 1.5f, $"ghost at {look.Node.Position}, ride at {recorded}");
        Assert.True(Vector3.Distance(look.Node.Position, rig.Hud.ActiveVehicle.Node.Position) > 10f);

        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("GhostToggleButton"));
        // The ghost's state is read after a step, since the press alone need not have reached it.
        host.Step();
        Assert.False(ghost.Wanted);
        Assert.False(ghost.Shown);
        Assert.True(host.Press("GhostToggleButton"));
        host.Step();
        Assert.True(ghost.Shown);
    }

    [Fact]
    public void Ridden_again_exactly_the_best_ride_and_its_ghost_stay_together_and_every_split_reads_level()
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        rig.Hud.ActiveVehicle!.AddComponent(new Autopilot());
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 40f));
        var best = ReplayShelf.For(host.Runtime).Latest!;

        host.Load(SceneNames.GamePlay);
        var bike = host.Get("HudCamera").GetComponent<HudCameraScript>()!.Cars[0];
        // Added before the scene's first step, so the replay and the physics start together; a
        // late start would show up as drift from the ghost.
        bike.AddComponent(new ReplayRider { replay = best });
        host.Step();
        var ghost = host.Get("HudCamera").GetComponent<GhostRider>()!;
        var timer = bike.GetComponent<RideTimer>()!;
        float farthest = 0f;
        var differences = new List<float?>();
        int seen = 0;
        host.StepUntil(() =>
        {
            if (timer.FinishTime != null) return true;
            if (ghost.Shown) farthest = Math.Max(farthest, Vector3.Distance(host.Get("Ghost").Node.Position, bike.Node.Position));
            // LatestSplit stays set between splits, so the change in SplitsPassed is what marks a
            // new one and keeps each from being added once per frame.
            if (timer.SplitsPassed != seen && timer.LatestSplit is { } split)
            {
                seen = timer.SplitsPassed;
                differences.Add(split.Difference);
            }
            return false;
        }, 40f);

        // The result of StepUntil is not looked at, so this is what tells a finished ride from one
        // that ran out of its 40 seconds.
        Assert.NotNull(timer.FinishTime);
        Assert.True(farthest < 0.6f, $"the ghost drifted {farthest} m from the same ride");
        Assert.NotEmpty(differences);
        Assert.All(differences, d => Assert.Equal(0f, d!.Value, 0.0005f));
    }

    /// <summary>Where the player rides, in metres ahead of the ghost along its heading, and how much of the ghost shows then.</summary>
    public static TheoryData<float, float, float> PlayerAhead => new()
    {
        { -8f, 1f, 1f },
        { 0f, GhostRider.OverPlayer - 0.01f, GhostRider.OverPlayer + 0.01f },
        { 3f, 0.05f, 0.6f },
        { 6.5f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(PlayerAhead))]
    public void A_ghost_behind_the_player_fades_toward_the_camera_and_is_gone_before_it_reaches_it_and_over_the_bike_keeps_a_trace(float ahead, float least, float most)
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        rig.Hud.ActiveVehicle!.AddComponent(new Autopilot());
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 40f));

        host.Load(SceneNames.GamePlay);
        host.Step();
        var ghost = host.Get("HudCamera").GetComponent<GhostRider>()!;
        var bike = rig.Hud.ActiveVehicle!;
        var timer = bike.GetComponent<RideTimer>()!;
        Assert.True(host.StepUntil(() => timer.Elapsed > 3f, 10f));
        // A kinematic body is not moved by forces or gravity, so the pose set below holds between
        // steps.
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        var look = host.Get("Ghost");
        // Kept where the ghost would be had the player set off sooner, as the ghost rides on.
        host.StepUntil(() =>
        {
            bike.Node.Rotation = look.Node.Rotation;
            // A positive value puts the player in front, so 3 leaves the ghost 3 m behind, nearer
            // the camera and partly faded, and -8 leaves it 8 m ahead at full strength.
            bike.Node.Position = look.Node.Position + look.Node.Forward * ahead;
            return false;
        }, 1f);

        var camera = host.Scene.FindComponent<Engine.Rendering.Camera>()!.Node.Position;
        Assert.InRange(ghost.ShownShare, least, most);
        var parts = look.GetComponentsInChildren<MeshPart>();
        Assert.All(parts, p => Assert.Equal(ghost.ShownShare > 0f, p.Visible));
        // A share of zero has to come from closeness to the camera, measured to a point 0.8 m
        // above the ghost's origin, and not from some other reason to hide.
        if (ghost.ShownShare == 0f) Assert.True(Vector3.Distance(camera, look.Node.Position + Vector3.UnitY * 0.8f) < GhostRider.GoneWithin + 0.5f);
        // The tint's own alpha is scaled by the share, so a share of 0.5 gives half of it; one
        // step of alpha is allowed for rounding.
        Assert.All(parts, p => Assert.Equal(Math.Round(MotoCourse.Scenes.GamePlayScene.GhostTint.A * ghost.ShownShare), p.Tint.A, 1.0));
    }
}
