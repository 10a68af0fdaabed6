using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Records;

/// <summary>
/// The player's records of one run of the game, by course id: a shipped level is "level03" (its
/// file's name), a player's course its own id. The executable opens the book on records.json; a
/// runtime that never opened one (tests, the autopilot) keeps its records in memory. Every change is
/// written at once; a broken file is kept aside and play goes on with what could be read.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";

    // More than this many faults in one file are counted, not named.
    private const int MostProblemLines = 10;

    private static readonly ConditionalWeakTable<Runtime, RecordBook> Books = new();

    private readonly Dictionary<string, CourseRecord> _courses = new(StringComparer.Ordinal);
    private readonly IRecordsFile? _file;
    private readonly DebugLog _log;
    private readonly SaveRetry? _saves;
    private bool _dirty;
    private bool _keepOffFile;

    private RecordBook(IRecordsFile? file, DebugLog log, Func<TimeSpan>? clock = null)
    {
        _file = file;
        _log = log;
        if (file != null) _saves = new SaveRetry(file.Path, log, clock);
    }

    /// <summary>The book of this runtime: the one opened on a file, else one in memory made on first use.</summary>
    public static RecordBook For(Runtime runtime) => Books.GetValue(runtime, r => new RecordBook(null, r.Log));

    /// <summary>
    /// Opens this runtime's book on <paramref name="file"/>. <paramref name="fastestPossible"/> gives the
    /// fastest ride a course allows, in seconds (null when unknown); faster times in the file are dropped.
    /// </summary>
    public static RecordBook Open(Runtime runtime, IRecordsFile file, Func<string, float?>? fastestPossible = null, Func<TimeSpan>? clock = null)
    {
        var book = new RecordBook(file, runtime.Log, clock);
        book.Load(fastestPossible ?? (_ => null));
        Books.AddOrUpdate(runtime, book);
        PendingSaves.Add(runtime, book.Flush);
        return book;
    }

    /// <summary>True while writing the records fails and is being retried.</summary>
    public bool SaveFailing => _saves?.Failing ?? false;

    /// <summary>The latest finished ride of this run, for the results screen and the outcome line.</summary>
    public RideVerdict? LastRide { get; private set; }

    public IReadOnlyDictionary<string, CourseRecord> Courses => _courses;

    /// <summary>The records of a course, or null when it was never ridden.</summary>
    public CourseRecord? Course(string courseId) => _courses.GetValueOrDefault(courseId);

    /// <summary>The best medal won on a course with these medal times.</summary>
    public Medal BestMedal(string courseId, MedalTable medals) =>
        Course(courseId)?.Best is { } best && medals.IsValid ? medals.For(best.Time) : Medal.None;

    /// <summary>A ride has started on the course.</summary>
    public void CountAttempt(string courseId)
    {
        Entry(courseId).Attempts++;
        Changed();
    }

    /// <summary>
    /// Books a finished ride: one more finish, and the best times it beats. A ride that
    /// <paramref name="countsForRecords"/> false (an assist was on, at <paramref name="gameSpeed"/>), or
    /// that <paramref name="missed"/> a checkpoint ("checkpoint 2 missed"), is counted but sets no record.
    /// </summary>
    public RideVerdict BookFinish(string courseId, int bike, float rideTime, IReadOnlyList<float?> splits, bool countsForRecords = true, float gameSpeed = 1f, string? missed = null)
    {
        var course = Entry(courseId);
        var previous = course.Best;
        course.Finishes++;
        if (course.Attempts < course.Finishes) course.Attempts = course.Finishes;
        bool counts = countsForRecords && missed == null && float.IsFinite(rideTime) && rideTime > 0f;
        bool newRecord = false, bikeBest = false;
        if (counts)
        {
            if (course.BestOn(bike) is not { } onBike || rideTime < onBike)
            {
                course.BestByBike[bike] = rideTime;
                bikeBest = true;
            }
            if (previous == null || rideTime < previous.Time)
            {
                course.Best = new BestRide(bike, rideTime, splits.ToArray());
                newRecord = true;
            }
        }
        LastRide = new RideVerdict(courseId, bike, rideTime, splits.ToArray(), previous, newRecord, counts, gameSpeed, bikeBest, missed);
        Changed();
        return LastRide;
    }

    /// <summary>Writes pending changes again after a failed write (with growing pauses while it keeps failing).</summary>
    public void Flush()
    {
        if (_dirty) Save();
    }

    private CourseRecord Entry(string courseId)
    {
        if (!_courses.TryGetValue(courseId, out var course)) _courses[courseId] = course = new CourseRecord();
        return course;
    }

    private void Changed()
    {
        _dirty = true;
        Save();
    }

    private void Save()
    {
        if (_file == null || _keepOffFile) return;
        // Kept in memory while it fails; the retry says once when it starts failing and once when it works again.
        if (_saves!.TryRun(() => _file.Write(RecordsJson.Write(_courses)))) _dirty = false;
    }

    private void Load(Func<string, float?> fastestPossible)
    {
        string? text;
        try
        {
            text = _file!.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It may still hold the player's records: never write over it in this run.
            _keepOffFile = true;
            _log.Write($"Records file {_file!.Path} could not be read ({e.Message}); records of this run are kept in memory only");
            return;
        }
        if (text == null) return;

        var problems = new List<string>();
        var read = RecordsJson.Read(text, fastestPossible, problems);
        if (read == null)
        {
            KeepAside("is not a records file");
            return;
        }
        foreach (var (id, course) in read) _courses[id] = course;
        if (problems.Count == 0) return;
        // One line, however many: the first few named, the rest counted.
        string named = string.Join("; ", problems.Take(MostProblemLines));
        if (problems.Count > MostProblemLines) named += $"; {problems.Count - MostProblemLines} more";
        KeepAside($"had {problems.Count} {(problems.Count == 1 ? "fault" : "faults")} ({named})");
    }

    private void KeepAside(string problem)
    {
        string? copy = _file!.KeepBrokenCopy();
        _log.Write(copy != null
            ? $"Records file {_file.Path} {problem}; kept a copy as {copy} and went on with what could be read"
            : $"Records file {_file.Path} {problem}; no copy could be kept, went on with what could be read");
        if (copy == null)
        {
            // Without a copy, rewriting would lose what the file still holds.
            _keepOffFile = true;
            return;
        }
        _dirty = true;
        Save();
    }
}
