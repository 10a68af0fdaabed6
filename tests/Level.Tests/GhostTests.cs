/*
 * Checks the ghost that replays a recorded ride beside the live bike. Both tests first let an
 * Autopilot ride level 1 to the results, which puts a ride on the ReplayShelf, then load the play
 * scene again in the same runtime so that the ghost has this ride to show. From there one test
 * leaves the bike standing and compares the ghost with the recorded poses, and the other makes the
 * bike replay the same ride and measures the gap between the two.
 */
using System.Numerics;
using MotoCourse.Engine.Physics;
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
        var best = ReplayShelf.For(host.Runtime).Latest!;

        host.Load(SceneNames.GamePlay);
        host.Step();
        var ghost = host.Get("HudCamera").GetComponent<GhostRider>()!;
        // Two seconds is still inside the countdown, so a ghost seen here would have left before
        // the bike was released.
        host.StepSeconds(2f);
        Assert.False(ghost.Shown, "the ghost waits for GO");
        var timer = rig.Hud.ActiveVehicle!.GetComponent<RideTimer>()!;
        Assert.True(host.StepUntil(() => timer.Elapsed > 3f, 10f));

        Assert.True(ghost.Shown);
        Assert.Same(best, ghost.Ride);
        var look = host.Get("Ghost");
        Assert.Empty(look.GetComponentsInChildren<Collider>(includeInactive: true));
        // Where the best ride was at this moment of its ride, well down the road from the player who stood still.
        var recorded = best.Poses[(best.ReleaseStep + (int)timer.StepsRidden) / Replay.PoseEvery].Position;
        // The pose index counts from the start of the recording, so the steps ridden are added to
        // ReleaseStep before the integer division by PoseEvery. The division rounds down to the
        // last stored pose, and the 1.5 m leaves room for the movement since then.
        Assert.True(Vector3.Distance(recorded, look.Node.Position) < 1.5f, $"ghost at {look.Node.Position}, ride at {recorded}");
        Assert.True(Vector3.Distance(look.Node.Position, rig.Hud.ActiveVehicle.Node.Position) > 10f);

        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("GhostToggleButton"));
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
        // The replay has to be attached before the first step, so that bike and recording begin on
        // the same frame.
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
            if (timer.SplitsPassed != seen && timer.LatestSplit is { } split)
            {
                seen = timer.SplitsPassed;
                differences.Add(split.Difference);
            }
            return false;
        }, 40f);

        Assert.NotNull(timer.FinishTime);
        Assert.True(farthest < 0.6f, $"the ghost drifted {farthest} m from the same ride");
        Assert.NotEmpty(differences);
        // A split with no earlier time to compare with would have a null difference, and d!.Value
        // would then fail the test.
        Assert.All(differences, d => Assert.Equal(0f, d!.Value, 0.0005f));
    }
}
