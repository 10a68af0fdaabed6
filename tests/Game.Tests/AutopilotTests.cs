/*
 * Rides levels 1 to 4 in a headless rig, with an autopilot component added to the active bike, and
 * steps the host until the scene turns to the results. The wait's condition also samples the ride
 * into a trace, which is written to the test output before the checks on outcome, coins and time
 * left.
 */
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>Every level can be finished in its time: the autopilot rides it on bike 1 in the real "GamePlay" scene.</summary>
public class AutopilotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_finishes_the_level_on_bike_1_with_time_left(int level)
    {
        using var rig = new LevelTestRig(level: level, vehicle: 1);
        var host = rig.Host;
        host.Step();
        var hud = rig.Hud;
        var bike = hud.ActiveVehicle!;
        var pilot = bike.AddComponent(new Autopilot());
        float limit = hud.mytime;

        var trace = new List<string>();
        var controller = bike.GetComponent<MotoCourse.Kits.Motorbike.MotorbikeController>()!;
        int frame = 0;
        // The wait runs ten seconds past the level's own limit, so a ride that uses up its time
        // can still end and fail on its outcome.
        bool ended = host.StepUntil(() =>
        {
            // Only calls made in the ride scene are counted. The count goes up before the text is
            // built, so samples are stamped 1, 21, 41 frames over 60.
            if (host.SceneName == SceneNames.GamePlay && frame++ % 20 == 0)
                trace.Add($"{frame / 60f:0.0}s {bike.Node.Position.X:0.0},{bike.Node.Position.Y:0.0},{bike.Node.Position.Z:0.0} up={bike.Node.Up.Y:0.00} v={controller.Speed:0.0} g={controller.IsGrounded} in={controller.CurrentInput} aim={pilot.Aim}");
            return host.SceneName == SceneNames.GameOver;
        }, limit + 10f);
        foreach (var line in trace) output.WriteLine(line);
        output.WriteLine($"level {level}: {rig.Progress.GameOver} Earning={rig.Progress.Earning} Time={rig.Progress.Time} of {limit}; bike at {bike.Node.Position}, aim {pilot.Aim}");
        Assert.True(ended, $"level {level} did not end; bike at {bike.Node.Position}");
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(150, rig.Progress.Earning);
        Assert.True(rig.Progress.Time > 0);
    }
}
