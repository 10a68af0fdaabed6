using MotoCourse.Courses.Files;

namespace MotoCourse.Courses.PlayerMade;

/// <summary>A course file as found in <c>courses/</c>: its course, or the reason it can't be read.</summary>
public sealed record CourseFile(string Path, string Name, LevelData? Course, string? Problem)
{
    public bool CanPlay => Course != null;

    /// <summary>The file's name without its folder and extension: the course's key for its best times.</summary>
    public string Key => System.IO.Path.GetFileNameWithoutExtension(Path);
}
