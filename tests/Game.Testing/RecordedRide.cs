using MotoCourse.Courses.Files;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>Rides a course by a rule of input (by ride time and where the bike is), with the real physics, and returns the replay it left.</summary>
public static class RecordedRide
{
    /// <summary>What the rider does at a moment: the ride time and the bike's position.</summary>
    public delegate DriveInput Rule(float elapsed, System.Numerics.Vector3 position);

    public static readonly Rule FlatOut = (_, _) => new DriveInput(1f, 0f, 0f);

    public static Replay Ride(LevelData course, Rule rule, float maxSeconds = 90f, Action<CourseRig>? setUp = null)
    {
        using var rig = new CourseRig(course);
        setUp?.Invoke(rig);
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        rig.Bike.GetComponent<MotorbikeController>()!.StepSource = () => timer.Running ? rule(timer.Elapsed, rig.Bike.Node.Position) : DriveInput.None;
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, maxSeconds), "the ride never ended");
        var replay = ReplayShelf.For(rig.Host.Runtime).Latest;
        Assert.NotNull(replay);
        return replay!;
    }
}
