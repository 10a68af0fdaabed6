namespace MotoCourse.Courses.Files;

/// <summary>
/// A course file's "author": its maker's own finish of the course, the ride time in seconds and
/// the hash of the course as it was ridden (its time limit, kind, start and pieces). A course is
/// proven while the hash is still the course's own; any change to it needs a new finish.
/// </summary>
public sealed class AuthorRide
{
    public float Time { get; set; }
    public string Hash { get; set; } = "";

    public static AuthorRide Of(LevelData course, float seconds) => new() { Time = seconds, Hash = HashOf(course) };

    public static string HashOf(LevelData course) => Convert.ToHexString(LevelCourses.ContentHash(course));

    /// <summary>Whether this finish was of <paramref name="course"/> as it stands.</summary>
    public bool Proves(LevelData course) => float.IsFinite(Time) && Time > 0 && string.Equals(Hash, HashOf(course), StringComparison.OrdinalIgnoreCase);

    public AuthorRide Copy() => new() { Time = Time, Hash = Hash };
}
