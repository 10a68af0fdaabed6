using System.Globalization;
using System.Text.Json;
using MotoCourse.Engine;

namespace MotoCourse.Content.Courses;

/// <summary>The best ride time on each player course, by the course file's name, kept in <c>course-times.json</c>.</summary>
public sealed class CourseTimes
{
    public const string FileName = "course-times.json";
    public const long MaxBytes = 4 * SafeFile.Megabyte;

    private readonly string _path;
    private readonly DebugLog? _log;
    private Dictionary<string, float>? _best;

    public CourseTimes(string dataDirectory, DebugLog? log)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    public float? Best(string key) => Load().TryGetValue(key, out var t) ? t : null;

    /// <summary>Keeps <paramref name="seconds"/> when it beats the best; returns whether it did.</summary>
    public bool Offer(string key, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return false;
        var best = Load();
        if (best.TryGetValue(key, out var old) && old <= seconds) return false;
        best[key] = seconds;
        try
        {
            SafeFile.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(best.ToDictionary(kv => kv.Key, kv => MathF.Round(kv.Value, 2)), new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"{FileName} could not be written ({e.Message}); the best time is kept for this run");
        }
        return true;
    }

    private Dictionary<string, float> Load()
    {
        if (_best != null) return _best;
        _best = new Dictionary<string, float>(StringComparer.Ordinal);
        try
        {
            // A regular file under the cap only: a pipe in its place must not hang the course list.
            var read = SafeFile.Read(_path, MaxBytes);
            if (read.IsMissing) return _best;
            if (read.IsRefused) throw new IOException(read.Problem);
            foreach (var (key, value) in JsonSerializer.Deserialize<Dictionary<string, float>>(read.Bytes) ?? new())
                if (float.IsFinite(value) && value > 0) _best[key] = value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // A broken times file is set aside, not overwritten while it might still be read by hand.
            string aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            _log?.Write($"{FileName} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, best times start afresh");
            try
            {
                File.Move(_path, aside, overwrite: true);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                _log?.Write($"{FileName} could not be set aside ({moveFailed.Message})");
            }
        }
        return _best;
    }
}
