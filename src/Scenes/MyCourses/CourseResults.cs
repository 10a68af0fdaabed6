using System.Globalization;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>
/// The end of a player course's ride, over the course: how it went, the ride time and the best,
/// the medal won (or why the ride set no time), the way on, and WATCH for the ride just ended.
/// Nothing is paid and nothing unlocked.
/// </summary>
public sealed class CourseResults : Component
{
    public SceneObject? panel;
    public Label? title;
    public Label? timeText;
    public Label? bestText;
    public SceneObject? watchButton;
    public HudCameraScript? hud;
    public LevelData? course;

    private CourseRide? _ride;

    protected override void Awake() => _ride = CourseRide.Find(Runtime);

    /// <summary>The ride has ended: the clock stops, the scene holds still and the panel says how it went.</summary>
    public void Show(string outcome)
    {
        // The ride's own time: from the bike let go to the finish touch, not to the results 4 s later.
        var timer = hud?.ActiveVehicle?.GetComponent<RideTimer>();
        float seconds = timer is { } t ? t.FinishTime ?? t.Elapsed : 0f;
        bool finished = outcome == GameOutcome.LevelComplete;
        string? missed = finished ? timer?.Missed : null;
        if (title != null) title.Text = finished ? "COURSE COMPLETE!" : outcome == GameOutcome.TimeUp ? "TIME UP!" : "CRASHED!";
        if (timeText != null) timeText.Text = missed != null ? "NO TIME: " + missed.ToUpperInvariant() : finished ? "TIME  " + Seconds(seconds) : outcome == GameOutcome.TimeUp ? "The clock ran out before the finish" : "The ride ended before the finish";

        string best = "";
        // The course's id in the records, from its content: empty for a ride that counts for none (a test ride).
        string id = timer?.CourseId ?? "";
        if (finished && id.Length > 0)
        {
            // The ride timer has booked the finish in the records by now.
            var book = RecordBook.For(Runtime);
            bool record = book.LastRide is { } last && last.CourseId == id && last.NewRecord;
            best = record ? "NEW BEST TIME!" : book.Course(id)?.Best is { } b ? "BEST  " + Seconds(b.Time) : "";
        }
        if (finished && missed == null && course != null) best = (best.Length > 0 ? best + "   " : "") + MedalFor(seconds, course);
        if (!finished) best = "RETRY to ride it again from the start";
        if (bestText != null) bestText.Text = best;
        watchButton?.SetActive(id.Length > 0 && ReplayShelf.For(Runtime).Latest?.CourseId == id);
        Log.Write($"Course \"{_ride?.Title}\" ended: {outcome}" + (finished ? $" in {seconds.ToString("0.00", CultureInfo.InvariantCulture)} s" : ""));
        Time.TimeScale = 0f;
        panel?.SetActive(true);
        _ride?.Report(outcome, seconds);
    }

    /// <summary>The medal a ride time wins on a course, by the medal times that belong to it as it is now.</summary>
    public static string MedalFor(float seconds, LevelData course) => PlayerCourses.MedalsOf(course).For(seconds) switch
    {
        Medal.None => "NO MEDAL",
        var won => MedalTable.Name(won).ToUpperInvariant() + " MEDAL",
    };

    public static string Seconds(float s) => RideTimeText.Format(s);

    /// <summary>Watches the ride just ended in the replay viewer, then goes to the main menu.</summary>
    public void Watch()
    {
        var shelf = ReplayShelf.For(Runtime);
        if (shelf.Latest is not { } latest || _ride == null) return;
        Time.TimeScale = 1f;
        shelf.Watch(latest, SceneNames.MainMenu);
        Scenes.Load(ReplayViewer.SceneName);
    }

    public void Retry()
    {
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Back where the ride came from: the editor after a test ride, else the main menu.</summary>
    public void Leave()
    {
        Time.TimeScale = 1f;
        if (_ride != null && _ride.TestRide)
        {
            Scenes.Load(EditorScene.Name);
            return;
        }
        CourseRide.End(Runtime);
        Scenes.Load(SceneNames.MainMenu);
    }
}
