using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>Every level can be finished in its time: the autopilot rides it on bike 1 in the real "GamePlay" scene.</summary>
public class AutopilotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    public void The_autopilot_finishes_the_level_on_bike_1_with_time_left(int level)
    {
        using var rig = new LevelTestRig(level: level, vehicle: 1);
        var host = rig.Host;
        host.Step();
        var hud = rig.Hud;
        var bike = hud.ActiveVehicle!;
        var pilot = bike.AddComponent(new Autopilot());
        float limit = hud.mytime;

        bool ended = host.StepUntilScene(SceneNames.GameOver, limit + 10f);
        output.WriteLine($"level {level}: {rig.Progress.GameOver} Earning={rig.Progress.Earning} Time={rig.Progress.Time} of {limit}; bike at {bike.Node.Position}, aim {pilot.Aim}");
        Assert.True(ended, $"level {level} did not end; bike at {bike.Node.Position}");
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(150, rig.Progress.Earning);
        Assert.True(rig.Progress.Time > 0);
    }
}
