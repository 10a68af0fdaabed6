namespace MotoCourse.Courses.Files;

/// <summary>A position and a heading.</summary>
public sealed class PoseData
{
    public float[] At { get; set; } = [0, 0, 0];
    public float Yaw { get; set; }
}
