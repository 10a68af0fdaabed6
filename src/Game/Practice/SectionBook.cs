using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Practice;

/// <summary>
/// The best time of each section of each course (by course id, as the records name courses), from
/// normal rides and practice alike, kept in sections.json in the data directory. A runtime that
/// never opened the file keeps them in memory. A broken file is copied aside and play goes on with
/// what could be read; a value that is not a time is dropped.
/// </summary>
public sealed class SectionBook
{
    public const string FileName = "sections.json";
    public const long MaxBytes = 4 * SafeFile.Megabyte;

    // Longer than this is not a section of any course.
    private const float LongestSection = 24 * 3600f;

    private static readonly ConditionalWeakTable<Runtime, SectionBook> Books = new();

    private readonly Dictionary<string, float?[]> _courses = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private bool _keepOffFile;
    private bool _writeFailed;

    private SectionBook(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>A book kept in memory only.</summary>
    public static SectionBook InMemory(DebugLog log) => new(null, log);

    public static SectionBook For(Runtime runtime) => Books.GetValue(runtime, r => new SectionBook(null, r.Log));

    /// <summary>Opens this runtime's book on sections.json in <paramref name="directory"/>.</summary>
    public static SectionBook Open(Runtime runtime, string directory)
    {
        var book = new SectionBook(Path.Combine(directory, FileName), runtime.Log);
        SafeFile.RemoveStaleTemp(book._path!);
        book.Load();
        Books.AddOrUpdate(runtime, book);
        return book;
    }

    /// <summary>The best time of each section of a course; an empty list for one never ridden.</summary>
    public IReadOnlyList<float?> Best(string courseId) => _courses.GetValueOrDefault(courseId) ?? [];

    /// <summary>Keeps each section time that beats the best; true when any did.</summary>
    public bool Book(string courseId, IReadOnlyList<float?> sections)
    {
        if (courseId.Length == 0) return false;
        if (!_courses.TryGetValue(courseId, out var best) || best.Length != sections.Count)
        {
            // A course whose checkpoints changed starts its sections afresh.
            best = new float?[sections.Count];
            _courses[courseId] = best;
        }
        bool beaten = false;
        for (int i = 0; i < sections.Count; i++)
        {
            if (sections[i] is not { } t || !IsTime(t) || best[i] is { } b && b <= t) continue;
            best[i] = t;
            beaten = true;
        }
        if (beaten) Save();
        return beaten;
    }

    /// <summary>Keeps one section's time of a course of <paramref name="sections"/> sections when it beats the best; true when it did.</summary>
    public bool BookOne(string courseId, int section, int sections, float time)
    {
        if (section < 0 || section >= sections) return false;
        var one = new float?[sections];
        one[section] = time;
        var best = Best(courseId);
        if (best.Count == sections)
            for (int i = 0; i < sections; i++)
                if (i != section) one[i] = best[i];
        return Book(courseId, one);
    }

    /// <summary>The sum of the best sections, when every section has one.</summary>
    public float? SumOfBest(string courseId)
    {
        var best = Best(courseId);
        if (best.Count == 0 || best.Any(b => b == null)) return null;
        return MathF.Round(best.Sum(b => b!.Value), 3);
    }

    /// <summary>What the best ride could save in each section, riding it as the best section was ridden; null where either is unknown.</summary>
    public float?[] PossibleSaves(string courseId, BestRide? bestRide)
    {
        var best = Best(courseId);
        var saves = new float?[best.Count];
        if (bestRide == null) return saves;
        var ridden = SectionsOf(bestRide, best.Count);
        for (int i = 0; i < best.Count; i++)
            if (ridden[i] is { } r && best[i] is { } b) saves[i] = MathF.Round(Math.Max(0f, r - b), 3);
        return saves;
    }

    /// <summary>A finished ride's sections from its splits and its time.</summary>
    public static float?[] SectionsOf(BestRide ride, int sections)
    {
        var result = new float?[sections];
        if (sections == 0 || ride.Splits.Count != sections - 1) return result;
        float? from = 0f;
        for (int i = 0; i < sections; i++)
        {
            float? to = i < ride.Splits.Count ? ride.Splits[i] : ride.Time;
            if (from is { } a && to is { } b) result[i] = MathF.Round(b - a, 3);
            from = to;
        }
        return result;
    }

    private static bool IsTime(float t) => float.IsFinite(t) && t > 0f && t <= LongestSection;

    private void Load()
    {
        var read = SafeFile.Read(_path!, MaxBytes);
        if (read.IsMissing) return;
        if (read.IsRefused)
        {
            _keepOffFile = true;
            _log.Write($"Section times {_path} could not be read ({read.Problem}); kept in memory only this run");
            return;
        }
        try
        {
            var courses = JsonSerializer.Deserialize<Dictionary<string, float?[]>>(Utf8Text.Text(read.Bytes));
            int dropped = 0;
            foreach (var (id, times) in courses ?? new())
            {
                if (times == null) continue;
                for (int i = 0; i < times.Length; i++)
                    if (times[i] is { } t && !IsTime(t)) { times[i] = null; dropped++; }
                _courses[id] = times;
            }
            if (dropped > 0) KeepAside($"had {dropped} bad {(dropped == 1 ? "time" : "times")}");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            KeepAside("is not a section times file");
        }
    }

    private void KeepAside(string problem)
    {
        string? copy = SafeFile.KeepAside(_path!, out _);
        _log.Write(copy != null
            ? $"Section times {_path} {problem}; kept a copy as {copy} and went on with what could be read"
            : $"Section times {_path} {problem}; no copy could be kept, kept in memory only this run");
        if (copy == null) _keepOffFile = true;
        else Save();
    }

    private void Save()
    {
        if (_path == null || _keepOffFile) return;
        try
        {
            SafeFile.Replace(_path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_courses)));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _log.Write($"Saving section times to {_path} failed: {e.Message}");
            _writeFailed = true;
        }
    }
}
