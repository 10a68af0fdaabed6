using System.Reflection;

namespace MotoCourse;

/// <summary>The game's version as a player quotes it: "MotoCourse 1.1.0 (commit 1a2b3c4)".</summary>
public static class GameVersion
{
    /// <summary>The version number, without the commit.</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>The commit the build was made from, or null when the build did not know it.</summary>
    public static string? Commit => Informational.Split('+') is { Length: > 1 } parts && parts[1].Length > 0 ? parts[1] : null;

    public static string Text => Commit is { } commit ? $"MotoCourse {Number} (commit {commit})" : $"MotoCourse {Number}";

    private static string Informational =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
