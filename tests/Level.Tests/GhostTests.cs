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
}
