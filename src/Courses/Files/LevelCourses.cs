using System.Globalization;
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Records;

namespace MotoCourse.Courses.Files;

/// <summary>
/// What the records need to know of the shipped levels: each level's id in the records, its medal
/// times, and the fastest ride its course allows (hand-edited times below it are thrown out).
/// </summary>
public static class LevelCourses
{
    /// <summary>The countdown before the bike is let go, which the level clock already counts.</summary>
    public const float CountdownSeconds = 4f;

    /// <summary>Seconds a gate of the time-adding chain puts on the clock.</summary>
    public const float ChainGateSeconds = 30f;

    /// <summary>No bike covers ground faster than this share above the fastest bike's top speed, jumps and slopes included.</summary>
    private const float SpeedMargin = 2f;

    /// <summary>Level <paramref name="level"/>'s id in the records: its file's name, "level03".</summary>
    public static string Id(int level) => Path.GetFileNameWithoutExtension(LevelFiles.FileName(level));

    /// <summary>
    /// A player course's id in the records, from its content hash: "course:" and 32 hex digits. A
    /// changed course is a new course with records of its own; a renamed one keeps them.
    /// </summary>
    public static string PlayerCourseId(byte[] contentHash) => "course:" + Convert.ToHexStringLower(contentHash.AsSpan(0, Math.Min(16, contentHash.Length)));

    /// <summary>A player course's id in the records, from its course as read.</summary>
    public static string PlayerCourseId(LevelData data) => PlayerCourseId(ContentHash(data));

    /// <summary>True for the id of a player course.</summary>
    public static bool IsPlayerCourseId(string courseId) => courseId.StartsWith("course:", StringComparison.Ordinal);

    /// <summary>The level number of a shipped level's id, or null for any other course.</summary>
    public static int? LevelOf(string courseId)
    {
        if (!courseId.StartsWith("level", StringComparison.Ordinal)) return null;
        return int.TryParse(courseId.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && Id(n) == courseId ? n : null;
    }

    /// <summary>
    /// SHA-256 of what a ride on the course depends on: its clock, kind, start and pieces as the game
    /// read them. The file's comments, layout, name and medal times do not count.
    /// </summary>
    public static byte[] ContentHash(LevelData data) => System.Security.Cryptography.SHA256.HashData(
        System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new { data.Time, data.Kind, data.Start, data.Pieces }));

    /// <summary>Level <paramref name="level"/>'s course as its file holds it (the stand-in road when it cannot be read).</summary>
    public static LevelData Data(LevelFiles files, int level, DebugLog log) => files.Load(level, log) ?? CourseBuilder.StandIn(level);

    /// <summary>Every level's id in the records, by level number − 1.</summary>
    public static string[] Ids(LevelFiles files) => Enumerable.Range(1, files.Count).Select(Id).ToArray();

    /// <summary>Every level's medal times, by level number − 1.</summary>
    public static MedalTable[] AllMedals(LevelFiles files, DebugLog log) =>
        Enumerable.Range(1, files.Count).Select(n => Medals(Data(files, n, log), log, n)).ToArray();

    /// <summary>The medal times of a level: the file's, or times from its clock when it has none (or broken ones).</summary>
    public static MedalTable Medals(LevelData data, DebugLog? log = null, int level = 0)
    {
        if (data.Medals is { } m)
        {
            var times = m.ToTable();
            if (times.IsValid) return times;
            log?.Write($"Level {level}: medals are not positive times from bronze down to platinum; taking them from the clock");
        }
        return MedalRule.FromRideTimeAllowed(RideTimeAllowed(data));
    }

    /// <summary>The most ride time the level's clock allows: its time less the countdown, plus what the gates of a chain add.</summary>
    public static float RideTimeAllowed(LevelData data)
    {
        float time = float.IsFinite(data.Time) ? data.Time : 90f;
        if (data.Kind == CourseKinds.Chain) time += ChainGateSeconds * CheckpointCount(data);
        return Math.Max(1f, time - CountdownSeconds);
    }

    /// <summary>
    /// The fastest ride the course allows, in seconds: the straight line from the start through every
    /// marker it must pass, in order, to the finish, at twice the fastest bike's top speed.
    /// </summary>
    public static float FastestPossible(LevelData data)
    {
        var points = new List<Vector3> { CourseBuilder.Vec(data.Start?.At, Vector3.Zero) };
        // Only chains and marker courses hide the finish until every marker is passed.
        bool mustPass = data.Kind is CourseKinds.Chain or CourseKinds.Markers;
        Vector3? finish = null;
        foreach (var (type, at) in Placed(data))
        {
            if (PieceKinds.IsFinish(type)) finish ??= at;
            else if (mustPass && PieceKinds.IsCheckpoint(type)) points.Add(at);
        }
        if (finish is { } f) points.Add(f);
        float distance = 0f;
        for (int i = 1; i < points.Count; i++) distance += Vector3.Distance(points[i - 1], points[i]);
        float fastest = BikeCatalog.All.Max(b => b.Stats.TopSpeed) * SpeedMargin;
        return distance / fastest;
    }

    /// <summary>The fastest ride a shipped level allows, by its id; null for a course that is not a shipped level.</summary>
    public static float? FastestPossible(LevelFiles files, string courseId, DebugLog log) =>
        LevelOf(courseId) is { } level ? FastestPossible(Data(files, level, log)) : null;

    /// <summary>How many checkpoints (rings, gates) the course has, repeats counted.</summary>
    public static int CheckpointCount(LevelData data) =>
        (data.Pieces ?? new List<PieceData>()).Where(p => PieceKinds.IsCheckpoint(p.Type)).Sum(LevelCheck.CopiesOf);

    /// <summary>Every piece of the course where it stands, each copy of a repeat on its own.</summary>
    public static IEnumerable<(string Type, Vector3 At)> Placed(LevelData data)
    {
        foreach (var piece in data.Pieces ?? new List<PieceData>())
        {
            int count = LevelCheck.CopiesOf(piece);
            var step = CourseBuilder.Vec(piece.Step, Vector3.Zero);
            for (int i = 0; i < count; i++) yield return (piece.Type, CourseBuilder.Vec(piece.At, Vector3.Zero) + step * i);
        }
    }
}
