using MotoCourse.Courses.Files;

namespace MotoCourse.Editor;

/// <summary>What the editor has open, kept while a test ride runs, so the editor comes back just as it was.</summary>
public sealed class EditorSession
{
    public required CourseDocument Document { get; init; }
    public required List<PieceData> Picked { get; init; }
    public required OrbitCamera Camera { get; init; }

    /// <summary>The file the course was opened from or last saved to, if any.</summary>
    public string? File { get; init; }

    /// <summary>The hash of the course as ridden from its start, or null for a ride from a checkpoint: only a whole ride proves a course.</summary>
    public string? RiddenWhole { get; init; }
}
