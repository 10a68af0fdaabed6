using MotoCourse.Bikes;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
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
/// --replay FILE: plays a recorded ride again from its file, in memory only (the saves are never
/// touched): a shipped level's, or a player course's when the data folder's courses/ holds that
/// course as it was ridden, or --course names its file. Headless, it prints the outcome line of
/// the ride as re-simulated and tells whether it matched the recording.
/// </summary>
public sealed class ReplayRun
{
    private readonly Runtime _runtime;
    private readonly bool _quitAtResults;
    private ReplayRider? _rider;

    private ReplayRun(Runtime runtime, Replay replay, CourseFile? course, bool quitAtResults)
    {
        _runtime = runtime;
        Replay = replay;
        _quitAtResults = quitAtResults;
        runtime.SceneLoaded += OnSceneLoaded;
        if (course != null) FollowCourse(course);
    }

    public Replay Replay { get; }

    private CourseRide? _courseRide;

    /// <summary>
    /// Reads and checks the file against the course it was ridden on; null with the one line to show
    /// when it cannot be played. A player course's ride comes with its course in <paramref name="course"/>:
    /// <paramref name="given"/> (the --course file) or the file of <paramref name="courses"/> with its content;
    /// without <paramref name="courses"/> only a level's ride is taken.
    /// </summary>
    public static Replay? Load(string path, PlayerCourses? courses, CourseFile? given, DebugLog log, out string problem, out CourseFile? course)
    {
        course = null;
        var read = SafeFile.Read(path);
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
        if (RidePhysics.Problem(replay) is { } physics)
        {
            problem = $"replay {path} {physics}";
            return null;
        }
        if (replay.Bike > BikeCatalog.Count)
        {
            problem = $"replay {path} is ridden on bike {replay.Bike}, which this game does not have";
            return null;
        }
        if (LevelCourses.IsPlayerCourseId(replay.CourseId) && courses == null)
        {
            problem = $"replay {path} is of a player course, not of one of the game's levels";
            return null;
        }
        if (LevelCourses.IsPlayerCourseId(replay.CourseId))
        {
            course = CourseOf(replay, courses, given);
            problem = course != null ? "" : given != null
                ? $"replay {path} was ridden on another version of the course {given.Path}"
                : $"replay {path} is of a course that is not in {courses!.Folder} (give its file with --course FILE)";
            return course != null ? replay : null;
        }
        // Else it must be one of the shipped levels, as this game has them.
        if (ReplayCheck.CourseProblem(replay, LevelFiles.Shipped(), log) is { } wrong)
        {
            problem = $"replay {path} {wrong}";
            return null;
        }
        problem = "";
        return replay;
    }

    /// <summary>The course file whose content the ride was ridden on: the one given, else one in the data folder's courses/.</summary>
    private static CourseFile? CourseOf(Replay replay, PlayerCourses? courses, CourseFile? given)
    {
        var candidates = given != null ? [given] : courses?.List() ?? [];
        return candidates.FirstOrDefault(c => c.Course is { } data && LevelCourses.ContentHash(data).AsSpan().SequenceEqual(replay.ContentHash));
    }

    /// <summary>A course ride is played as --course plays it, counted under its content's id, and ends on its own results.</summary>
    private void FollowCourse(CourseFile course)
    {
        _courseRide = CourseRide.Begin(_runtime);
        _courseRide.Course = course.Course;
        _courseRide.Title = course.Name;
        _courseRide.Key = course.Key;
        _courseRide.Ended += (_, _) =>
        {
            if (_quitAtResults) _runtime.Device.Quit();
        };
    }

    /// <summary>What the menus would have written for the recorded ride, in a store of its own.</summary>
    public static MemoryPreferenceStore CreateStore(Replay replay) => ReplayCheck.CreateStore(replay);

    public static ReplayRun Follow(Runtime runtime, Replay replay, CourseFile? course, bool quitAtResults) => new(runtime, replay, course, quitAtResults);

    /// <summary>The re-simulated ride's outcome line, then whether it matched: null when it did, else why not.</summary>
    public (string Line, string? Mismatch) Verdict(IPreferenceStore store, RecordBook records, DebugLog log)
    {
        string line = _courseRide != null ? CourseLine(records) : AutopilotRide.Record(store, records, LevelFiles.Of(_runtime), log);
        string outcome = _courseRide != null ? _courseRide.Outcome ?? "" : new Progress(store).GameOver;
        float? time = outcome == GameOutcome.LevelComplete && records.LastRide?.CourseId == Replay.CourseId ? records.LastRide.Time : null;
        return (line, ReplayCheck.Mismatch(Replay, outcome, time, _rider?.DivergedAt));
    }

    /// <summary>A course ride's outcome line: GameOver=LevelComplete RideTime=41.270 Medal=gold Best=41.270.</summary>
    private string CourseLine(RecordBook records)
    {
        var ride = records.LastRide is { } last && last.CourseId == Replay.CourseId ? last : null;
        bool finished = _courseRide!.Outcome == GameOutcome.LevelComplete && ride != null;
        var medal = finished && ride!.CountsForRecords ? PlayerCourses.MedalsOf(_courseRide.Course!).For(ride.Time) : Medal.None;
        string best = ride != null && records.Course(ride.CourseId)?.Best is { } b ? RideTimeText.Plain(b.Time) : "none";
        return $"GameOver={(_courseRide.Outcome is { Length: > 0 } o ? o : "None")} RideTime={(finished ? RideTimeText.Plain(ride!.Time) : "none")} Medal={MedalTable.Name(medal)} Best={best}";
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
