using System.Runtime.CompilerServices;
using System.Text.Json;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;

namespace MotoCourse.Courses.Files;

/// <summary>
/// A folder of level files (level01.json …) and what has been read from it. Each runtime reads
/// its own folder: the one shipped beside the game unless a tool or test names another.
/// </summary>
public sealed class LevelFiles
{
    public const string FolderName = "levels";

    /// <summary>Level numbers run from 1 to at most this (two digits in the file name).</summary>
    public const int MaxLevels = 99;

    private static readonly ConditionalWeakTable<Runtime, LevelFiles> ByRuntime = new();

    // A file that could not be read is kept as null: read and logged once, not at every scene that asks.
    private readonly Dictionary<string, LevelData?> _read = new();
    private int? _count;

    public LevelFiles(string folder) => Folder = folder;

    /// <summary>The folder shipped beside the executable.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The shipped level files, read afresh.</summary>
    public static LevelFiles Shipped() => new(ShippedFolder);

    /// <summary>The level files <paramref name="runtime"/> plays: the shipped ones unless <see cref="Use"/> named others.</summary>
    public static LevelFiles Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => Shipped());

    /// <summary>Makes <paramref name="runtime"/> read its levels from <paramref name="folder"/> (before its first scene).</summary>
    public static LevelFiles Use(Runtime runtime, string folder)
    {
        var files = new LevelFiles(folder);
        ByRuntime.AddOrUpdate(runtime, files);
        return files;
    }

    /// <summary>The folder the level files are read from.</summary>
    public string Folder { get; }

    /// <summary>
    /// How many levels the game has: the highest number among the level files. A gap below it
    /// is a missing file, ridden as the stand-in road; with no file at all there is one such level.
    /// </summary>
    public int Count => _count ??= HighestLevelFile(Folder);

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

    public string PathOf(int levelNumber) => Path.Combine(Folder, FileName(levelNumber));

    public static string FileName(int levelNumber) => $"level{levelNumber:00}.json";

    /// <summary>Level <paramref name="levelNumber"/>'s course, checked, or null (with one log line) when its file is missing or broken.</summary>
    public LevelData? Load(int levelNumber, DebugLog log)
    {
        string path = PathOf(levelNumber);
        if (_read.TryGetValue(path, out var cached)) return cached;
        var data = LevelFileReader.Read(path, $"Level {levelNumber}", log);
        _read[path] = data;
        return data;
    }

    /// <summary>Reads a level from its text; throws <see cref="JsonException"/> when it is not a level.</summary>
    public static LevelData Parse(string json) =>
        JsonSerializer.Deserialize<LevelData>(json, LevelFileReader.Options) ?? throw new JsonException("the file holds no level");
}
