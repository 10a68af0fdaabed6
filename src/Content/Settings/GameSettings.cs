using System.Text.Json;
using MotoCourse.Engine;

namespace MotoCourse.Content.Settings;

/// <summary>
/// Settings that are not player progress: store links, ad ids and behaviour. Read from
/// settings.json beside the executable (or a file named on the command line); a missing or
/// broken file falls back to the built-in defaults with one log line.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public StoreLinkSettings StoreLinks { get; set; } = new();
    public AdSettings Ads { get; set; } = new();

    public static GameSettings Defaults() => new();

    public static GameSettings Load(string path, DebugLog log)
    {
        if (!File.Exists(path))
        {
            log.Write($"Settings file {path} not found; using defaults");
            return Defaults();
        }
        try
        {
            var settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), JsonOptions);
            return settings ?? Defaults();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings file {path} could not be read ({e.Message}); using defaults");
            return Defaults();
        }
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };
}
