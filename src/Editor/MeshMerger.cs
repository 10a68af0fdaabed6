/*
 * Flattens posed meshes into three parallel lists, with one entry per index, so a shared vertex is
 * repeated and the merged mesh needs no indices. Add may run many times before ToMesh, which gives
 * null while no vertices are gathered.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Editor;

/// <summary>Gathers many meshes, each at its own pose, into one: one draw for a whole patch of course.</summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();

    public int VertexCount => _v.Count;

    public void Add(Mesh mesh, Matrix4x4 world)
    {
        var indices = mesh.Indices;
        int count = indices?.Length ?? mesh.Vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int k = indices?[i] ?? i;
            _v.Add(PortableTransforms.Transform(mesh.Vertices[k], world));
            var n = PortableTransforms.TransformNormal(mesh.Normals[k], world);
            // Normalising a normal of almost no length would give not-a-number, so it points
            // straight up instead.
            _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _c.Add(mesh.Colors[k]);
        }
    }

    public Mesh? ToMesh() => _v.Count == 0 ? null : new Mesh(_v.ToArray(), _n.ToArray(), _c.ToArray());
}
