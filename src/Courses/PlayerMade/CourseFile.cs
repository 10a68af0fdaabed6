using MotoCourse.Courses.Files;

namespace MotoCourse.Courses.PlayerMade;

/// <summary>
/// A course file as found in <c>courses/</c>: its course, or the reason it can't be read; and a
/// line for each piece left out because a value of it is out of range (the rest opens).
/// </summary>
public sealed record CourseFile(string Path, string Name, LevelData? Course, string? Problem)
{
    public IReadOnlyList<string> LeftOut { get; init; } = [];

    /// <summary>When the file was last written (for MY COURSES' newest first).</summary>
    public DateTime Modified { get; init; }

    public bool CanPlay => Course != null;

    /// <summary>The file's name without its folder and extension: the course's key for its best times.</summary>
    public string Key => System.IO.Path.GetFileNameWithoutExtension(Path);
}
