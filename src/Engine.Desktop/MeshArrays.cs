using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Vertex arrays ready to upload: corners that agree in position, normal and colour are shared
/// through 16-bit indices (one per corner, three per triangle). A mesh with more distinct corners
/// than 16-bit indices reach is kept as a plain triangle list (<see cref="Indices"/> null).
/// </summary>
internal sealed class MeshArrays
{
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    private MeshArrays(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[]? indices, Vector2[]? axes = null)
    {
        Axes = axes;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[]? Indices { get; }

    /// <summary>For merged spinning parts: each vertex's spin axis (world x, z), carried as texture coordinates.</summary>
    public Vector2[]? Axes { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => (Indices?.Length ?? Positions.Length) / 3;

    /// <summary>The mesh with its identical corners shared. Corners that point past the vertex arrays sit at the origin.</summary>
    public static MeshArrays Indexed(Rendering.Mesh mesh)
    {
        int corners = CornerCount(mesh);
        var firstOf = new Dictionary<(Vector3, Vector3, Color), ushort>(Math.Min(corners, MaxIndexedVertices));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new ushort[corners];
        for (int i = 0; i < corners; i++)
        {
            var corner = Corner(mesh, i);
            if (!firstOf.TryGetValue(corner, out var index))
            {
                if (positions.Count == MaxIndexedVertices) return Expanded(mesh);
                index = (ushort)positions.Count;
                firstOf.Add(corner, index);
                positions.Add(corner.Item1);
                normals.Add(corner.Item2);
                colors.Add(corner.Item3);
            }
            indices[i] = index;
        }
        return new MeshArrays(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices);
    }

    /// <summary>The mesh as a plain triangle list, one vertex per corner.</summary>
    public static MeshArrays Expanded(Rendering.Mesh mesh)
    {
        int corners = CornerCount(mesh);
        var positions = new Vector3[corners];
        var normals = new Vector3[corners];
        var colors = new Color[corners];
        for (int i = 0; i < corners; i++) (positions[i], normals[i], colors[i]) = Corner(mesh, i);
        return new MeshArrays(positions, normals, colors, null);
    }

    /// <summary>
    /// Several indexed meshes placed in the world, as one: positions moved by each world matrix, and
    /// normals by its inverse transpose, unnormalised, exactly as the lit shader treats a single draw.
    /// The total must fit 16-bit indices. With <paramref name="spinning"/>, each vertex also keeps the
    /// vertical axis through its part's origin, about which the spinning shader turns it.
    /// </summary>
    public static MeshArrays Merge(IReadOnlyList<(MeshArrays Arrays, Matrix4x4 World)> parts, bool spinning = false)
    {
        int vertices = 0, corners = 0;
        foreach (var (a, _) in parts)
        {
            if (a.Indices == null) throw new ArgumentException("Only indexed meshes merge.", nameof(parts));
            vertices += a.VertexCount;
            corners += a.Indices.Length;
        }
        if (vertices > MaxIndexedVertices) throw new ArgumentException("Too many vertices for one merged mesh.", nameof(parts));
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new Color[vertices];
        var indices = new ushort[corners];
        var axes = spinning ? new Vector2[vertices] : null;
        int v = 0, c = 0;
        foreach (var (a, world) in parts)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < a.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(a.Positions[i], world);
                normals[v + i] = Vector3.TransformNormal(a.Normals[i], normalMatrix);
                colors[v + i] = a.Colors[i];
                if (axes != null) axes[v + i] = new Vector2(world.M41, world.M43);
            }
            foreach (var index in a.Indices!) indices[c++] = (ushort)(index + v);
            v += a.VertexCount;
        }
        return new MeshArrays(positions, normals, colors, indices, axes);
    }

    /// <summary>
    /// The box merged spinning parts sweep as they turn: each vertex's circle about its axis, so a
    /// batch is never left out of view or fog while some part could turn into it.
    /// </summary>
    public Rendering.Bounds SweptBounds()
    {
        if (Axes == null) return Rendering.Bounds.Of(Positions);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < Positions.Length; i++)
        {
            var p = Positions[i];
            float r = Vector2.Distance(new Vector2(p.X, p.Z), Axes[i]);
            var reach = new Vector3(r, 0f, r);
            var axis = new Vector3(Axes[i].X, p.Y, Axes[i].Y);
            min = Vector3.Min(min, axis - reach);
            max = Vector3.Max(max, axis + reach);
        }
        return new Rendering.Bounds(min, max);
    }

    private static int CornerCount(Rendering.Mesh mesh)
    {
        int count = mesh.Indices?.Length ?? mesh.Vertices.Length;
        return count - count % 3;
    }

    private static (Vector3, Vector3, Color) Corner(Rendering.Mesh mesh, int corner)
    {
        int v = mesh.Indices != null ? mesh.Indices[corner] : corner;
        var p = (uint)v < (uint)mesh.Vertices.Length ? mesh.Vertices[v] : Vector3.Zero;
        var n = (uint)v < (uint)mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
        var c = (uint)v < (uint)mesh.Colors.Length ? mesh.Colors[v] : Color.White;
        return (p, n, c);
    }
}
