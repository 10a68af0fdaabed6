using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// The practice page of a level or of a player's course, over the level list and MY COURSES: the course map with its checkpoints and the
/// best ride's path, the best ride beside the sum of the best sections, and each section with its
/// best time and what the best ride could save there. A section picked shows bright on the map;
/// START rides it (from where the best ride on this bike passed its first checkpoint), WHOLE COURSE
/// the whole course, and neither books anything but section times.
/// </summary>
public sealed class PracticeChooser : Component
{
    public const int MostRows = 8;

    public SceneObject? panel;
    public Sketch? map;
    public Label? title;
    public Label? summary;
    public Label[] checkpointNumbers = [];
    public Button[] rows = [];
    public Button? startButton;
    public Label? startNote;

    /// <summary>Whether a level is open to the player.</summary>
    public Func<int, bool> unlocked = _ => true;

    /// <summary>Each level's practice button on the level list, shown while the level is open.</summary>
    public SceneObject[] levelButtons = [];

    private int _level;
    private int _checkpoints;
    private int? _picked;
    private Replay? _best;
    private LevelData? _data;
    private Action _ride = () => { };

    /// <summary>The level shown, or 0 for a player's course.</summary>
    public int Level => _level;
    public int? Picked => _picked;

    public void Open(int level)
    {
        if (!unlocked(level)) return;
        var data = LevelCourses.Data(LevelFiles.Of(Runtime), level, Log);
        Show(LevelCourses.Id(level), data, $"PRACTICE - LEVEL {level}", () =>
        {
            var progress = this.Progress();
            progress.Level = level;
            progress.ModeSelect = ModeSelect.LevelMode;
            Scenes.Load(SceneNames.GamePlay);
        });
        _level = level;
    }

    /// <summary>The page of a player's course called <paramref name="name"/>; <paramref name="ride"/> rides it once the practice is set.</summary>
    public void OpenCourse(string name, LevelData data, Action ride) =>
        Show(LevelCourses.PlayerCourseId(data), data, $"PRACTICE - {name.ToUpperInvariant()}", ride);

    private void Show(string id, LevelData data, string heading, Action ride)
    {
        _level = 0;
        _picked = null;
        _ride = ride;
        _data = data;
        _checkpoints = LevelCourses.CheckpointCount(_data);
        _best = ReplayShelf.For(Runtime).Best(id, this.Progress().Vehicle);
        if (title != null) title.Text = heading;
        if (startNote != null) startNote.Text = "";
        ShowSummary(id);
        ShowRows(id);
        DrawMap();
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    protected override void LateUpdate()
    {
        for (int i = 0; i < levelButtons.Length; i++) levelButtons[i].SetActive(unlocked(i + 1));
    }

    public void Pick(int section)
    {
        _picked = section;
        for (int i = 0; i < rows.Length; i++) rows[i].Color = i == section ? new Color(60, 110, 200) : new Color(40, 50, 80);
        if (startNote != null)
            startNote.Text = _best == null ? "Finish the course on this bike first: each run starts as the best ride did" : "";
        DrawMap();
    }

    /// <summary>Rides the section picked; without one, the whole course.</summary>
    public void StartPicked()
    {
        var session = PracticeSession.Of(Runtime);
        if (_picked is { } section)
        {
            if (_best == null || !session.BeginSection(section, _best)) return;
        }
        else session.BeginCourse();
        Go();
    }

    public void WholeCourse()
    {
        PracticeSession.Of(Runtime).BeginCourse();
        Go();
    }

    private void Go() => _ride();

    private void ShowSummary(string id)
    {
        if (summary == null) return;
        var best = RecordBook.For(Runtime).Course(id)?.Best;
        float? sum = SectionBook.For(Runtime).SumOfBest(id);
        summary.Text = (best, sum) switch
        {
            (null, null) => "No best ride yet",
            ({ } b, null) => $"BEST {RideTimeText.Format(b.Time)}",
            (null, { } s) => $"SUM OF BEST SECTIONS {RideTimeText.Format(s)}",
            ({ } b, { } s) => $"BEST {RideTimeText.Format(b.Time)}   SUM OF BEST SECTIONS {RideTimeText.Format(s)}   (save {RideTimeText.Plain(Math.Max(0f, b.Time - s))})",
        };
    }

    private void ShowRows(string id)
    {
        var book = SectionBook.For(Runtime);
        var best = book.Best(id);
        var saves = book.PossibleSaves(id, RecordBook.For(Runtime).Course(id)?.Best);
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i <= _checkpoints;
            rows[i].Object.SetActive(on);
            if (!on) continue;
            rows[i].Color = new Color(40, 50, 80);
            string time = i < best.Count && best[i] is { } t ? RideTimeText.Plain(t) : "--";
            string save = i < saves.Length && saves[i] is { } v && v > 0.0005f ? $"   save {RideTimeText.Plain(v)}" : "";
            rows[i].Text = $"{i + 1}. {SectionSplits.Name(i, _checkpoints)}   best {time}{save}";
        }
    }

    private void DrawMap()
    {
        if (map == null || _data == null) return;
        var spots = CourseSpots.Of(_data);
        var marks = new List<Vector3> { CourseBuilder.Vec(_data.Start?.At, Vector3.Zero) };
        Vector3? finish = null;
        foreach (var (type, at) in LevelCourses.Placed(_data))
        {
            if (PieceKinds.IsCheckpoint(type)) marks.Add(at);
            else if (PieceKinds.IsFinish(type)) finish ??= at;
        }
        if (finish is { } f) marks.Add(f);
        var path = _best == null ? new List<Vector3>() : RideTrace.Of(_best).Points.Select(p => p.Position).ToList();
        var course = new CourseMap(marks.Concat(path).Concat(spots.Where(s => s.Name != "the grass").Select(s => s.Position)), map.Size.X / map.Size.Y);
        foreach (var spot in spots.Where(s => s.Name == "the grass")) course.AddSpot(spot);
        foreach (var spot in spots.Where(s => s.Name != "the grass")) course.AddSpot(spot);
        if (path.Count > 1) course.AddLine(path, CourseMap.Path);
        if (_picked is { } section && section + 1 < marks.Count) course.AddLine(Stretch(path, marks[section], marks[section + 1]), CourseMap.Bright, 0.022f);
        for (int i = 0; i < marks.Count; i++)
            course.AddDot(marks[i], i == marks.Count - 1 && finish != null ? 0.03f : 0.022f, i == 0 ? Ui.Positive : i == marks.Count - 1 && finish != null ? CourseMap.Bright : new Color(60, 140, 240));
        map.Shapes = course.Shapes.ToList();
        for (int i = 0; i < checkpointNumbers.Length; i++)
        {
            bool on = i + 1 < marks.Count - (finish != null ? 1 : 0);
            checkpointNumbers[i].Object.SetActive(on);
            if (!on) continue;
            var box = course.ToBox(marks[i + 1]);
            checkpointNumbers[i].Object.Node.LocalPosition = new Vector3((box.X - 0.5f) * map.Size.X, (box.Y - 0.5f) * map.Size.Y - 22f, 0);
        }
    }

    /// <summary>The part of a path between the points nearest two marks; the straight line between them without a path.</summary>
    private static List<Vector3> Stretch(List<Vector3> path, Vector3 from, Vector3 to)
    {
        if (path.Count < 2) return [from, to];
        int a = Nearest(path, from, 0);
        int b = Nearest(path, to, a);
        return path.Skip(a).Take(Math.Max(2, b - a + 1)).ToList();
    }

    private static int Nearest(List<Vector3> path, Vector3 p, int from)
    {
        int best = from;
        for (int i = from; i < path.Count; i++)
            if (Vector3.DistanceSquared(path[i], p) < Vector3.DistanceSquared(path[best], p)) best = i;
        return best;
    }
}
