using MotoCourse.Courses.Kinds;

namespace MotoCourse.Courses.Files;

/// <summary>
/// One level's course as its file holds it (assets/levels/levelNN.json). Positions are in metres in
/// the level's own space, y up, yaw in degrees (0 faces +z, 90 faces +x).
/// </summary>
public sealed class LevelData
{
    /// <summary>Shown nowhere; helps whoever edits the file.</summary>
    public string Name { get; set; } = "";

    /// <summary>Time limit in seconds.</summary>
    public float Time { get; set; } = 90f;

    /// <summary>"classic" (checkpoints and finish), "markers" (the "CheckPoint1" chain to "Finish1")
    /// or "chain" (checkpoints that add time and reveal the next one, then the finish).</summary>
    public string Kind { get; set; } = CourseKinds.Classic;

    public PoseData Start { get; set; } = new();

    /// <summary>The ride times that win medals; a file without them takes times from its clock.</summary>
    public MedalTimes? Medals { get; set; }

    /// <summary>The maker's own finish of the course, which a shared course needs; none on the shipped levels.</summary>
    public AuthorRide? Author { get; set; }

    public List<PieceData> Pieces { get; set; } = new();
}
