using System.Text.Json;
using System.Text.Json.Serialization;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Options;

/// <summary>
/// options.json in the data directory. A missing file gives the defaults. Each setting is read on
/// its own: one of the wrong kind takes its default and the others stand. A file with faults is
/// kept beside once as "options.json.broken-&lt;time&gt;" with one log line, then saved again as
/// repaired, so the next start finds it clean. A file that can't be read at all (or copied aside)
/// is never written over.
/// </summary>
public sealed class OptionsFile
{
    public const string FileName = "options.json";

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
        var read = JsonFile.Read(Path);
        if (read.IsMissing) return new PlayerOptions();
        if (read.IsRefused)
        {
            _mustNotWrite = true;
            _log.Write($"Options file {Path} {read.Problem}; playing with default settings and leaving it as it is");
            return new PlayerOptions();
        }
        if (read.IsBroken || read.Root.ValueKind != JsonValueKind.Object)
        {
            var defaults = new PlayerOptions();
            Repair(read.IsBroken ? read.Problem : "holds no settings", defaults, "playing with default settings");
            return defaults;
        }
        var faults = new List<string>(read.Faults);
        var options = ReadSettings(read.Root, faults).Normalized();
        if (faults.Count > 0) Repair(string.Join("; ", faults), options, "the other settings stand");
        return options;
    }

    /// <summary>Each setting the file names, read on its own; one that can't be read keeps its default and is named in <paramref name="faults"/>.</summary>
    private static PlayerOptions ReadSettings(JsonElement root, List<string> faults)
    {
        var options = new PlayerOptions();
        var bad = new List<string>();
        foreach (var (name, setting) in Settings)
        {
            // A setting named twice is read from its last value, as any JSON reader takes it.
            if (JsonFile.Property(root, name) is not { } value) continue;
            if (name == nameof(PlayerOptions.Keys) && value.ValueKind == JsonValueKind.Object)
            {
                options.Keys = ReadKeys(value, bad);
                continue;
            }
            try
            {
                setting.SetValue(options, value.Deserialize(setting.PropertyType, Json) ?? throw new JsonException("null"));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                bad.Add(name);
            }
        }
        if (bad.Count > 0) faults.Add($"{JsonDuplicates.Describe(bad)} {(bad.Count == 1 ? "is" : "are")} of the wrong kind (the default is used)");
        return options;
    }

    // Each action's keys stand alone: one key name the game does not know costs that action its own keys only.
    private static Dictionary<string, List<Key>> ReadKeys(JsonElement keys, List<string> bad)
    {
        var read = new Dictionary<string, List<Key>>(StringComparer.Ordinal);
        foreach (var action in keys.EnumerateObject())
        {
            try
            {
                if (action.Value.Deserialize<List<Key>>(Json) is { } list) read[action.Name] = list;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                bad.Add($"{nameof(PlayerOptions.Keys)}.{action.Name}");
            }
        }
        return read;
    }

    // The settings a file may hold, by the names they are saved under.
    private static readonly Dictionary<string, System.Reflection.PropertyInfo> Settings = typeof(PlayerOptions).GetProperties()
        .Where(p => p.CanWrite && p.GetCustomAttributes(typeof(JsonIgnoreAttribute), true).Length == 0)
        .ToDictionary(p => p.Name, StringComparer.Ordinal);

    /// <summary>Writes the options (backing off while saving fails); false when it did not go through this time.</summary>
    public bool Save(PlayerOptions options)
    {
        if (_mustNotWrite) return false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(options, Json);
        return _retry.TryRun(() => SafeFile.Replace(Path, bytes));
    }

    /// <summary>Keeps the file as it was once, then saves what was made of it, so the next start does not copy it again.</summary>
    private void Repair(string problem, PlayerOptions repaired, string wayOn)
    {
        var aside = SafeFile.KeepAside(Path, out var copyProblem);
        if (aside == null)
        {
            _mustNotWrite = true;
            _log.Write($"Options file {Path} could not be read whole ({problem}) nor copied aside ({copyProblem}); {wayOn} and it is left as it is");
            return;
        }
        _log.Write($"Options file {Path} could not be read whole ({problem}); kept as {System.IO.Path.GetFileName(aside)}, {wayOn}");
        Save(repaired);
    }
}
