using MotoCourse.Courses.Building;

namespace MotoCourse.Courses.Files;

/// <summary>
/// One piece of a course. <see cref="Type"/> says what it is (see <see cref="CourseBuilder"/>);
/// <see cref="At"/> is where it stands: the top centre of a surface, the centre of a ramp's
/// footprint, the foot of anything else. <see cref="Count"/> copies are laid out <see cref="Step"/> apart.
/// </summary>
public sealed class PieceData
{
    public string Type { get; set; } = "";
    public float[] At { get; set; } = [0, 0, 0];
    public float Yaw { get; set; }

    /// <summary>Width, height and length, as the type reads them; missing entries take the type's defaults.</summary>
    public float[]? Size { get; set; }

    public int Count { get; set; } = 1;
    public float[]? Step { get; set; }

    /// <summary>The object's name where it matters (the balloon switches "c1b1" … "c5b5").</summary>
    public string? Name { get; set; }

    /// <summary>Which balloon a "balloon" piece is, 0 to 4.</summary>
    public int Slot { get; set; }

    /// <summary>Spin rate of a spinner, and the curve that shapes it ("steady", "pulse", "wind-up").</summary>
    public float Speed { get; set; } = 2f;
    public string? Curve { get; set; }

    /// <summary>A colour for walls and dent props, as "#rrggbb".</summary>
    public string? Color { get; set; }
}
