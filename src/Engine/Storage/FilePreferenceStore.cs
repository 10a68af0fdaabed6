using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using MotoCourse.Engine.Device;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// The preference store on disk, prefs.json, read and replaced through <see cref="SafeFile"/>. The
/// player's file is never replaced by something worse: a file with faults is copied aside (and the
/// copy checked) before the first write, and one that cannot be read or copied is left exactly as it
/// is, with this run's saves held in memory. A failing save is retried with growing pauses.
/// Each problem is one log line and one notice for the player.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    // Made once: options built anew for every save would be read afresh by the serializer each time.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly DebugLog _log;
    private readonly NoticeBoard _notices;
    private readonly SaveRetry _saves;
    private readonly HashSet<string> _wrongKindReported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readFromFile = new(StringComparer.Ordinal);
    private string? _copyAside;
    private bool _dirty;

    public FilePreferenceStore(string directory, DebugLog log, NoticeBoard? notices = null, Func<TimeSpan>? clock = null)
    {
        _log = log;
        _notices = notices ?? new NoticeBoard();
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        _saves = new SaveRetry(FilePath, log, clock);
        _saves.FailingStarted += _ => _notices.Post("Your progress cannot be saved right now. The game keeps it and saves it as soon as it can.");
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when the file on disk could be neither read nor copied aside: it is left alone and nothing is written this run.</summary>
    public bool LeftAlone { get; private set; }

    /// <summary>True while saving fails and is being retried.</summary>
    public bool SaveFailing => _saves.Failing;

    protected override void Put(string key, PreferenceValue value)
    {
        if (Values.TryGetValue(key, out var old) && old == value) return;
        base.Put(key, value);
        _readFromFile.Remove(key);
        _dirty = true;
    }

    public override void Flush()
    {
        if (!_dirty || LeftAlone) return;
        if (_saves.TryRun(() => SafeFile.Replace(FilePath, Serialize()))) _dirty = false;
    }

    private byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["int"] = v.Int },
                PreferenceKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(Indented));
    }

    private void Load()
    {
        if (SafeFile.RemoveStaleTemp(FilePath)) _log.Write($"Removed {SafeFile.TempPathOf(FilePath)}, left by a save that did not finish");
        var read = SafeFile.Read(FilePath);
        if (read.IsMissing) return;
        if (read.IsRefused)
        {
            Unreadable(read.Problem);
            return;
        }

        var contents = PreferenceFileReader.Read(read.Bytes);
        foreach (var (key, value) in contents.Values) Values[key] = value;
        _readFromFile.UnionWith(contents.Values.Keys);
        if (contents.Problems.Count == 0) return;

        string problems = string.Join("; ", contents.Problems);
        if (!TryKeepAside(out string why))
        {
            LeaveAlone($"Progress file {FilePath} {problems}; a copy could not be kept ({why}), so it is left as it is and this run's progress is not saved over it");
            return;
        }
        _log.Write($"Progress file {FilePath} {problems}; kept a copy as {_copyAside} and started from what could be read");
        if (contents.Damaged)
            _notices.Post($"Your saved progress was damaged. The game goes on from what it could read. The file as it was is kept as {Path.GetFileName(_copyAside)}.");
        // Rewrite the file from what was read, so the next start is clean.
        _dirty = true;
        Flush();
    }

    /// <summary>A file that is there but was not read (too large, not a file, not allowed) may still be whole: it is left alone.</summary>
    private void Unreadable(string problem) =>
        LeaveAlone($"Progress file {FilePath} could not be read ({problem}); it is left as it is and this run's progress is not saved over it");

    private void LeaveAlone(string line)
    {
        LeftAlone = true;
        _log.Write(line);
        _notices.Post("Your saved progress could not be read. It is left as it was, and this run's progress is not saved over it.");
    }

    /// <summary>The copy of the file as it was first found: made once, then reused.</summary>
    private bool TryKeepAside(out string why)
    {
        why = "";
        if (_copyAside != null) return true;
        _copyAside = SafeFile.KeepAside(FilePath, out why);
        return _copyAside != null;
    }

    protected override void OnWrongKind(string key, PreferenceValue stored, PreferenceKind wanted)
    {
        // Only what the file held is the player's; a value the game set itself is its own business.
        if (!_readFromFile.Contains(key) || !_wrongKindReported.Add(key)) return;
        string holds = $"Progress entry \"{key}\" holds a {KindName(stored.Kind)} where a {KindName(wanted)} is read";
        if (TryKeepAside(out string why)) _log.Write($"{holds}; kept a copy as {_copyAside}");
        else if (!LeftAlone) LeaveAlone($"{holds}; a copy could not be kept ({why}), so {FilePath} is left as it is and this run's progress is not saved over it");
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "whole number",
        PreferenceKind.Float => "float",
        _ => "text",
    };
}
