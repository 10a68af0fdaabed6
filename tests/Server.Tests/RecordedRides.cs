using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Verify;

namespace MotoCourse.Server.Tests;

/// <summary>Real rides of level 1 (and of player courses), recorded once per test run by the game's own riders, headless, as the game would send them.</summary>
public static class RecordedRides
{
    private static readonly Lazy<Replay> Autopilot = new(() => Record(keysOnly: false));
    private static readonly Lazy<Replay> Keys = new(() => Record(keysOnly: true));

    /// <summary>The autopilot's ride of level 1 on bike 1.</summary>
    public static byte[] ByAutopilot() => ReplayFormat.Write(Autopilot.Value);

    /// <summary>The keyboard rider's (slower) ride of level 1 on bike 1.</summary>
    public static byte[] ByKeys() => ReplayFormat.Write(Keys.Value);

    /// <summary>The autopilot's ride (or the ride <paramref name="from"/>) with some of its fields changed, written with a fresh checksum, as a forger would.</summary>
    public static byte[] Forged(byte[]? from = null, string? gameVersion = null, int? physicsVersion = null, string? courseId = null, string? outcome = null, float? rideTime = null,
        byte[]? contentHash = null, float? gameSpeed = null, Func<DriveInput, int, DriveInput>? input = null)
    {
        var r = ReplayFormat.TryRead(from ?? ByAutopilot(), out _)!;
        return ReplayFormat.Write(new Replay
        {
            GameVersion = gameVersion ?? r.GameVersion,
            PhysicsVersion = physicsVersion ?? r.PhysicsVersion,
            CourseId = courseId ?? r.CourseId,
            Level = r.Level,
            ContentHash = contentHash ?? r.ContentHash,
            Bike = r.Bike,
            Seed = r.Seed,
            Outcome = outcome ?? r.Outcome,
            RideTime = rideTime ?? r.RideTime,
            ReleaseStep = r.ReleaseStep,
            GameSpeed = gameSpeed ?? r.GameSpeed,
            Inputs = input == null ? r.Inputs : r.Inputs.Select(input).ToList(),
            Lifts = r.Lifts,
            Checkpoints = r.Checkpoints,
            Poses = r.Poses,
        });
    }

    /// <summary>The autopilot's ride time.</summary>
    public static float Time => Autopilot.Value.RideTime!.Value;

    /// <summary>The autopilot's ride of a player course, as the game rides a file of courses/ (counted under the course's content id).</summary>
    public static byte[] OnCourse(LevelData course) => ReplayFormat.Write(Record(keysOnly: false, course));

    private static Replay Record(bool keysOnly, LevelData? course = null)
    {
        var store = ReplayCheck.CreateStore(new Replay { CourseId = "level01", Bike = 1 });
        using var host = new HeadlessHost(GameContent.CreateRegistry(), store);
        CourseRide? ride = null;
        if (course != null)
        {
            ride = CourseRide.Begin(host.Runtime);
            ride.Course = course;
            ride.Key = "recorded";
        }
        host.Runtime.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.GamePlay && scene.FindComponent<HudCameraScript>(includeInactive: true) is { } hud)
                AutopilotSetup.Seat(hud, keysOnly ? () => new KeyRider() : null);
        };
        host.Load(SceneNames.GamePlay);
        bool finished = ride != null ? host.StepUntil(() => ride.Outcome != null, 120f) && ride.Outcome == GameOutcome.LevelComplete : host.StepUntilScene(SceneNames.GameOver, 120f);
        Assert.True(finished, "the recording ride did not finish");
        var replay = ReplayShelf.For(host.Runtime).Latest!;
        replay.GameVersion = ServerProgram.GameVersion;
        return replay;
    }
}
