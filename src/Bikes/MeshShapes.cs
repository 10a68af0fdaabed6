using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Bikes;

/// <summary>Primitives the bike and rider meshes are made of, on top of the mesh builder's own.</summary>
public static class MeshShapes
{
    /// <summary>A box stretched from <paramref name="from"/> to <paramref name="to"/> with a square section.</summary>
    public static MeshBuilder Beam(this MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color) =>
        b.Beam(from, to, thickness, thickness, color);

    public static MeshBuilder Beam(this MeshBuilder b, Vector3 from, Vector3 to, float width, float height, Color color)
    {
        var dir = to - from;
        float length = dir.Length();
        if (length < 1e-4f) return b;
        var up = Math.Abs(Vector3.Dot(dir / length, Vector3.UnitY)) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Angles.LookRotation(dir, up);
        return b.Box(new Vector3(width, height, length), color, MeshBuilder.At((from + to) / 2, rotation));
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static MeshBuilder Tube(this MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 8)
    {
        var dir = to - from;
        float length = dir.Length();
        if (length < 1e-4f) return b;
        // The builder's cylinder runs along y: turn y onto the tube's direction.
        var rotation = FromTo(Vector3.UnitY, dir / length);
        return b.Cylinder(radius, length, segments, color, MeshBuilder.At((from + to) / 2, rotation));
    }

    /// <summary>A disc (short cylinder) whose axis is the x axis, centred at <paramref name="centre"/>.</summary>
    public static MeshBuilder DiscX(this MeshBuilder b, Vector3 centre, float radius, float width, Color color, int segments = 14, Color? face = null) =>
        b.Cylinder(radius, width, segments, color, MeshBuilder.At(centre, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), face);

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return PortableTransforms.QuaternionFromAxisAngle(Math.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return PortableTransforms.QuaternionFromAxisAngle(axis, PortableMath.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
