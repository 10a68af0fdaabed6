/*
 * Rides levels from start to finish without a player and checks the result the game recorded. Both
 * theories go through Ride, which steps the scene once, puts an Autopilot on the active bike and
 * steps on until the game-over scene loads or 600 seconds pass. The outcome is then read from the
 * rig's progress, since by that point the game has left the riding scene.
 */
using MotoCourse.Bikes;
using MotoCourse.Courses.Files;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>Every level can be finished in its time: the autopilot rides it on bike 1 in the real "GamePlay" scene.</summary>
public class AutopilotTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelFiles.Shipped().Count));

    /// <summary>
    /// Starts at 2 because bike 1 rides in the other theory; a catalog of 5 gives 2, 3, 4 and 5, as
    /// the second argument is a count and not an end.
    /// </summary>
    public static TheoryData<int> OtherBikes => new(Enumerable.Range(2, BikeCatalog.Count - 1));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_on_bike_1_with_time_left(int level) => Ride(level, 1);

    [Theory]
    [MemberData(nameof(OtherBikes))]
    public void The_autopilot_finishes_the_last_level_on_every_other_bike(int bike) => Ride(LevelFiles.Shipped().Count, bike);

    private void Ride(int level, int vehicle)
    {
        using var rig = new LevelTestRig(level: level, vehicle: vehicle);
        var host = rig.Host;
        host.Step();
        var bike = rig.Hud.ActiveVehicle!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        var pilot = bike.AddComponent(new Autopilot());
        float limit = rig.Hud.mytime;

        // A trace of the ride, twice a second, shows where a level goes wrong.
        int frame = 0;
        bool ended = host.StepUntil(() =>
        {
            // The counter moves only in the riding scene, because the scene test short-circuits;
            // at 60 frames a second, 30 frames make the half second.
            if (host.SceneName == SceneNames.GamePlay && frame++ % 30 == 0)
                output.WriteLine($"{frame * host.FrameTime:0.0}s at {bike.Node.Position} speed {controller.Speed:0.0} {controller.CurrentInput} aim {pilot.Aim}");
            return host.SceneName == SceneNames.GameOver;
        }, 600f);
        output.WriteLine($"level {level}, bike {vehicle}: {AutopilotRecord(rig)} with {limit:0} s to start with");

        Assert.True(ended, $"level {level} did not end; the bike stands at {bike.Node.Position}");
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(150, rig.Progress.Earning);
        Assert.True(rig.Progress.Time > 0);
    }

    private static string AutopilotRecord(LevelTestRig rig) => $"GameOver={rig.Progress.GameOver} Earning={rig.Progress.Earning} Time={rig.Progress.Time}";
}
