using System.Text.Json;
using MotoCourse.Engine;

namespace MotoCourse.Content.Levels;

/// <summary>Finds and reads the level files shipped beside the game (levels/level01.json …).</summary>
public static class LevelFiles
{
    public const string FolderName = "levels";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Shared by every host in the process (tests run several side by side), hence the locks.
    private static readonly Dictionary<string, LevelData> Cache = new();

    /// <summary>The folder the level files are read from.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, FolderName);

    public static string PathOf(int levelNumber) => Path.Combine(Folder, FileName(levelNumber));

    public static string FileName(int levelNumber) => $"level{levelNumber:00}.json";

    /// <summary>Level <paramref name="levelNumber"/>'s course, or null (with one log line) when its file is missing or broken.</summary>
    public static LevelData? Load(int levelNumber, DebugLog log)
    {
        string path = PathOf(levelNumber);
        lock (Cache)
            if (Cache.TryGetValue(path, out var cached)) return cached;
        try
        {
            var data = Parse(File.ReadAllText(path));
            lock (Cache) Cache[path] = data;
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Write($"Level file {path} could not be read ({e.Message}); a plain road stands in");
            return null;
        }
    }

    /// <summary>Reads a level from its text; throws <see cref="JsonException"/> when it is not a level.</summary>
    public static LevelData Parse(string json) =>
        JsonSerializer.Deserialize<LevelData>(json, Options) ?? throw new JsonException("the file holds no level");

    /// <summary>Forgets what was read, so edited files are read again.</summary>
    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }
}
