using System.Numerics;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One material's moving parts, drawn together: each frame their corners are placed in the world
/// on the CPU and written into one buffer, so a dozen small objects cost one draw. The parts stay
/// separate objects; only their drawing is shared. Corners go through the same matrices as a
/// draw of their own would use (positions by the world matrix, normals by its inverse transpose).
/// The buffer starts small and doubles as a frame needs more, up to <see cref="Capacity"/>.
/// </summary>
internal sealed unsafe class LiveBatch : IDisposable
{
    /// <summary>Corners the buffer holds; what does not fit is drawn on its own.</summary>
    public const int Capacity = 3 * 16384;

    /// <summary>Corners a new buffer holds: a few coins and props.</summary>
    public const int FirstSize = 3 * 512;

    private Raylib_cs.Mesh _mesh;
    private int _count;
    private bool _disposed;

    public LiveBatch(bool unlit, Color tint)
    {
        Unlit = unlit;
        Tint = tint;
        _mesh = Allocate(FirstSize);
    }

    public bool Unlit { get; }
    public Color Tint { get; }
    public int Count => _count;

    /// <summary>Corners the buffer holds before it has to grow.</summary>
    public int Size => _mesh.VertexCount;
    public int TriangleCount => _count / 3;

    /// <summary>Whether <paramref name="corners"/> more corners fit this frame.</summary>
    public bool Fits(int corners) => _count + corners <= Capacity;

    /// <summary>Adds a part's corners placed by its world matrix; false when they do not fit.</summary>
    public bool TryAdd(MeshArrays corners, Matrix4x4 world)
    {
        int n = corners.VertexCount;
        if (_count + n > Capacity) return false;
        if (_count + n > Size) Grow(_count + n);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        float* p = _mesh.Vertices + 3 * _count;
        float* q = _mesh.Normals + 3 * _count;
        byte* c = _mesh.Colors + 4 * _count;
        for (int i = 0; i < n; i++)
        {
            var v = Vector3.Transform(corners.Positions[i], world);
            var m = Vector3.TransformNormal(corners.Normals[i], normalMatrix);
            var col = corners.Colors[i];
            p[0] = v.X; p[1] = v.Y; p[2] = v.Z; p += 3;
            q[0] = m.X; q[1] = m.Y; q[2] = m.Z; q += 3;
            c[0] = col.R; c[1] = col.G; c[2] = col.B; c[3] = col.A; c += 4;
        }
        _count += n;
        return true;
    }

    /// <summary>Uploads this frame's corners and returns the mesh to draw them with (empty count: nothing to draw).</summary>
    public Raylib_cs.Mesh Upload()
    {
        if (_count > 0)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        }
        var frame = _mesh;
        frame.VertexCount = _count;
        frame.TriangleCount = _count / 3;
        return frame;
    }

    private static Raylib_cs.Mesh Allocate(int size)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = size, TriangleCount = size / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(size * 4));
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    // The corners placed so far this frame move into the bigger buffer.
    private void Grow(int needed)
    {
        int size = Size;
        while (size < needed) size *= 2;
        var bigger = Allocate(Math.Min(size, Capacity));
        Buffer.MemoryCopy(_mesh.Vertices, bigger.Vertices, _count * 3 * sizeof(float), _count * 3 * sizeof(float));
        Buffer.MemoryCopy(_mesh.Normals, bigger.Normals, _count * 3 * sizeof(float), _count * 3 * sizeof(float));
        Buffer.MemoryCopy(_mesh.Colors, bigger.Colors, _count * 4, _count * 4);
        Raylib.UnloadMesh(_mesh);
        _mesh = bigger;
    }

    /// <summary>Empties the buffer for the next frame.</summary>
    public void Clear() => _count = 0;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
    }
}
