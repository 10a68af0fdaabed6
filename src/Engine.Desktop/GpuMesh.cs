using System.Numerics;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// A mesh uploaded to the GPU, indexed (its identical corners shared). A mesh whose vertices change
/// (a dent) is uploaded once more as a plain triangle list, and from then on its positions are
/// re-uploaded with fresh flat normals whenever its version changes, so each bent face shades on its own.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _uploaded;
    private bool _expanded;
    private bool _disposed;

    /// <summary>Uploads an engine mesh; it is refreshed when the mesh changes.</summary>
    public GpuMesh(Rendering.Mesh source)
    {
        Source = source;
        Upload(MeshArrays.Indexed(source), dynamic: false);
        Version = source.Version;
    }

    /// <summary>Uploads arrays built for drawing only (a merged batch).</summary>
    public GpuMesh(MeshArrays arrays) => Upload(arrays, dynamic: false);

    public Rendering.Mesh? Source { get; }
    public int Version { get; private set; }
    public bool IsEmpty => !_uploaded;
    public bool IsIndexed => _mesh.Indices != null;
    public int TriangleCount => _mesh.TriangleCount;
    public Raylib_cs.Mesh Handle => _mesh;

    /// <summary>Marks set by the cache's sweep.</summary>
    public int SweepMark { get; set; }

    /// <summary>Uploads the vertices again if they changed since the last upload.</summary>
    public void Refresh()
    {
        if (Source == null || Version == Source.Version) return;
        Version = Source.Version;
        if (!_expanded)
        {
            Free();
            Upload(MeshArrays.Expanded(Source), dynamic: true);
            _expanded = true;
        }
        if (IsEmpty) return;
        WritePositionsAndFlatNormals(Source);
        int bytes = _mesh.VertexCount * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, bytes, 0);
    }

    private void Upload(MeshArrays arrays, bool dynamic)
    {
        int count = arrays.VertexCount;
        _mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = arrays.TriangleCount };
        if (count == 0) return;
        // The draw tells an indexed mesh by its index array, so that copy stays.
        if (arrays.Indices is { } indices)
        {
            _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.AsSpan().CopyTo(new Span<ushort>(_mesh.Indices, indices.Length));
        }
        if (dynamic) UploadKeepingVertices(arrays);
        else UploadVerticesOnly(arrays);
        _uploaded = true;
    }

    // A mesh that never changes needs no copy of its vertices once they are on the GPU.
    private void UploadVerticesOnly(MeshArrays arrays)
    {
        fixed (Vector3* positions = arrays.Positions)
        fixed (Vector3* normals = arrays.Normals)
        fixed (Core.Color* colors = arrays.Colors)
        fixed (Vector2* axes = arrays.Axes)
        {
            _mesh.Vertices = (float*)positions;
            _mesh.Normals = (float*)normals;
            _mesh.Colors = (byte*)colors;
            _mesh.TexCoords = (float*)axes;
            Raylib.UploadMesh(ref _mesh, false);
            _mesh.Vertices = null;
            _mesh.Normals = null;
            _mesh.Colors = null;
            _mesh.TexCoords = null;
        }
    }

    // A dented mesh keeps its vertices, rewritten and uploaded again at each change.
    private void UploadKeepingVertices(MeshArrays arrays)
    {
        int count = arrays.VertexCount;
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        arrays.Positions.AsSpan().CopyTo(new Span<Vector3>(_mesh.Vertices, count));
        arrays.Normals.AsSpan().CopyTo(new Span<Vector3>(_mesh.Normals, count));
        arrays.Colors.AsSpan().CopyTo(new Span<Core.Color>(_mesh.Colors, count));
        Raylib.UploadMesh(ref _mesh, true);
    }

    // The triangle list follows the mesh's corners one to one.
    private void WritePositionsAndFlatNormals(Rendering.Mesh source)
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
        for (int t = 0; t + 2 < count; t += 3)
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

    private void Free()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
        _mesh = default;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Free();
    }
}
