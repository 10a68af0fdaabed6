using System.Text.Json;
using MotoCourse.Engine;

namespace MotoCourse.Content.Levels;

/// <summary>Finds and reads the level files shipped beside the game (levels/level01.json …).</summary>
public static class LevelFiles
{
    public const string FolderName = "levels";

    // Shared by every host in the process (tests run several side by side), hence the locks.
    private static readonly Dictionary<string, LevelData> Cache = new();

    /// <summary>Level numbers run from 1 to at most this (two digits in the file name).</summary>
    public const int MaxLevels = 99;

    private static string _folder = Path.Combine(AppContext.BaseDirectory, FolderName);
    private static int? _count;

    /// <summary>The folder the level files are read from.</summary>
    public static string Folder
    {
        get => _folder;
        set
        {
            _folder = value;
            ClearCache();
        }
    }

    /// <summary>
    /// How many levels the game has: the highest number among the level files. A gap below it
    /// is a missing file, ridden as the stand-in road; with no file at all there is one such level.
    /// </summary>
    public static int Count
    {
        get
        {
            lock (Cache) return _count ??= HighestLevelFile(_folder);
        }
    }

    private static int HighestLevelFile(string folder)
    {
        int highest = 0;
        try
        {
            for (int n = 1; n <= MaxLevels; n++)
                if (File.Exists(Path.Combine(folder, FileName(n)))) highest = n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            highest = 0;
        }
        return Math.Max(highest, 1);
    }

    public static string PathOf(int levelNumber) => Path.Combine(Folder, FileName(levelNumber));

    public static string FileName(int levelNumber) => $"level{levelNumber:00}.json";

    /// <summary>Level <paramref name="levelNumber"/>'s course, checked, or null (with one log line) when its file is missing or broken.</summary>
    public static LevelData? Load(int levelNumber, DebugLog log)
    {
        string path = PathOf(levelNumber);
        lock (Cache)
            if (Cache.TryGetValue(path, out var cached)) return cached;
        var data = LevelFileReader.Read(path, $"Level {levelNumber}", log);
        if (data != null)
            lock (Cache) Cache[path] = data;
        return data;
    }

    /// <summary>Reads a level from its text; throws <see cref="JsonException"/> when it is not a level.</summary>
    public static LevelData Parse(string json) =>
        JsonSerializer.Deserialize<LevelData>(json, LevelFileReader.Options) ?? throw new JsonException("the file holds no level");

    /// <summary>Forgets what was read, so edited files are read again.</summary>
    public static void ClearCache()
    {
        lock (Cache)
        {
            Cache.Clear();
            _count = null;
        }
    }
}
