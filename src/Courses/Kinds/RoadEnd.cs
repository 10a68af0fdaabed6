using System.Numerics;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// An end of a road piece, where another may join: the middle of its top edge, the heading that
/// leads out of the piece there (degrees) and the road's width.
/// </summary>
public readonly record struct RoadEnd(Vector3 At, float Yaw, float Width)
{
    /// <summary>Closer than this, in metres, two ends meet.</summary>
    public const float JoinDistance = 0.5f;

    /// <summary>Headings within this many degrees of facing each other meet.</summary>
    public const float JoinAngle = 10f;

    /// <summary>Whether <paramref name="other"/> meets this end: the same place, facing the other way.</summary>
    public bool Meets(RoadEnd other) =>
        Vector3.Distance(At, other.At) < JoinDistance && MathF.Abs(AngleBetween(Yaw + 180f, other.Yaw)) < JoinAngle;

    /// <summary>The signed difference of two headings, in (−180, 180].</summary>
    public static float AngleBetween(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
