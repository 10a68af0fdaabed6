using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Practice;

/// <summary>
/// A named piece of the course ("the bridge", "the fail zone") and its footprint on the ground (its
/// middle, half its width and length, its heading in degrees), for saying what a crash hit or missed
/// and for drawing the course map.
/// </summary>
public readonly record struct CourseSpot(string Name, Vector3 Position, float HalfWidth, float HalfLength, float Yaw)
{
    /// <summary>How far a point lies from the footprint, across the ground (0 inside it).</summary>
    public float DistanceTo(Vector3 point)
    {
        var d = point - Position;
        float yaw = Yaw * MathF.PI / 180f;
        // Into the piece's own axes: x across it, z along it.
        float across = d.X * PortableMath.Cos(yaw) - d.Z * PortableMath.Sin(yaw);
        float along = d.X * PortableMath.Sin(yaw) + d.Z * PortableMath.Cos(yaw);
        float outX = Math.Max(0f, MathF.Abs(across) - HalfWidth);
        float outZ = Math.Max(0f, MathF.Abs(along) - HalfLength);
        return MathF.Sqrt(outX * outX + outZ * outZ);
    }
}
