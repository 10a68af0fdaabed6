using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.Verify;

/// <summary>
/// Checks a recorded ride by riding it again with no window: the file must be a whole replay of a
/// shipped level as this game has it (or of a player course given with it), and the ride
/// re-simulated from its inputs must end the same way, in the same time, through the same poses.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Frames a re-ride may take at most (ten minutes of game), so no file can hold a worker for longer.</summary>
    public const int FrameLimit = 60 * 60 * 10;

    // The game's level controller and ad services are one per process: one re-ride at a time.
    private static readonly Lock OneRideAtATime = new();

    /// <summary>Reads a replay and checks it against the shipped level it was made on; null with the reason when it cannot be ridden.</summary>
    public static Replay? Read(ReadOnlySpan<byte> bytes, LevelFiles files, DebugLog log, out string problem)
    {
        var replay = ReplayFormat.TryRead(bytes, out problem);
        if (replay == null) return null;
        problem = CourseProblem(replay, files, log) ?? "";
        return problem.Length == 0 ? replay : null;
    }

    /// <summary>Why the replay's course is not one of the shipped levels as this game has them, or null when it is.</summary>
    public static string? CourseProblem(Replay replay, LevelFiles files, DebugLog log)
    {
        if (LevelCourses.LevelOf(replay.CourseId) is not { } level || level > files.Count)
            return $"is of a course this game does not have ({replay.CourseId})";
        if (!LevelCourses.ContentHash(LevelCourses.Data(files, level, log)).AsSpan().SequenceEqual(replay.ContentHash))
            return $"was made for another version of level {level}";
        return null;
    }

    /// <summary>What the menus would have written for the recorded ride, in a store of its own.</summary>
    public static MemoryPreferenceStore CreateStore(Replay replay)
    {
        var store = new MemoryPreferenceStore();
        var progress = new Progress(store);
        int level = LevelCourses.LevelOf(replay.CourseId) ?? 1;
        AutopilotSetup.ChooseRide(progress, level);
        progress.UnlockedLevel = Math.Max(progress.UnlockedLevel, level);
        progress.Vehicle = replay.Bike;
        return store;
    }

    /// <summary>Puts the replay's rider on the recorded bike of a "GamePlay" scene; null when the scene has no such bike.</summary>
    public static ReplayRider? Seat(Scene scene, Replay replay)
    {
        var hud = scene.FindComponent<HudCameraScript>(includeInactive: true);
        if (hud == null || replay.Bike < 1 || replay.Bike > hud.Cars.Length) return null;
        return hud.Cars[replay.Bike - 1].AddComponent(new ReplayRider { replay = replay });
    }

    /// <summary>Why the re-ridden ride differs from its recording, or null when it matched.</summary>
    public static string? Mismatch(Replay replay, string outcome, float? time, int? divergedAt)
    {
        if (divergedAt is { } at) return $"diverged at checkpoint {at}";
        if (outcome != replay.Outcome) return $"ended as {(outcome.Length > 0 ? outcome : "nothing")}, recorded as {replay.Outcome}";
        if (replay.RideTime is { } recorded && time != recorded)
            return $"finished in {(time is { } t ? RideTimeText.Plain(t) : "no time")}, recorded in {RideTimeText.Plain(recorded)}";
        return null;
    }

    /// <summary>
    /// Rides the replay again in a game of its own with no window and tells how it went: a level's
    /// ride on the level as this game has it, a player course's on <paramref name="course"/>, the
    /// course it was ridden on (its content hash is the replay's; the caller has checked it).
    /// </summary>
    public static RideReplayed Ride(Replay replay, LevelData? course = null)
    {
        lock (OneRideAtATime)
        {
            using var host = new HeadlessHost(GameContent.CreateRegistry(), CreateStore(replay), seed: replay.Seed);
            // Ridden again at the game speed it was ridden at: an assisted ride stays one, and sets no record.
            PlayerOptionsService.Of(host.Runtime).ReplayGameSpeed = replay.GameSpeed;
            CourseRide? courseRide = null;
            if (course != null)
            {
                courseRide = CourseRide.Begin(host.Runtime);
                courseRide.Course = course;
                // A key of its own: the ride counts under the course's content id, as the player's did.
                courseRide.Key = "ridden-again";
                courseRide.Title = course.Name ?? "";
            }
            ReplayRider? rider = null;
            host.Runtime.SceneLoaded += scene =>
            {
                if (scene.Name == SceneNames.GamePlay) rider = Seat(scene, replay);
            };
            host.Load(SceneNames.GamePlay);
            int frames = 0;
            bool Over() => courseRide != null ? courseRide.Outcome != null : host.SceneName == SceneNames.GameOver;
            while (!Over() && frames++ < FrameLimit && (rider?.DivergedAt == null)) host.Step();
            // The results screen books a level's ride in its first frame.
            if (host.SceneName == SceneNames.GameOver) host.Step();
            string outcome = courseRide != null ? courseRide.Outcome ?? "" : new Progress(host.Store).GameOver;
            var last = RecordBook.For(host.Runtime).LastRide;
            float? time = outcome == GameOutcome.LevelComplete && last?.CourseId == replay.CourseId ? last.Time : null;
            if (rider == null) return new RideReplayed(outcome, time, null, $"rides bike {replay.Bike}, which the level does not have");
            return new RideReplayed(outcome, time, rider.DivergedAt, Mismatch(replay, outcome, time, rider.DivergedAt));
        }
    }
}
