using System.Text;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>
/// MY COURSES online: SHARE sends a course and shows its code, ADD BY CODE fetches one into
/// courses/, BROWSE lists the server's new and most-ridden courses to add. Every call runs in the
/// background; the page says in one line what happened.
/// </summary>
public sealed class SharedCourses : Component
{
    public const int Listed = 6;

    public MyCoursesPage? page;
    public Label? status;
    public SceneObject? codeDialog;
    public Label? codeText;
    public SceneObject? browseDialog;
    public Label[] newLines = [];
    public Label[] riddenLines = [];

    private Task<string>? _work;
    private Task<(CourseShared[] New, CourseShared[] Ridden)>? _browse;
    private string _typed = "";
    private CourseShared[] _new = [], _ridden = [];

    // Every call runs on the thread pool; the page looks at its task each frame and never waits.

    /// <summary>Shares the course of a row of the page shown; its code shows when the server gives it.</summary>
    public void Share(int row)
    {
        if (page?.FileOf(row) is not { CanPlay: true } file) return;
        // A shared course is one its maker has finished as it stands (the editor's test ride from the start).
        if (PlayerCourses.NotShareable(file.Course!) is { } why)
        {
            Say($"{file.Name} can't be shared yet: {why}. Ride it to its finish from the start in the editor (TEST F5).");
            return;
        }
        if (!Start(out var online, out var client)) return;
        Say($"Sharing {file.Name}...");
        _work = Task.Run(() => ShareFile(online, client, file));
    }

    public void OpenCode()
    {
        _typed = "";
        codeDialog?.SetActive(true);
        ShowCode();
    }

    public void CloseCode() => codeDialog?.SetActive(false);

    /// <summary>Fetches the course of the code typed into the dialog.</summary>
    public void AddTyped()
    {
        CloseCode();
        Add(_typed);
    }

    public void OpenBrowse()
    {
        if (!Start(out _, out var client)) return;
        browseDialog?.SetActive(true);
        Fill(newLines, []);
        Fill(riddenLines, []);
        _browse = Task.Run(() => Lists(client));
    }

    public void CloseBrowse() => browseDialog?.SetActive(false);

    /// <summary>Adds the course listed at <paramref name="index"/> (new ones first, then the most ridden).</summary>
    public void AddListed(int index)
    {
        var listed = index < Listed ? _new.ElementAtOrDefault(index) : _ridden.ElementAtOrDefault(index - Listed);
        if (listed == null) return;
        CloseBrowse();
        Add(listed.Code);
    }

    private void Add(string typed)
    {
        if (ShareCode.Normalise(typed) is not { } code)
        {
            Say("A share code reads like MC-7KQ2-X9");
            return;
        }
        if (!Start(out var online, out var client) || page?.courses is not { } courses) return;
        Say($"Fetching {code}...");
        _work = Task.Run(() => Fetch(online, client, courses, code));
    }

    private bool Start(out OnlineSender online, out OnlineClient client)
    {
        online = OnlineGame.Of(Runtime)!;
        client = null!;
        if (_work != null) return false;
        if (online?.Client() is not { } made)
        {
            Say("Online is off: turn it on in Settings, ONLINE");
            return false;
        }
        client = made;
        return true;
    }

    private static async Task<string> ShareFile(OnlineSender online, OnlineClient client, CourseFile file)
    {
        using (client)
        {
            byte[] body = Encoding.UTF8.GetBytes(LevelFileWriter.Write(file.Course!));
            string code = await client.ShareCourse(await online.Token(), body);
            online.Shared.Remember(LevelCourses.PlayerCourseId(file.Course!), code);
            return $"{file.Name}: share code {code}";
        }
    }

    private static async Task<string> Fetch(OnlineSender online, OnlineClient client, PlayerCourses courses, string code)
    {
        using (client)
        {
            // Read as a file of courses/ is read, so its id here is the id of its board.
            var read = PlayerCourses.Parse(await client.Course(code), code);
            if (read.Course is not { } data) return $"{code} can't be played: {read.Problem}";
            string name = CourseFileName.Clean(data.Name) ?? "Shared course";
            // A course of the same name already here stays; the new one takes its code into its name.
            if (File.Exists(courses.PathOf(name))) name = CourseFileName.Clean($"{name} {code}") ?? code;
            data.Name = name;
            courses.Save(name, data);
            online.Shared.Remember(LevelCourses.PlayerCourseId(data), code);
            return $"Added {name} ({code})";
        }
    }

    private static async Task<(CourseShared[], CourseShared[])> Lists(OnlineClient client)
    {
        using (client) return (await client.Courses(mostRidden: false), await client.Courses(mostRidden: true));
    }

    protected override void Update()
    {
        if (codeDialog is { ActiveSelf: true }) TakeTyped();
        if (_work is { IsCompleted: true } work)
        {
            _work = null;
            Say(work.IsCompletedSuccessfully ? work.Result : Why(work.Exception));
            if (work.IsCompletedSuccessfully && work.Result.StartsWith("Added", StringComparison.Ordinal)) page?.Open();
        }
        if (_browse is { IsCompleted: true } browse)
        {
            _browse = null;
            if (!browse.IsCompletedSuccessfully)
            {
                CloseBrowse();
                Say(Why(browse.Exception));
                return;
            }
            (_new, _ridden) = browse.Result;
            Fill(newLines, _new);
            Fill(riddenLines, _ridden);
        }
    }

    private void TakeTyped()
    {
        if (Input.WasKeyPressedOnDevice(Key.Enter))
        {
            AddTyped();
            return;
        }
        if (Input.WasKeyPressedOnDevice(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        foreach (char c in Input.TypedText)
            if ((char.IsAsciiLetterOrDigit(c) || c == '-') && _typed.Length < 12) _typed += char.ToUpperInvariant(c);
        ShowCode();
    }

    private void ShowCode()
    {
        if (codeText != null) codeText.Text = _typed + "_";
    }

    private static void Fill(Label[] lines, CourseShared[] courses)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var c = courses.ElementAtOrDefault(i);
            lines[i].Text = c == null ? "" : $"{c.Name} - {c.Author} ({c.Code})";
            lines[i].Object.Parent?.SetActive(c != null);
        }
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    private static string Why(AggregateException? e) => e?.InnerException is OnlineException online ? online.Message : "the server cannot be reached";
}
