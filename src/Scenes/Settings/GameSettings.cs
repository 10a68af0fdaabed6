using System.Text.Json;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Scenes.Settings;

/// <summary>
/// Settings that are not player progress: store links, ad ids and behaviour. Read from
/// settings.json beside the executable (or a file named on the command line). Each section stands
/// alone: a section that is missing, null or broken takes the built-in values, as does anything
/// inside one written as null, each with one log line; a file that cannot be read at all (missing,
/// not JSON, not a regular file, over the size every file of the game keeps under) gives the built-in defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public StoreLinkSettings StoreLinks { get; set; } = new();
    public AdSettings Ads { get; set; } = new();

    public static GameSettings Defaults() => new();

    public static GameSettings Load(string path, DebugLog log)
    {
        var read = JsonFile.Read(path, ignoreCase: true);
        if (read.IsMissing)
        {
            log.Write($"Settings file {path} not found; using defaults");
            return Defaults();
        }
        if (read.IsRefused || read.IsBroken)
        {
            log.Write($"Settings file {path} could not be read ({read.Problem}); using defaults");
            return Defaults();
        }
        if (read.Root.ValueKind != JsonValueKind.Object)
        {
            log.Write($"Settings file {path} does not hold an object of sections; using defaults");
            return Defaults();
        }
        foreach (var fault in read.Faults) log.Write($"Settings file {path} {fault}");
        return FromSections(read.Root, path, log);
    }

    private static GameSettings FromSections(JsonElement root, string path, DebugLog log)
    {
        var settings = Defaults();
        settings.StoreLinks = Section<StoreLinkSettings>(root, nameof(StoreLinks), path, log) ?? new StoreLinkSettings();
        settings.Ads = Section<AdSettings>(root, nameof(Ads), path, log) ?? new AdSettings();
        var replaced = SettingsRepair.Repair(settings, Defaults());
        if (replaced.Count > 0)
            log.Write($"Settings file {path}: {JsonDuplicates.Describe(replaced)} {(replaced.Count == 1 ? "is" : "are")} null or not a number; using the built-in {(replaced.Count == 1 ? "value" : "values")}");
        return settings;
    }

    /// <summary>One section read on its own: null when it is missing, null or broken (a null or broken one is logged).</summary>
    private static T? Section<T>(JsonElement root, string name, string path, DebugLog log) where T : class
    {
        if (JsonFile.Property(root, name, ignoreCase: true) is not { } element) return null;
        if (element.ValueKind == JsonValueKind.Null)
        {
            log.Write($"Settings file {path}: section \"{name}\" is null; using its built-in values");
            return null;
        }
        try
        {
            return element.Deserialize<T>(JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            log.Write($"Settings file {path}: section \"{name}\" could not be read ({e.Message}); using its built-in values");
            return null;
        }
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        // 2017.0 is a whole number; a number too large for a float is judged (and replaced) by the repair, not the parser.
        Converters = { new WholeNumberConverter(), new AnyFloatConverter() },
    };
}
