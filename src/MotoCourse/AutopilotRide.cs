using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;

namespace MotoCourse;

/// <summary>
/// The autopilot on the command line: level N on bike 1 (or the one --bike names) from the level's start, ridden by the
/// <see cref="Autopilot"/> in every "GamePlay" that loads. Its progress lives in memory only, so a
/// demo never books coins or unlocks levels in the player's saves, unless the ride is to be kept
/// (--keep-progress): then it is booked into the saves as a player's ride is. Keys only, the
/// <see cref="KeyRider"/> rides instead, with the player's keys.
/// </summary>
public sealed class AutopilotRide
{
    /// <summary>Enough frames for any level, so a stuck ride still ends.</summary>
    public const int FrameLimit = 60 * 60 * 10;

    private readonly Runtime _runtime;
    private readonly bool _quitAtResults;
    private readonly bool _keysOnly;

    public AutopilotRide(Runtime runtime, bool quitAtResults, bool keysOnly = false)
    {
        _runtime = runtime;
        _quitAtResults = quitAtResults;
        _keysOnly = keysOnly;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True once a ride has reached the results scene.</summary>
    public bool Ended { get; private set; }

    /// <summary>A store in memory holding what the menus would have chosen: level mode, level <paramref name="level"/>, the bike (1 unless told), the info panel seen.</summary>
    public static MemoryPreferenceStore CreateStore(int level, int bike = 1)
    {
        var store = new MemoryPreferenceStore();
        var progress = new Progress(store);
        AutopilotSetup.ChooseRide(progress, level, bike);
        return store;
    }

    /// <summary>Follows a ride of a player course, which ends on its own results rather than "Game Over".</summary>
    public void FollowCourse(CourseRide ride)
    {
        ride.Ended += (outcome, seconds) =>
        {
            Ended = true;
            CourseOutcome = outcome;
            CourseRecord = $"GameOver={outcome} RideTime={seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}";
            if (_quitAtResults) _runtime.Device.Quit();
        };
    }

    /// <summary>The outcome of a course ride, once it has ended.</summary>
    public string? CourseOutcome { get; private set; }

    /// <summary>A course ride's outcome as one line: GameOver=LevelComplete RideTime=41.27.</summary>
    public string? CourseRecord { get; private set; }

    /// <summary>
    /// The outcome record as one line, then the ride's fields:
    /// GameOver=LevelComplete Earning=150 Time=37 RideTime=23.417 Medal=gold Best=23.417.
    /// </summary>
    public static string Record(IPreferenceStore store, RecordBook records, LevelFiles files, DebugLog log)
    {
        var progress = new Progress(store);
        string outcome = progress.GameOver.Length > 0 ? progress.GameOver : "None";
        string line = $"GameOver={outcome} Earning={progress.Earning} Time={progress.Time}";
        string courseId = LevelCourses.Id(Math.Max(progress.Level, 1));
        var ride = records.LastRide;
        bool finished = outcome == GameOutcome.LevelComplete && ride != null && ride.CourseId == courseId;
        var medals = LevelCourses.Medals(LevelCourses.Data(files, Math.Max(progress.Level, 1), log));
        string rideTime = finished ? RideTimeText.Plain(ride!.Time) : "none";
        string medal = MedalTable.Name(finished && ride!.CountsForRecords ? medals.For(ride.Time) : Medal.None);
        string best = records.Course(courseId)?.Best is { } b ? RideTimeText.Plain(b.Time) : "none";
        return $"{line} RideTime={rideTime} Medal={medal} Best={best}";
    }

    public static bool Finished(IPreferenceStore store) => new Progress(store).GameOver == GameOutcome.LevelComplete;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.GamePlay)
        {
            var hud = scene.FindComponent<HudCameraScript>(includeInactive: true);
            if (hud == null) return;
            // A course's first ride would wait on its info panel; the player's saves need not say it was seen.
            if (CourseRide.Find(_runtime) != null) hud.skipInfo = true;
            AutopilotSetup.Seat(hud, _keysOnly ? () => new KeyRider() : null);
        }
        else if (scene.Name == SceneNames.GameOver)
        {
            Ended = true;
            // After the results screen's first frame, so it has booked the coins and the unlock.
            if (_quitAtResults) scene.CreateObject("QuitAfterResults").AddComponent(new QuitAfterFirstFrame());
        }
    }
}
