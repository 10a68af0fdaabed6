using System.Collections;
using MotoCourse.Courses.Files;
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
/// "MY COURSES" of the level selection: the files of <c>courses/</c> in a list that scrolls (the
/// wheel, the arrows), each with its best time from the records and its medal; a search by name, an
/// order (name, newest, best time), and for the picked course RENAME, COPY and DELETE, which moves
/// it into a bin it can be restored from. A course plays through "GamePlay"; a broken file says why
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

    /// <summary>The practice page, where PLAY in practice picks what to ride.</summary>
    public Practice.PracticeChooser? practice;

    public void TogglePractice()
    {
        Practising = !Practising;
        if (practiceToggle != null) practiceToggle.Text = Practising ? "PRACTICE: ON" : "PRACTICE: OFF";
    }


    // What the shelf holds, and what it shows: found by the search, in the chosen order.
    private List<CourseFile> _all = new();
    private List<CourseFile> _files = new();
    private int _top;
    private CourseFile? _picked;
    private string _search = "";
    private string _newName = "";
    private bool _typingSearch, _typingName, _inBin;
    private CourseOrder _order = CourseOrder.Name;

    public Button? searchBox;
    public Button? sortButton;
    public Button? binButton;
    public SceneObject? actions;
    public Label? pickedText;
    public Button? renameButton;
    public SceneObject? copyButton;
    public Button? deleteButton;

    /// <summary>The picked course's world rank, while it is on the server and online is on.</summary>
    public Online.WorldRankView? pickedWorld;

    /// <summary>The flag that opens the picked course's world board, and the board.</summary>
    public SceneObject? worldButton;
    public Online.WorldBoard? world;

    /// <summary>The courses shown, in order, after the search.</summary>
    public IReadOnlyList<CourseFile> Files => _files;

    /// <summary>The course the row buttons' RENAME, COPY and DELETE (or RESTORE) act on.</summary>
    public CourseFile? Picked => _picked;

    /// <summary>Milliseconds the last opening took to list the shelf.</summary>
    public double ListMilliseconds { get; private set; }

    public void Open()
    {
        _inBin = false;
        _search = "";
        _picked = null;
        Reload();
        panel?.SetActive(true);
    }

    public void Close()
    {
        _typingSearch = _typingName = false;
        panel?.SetActive(false);
    }

    private void Reload()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _all = (_inBin ? courses?.ListBin() : courses?.List()) ?? new List<CourseFile>();
        ListMilliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Write($"My courses: {_all.Count} {(_inBin ? "in the bin" : "courses")} listed in {ListMilliseconds:0} ms");
        Filter();
    }

    // The search keeps the courses whose name holds what is typed; the order is the chosen one.
    private void Filter()
    {
        var records = RecordBook.For(Runtime);
        var found = _all.Where(f => _search.Length == 0 || f.Name.Contains(_search, StringComparison.OrdinalIgnoreCase));
        _files = _order switch
        {
            CourseOrder.Newest => found.OrderByDescending(f => f.Modified).ThenBy(f => f.Name, StringComparer.OrdinalIgnoreCase).ToList(),
            CourseOrder.BestTime => found.OrderBy(f => BestOf(f, records) ?? float.MaxValue).ThenBy(f => f.Name, StringComparer.OrdinalIgnoreCase).ToList(),
            _ => found.OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase).ToList(),
        };
        if (_picked != null && !_files.Contains(_picked)) _picked = null;
        _top = Math.Clamp(_top, 0, Math.Max(0, _files.Count - 1));
        Show();
    }

    private static float? BestOf(CourseFile file, RecordBook records) =>
        file.Course is { } course ? records.Course(LevelCourses.PlayerCourseId(course))?.Best?.Time : null;

    /// <summary>The next page of the list (the down arrow).</summary>
    public void NextPage()
    {
        if (_top + RowsPerPage < _files.Count) _top += RowsPerPage;
        Show();
    }

    public void PreviousPage()
    {
        _top = Math.Max(0, _top - RowsPerPage);
        Show();
    }

    /// <summary>Scrolls the list by <paramref name="rowsDown"/> rows (the wheel: a row a notch).</summary>
    public void Scroll(int rowsDown)
    {
        _top = Math.Clamp(_top + rowsDown, 0, Math.Max(0, _files.Count - RowsPerPage));
        Show();
    }

    /// <summary>The order cycles: name, newest, best time.</summary>
    public void NextOrder()
    {
        _order = _order switch { CourseOrder.Name => CourseOrder.Newest, CourseOrder.Newest => CourseOrder.BestTime, _ => CourseOrder.Name };
        _top = 0;
        Filter();
    }

    /// <summary>The bin and back: deleted courses, to be restored.</summary>
    public void ToggleBin()
    {
        _inBin = !_inBin;
        _picked = null;
        _top = 0;
        Reload();
    }

    public void FocusSearch()
    {
        _typingName = false;
        _typingSearch = true;
        Show();
    }

    /// <summary>Row <paramref name="row"/>'s course is the one the tools act on.</summary>
    public void Pick(int row)
    {
        int index = _top + row;
        _picked = index < _files.Count ? _files[index] : null;
        _typingName = false;
        Show();
    }

    /// <summary>RENAME: the picked course's name is typed in the search box's place; Enter takes it.</summary>
    public void BeginRename()
    {
        if (_picked is not { CanPlay: true } picked) return;
        _typingSearch = false;
        _typingName = true;
        _newName = picked.Name;
        Show();
    }

    public void DuplicatePicked()
    {
        if (courses == null || _picked is not { CanPlay: true } picked) return;
        Act(() => courses.Duplicate(picked), "copied");
    }

    /// <summary>DELETE moves the picked course into the bin; in the bin, RESTORE brings it back.</summary>
    public void DeleteOrRestorePicked()
    {
        if (courses == null || _picked is not { } picked) return;
        if (_inBin) Act(() => courses.Restore(picked), "restored");
        else Act(() => courses.Delete(picked), "moved to the bin");
    }

    private void Act(Func<string> change, string done)
    {
        try
        {
            var path = change();
            Log.Write($"My courses: {_picked?.Name} {done} ({path})");
            _picked = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"My courses: {_picked?.Name} could not be {done} ({e.Message})");
            if (pickedText != null) pickedText.Text = $"Could not do that: {e.Message}";
            return;
        }
        Reload();
    }

    private void FinishRename()
    {
        _typingName = false;
        if (courses == null || _picked is not { } picked) return;
        try
        {
            var (path, problem) = courses.Rename(picked, _newName);
            if (problem != null)
            {
                if (pickedText != null) pickedText.Text = "Not renamed: " + problem + ".";
                return;
            }
            Log.Write($"My courses: {picked.Name} renamed {_newName.Trim()} ({path})");
            _picked = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"My courses: {picked.Name} could not be renamed ({e.Message})");
            if (pickedText != null) pickedText.Text = $"Could not rename: {e.Message}";
            return;
        }
        Reload();
    }

    protected override void Update()
    {
        if (!(panel?.ActiveInHierarchy ?? false)) return;
        if (Input.Wheel != 0) Scroll(Input.Wheel > 0 ? -1 : 1);
        if (!_typingSearch && !_typingName) return;
        string text = _typingName ? _newName : _search;
        if (Input.IsKeyDown(Engine.Input.Key.LeftControl) || Input.IsKeyDown(Engine.Input.Key.RightControl))
        {
            if (Input.WasKeyPressed(Engine.Input.Key.A)) text = "";
        }
        else text += Input.TypedText;
        if (Input.WasKeyPressed(Engine.Input.Key.Backspace) && text.Length > 0) text = text[..^1];
        bool done = Input.WasKeyPressed(Engine.Input.Key.Enter);
        if (_typingName)
        {
            // The page is written again only when the name changes, not every frame of typing.
            bool changed = text != _newName;
            _newName = text;
            if (done) FinishRename();
            else if (changed) Show();
            return;
        }
        if (text != _search)
        {
            _search = text;
            _top = 0;
            Filter();
        }
        if (done) _typingSearch = false;
    }

    private void Show()
    {
        int pages = Math.Max(1, (_files.Count + RowsPerPage - 1) / RowsPerPage);
        if (emptyText != null) emptyText.Text = _files.Count > 0 ? ""
            : _inBin ? "The bin is empty."
            : _search.Length > 0 ? $"No course is called anything like \"{_search}\"."
            : "No courses yet: build one with CREATE on the main menu, or put course files into courses/ in the data folder.";
        if (pageText != null) pageText.Text = _files.Count > RowsPerPage ? $"PAGE {_top / RowsPerPage + 1} / {pages}" : "";
        previousButton?.SetActive(_top > 0);
        nextButton?.SetActive(_top + RowsPerPage < _files.Count);
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _top + i;
            var file = index < _files.Count ? _files[index] : null;
            rows[i].Show(file, RecordBook.For(Runtime), ReplayShelf.For(Runtime), _inBin);
            rows[i].ShowPicked(file != null && file == _picked);
        }
        if (searchBox != null)
            searchBox.Text = _typingName ? "NEW NAME: " + _newName + "_"
                : _typingSearch ? "SEARCH: " + _search + "_"
                : _search.Length > 0 ? "SEARCH: " + _search : "SEARCH";
        if (sortButton != null) sortButton.Text = _order switch { CourseOrder.Newest => "NEWEST FIRST", CourseOrder.BestTime => "BEST TIME FIRST", _ => "BY NAME" };
        if (binButton != null) binButton.Text = _inBin ? "COURSES" : "BIN";
        actions?.SetActive(_picked != null);
        if (pickedText != null && _picked != null && !_typingName) pickedText.Text = _picked.Name;
        string? board = BoardOf(_picked);
        pickedWorld?.Follow(board);
        worldButton?.SetActive(board != null);
        copyButton?.SetActive(!_inBin);
        if (renameButton != null) renameButton.Object.SetActive(!_inBin);
        if (deleteButton != null) deleteButton.Text = _inBin ? "RESTORE" : "DELETE";
    }

    /// <summary>The course's id on the world boards, or null when it has none: not on the server as it is (shared or added by code), in the bin, or online off.</summary>
    private string? BoardOf(CourseFile? file)
    {
        if (_inBin || file?.Course is not { } course || Online.OnlineGame.Of(Runtime) is not { On: true } online) return null;
        // The id hashes the whole course: once per course picked, not at every key typed.
        if (file != _boardFile) (_boardFile, _boardId) = (file, LevelCourses.PlayerCourseId(course));
        return online.Shared.CodeOf(_boardId!) != null ? _boardId : null;
    }

    private CourseFile? _boardFile;
    private string? _boardId;

    /// <summary>The flag: the picked course's world board, its top 10 to race or watch.</summary>
    public void OpenWorld()
    {
        if (world == null || _picked is not { } picked || BoardOf(picked) is not { } id) return;
        Menus.WorldBoardDialog.Open(world, id, picked.Name);
    }

    /// <summary>RACE THIS GHOST on a course's board: the course rides, the fetched ride as its ghost.</summary>
    public void RaceWorld(string courseId)
    {
        if (FileWithId(courseId) is { Course: { } course } file) Ride(file, course);
    }

    /// <summary>WATCH on a course's board: the fetched ride plays over its course.</summary>
    public void WatchWorld(Replay ride)
    {
        if (FileWithId(ride.CourseId) is { Course: { } course } file) WatchOn(file, course, ride);
    }

    private CourseFile? FileWithId(string courseId) =>
        _all.FirstOrDefault(f => f.Course is { } c && LevelCourses.PlayerCourseId(c) == courseId);

    /// <summary>The file of row <paramref name="row"/> of the list shown, or null.</summary>
    public CourseFile? FileOf(int row)
    {
        int index = _top + row;
        return index >= 0 && index < _files.Count ? _files[index] : null;
    }

    /// <summary>Row <paramref name="row"/> of the list shown: its course plays, unless it can't be read.</summary>
    public void Play(int row)
    {
        int index = _top + row;
        if (index >= _files.Count || _files[index] is not { Course: { } course } file) return;
        foreach (var line in file.LeftOut) Log.Write($"Course file {file.Path}: {line}");
        if (file.LeftOut.Count > 0) Runtime.Notices.Post($"{file.Name}: {file.LeftOut.Count} {(file.LeftOut.Count == 1 ? "piece is" : "pieces are")} left out, a value out of range ({file.LeftOut[0]}). EDIT the course to fix it.");
        // In practice, the practice page picks a section (or the whole course) and begins the practice first.
        if (Practising && practice != null) practice.OpenCourse(file.Name, course, () => Ride(file, course));
        else
        {
            if (Practising) Game.Practice.PracticeSession.Of(Runtime).BeginCourse();
            Ride(file, course);
        }
    }

    private void Ride(CourseFile file, LevelData course)
    {
        var ride = CourseRide.Begin(Runtime);
        ride.Course = course;
        ride.Key = file.Key;
        ride.Title = file.Name;
        ride.TestRide = false;
        loading?.SetActive(true);
        StartRoutine(Load(SceneNames.GamePlay));
    }

    /// <summary>Row <paramref name="row"/>'s best ride plays in the replay viewer, over its course, then comes back to the menu.</summary>
    public void Watch(int row)
    {
        int index = _top + row;
        if (index >= _files.Count || _files[index] is not { Course: { } course } file) return;
        if (CourseRow.BestRide(course, RecordBook.For(Runtime), ReplayShelf.For(Runtime)) is not { } ride) return;
        WatchOn(file, course, ride);
    }

    private void WatchOn(CourseFile file, LevelData course, Replay ride)
    {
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
        int index = _top + row;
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
