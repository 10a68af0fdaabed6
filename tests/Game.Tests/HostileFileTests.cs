/*
 * Runs the game's file readers on damaged or odd files and checks what survives. Cases pairs the
 * entries of Kinds with the values of Form. For each pair the theory puts a whole twin outside the
 * data folder, lets Put build the hostile file inside it, and runs the kind's Start twice on that
 * same folder. The second start meets whatever the first one left on disk, so a save has to be
 * repaired by the first. ContentFaults and Refusals then decide which outcome is expected for
 * copies and log lines.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Options;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>
/// Every hostile form of file put in the place of every file the game reads, and the game started
/// on it twice: no exception, no hang, at most one line a start, a broken save copied aside once
/// (and a refused one never touched), the values the fault did not touch still there, and nothing
/// outside the data folder changed.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own root and none meets the
    /// files, links or broken copies of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("motocourse-hostile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Form
    {
        DuplicateFirst, DuplicateDeep, WrongKind, Huge, NonFinite, DeepNesting, NotUtf8,
        OverTheCap, Empty, CutShort, Folder, Fifo, LinkOutOfTheFolder, Device,
    }

    /// <summary>A file the game reads: its name, a whole file of it, the value a start must keep, and one start of the game on it.</summary>
    public sealed record Kind(string Name, string FileName, string Whole, string Keeper, bool IsSave, Func<string, DebugLog, string> Start)
    {
        /// <summary>
        /// The failure messages print the kind; the text a record generates by itself would put the
        /// whole file content into them.
        /// </summary>
        public override string ToString() => Name;
    }

    private const string LevelText = """
        { "name": "Hostile", "time": 60, "kind": "classic", "start": { "at": [0, 0.05, 0], "yaw": 0 },
          "pieces": [
            { "type": "road", "at": [0, 0.05, 30], "size": [10, 80] },
            { "type": "finish", "at": [0, 0.05, 60], "size": [12] } ] }
        """;

    /// <summary>
    /// The keeper must sit where the faults do not reach. The number forms hit the first number
    /// after a colon, so in the options MasterVolume 30 is spoiled and HudSize 120 must still be
    /// read. Keep that order when changing a text.
    /// </summary>
    public static readonly Kind[] Kinds =
    [
        new("prefs", FilePreferenceStore.FileName, """{ "TotalEarning": { "int": 5000 }, "Level": { "int": 3 } }""", "Level=3", true, (dir, log) =>
        {
            var store = new FilePreferenceStore(dir, log);
            // The extra key gives the flush something to write, so the second start reads what
            // this one saved and not the hostile file again.
            store.SetInt("Coins", 1);
            store.Flush();
            return $"Level={store.GetInt("Level")}";
        }),
        new("options", OptionsFile.FileName, """{ "MasterVolume": 30, "HudSize": 120 }""", "HudSize=120", true, (dir, log) =>
        {
            var file = new OptionsFile(Path.Combine(dir, OptionsFile.FileName), log);
            var options = file.Load();
            file.Save(options);
            return $"HudSize={options.HudSize}";
        }),
        new("records", RecordBook.FileName, """{ "version": 1, "courses": { "level01": { "attempts": 3, "finishes": 1, "bikes": { "1": 40.5 } }, "level02": { "attempts": 2, "finishes": 1, "bikes": { "2": 30.25 } } } }""", "level02=30.25", true, (dir, log) =>
        {
            using var host = new HeadlessHost(new SceneRegistry());
            var book = RecordBook.Open(host.Runtime, new RecordsFile(dir));
            book.CountAttempt("level03");
            // The book reports to the host's own log; its lines are carried over so that the
            // theory's limit of one line a start counts them too.
            foreach (var line in host.Log.Lines) log.Write(line);
            return $"level02={book.Course("level02")?.BestOn(2)}";
        }),
        new("settings", GameSettings.FileName, """{ "StoreLinks": { "ThisGame": "https://example.org/a" }, "Ads": { "Simulation": { "Mode": "Settings" } } }""", "https://example.org/a", false, (dir, log) =>
            GameSettings.Load(Path.Combine(dir, GameSettings.FileName), log).StoreLinks.ThisGame ?? ""),
        // A course or level with a fault may be refused or stood in for whole; what counts is that its file is left as it is.
        new("course", "Hostile.json", LevelText, "", false, (dir, log) =>
        {
            var file = PlayerCourses.Read(Path.Combine(dir, "Hostile.json"));
            // The reader hands its problem back as a value, so it is logged here; otherwise the
            // check that a refusal is reported would find no line.
            if (file.Problem != null) log.Write(file.Problem);
            return file.Course?.Pieces.LastOrDefault()?.Type ?? "";
        }),
        new("level", "level01.json", LevelText, "", false, (dir, log) =>
            LevelFileReader.Read(Path.Combine(dir, "level01.json"), "Level 1", log)?.Pieces.LastOrDefault()?.Type ?? ""),
        new("replay", "ride.mcreplay", "", "", false, (dir, log) => ReplayShelf.Read(Path.Combine(dir, "ride.mcreplay"), log)?.CourseId ?? ""),
        new("lock", DataFolderLock.FileName, "12\n", "", false, (dir, log) =>
        {
            using var held = DataFolderLock.TryTake(dir, out string problem);
            if (held == null) log.Write(problem);
            return held == null ? "refused" : "held";
        }),
    ];

    /// <summary>
    /// Forms that can be read as a file but hold bad content: a save is expected to be copied aside
    /// and replaced. The link out of the folder is in neither list, because what it leads to is
    /// whole.
    /// </summary>
    private static readonly Form[] ContentFaults = [Form.DuplicateFirst, Form.DuplicateDeep, Form.WrongKind, Form.Huge, Form.NonFinite, Form.DeepNesting, Form.NotUtf8, Form.Empty, Form.CutShort];
    /// <summary>
    /// Forms that must be turned down without touching them: no copy, at least one log line over
    /// the two starts, and the thing itself still in place.
    /// </summary>
    private static readonly Form[] Refusals = [Form.OverTheCap, Form.Folder, Form.Fifo, Form.Device];

    public static TheoryData<Kind, Form> Cases()
    {
        // With 8 kinds and 14 forms, the six text kinds take all 14, the replay keeps 8 and the
        // lock keeps 4 (folder, pipe, link and device), which makes 96 cases.
        var cases = new TheoryData<Kind, Form>();
        foreach (var kind in Kinds)
            foreach (var form in Enum.GetValues<Form>())
            {
                // A replay is no text and a lock holds nothing to read: only the forms of a file itself apply.
                bool binary = kind.Name is "replay" or "lock";
                if (binary && form is Form.DuplicateFirst or Form.DuplicateDeep or Form.WrongKind or Form.Huge or Form.NonFinite or Form.DeepNesting) continue;
                if (kind.Name == "lock" && form is Form.OverTheCap or Form.Empty or Form.CutShort or Form.NotUtf8) continue;
                cases.Add(kind, form);
            }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_file_costs_no_crash_no_hang_and_nothing_it_did_not_hold(Kind kind, Form form)
    {
        string dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, kind.FileName);
        string outside = Path.Combine(_root, "outside-" + kind.FileName);
        byte[] whole = WholeBytes(kind);
        // The twin is written for all forms, not just the link, so one check afterwards can prove
        // that no start wrote outside the data folder.
        File.WriteAllBytes(outside, whole);
        byte[]? hostile = Put(form, path, whole, outside);

        var lines = new List<string>();
        string kept = "";
        for (int start = 0; start < 2; start++)
        {
            using var log = new DebugLog();
            // The start is blocking code, so it runs on the thread pool and races a delay of 20
            // seconds. A read that waits on a pipe or never reaches the end of a device then fails
            // the test instead of stalling the run.
            var run = Task.Run(() => kind.Start(dir, log));
            var first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20)));
            Assert.True(first == run, $"{kind} {form}: start {start + 1} hung");
            // Awaiting the finished task rethrows an exception of the start, which is how a crash
            // fails the case. The value is overwritten each time, so the later checks look at the
            // second start.
            kept = await run;
            Assert.True(log.Lines.Count <= 1, $"{kind} {form}: start {start + 1} said {log.Lines.Count} lines: {string.Join(" | ", log.Lines)}");
            lines.AddRange(log.Lines);
        }

        // Nothing outside the data folder changed, whatever pointed at it.
        Assert.Equal(whole, File.ReadAllBytes(outside));
        var copies = Directory.GetFiles(dir, kind.FileName + ".broken-*");
        if (Refusals.Contains(form))
        {
            Assert.Empty(copies);
            Assert.NotEmpty(lines);
            Unchanged(form, path, hostile);
        }
        else if (ContentFaults.Contains(form) && kind.IsSave)
        {
            // Exactly one copy after two starts shows that the first put the broken bytes aside
            // unaltered and the second found nothing more to save.
            var copy = Assert.Single(copies);
            Assert.Equal(hostile, File.ReadAllBytes(copy));
        }
        else Assert.Empty(copies);
        // Forms that may lose the whole content, such as a cut or empty file, are left out here;
        // the listed ones spoil one value at most or lead to a whole file.
        if (kind.Keeper.Length > 0 && form is Form.DuplicateFirst or Form.DuplicateDeep or Form.WrongKind or Form.Huge or Form.NonFinite or Form.LinkOutOfTheFolder)
            Assert.Equal(kind.Keeper, kept);
        if (kind.Name == "lock") Assert.Equal(form == Form.LinkOutOfTheFolder || Refusals.Contains(form) ? "refused" : "held", kept);
    }

    private static byte[] WholeBytes(Kind kind)
    {
        // A replay is binary, so its whole file comes from the real writer, with one input and one
        // pose so that neither list is empty.
        if (kind.Name != "replay") return Encoding.UTF8.GetBytes(kind.Whole);
        var replay = new Replay { CourseId = "level01", Level = 1, Bike = 1, Outcome = "Crash" };
        replay.Inputs.Add(default);
        replay.Poses.Add(new PoseSample(System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity));
        return ReplayFormat.Write(replay);
    }

    /// <summary>
    /// Matches a key with a plain number or string as its value, not one that opens an object or
    /// list. In the prefs text the first match is therefore "int": 5000, not "TotalEarning".
    /// </summary>
    private static readonly Regex Pairs = new(@"""(\w+)""\s*:\s*(-?\d[\d.]*|""[^""]*"")", RegexOptions.Compiled);
    private static readonly Regex Numbers = new(@"(?<=:\s*)-?\d[\d.]*", RegexOptions.Compiled);

    /// <summary>Puts the hostile form at <paramref name="path"/>; the bytes it holds when it is a file.</summary>
    private static byte[]? Put(Form form, string path, byte[] whole, string outside)
    {
        string text = Encoding.UTF8.GetString(whole);
        byte[] Write(string t) => Write2(Encoding.UTF8.GetBytes(t));
        byte[] Write2(byte[] b)
        {
            File.WriteAllBytes(path, b);
            return b;
        }
        switch (form)
        {
            // The key given twice holds a broken value first; the last, whole one is what counts.
            case Form.DuplicateFirst: return Write(ReplaceAt(text, Pairs, 0, m => $"\"{m.Groups[1].Value}\": [true], {m.Value}"));
            case Form.DuplicateDeep: return Write(ReplaceAt(text, Pairs, -1, m => $"\"{m.Groups[1].Value}\": [true], {m.Value}"));
            case Form.WrongKind: return Write(ReplaceAt(text, Numbers, 0, _ => "\"big\""));
            // Valid JSON, but above the largest float (about 3.4e38) while still within a double.
            case Form.Huge: return Write(ReplaceAt(text, Numbers, 0, _ => "1e39"));
            // Beyond the range of a double as well, so parsing it as one gives negative infinity.
            case Form.NonFinite: return Write(ReplaceAt(text, Numbers, 0, _ => "-1e999"));
            // The brackets balance, so depth is the only fault; a reader that recurses once per
            // level could run out of stack.
            case Form.DeepNesting: return Write(ReplaceAt(text, Numbers, 0, _ => new string('[', 100_000) + new string(']', 100_000)));
            case Form.NotUtf8:
            {
                var bytes = whole.ToList();
                // The bytes go just after the first quote, inside a name, where a decoder cannot
                // pass over them as a leading mark. The character index serves as a byte index
                // because the texts are plain ASCII.
                bytes.InsertRange(Math.Max(0, text.IndexOf('"') + 1), new byte[] { 0xFF, 0xFE, 0xC3 });
                return Write2(bytes.ToArray());
            }
            // Trailing spaces are allowed in JSON, so size alone is wrong: the cap plus the length
            // of the whole file.
            case Form.OverTheCap: return Write2([.. whole, .. Enumerable.Repeat((byte)' ', (int)SafeFile.MaxReadBytes)]);
            case Form.Empty: return Write2([]);
            case Form.CutShort: return Write2(whole[..(whole.Length / 2)]);
            case Form.Folder: Directory.CreateDirectory(path); return null;
            case Form.Fifo:
            {
                using var p = Process.Start("mkfifo", path)!;
                p.WaitForExit();
                return null;
            }
            case Form.LinkOutOfTheFolder: File.CreateSymbolicLink(path, outside); return null;
            default: File.CreateSymbolicLink(path, "/dev/zero"); return null;
        }
    }

    // A number or pair of the text: index 0 the first, -1 the last (the deepest in these files).
    private static string ReplaceAt(string text, Regex pattern, int index, Func<Match, string> with)
    {
        var matches = pattern.Matches(text);
        // A text without a match comes back as it was; the settings text holds no number, so the
        // number forms leave it whole.
        if (matches.Count == 0) return text;
        var m = matches[index < 0 ? matches.Count + index : index];
        return text[..m.Index] + with(m) + text[(m.Index + m.Length)..];
    }

    private static void Unchanged(Form form, string path, byte[]? hostile)
    {
        switch (form)
        {
            case Form.Folder: Assert.True(Directory.Exists(path)); break;
            // Reading the pipe's bytes would block with no writer at the other end, so the refusal
            // message itself proves that it is still a pipe.
            case Form.Fifo: Assert.Equal("is a named pipe, not a file", SafeFile.Read(path).Problem); break;
            case Form.Device: Assert.Equal("/dev/zero", File.ResolveLinkTarget(path, false)!.FullName); break;
            default: Assert.Equal(hostile, File.ReadAllBytes(path)); break;
        }
    }
}
