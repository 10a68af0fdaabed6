using System.Collections;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>
/// "MY COURSES" of the level selection: the files of <c>courses/</c>, a page of rows at a time,
/// each with its best time from the records and its medal; a course plays through "GamePlay", a broken file says why
/// it can't be read and can't be played.
/// </summary>
public sealed class MyCoursesPage : Component
{
    public const int RowsPerPage = 5;

    public PlayerCourses? courses;
    public SceneObject? panel;
    public SceneObject? loading;
    public Label? emptyText;
    public Label? pageText;
    public SceneObject? previousButton;
    public SceneObject? nextButton;
    public CourseRow[] rows = Array.Empty<CourseRow>();

    /// <summary>PRACTICE: when on, PLAY rides the course in practice (respawn, rewind, nothing booked but section times).</summary>
    public Button? practiceToggle;

    public bool Practising { get; private set; }

    public void TogglePractice()
    {
        Practising = !Practising;
        if (practiceToggle != null) practiceToggle.Text = Practising ? "PRACTICE: ON" : "PRACTICE: OFF";
    }

    private List<CourseFile> _files = new();
    private int _page;

    public IReadOnlyList<CourseFile> Files => _files;

    public void Open()
    {
        _files = courses?.List() ?? new List<CourseFile>();
        _page = 0;
        panel?.SetActive(true);
        Show();
    }

    public void Close() => panel?.SetActive(false);

    public void NextPage()
    {
        if ((_page + 1) * RowsPerPage < _files.Count) _page++;
        Show();
    }

    public void PreviousPage()
    {
        if (_page > 0) _page--;
        Show();
    }

    private void Show()
    {
        int pages = Math.Max(1, (_files.Count + RowsPerPage - 1) / RowsPerPage);
        if (emptyText != null) emptyText.Text = _files.Count == 0 ? "No courses yet: build one with CREATE on the main menu, or put course files into courses/ in the data folder." : "";
        if (pageText != null) pageText.Text = _files.Count > RowsPerPage ? $"PAGE {_page + 1} / {pages}" : "";
        previousButton?.SetActive(_page > 0);
        nextButton?.SetActive(_page < pages - 1);
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _page * RowsPerPage + i;
            rows[i].Show(index < _files.Count ? _files[index] : null, RecordBook.For(Runtime), ReplayShelf.For(Runtime));
        }
    }

    /// <summary>The file of row <paramref name="row"/> of the page shown, or null.</summary>
    public CourseFile? FileOf(int row)
    {
        int index = _page * RowsPerPage + row;
        return index >= 0 && index < _files.Count ? _files[index] : null;
    }

    /// <summary>Row <paramref name="row"/> of the page shown: its course plays, unless it can't be read.</summary>
    public void Play(int row)
    {
        int index = _page * RowsPerPage + row;
        if (index >= _files.Count || _files[index] is not { Course: { } course } file) return;
        foreach (var line in file.LeftOut) Log.Write($"Course file {file.Path}: {line}");
        if (file.LeftOut.Count > 0) Runtime.Notices.Post($"{file.Name}: {file.LeftOut.Count} {(file.LeftOut.Count == 1 ? "piece is" : "pieces are")} left out, a value out of range ({file.LeftOut[0]}). EDIT the course to fix it.");
        var ride = CourseRide.Begin(Runtime);
        ride.Course = course;
        ride.Key = file.Key;
        ride.Title = file.Name;
        ride.TestRide = false;
        if (Practising) Game.Practice.PracticeSession.Of(Runtime).BeginCourse();
        loading?.SetActive(true);
        StartRoutine(Load(SceneNames.GamePlay));
    }

    /// <summary>Row <paramref name="row"/>'s best ride plays in the replay viewer, over its course, then comes back to the menu.</summary>
    public void Watch(int row)
    {
        int index = _page * RowsPerPage + row;
        if (index >= _files.Count || _files[index] is not { Course: { } course } file) return;
        if (CourseRow.BestRide(course, RecordBook.For(Runtime), ReplayShelf.For(Runtime)) is not { } ride) return;
        // The viewer builds the course from the ride holder, then lets it go.
        var holder = CourseRide.Begin(Runtime);
        holder.Course = course;
        holder.Key = file.Key;
        holder.Title = file.Name;
        holder.TestRide = false;
        ReplayShelf.For(Runtime).Watch(ride, SceneNames.MainMenu, page: ReplayShelf.MyCoursesPage);
        Scenes.Load(ReplayViewer.SceneName);
    }

    /// <summary>Row <paramref name="row"/>'s file opens in the editor.</summary>
    public void Edit(int row)
    {
        int index = _page * RowsPerPage + row;
        if (index >= _files.Count) return;
        EditorLaunch.Request(Runtime, _files[index].Path);
        loading?.SetActive(true);
        StartRoutine(Load(EditorScene.Name));
    }

    private IEnumerator Load(string scene)
    {
        yield return Wait.Seconds(1f);
        Scenes.LoadInBackground(scene);
    }
}
