using System.Text.Json;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Records;

namespace MotoCourse.Courses.PlayerMade;

/// <summary>
/// The player's own courses: the files of <c>courses/</c> in the data directory, in the format of
/// the shipped level files, and the editor's recovery file beside that folder.
/// </summary>
public sealed class PlayerCourses
{
    public const string FolderName = "courses";
    public const string RecoveryFileName = "editor-recovery.json";
    public const string SharedFolderName = "shared";
    public const string BinFolderName = "courses-bin";

    /// <summary>More pieces than this and a course is refused, so a file can't stall the game.</summary>
    public const int MaxPieces = 20000;

    public PlayerCourses(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        Folder = Path.Combine(dataDirectory, FolderName);
    }

    public string DataDirectory { get; }
    public string Folder { get; }
    public string RecoveryPath => Path.Combine(DataDirectory, RecoveryFileName);

    /// <summary>Where deleted courses wait, to be restored or left there.</summary>
    public string BinFolder => Path.Combine(DataDirectory, BinFolderName);

    /// <summary>Where a course ready to share is written, to be sent on (or uploaded) from there.</summary>
    public string SharedFolder => Path.Combine(DataDirectory, SharedFolderName);

    /// <summary>Why a course can't be shared yet, or null: a shared course is one its maker has finished as it stands.</summary>
    public static string? NotShareable(LevelData course) =>
        course.Author is not { } author ? "nobody has finished it yet"
        : author.Proves(course) ? null
        : "it has changed since its maker's finish";

    /// <summary>
    /// The medal times a ride of the course is judged by: its file's, unless they were set from its
    /// maker's finish of an earlier version (the finish no longer proves it), when they are taken
    /// from its clock again, as a level without medals does.
    /// </summary>
    public static MedalTable MedalsOf(LevelData course) =>
        course.Author is { } author && !author.Proves(course)
            ? MedalRule.FromRideTimeAllowed(LevelCourses.RideTimeAllowed(course))
            : LevelCourses.Medals(course);

    /// <summary>Writes a proven course into <see cref="SharedFolder"/> under a cleaned name; returns the path.</summary>
    public string Share(string cleanName, LevelData data)
    {
        if (NotShareable(data) is { } why) throw new InvalidOperationException("the course can't be shared: " + why);
        Directory.CreateDirectory(SharedFolder);
        string path = Path.Combine(SharedFolder, CourseFileName.FileOf(cleanName));
        SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(LevelFileWriter.Write(data)));
        return path;
    }

    public string PathOf(string cleanName) => Path.Combine(Folder, CourseFileName.FileOf(cleanName));

    /// <summary>Every course file, by name; the broken ones with their reason.</summary>
    public List<CourseFile> List() => ListIn(Folder);

    /// <summary>The deleted courses in the bin, by name.</summary>
    public List<CourseFile> ListBin() => ListIn(BinFolder);

    // A file read before and not written since is not read again: a shelf of hundreds opens at once.
    private readonly Dictionary<string, (DateTime Written, long Length, CourseFile File)> _read = new(StringComparer.Ordinal);

    private List<CourseFile> ListIn(string folder)
    {
        var files = new List<CourseFile>();
        try
        {
            if (!Directory.Exists(folder)) return files;
            foreach (var path in Directory.EnumerateFiles(folder, "*" + CourseFileName.Extension))
            {
                if (Path.GetFileName(path).StartsWith('.')) continue;
                var info = new FileInfo(path);
                if (_read.TryGetValue(path, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
                {
                    files.Add(known.File);
                    continue;
                }
                var file = Read(path) with { Modified = info.LastWriteTimeUtc };
                _read[path] = (info.LastWriteTimeUtc, info.Length, file);
                files.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that can't be listed holds no courses we could play.
        }
        files.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        return files;
    }

    /// <summary>Reads one course file, as the shipped levels are read; never throws.</summary>
    public static CourseFile Read(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            // Only a regular file under the cap: a pipe or a device in courses/ must not hang the list.
            return Course(JsonFile.Read(path, ignoreCase: true), path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new CourseFile(path, name, null, FirstSentence(e.Message));
        }
    }

    /// <summary>Reads a course file's bytes from elsewhere (a server) exactly as a file in <c>courses/</c> is read; never throws.</summary>
    public static CourseFile Parse(byte[] bytes, string name) => Course(JsonFile.Parse(bytes, ignoreCase: true), "", name);

    private static CourseFile Course(JsonFileRead read, string path, string name)
    {
        try
        {
            if (read.IsMissing) return new CourseFile(path, name, null, "there is no such file");
            if (read.IsRefused || read.IsBroken)
            {
                string problem = read.Problem.StartsWith("is ", StringComparison.Ordinal) ? "it " + read.Problem : read.Problem;
                return new CourseFile(path, name, null, read.IsBroken ? $"it is not a course file ({read.Where})" : problem);
            }
            var faults = new List<string>();
            var data = LevelFileReader.FromJson(read.Root, faults);
            // A piece that can't be read is not left out here: saving the course again would lose it.
            if (faults.FirstOrDefault(f => f.StartsWith("piece ", StringComparison.Ordinal)) is { } badPiece) return new CourseFile(path, name, null, badPiece.Replace("; left out", ""));
            // Without a list of pieces there is no road at all: the bike would fall through the void.
            bool noPieces = data.Pieces == null;
            if (Refused(data) is { } why) return new CourseFile(path, name, null, why);
            if (noPieces) return new CourseFile(path, name, null, "it has no list of pieces");
            var leftOut = LeaveOutBadPieces(data);
            return new CourseFile(path, string.IsNullOrWhiteSpace(data.Name) ? name : data.Name, data, null) { LeftOut = leftOut };
        }
        catch (JsonException e)
        {
            return new CourseFile(path, name, null, $"it is not a course file ({FirstSentence(e.Message)})");
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException)
        {
            return new CourseFile(path, name, null, FirstSentence(e.Message));
        }
    }

    /// <summary>Why a course read from a file can't be played at all, or null when it can (a bad piece is left out by <see cref="LeaveOutBadPieces"/>).</summary>
    public static string? Refused(LevelData data)
    {
        data.Pieces ??= new List<PieceData>();
        data.Start ??= new PoseData();
        data.Kind ??= CourseKinds.Classic;
        data.Name ??= "";
        if (data.Pieces.Count > MaxPieces) return $"it has {data.Pieces.Count} pieces, more than {MaxPieces}";
        if (CourseRules.Time(data.Time) is { } time) return time.TrimEnd('.');
        if (data.Start.At is not { Length: 3 } || CourseRules.Position(data.Start.At[0], data.Start.At[1], data.Start.At[2]) is not null) return "its start is not a position on the course";
        return null;
    }

    /// <summary>
    /// Takes out every piece with a value out of range (1e9 m away, a width of −5) or none at all,
    /// and says which, one line each, numbered as the file lists them: one bad piece costs that
    /// piece, not the course. Unknown kinds stay, to be left out by the builder as in the shipped levels.
    /// </summary>
    public static List<string> LeaveOutBadPieces(LevelData data)
    {
        var lines = new List<string>();
        var kept = new List<PieceData>(data.Pieces.Count);
        for (int i = 0; i < data.Pieces.Count; i++)
        {
            var p = data.Pieces[i];
            string? bad = p == null ? "it is empty" : PieceKinds.Find(p.Type) == null ? null : CourseRules.Piece(p);
            if (bad == null)
            {
                kept.Add(p!);
                continue;
            }
            lines.Add($"piece {i + 1}{(p?.Type is { Length: > 0 } t ? $" ({t})" : "")}: {bad.TrimEnd('.')}; left out");
        }
        data.Pieces = kept;
        return lines;
    }

    /// <summary>
    /// Gives a course a new name: the file moves to the cleaned name and the course inside is named
    /// so; refused (with the reason) when the name is no name or another course has it.
    /// </summary>
    public (string? Path, string? Problem) Rename(CourseFile file, string newName)
    {
        if (file.Course is not { } course) return (null, "a file that can't be read can't be renamed");
        if (CourseRules.Name(newName) is { } bad) return (null, bad.TrimEnd('.'));
        string clean = CourseFileName.Clean(newName)!;
        string path = PathOf(clean);
        bool same = string.Equals(Path.GetFullPath(path), Path.GetFullPath(file.Path), StringComparison.Ordinal);
        if (!same && File.Exists(path)) return (null, $"another course is called {clean}");
        course.Name = newName.Trim();
        SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(LevelFileWriter.Write(course)));
        if (!same) File.Delete(file.Path);
        return (path, null);
    }

    /// <summary>A copy of a course beside it, named "NAME copy" (then "copy 2" …); returns its path.</summary>
    public string Duplicate(CourseFile file)
    {
        var course = file.Course ?? throw new InvalidOperationException("a file that can't be read can't be copied");
        var copy = LevelFiles.Parse(LevelFileWriter.Write(course));
        string baseName = (string.IsNullOrWhiteSpace(course.Name) ? file.Key : course.Name).Trim();
        for (int n = 1; ; n++)
        {
            string name = baseName + (n == 1 ? " copy" : $" copy {n}");
            if (CourseFileName.Clean(name) is not { } clean || File.Exists(PathOf(clean))) continue;
            copy.Name = name;
            return Save(clean, copy);
        }
    }

    /// <summary>Moves a course's file into the bin (a name taken there gets a number); returns where it went.</summary>
    public string Delete(CourseFile file) => MoveInto(file.Path, BinFolder);

    /// <summary>Moves a course from the bin back into <c>courses/</c> (a name taken there gets a number); returns where it went.</summary>
    public string Restore(CourseFile binned) => MoveInto(binned.Path, Folder);

    private static string MoveInto(string path, string folder)
    {
        Directory.CreateDirectory(folder);
        string stem = Path.GetFileNameWithoutExtension(path);
        string target = Path.Combine(folder, stem + CourseFileName.Extension);
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stem} {n}{CourseFileName.Extension}");
        File.Move(path, target);
        return target;
    }

    /// <summary>Saves a course under a cleaned name, replacing any file of that name whole; returns the path.</summary>
    public string Save(string cleanName, LevelData data)
    {
        string path = PathOf(cleanName);
        Directory.CreateDirectory(Folder);
        SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(LevelFileWriter.Write(data)));
        return path;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
