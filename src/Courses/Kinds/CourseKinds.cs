namespace MotoCourse.Courses.Kinds;

/// <summary>The three kinds of course.</summary>
public static class CourseKinds
{
    public const string Classic = "classic";
    public const string Markers = "markers";
    public const string Chain = "chain";
}
