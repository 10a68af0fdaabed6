using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// One point of a road's centre line, on its top: where it is, the heading it runs at (degrees,
/// 0 along +z, rising to the rider's right) and how far it leans into a turn (degrees, the left
/// edge raised by a positive bank).
/// </summary>
public readonly record struct RoadFrame(Vector3 Centre, float Heading, float Bank = 0f)
{
    /// <summary>The way the road runs, level.</summary>
    public Vector3 Forward => Direction(Heading);

    /// <summary>Across the road to the rider's right, level.</summary>
    public Vector3 Right => Direction(Heading + 90f);

    /// <summary>The road's right edge (<paramref name="side"/> +1) or left edge (−1) for a road <paramref name="width"/> wide.</summary>
    public Vector3 Edge(float width, float side)
    {
        float bank = Bank * MathF.PI / 180f;
        return Centre + Right * (side * width / 2 * PortableMath.Cos(bank)) - Vector3.UnitY * (side * width / 2 * PortableMath.Sin(bank));
    }

    public static Vector3 Direction(float headingDegrees)
    {
        float h = headingDegrees * MathF.PI / 180f;
        return new Vector3(PortableMath.Sin(h), 0, PortableMath.Cos(h));
    }

    /// <summary>This frame moved from a piece's own space onto the course, the piece standing at <paramref name="at"/> turned by <paramref name="yaw"/>.</summary>
    public RoadFrame Placed(Vector3 at, float yaw) =>
        new(at + Vector3.Transform(Centre, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)), Heading + yaw, Bank);
}
