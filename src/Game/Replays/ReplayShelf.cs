using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Replays;

/// <summary>
/// Where a run of the game keeps its rides: in replays/ of the data directory, the last
/// <see cref="RecentCount"/> rides and the best ride of each course on each bike, every file written
/// atomically. A runtime that opened no folder (tests, the autopilot, a demo) keeps only its latest
/// ride, in memory.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int RecentCount = 20;
    private const string RecentPrefix = "ride-";
    private const string BestPrefix = "best-";

    private static readonly ConditionalWeakTable<Runtime, ReplayShelf> Shelves = new();

    private readonly Dictionary<(string Course, int Bike), Replay> _bests = new();
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private readonly DebugLog _log;
    private readonly string _version;
    private readonly SaveRetry? _saves;

    // Files still to be written, in order: kept while the disk refuses them, written when it takes them again.
    private readonly List<(string Path, byte[] Bytes)> _pending = new();

    private ReplayShelf(string? folder, string version, DebugLog log, Func<TimeSpan>? clock = null)
    {
        _folder = folder;
        _version = version;
        _log = log;
        if (folder != null) _saves = new SaveRetry(folder, log, clock);
    }

    /// <summary>The shelf of this runtime: the one opened on a folder, else one in memory made on first use.</summary>
    public static ReplayShelf For(Runtime runtime) => Shelves.GetValue(runtime, r => new ReplayShelf(null, "", r.Log));

    /// <summary>Opens this runtime's shelf on <paramref name="dataDirectory"/>/replays; rides are stamped with <paramref name="gameVersion"/>.</summary>
    public static ReplayShelf Open(Runtime runtime, string dataDirectory, string gameVersion, Func<TimeSpan>? clock = null)
    {
        var shelf = new ReplayShelf(Path.Combine(dataDirectory, FolderName), gameVersion, runtime.Log, clock);
        Shelves.AddOrUpdate(runtime, shelf);
        PendingSaves.Add(runtime, shelf.Flush);
        return shelf;
    }

    /// <summary>A ride that counts for records set a new best on its course and bike: the ride and its file's bytes (the online sender queues them).</summary>
    public event Action<Replay, byte[]>? BestKept;

    /// <summary>True while replays wait to be written because the disk refuses them.</summary>
    public bool SaveFailing => _saves?.Failing ?? false;

    /// <summary>A downloaded ride to race as the ghost on its course instead of the player's own best (RACE THIS GHOST).</summary>
    public Replay? Rival { get; set; }

    /// <summary>The latest ride kept in this run.</summary>
    public Replay? Latest { get; private set; }

    public string? Folder => _folder;

    /// <summary>The ride the replay viewer shows, the scene it goes back to, and whether it is the menu's demo.</summary>
    public Replay? Watching { get; private set; }
    public string ReturnTo { get; private set; } = "";
    public bool IsDemo { get; private set; }

    /// <summary>The menu's pages the viewer can be opened from, and goes back to.</summary>
    public const string LevelListPage = "levels", MyCoursesPage = "my courses";

    /// <summary>The results screen as a page to go back to: seen again, it books nothing a second time.</summary>
    public const string ResultsPage = "results";

    /// <summary>Seconds into the ride the viewer opens at, paused, with the path before it drawn (a crash's moment); null to play from the start.</summary>
    public float? FreezeAt { get; private set; }

    /// <summary>
    /// Hands a ride to the replay viewer, which loads next and goes back to <paramref name="returnTo"/>,
    /// on <paramref name="page"/> of it (<see cref="LevelListPage"/>, <see cref="MyCoursesPage"/>, <see cref="ResultsPage"/>) where it was opened from one.
    /// </summary>
    public void Watch(Replay replay, string returnTo, bool demo = false, string page = "", float? freezeAt = null)
    {
        Watching = replay;
        FreezeAt = freezeAt;
        ReturnTo = returnTo;
        IsDemo = demo;
        _backFromDemo = demo;
        _returnPage = page;
    }

    private string _returnPage = "";

    /// <summary>Once, for the menu the viewer went back to: the page to open again ("" for the menu itself).</summary>
    public string TakeReturnPage()
    {
        string page = _returnPage;
        _returnPage = "";
        return page;
    }

    private bool _backFromDemo;

    /// <summary>True once after a demo, for the menu it goes back to: that is no new visit of the menu.</summary>
    public bool TakeBackFromDemo()
    {
        bool back = _backFromDemo;
        _backFromDemo = false;
        return back;
    }

    /// <summary>
    /// Keeps a ride: as the latest, in the recent rides, and as the best of its course on its bike when
    /// <paramref name="verdict"/> says it set that best.
    /// </summary>
    public void Keep(Replay replay, RideVerdict? verdict)
    {
        replay.GameVersion = _version;
        Latest = replay;
        if (verdict is { NewBestOnBike: true }) _bests[(replay.CourseId, replay.Bike)] = replay;
        if (_folder == null) return;
        var bytes = ReplayFormat.Write(replay);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // Two rides within a millisecond (tools, tests) still get a file each, in order.
        string recent;
        int n = 0;
        do recent = Path.Combine(_folder, $"{RecentPrefix}{stamp}-{n++:00}-{Safe(replay.CourseId)}-bike{replay.Bike}{ReplayFormat.Extension}");
        while (File.Exists(recent) || _pending.Any(p => p.Path == recent));
        _pending.Add((recent, bytes));
        if (verdict is { NewBestOnBike: true }) _pending.Add((BestPath(replay.CourseId, replay.Bike)!, bytes));
        // While the disk refuses them, only as many recent rides wait as the shelf keeps.
        while (_pending.Count(p => IsRecent(p.Path)) > RecentCount) _pending.RemoveAt(_pending.FindIndex(p => IsRecent(p.Path)));
        Flush();
        if (verdict is { NewBestOnBike: true, CountsForRecords: true }) BestKept?.Invoke(replay, bytes);
    }

    /// <summary>Writes the replays still waiting; while writing fails it tries again with growing pauses.</summary>
    public void Flush()
    {
        if (_pending.Count == 0 || _saves == null) return;
        if (_saves.TryRun(WritePending)) PruneRecent();
    }

    private void WritePending()
    {
        Directory.CreateDirectory(_folder!);
        while (_pending.Count > 0)
        {
            SafeFile.Replace(_pending[0].Path, _pending[0].Bytes);
            _pending.RemoveAt(0);
        }
    }

    private static bool IsRecent(string path) => Path.GetFileName(path).StartsWith(RecentPrefix, StringComparison.Ordinal);

    /// <summary>The file of the best ride of a course on a bike (it may not exist).</summary>
    public string? BestPath(string courseId, int bike) =>
        _folder == null ? null : Path.Combine(_folder, $"{BestPrefix}{Safe(courseId)}-bike{bike}{ReplayFormat.Extension}");

    /// <summary>The best ride of a course on a bike, or null (with one log line when a file is there but cannot be played).</summary>
    public Replay? Best(string courseId, int bike)
    {
        if (_bests.TryGetValue((courseId, bike), out var kept)) return kept;
        // A file found unplayable is said once, not at every look at the level list.
        if (BestPath(courseId, bike) is not { } path || _unplayable.Contains(path)) return null;
        if (Read(path, _log) is not { } read)
        {
            if (File.Exists(path)) _unplayable.Add(path);
            return null;
        }
        _bests[(courseId, bike)] = read;
        return read;
    }

    /// <summary>Reads a replay file; null, with one log line, when it is missing, refused or broken.</summary>
    public static Replay? Read(string path, DebugLog log)
    {
        var read = SafeFile.Read(path);
        if (read.IsMissing) return null;
        if (read.IsRefused)
        {
            log.Write($"Replay {path} {read.Problem}; not played");
            return null;
        }
        var replay = ReplayFormat.TryRead(read.Bytes, out string problem);
        if (replay == null) log.Write($"Replay {path} {problem}; not played");
        return replay;
    }

    private void PruneRecent()
    {
        try
        {
            var rides = Directory.GetFiles(_folder!, RecentPrefix + "*" + ReplayFormat.Extension).Order(StringComparer.Ordinal).ToList();
            foreach (var old in rides.Take(Math.Max(0, rides.Count - RecentCount))) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Old replays in {_folder} could not be cleared: {e.Message}");
        }
    }

    // A course id as part of a file name: letters, digits, '-' and '_' kept, anything else '_'.
    private static string Safe(string id)
    {
        var b = new StringBuilder(id.Length);
        foreach (char c in id) b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return b.ToString();
    }
}
