using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// The coach on the results screen. After a finished ride, COACH opens the gap to the best ride
/// along the course, the three sections where most time went and what differed there, and the
/// best ride beside the sum of the best sections. After a crash the results say in a line what
/// happened, and WHY? opens the picture: the crash moment frozen on the course map, with the path
/// that led there, and the explainer's numbers and hint.
/// </summary>
public sealed class RideCoach : Component
{
    public SceneObject? panel;
    /// <summary>COACH, on the ride card's best row, after a finish.</summary>
    public Button? openButton;

    /// <summary>WHY?, beside the crash's line, after a crash.</summary>
    public Button? whyButton;
    public Label? title;
    public SceneObject? graphGroup;
    public GapGraph? gapGraph;
    public Label? summary;
    public SceneObject? crashGroup;
    public Sketch? crashMap;
    public Label? crashSentence;
    public Label? crashHint;

    /// <summary>The line under the crash ribbon on the results.</summary>
    public Label? crashLine;

    private bool _read;
    private RideComparison? _comparison;
    private CrashReport? _crash;
    private Replay? _ride;
    private LevelData? _course;
    private int _checkpoints;

    public CrashReport? Crash => _crash;
    public RideComparison? Comparison => _comparison;

    // After every Start of the screen, so the results have taken the crash's cause.
    protected override void Update()
    {
        if (_read) return;
        _read = true;
        openButton?.Object.SetActive(false);
        whyButton?.Object.SetActive(false);
        crashLine?.Object.SetActive(false);
        var progress = this.Progress();
        var note = CoachNote.Of(Runtime);
        if (note?.Ride is not { } ride || LevelCourses.LevelOf(ride.CourseId) != progress.Level) return;
        _ride = ride;
        _course = LevelCourses.Data(LevelFiles.Of(Runtime), progress.Level, Log);
        _checkpoints = LevelCourses.CheckpointCount(_course);
        if (progress.GameOver == GameOutcome.Crash && ride.Outcome == GameOutcome.Crash)
        {
            var cause = Scene.FindComponent<FinalGameOver>()?.ShownCause;
            _crash = CrashExplainer.Explain(ride, cause, CourseSpots.Of(_course));
            if (_crash == null) return;
            if (crashLine != null)
            {
                crashLine.Text = $"{_crash.What} - {_crash.Hint}";
                crashLine.Object.SetActive(true);
            }
            whyButton?.Object.SetActive(true);
        }
        else if (progress.GameOver == GameOutcome.LevelComplete && note.Reference is { } best)
        {
            _comparison = RideComparison.Of(ride, best, _checkpoints);
            openButton?.Object.SetActive(true);
        }
    }

    public void Open()
    {
        if (_comparison == null && _crash == null) return;
        graphGroup?.SetActive(_comparison != null);
        crashGroup?.SetActive(_crash != null);
        if (_comparison != null) ShowComparison(_comparison);
        if (_crash != null) ShowCrash(_crash);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>
    /// Opens the replay viewer on the crashed ride, paused at the crash moment with the path before it;
    /// Escape brings back these results, which book nothing a second time.
    /// </summary>
    public void WatchCrash()
    {
        if (_crash == null || _ride == null) return;
        var points = RideTrace.Of(_ride).Points;
        float moment = points[Math.Clamp(_crash.Moment, 0, points.Count - 1)].Time;
        // The results take the cause once; noted again, they show it again on the way back.
        RideEnding.Note(Runtime, GameOutcome.Crash, Scene.FindComponent<FinalGameOver>()?.ShownCause);
        ReplayShelf.For(Runtime).Watch(_ride, SceneNames.GameOver, page: ReplayShelf.ResultsPage, freezeAt: moment);
        Scenes.Load(ReplayViewer.SceneName);
    }

    private void ShowComparison(RideComparison comparison)
    {
        if (title != null) title.Text = "COACH - THIS RIDE AGAINST THE BEST";
        gapGraph?.Show(comparison);
        if (summary != null && _ride != null)
        {
            var book = SectionBook.For(Runtime);
            var best = RecordBook.For(Runtime).Course(_ride.CourseId)?.Best;
            string sum = book.SumOfBest(_ride.CourseId) is { } s ? RideTimeText.Format(s) : "--";
            string rideText = _ride.RideTime is { } t ? RideTimeText.Format(t) : "--";
            summary.Text = $"THIS RIDE {rideText}     BEST {(best != null ? RideTimeText.Format(best.Time) : "--")}     SUM OF BEST SECTIONS {sum}";
        }
    }

    private void ShowCrash(CrashReport crash)
    {
        if (title != null) title.Text = "WHAT HAPPENED";
        if (crashSentence != null) crashSentence.Text = crash.Sentence;
        if (crashHint != null) crashHint.Text = "Hint: " + crash.Hint;
        if (crashMap == null || _ride == null || _course == null) return;
        var points = RideTrace.Of(_ride).Points;
        int moment = Math.Clamp(crash.Moment, 0, points.Count - 1);
        // The last 6 s up to the moment, and a little after it.
        var before = points.Skip(Math.Max(0, moment - 60)).Take(Math.Min(moment, 60) + 1).Select(p => p.Position).ToList();
        var after = points.Skip(moment).Take(6).Select(p => p.Position).ToList();
        var at = points[moment].Position;
        var map = new CourseMap(before.Append(at + new Vector3(15, 0, 15)).Append(at - new Vector3(15, 0, 15)), crashMap.Size.X / crashMap.Size.Y);
        var spots = CourseSpots.Of(_course);
        foreach (var spot in spots.Where(s => s.Name == "the grass")) map.AddSpot(spot);
        foreach (var spot in spots.Where(s => s.Name != "the grass")) map.AddSpot(spot);
        map.AddLine(before, CourseMap.Path, 0.018f);
        if (after.Count > 1) map.AddLine(after, new Color(255, 120, 100), 0.012f);
        // The bike frozen at the moment: a dot with a tick the way it headed.
        var heading = moment > 0 ? Vector3.Normalize(at - points[moment - 1].Position + new Vector3(0, 0, 1e-4f)) : Vector3.UnitZ;
        map.AddLine([at, at + new Vector3(heading.X, 0, heading.Z) * 6f], Color.White, 0.02f);
        map.AddDot(at, 0.035f, Ui.Negative);
        crashMap.Shapes = map.Shapes.ToList();
    }
}
