using System.Text.Json;
using System.Text.Json.Serialization;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Options;

/// <summary>
/// options.json in the data directory. A missing file gives the defaults; a broken one is kept
/// beside as "options.json.broken-&lt;time&gt;" with one log line, and the defaults are used. A file
/// that can't be read at all (or copied aside) is never written over.
/// </summary>
public sealed class OptionsFile
{
    public const string FileName = "options.json";
    public const long MaxBytes = SafeFile.Megabyte;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly DebugLog _log;
    private readonly SaveRetry _retry;
    private bool _mustNotWrite;

    public OptionsFile(string path, DebugLog log)
    {
        Path = path;
        _log = log;
        _retry = new SaveRetry(path, log);
    }

    public string Path { get; }

    /// <summary>Reads the file; never throws.</summary>
    public PlayerOptions Load()
    {
        SafeFile.RemoveStaleTemp(Path);
        var read = SafeFile.Read(Path, MaxBytes);
        if (read.IsMissing) return new PlayerOptions();
        if (!read.IsRead)
        {
            _mustNotWrite = true;
            _log.Write($"Options file {Path} {read.Problem}; playing with default settings and leaving it as it is");
            return new PlayerOptions();
        }
        try
        {
            var options = JsonSerializer.Deserialize<PlayerOptions>(Utf8Text.Valid(read.Bytes, out _), Json) ?? throw new JsonException("it holds null");
            return options.Normalized();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            SetAside(e.Message);
            return new PlayerOptions();
        }
    }

    /// <summary>Writes the options (backing off while saving fails); false when it did not go through this time.</summary>
    public bool Save(PlayerOptions options)
    {
        if (_mustNotWrite) return false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(options, Json);
        return _retry.TryRun(() => SafeFile.Replace(Path, bytes));
    }

    private void SetAside(string problem)
    {
        var aside = SafeFile.KeepAside(Path, out var copyProblem);
        if (aside != null)
        {
            _log.Write($"Options file {Path} could not be read ({problem}); kept as {System.IO.Path.GetFileName(aside)}, playing with default settings");
            return;
        }
        _mustNotWrite = true;
        _log.Write($"Options file {Path} could not be read ({problem}) nor copied aside ({copyProblem}); playing with default settings and leaving it as it is");
    }
}
