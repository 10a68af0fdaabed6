using System.Text.Json;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// The share codes of the player's courses that are on the server (shared from MY COURSES or added
/// by code), by the course's id in the records, kept in online/shared-courses.json. A course known
/// here has a world board, and its best rides are sent; an edited course has a new id and none.
/// A file that can't be read is kept beside itself once, and the list starts empty.
/// </summary>
public sealed class SharedCourseCodes
{
    public const string FileName = "shared-courses.json";
    private const int MaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly Lock _gate = new();
    private Dictionary<string, string>? _codes;

    public SharedCourseCodes(string dataDirectory, DebugLog log)
    {
        _path = Path.Combine(dataDirectory, OnlineAccount.FolderName, FileName);
        _log = log;
    }

    /// <summary>The share code of a course, or null when it is not known to be on the server.</summary>
    public string? CodeOf(string courseId)
    {
        lock (_gate) return Codes().GetValueOrDefault(courseId);
    }

    /// <summary>Notes a course's code (safe from any thread) and saves the list.</summary>
    public void Remember(string courseId, string code)
    {
        lock (_gate)
        {
            var codes = Codes();
            if (codes.GetValueOrDefault(courseId) == code) return;
            codes[courseId] = code;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                SafeFile.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(codes, OnlineJson.Options));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"Online: the share codes could not be saved in {_path}: {e.Message}");
            }
        }
    }

    // Read on first use, so a run that never looks at a shared course never reads the file.
    private Dictionary<string, string> Codes()
    {
        if (_codes != null) return _codes;
        var read = SafeFile.Read(_path, MaxBytes);
        if (read.IsMissing) return _codes = [];
        try
        {
            if (read.IsRead && JsonSerializer.Deserialize<Dictionary<string, string>>(read.Bytes, OnlineJson.Options) is { } codes) return _codes = codes;
        }
        catch (JsonException)
        {
        }
        string? aside = read.IsRead ? SafeFile.KeepAside(_path, out _) : null;
        _log.Write($"Online: {_path} can't be read ({(read.IsRead ? "not a list of codes" : read.Problem)}); {(aside != null ? $"kept as {Path.GetFileName(aside)}; " : "")}its courses are shared again with SHARE");
        return _codes = [];
    }
}
