using System.Numerics;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// A mesh uploaded to the GPU as a plain triangle list (indexed meshes are expanded, so any size
/// fits). Vertex positions are re-uploaded, with fresh flat normals, when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _disposed;

    public GpuMesh(Rendering.Mesh source)
    {
        Source = source;
        int count = source.Indices?.Length ?? source.Vertices.Length;
        count -= count % 3;
        _mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 4));
        FillPositions(source, recomputeNormals: false);
        var idx = source.Indices;
        for (int i = 0; i < count; i++)
        {
            int v = idx != null ? idx[i] : i;
            var n = v < source.Normals.Length ? source.Normals[v] : Vector3.UnitY;
            var c = v < source.Colors.Length ? source.Colors[v] : Color.White;
            _mesh.Normals[3 * i] = n.X; _mesh.Normals[3 * i + 1] = n.Y; _mesh.Normals[3 * i + 2] = n.Z;
            _mesh.Colors[4 * i] = c.R; _mesh.Colors[4 * i + 1] = c.G; _mesh.Colors[4 * i + 2] = c.B; _mesh.Colors[4 * i + 3] = c.A;
        }
        if (count > 0) Raylib.UploadMesh(ref _mesh, true);
        Version = source.Version;
    }

    public Rendering.Mesh Source { get; }
    public int Version { get; private set; }
    public bool IsEmpty => _mesh.VertexCount == 0;
    public Raylib_cs.Mesh Handle => _mesh;

    /// <summary>Marks set by the cache's sweep.</summary>
    public int SweepMark { get; set; }

    /// <summary>Uploads the vertices again if they changed since the last upload.</summary>
    public void Refresh()
    {
        if (Version == Source.Version || IsEmpty) return;
        FillPositions(Source, recomputeNormals: true);
        int bytes = _mesh.VertexCount * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, bytes, 0);
        Version = Source.Version;
    }

    private void FillPositions(Rendering.Mesh source, bool recomputeNormals)
    {
        var verts = source.Vertices;
        var idx = source.Indices;
        int count = _mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int v = idx != null ? idx[i] : i;
            var p = (uint)v < (uint)verts.Length ? verts[v] : Vector3.Zero;
            _mesh.Vertices[3 * i] = p.X; _mesh.Vertices[3 * i + 1] = p.Y; _mesh.Vertices[3 * i + 2] = p.Z;
        }
        if (!recomputeNormals) return;
        // A dented surface shades by its new faces.
        for (int t = 0; t < count; t += 3)
        {
            float* a = _mesh.Vertices + 3 * t;
            var p0 = new Vector3(a[0], a[1], a[2]);
            var p1 = new Vector3(a[3], a[4], a[5]);
            var p2 = new Vector3(a[6], a[7], a[8]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            for (int k = 0; k < 3; k++)
            {
                _mesh.Normals[3 * (t + k)] = n.X; _mesh.Normals[3 * (t + k) + 1] = n.Y; _mesh.Normals[3 * (t + k) + 2] = n.Z;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsEmpty) Raylib.UnloadMesh(_mesh);
        else
        {
            Raylib.MemFree(_mesh.Vertices);
            Raylib.MemFree(_mesh.Normals);
            Raylib.MemFree(_mesh.Colors);
        }
        _mesh = default;
    }
}
