using System.Numerics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>What a piece looks like, as the course builds it: its meshes with their poses in course space, and the box around them.</summary>
public sealed class PieceShape
{
    public PieceShape(List<(Mesh Mesh, Matrix4x4 World, bool Unlit)> parts)
    {
        Parts = parts;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, world, _) in parts)
        {
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = PortableTransforms.Transform(corner, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (parts.Count == 0) min = max = Vector3.Zero;
        // Something to click even on a flat or empty piece.
        Min = min - new Vector3(0.15f);
        Max = max + new Vector3(0.15f);
    }

    public List<(Mesh Mesh, Matrix4x4 World, bool Unlit)> Parts { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Where a ray first enters the box, if it does.</summary>
    public float? Hit(Vector3 origin, Vector3 direction, Vector3 offset)
    {
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis] + offset[axis], hi = Max[axis] + offset[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }
}
