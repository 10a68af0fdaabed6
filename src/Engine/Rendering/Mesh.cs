using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Rendering;

/// <summary>
/// Triangle geometry: a list of triangles (every three vertices, or every three indices when
/// <see cref="Indices"/> is set), with a normal and a colour per vertex.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, Color[] colors, int[]? indices = null)
    {
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[]? Indices { get; }
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A simpler look drawn in this mesh's place from <see cref="FarFrom"/> metres away (and it may
    /// have a simpler one of its own further out).
    /// </summary>
    public Mesh? Far { get; private set; }

    /// <summary>Distance from the eye to the nearest of the part at which <see cref="Far"/> takes over.</summary>
    public float FarFrom { get; private set; } = float.PositiveInfinity;

    /// <summary>Gives the mesh a simpler look for <paramref name="from"/> metres away and beyond; returns this mesh.</summary>
    public Mesh WithFar(Mesh far, float from)
    {
        if (!(from > 0f)) throw new ArgumentOutOfRangeException(nameof(from), "The far look needs a distance of more than 0 m.");
        if (far.FarFrom <= from) throw new ArgumentException("A farther look must take over farther out.", nameof(far));
        Far = far;
        FarFrom = from;
        return this;
    }

    /// <summary>The look to draw at <paramref name="distance"/> metres from the eye.</summary>
    public Mesh ForDistance(float distance)
    {
        var mesh = this;
        while (mesh.Far is { } far && distance >= mesh.FarFrom) mesh = far;
        return mesh;
    }

    /// <summary>Bumped whenever the vertices change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    public int TriangleCount => (Indices?.Length ?? Vertices.Length) / 3;

    /// <summary>True when every vertex colour is fully opaque.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaque is { } known) return known;
            bool opaque = true;
            foreach (var c in Colors)
                if (c.A != 255) { opaque = false; break; }
            _opaque = opaque;
            return opaque;
        }
    }

    private bool? _opaque;

    /// <summary>Backend-owned handle (uploaded buffers).</summary>
    internal object? BackendHandle { get; set; }

    public void SetVertices(Vector3[] vertices)
    {
        if (vertices.Length != Vertices.Length) throw new ArgumentException("Vertex count must not change.", nameof(vertices));
        Vertices = vertices;
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(Vertices);

    public Mesh Clone() => new((Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (Color[])Colors.Clone(), (int[]?)Indices?.Clone());

    /// <summary>The corners of triangle i.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) Triangle(int i)
    {
        if (Indices != null) return (Vertices[Indices[3 * i]], Vertices[Indices[3 * i + 1]], Vertices[Indices[3 * i + 2]]);
        return (Vertices[3 * i], Vertices[3 * i + 1], Vertices[3 * i + 2]);
    }
}
