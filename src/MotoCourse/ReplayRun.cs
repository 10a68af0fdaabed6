using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Verify;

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
        var replay = ReplayCheck.Read(read.Bytes, LevelFiles.Shipped(), log, out string why);
        problem = replay == null ? $"replay {path} {why}" : "";
        return replay;
    }

    /// <summary>What the menus would have written for the recorded ride, in a store of its own.</summary>
    public static MemoryPreferenceStore CreateStore(Replay replay) => ReplayCheck.CreateStore(replay);

    public static ReplayRun Follow(Runtime runtime, Replay replay, bool quitAtResults) => new(runtime, replay, quitAtResults);

    /// <summary>The re-simulated ride's outcome line, then whether it matched: null when it did, else why not.</summary>
    public (string Line, string? Mismatch) Verdict(IPreferenceStore store, RecordBook records, DebugLog log)
    {
        string line = AutopilotRide.Record(store, records, LevelFiles.Of(_runtime), log);
        string outcome = new Progress(store).GameOver;
        float? time = outcome == GameOutcome.LevelComplete && records.LastRide?.CourseId == Replay.CourseId ? records.LastRide.Time : null;
        return (line, ReplayCheck.Mismatch(Replay, outcome, time, _rider?.DivergedAt));
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.GamePlay)
        {
            _rider = ReplayCheck.Seat(scene, Replay);
        }
        else if (scene.Name == SceneNames.GameOver && _quitAtResults)
        {
            scene.CreateObject("QuitAfterResults").AddComponent(new QuitAfterFirstFrame());
        }
    }
}
