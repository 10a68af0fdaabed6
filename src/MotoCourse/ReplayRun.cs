using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse;

/// <summary>
/// --replay FILE: plays a recorded level ride again from its file, in memory only (the saves are
/// never touched). Headless, it prints the outcome line of the ride as re-simulated and tells
/// whether it matched the recording.
/// </summary>
public sealed class ReplayRun
{
    private readonly Runtime _runtime;
    private readonly bool _quitAtResults;
    private ReplayRider? _rider;

    private ReplayRun(Runtime runtime, Replay replay, bool quitAtResults)
    {
        _runtime = runtime;
        Replay = replay;
        _quitAtResults = quitAtResults;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    public Replay Replay { get; }

    /// <summary>Reads and checks the file against the level it was made on; null with the one line to show when it cannot be played.</summary>
    public static Replay? Load(string path, DebugLog log, out string problem)
    {
        var read = SafeFile.Read(path, ReplayFormat.MaxFileBytes);
        if (read.IsMissing)
        {
            problem = $"replay {path} does not exist";
            return null;
        }
        if (read.IsRefused)
        {
            problem = $"replay {path} {read.Problem}";
            return null;
        }
        var replay = ReplayFormat.TryRead(read.Bytes, out string why);
        if (replay == null)
        {
            problem = $"replay {path} {why}";
            return null;
        }
        // Another physics would ride the same inputs elsewhere: the ride can only be watched, not ridden again.
        if (replay.PhysicsVersion != RidePhysics.Version)
        {
            problem = $"replay {path} was ridden with physics version {replay.PhysicsVersion}; this game rides physics version {RidePhysics.Version}";
            return null;
        }
        // The game plays the shipped levels.
        var files = LevelFiles.Shipped();
        if (LevelCourses.LevelOf(replay.CourseId) is not { } level || level > files.Count)
        {
            problem = $"replay {path} is of a course this game does not have ({replay.CourseId})";
            return null;
        }
        if (!LevelCourses.ContentHash(LevelCourses.Data(files, level, log)).AsSpan().SequenceEqual(replay.ContentHash))
        {
            problem = $"replay {path} was made for another version of level {level}";
            return null;
        }
        problem = "";
        return replay;
    }

    /// <summary>What the menus would have written for the recorded ride, in a store of its own.</summary>
    public static MemoryPreferenceStore CreateStore(Replay replay)
    {
        var store = AutopilotRide.CreateStore(LevelCourses.LevelOf(replay.CourseId) ?? 1);
        new Progress(store).Vehicle = replay.Bike;
        return store;
    }

    public static ReplayRun Follow(Runtime runtime, Replay replay, bool quitAtResults) => new(runtime, replay, quitAtResults);

    /// <summary>The re-simulated ride's outcome line, then whether it matched: null when it did, else why not.</summary>
    public (string Line, string? Mismatch) Verdict(IPreferenceStore store, RecordBook records, DebugLog log)
    {
        string line = AutopilotRide.Record(store, records, LevelFiles.Of(_runtime), log);
        string outcome = new Progress(store).GameOver;
        if (_rider?.DivergedAt is { } at) return (line, $"diverged at checkpoint {at}");
        if (outcome != Replay.Outcome) return (line, $"ended as {(outcome.Length > 0 ? outcome : "nothing")}, recorded as {Replay.Outcome}");
        float? time = records.LastRide?.Time;
        if (Replay.RideTime is { } recorded && time != recorded)
            return (line, $"finished in {(time is { } t ? RideTimeText.Plain(t) : "no time")}, recorded in {RideTimeText.Plain(recorded)}");
        return (line, null);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.GamePlay)
        {
            var hud = scene.FindComponent<HudCameraScript>(includeInactive: true);
            if (hud == null || Replay.Bike < 1 || Replay.Bike > hud.Cars.Length) return;
            _rider = hud.Cars[Replay.Bike - 1].AddComponent(new ReplayRider { replay = Replay });
        }
        else if (scene.Name == SceneNames.GameOver && _quitAtResults)
        {
            scene.CreateObject("QuitAfterResults").AddComponent(new QuitAfterFirstFrame());
        }
    }
}
