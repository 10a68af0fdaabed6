using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Rendering;

/// <summary>
/// A renderable mesh on an object. The mesh may be shared with other objects; the first write
/// gives this part its own copy, so a dent never changes anyone else's geometry.
/// </summary>
public sealed class MeshPart : Component
{
    private Mesh? _mesh;
    private bool _ownsMesh;
    private Color _tint = Color.White;
    private bool _unlit;
    private bool _visible = true;

    public MeshPart() { }

    public MeshPart(Mesh mesh) => _mesh = mesh;

    /// <summary>The mesh drawn (shared until written).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (value != _mesh) Changed();
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>Multiplied with the vertex colours.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (value != _tint) Changed();
            _tint = value;
        }
    }

    /// <summary>Drawn without lighting or fog (glows, effects, markers).</summary>
    public bool Unlit
    {
        get => _unlit;
        set
        {
            if (value != _unlit) Changed();
            _unlit = value;
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (value != _visible) Changed();
            _visible = value;
        }
    }

    /// <summary>
    /// Blended over what is behind it by its colours' alpha (shadows, dust): drawn after every
    /// solid part, farthest first, hiding nothing behind it.
    /// </summary>
    public bool Translucent { get; set; }

    /// <summary>
    /// The part may turn see-through at any moment (scenery a camera fades to keep its subject in
    /// sight): it merges only with its like, and a fade hands its batch's parts back to be drawn one
    /// by one until it is over, so a fade never makes a batch be rebuilt.
    /// </summary>
    public bool Fadable { get; set; }

    /// <summary>
    /// Turns the part about its node's vertical axis at this rate (degrees a frame, 0 for none),
    /// drawn on top of the node's pose, which stays put: a spin that never moves its node keeps the
    /// part merged. Its turn so far is <see cref="SpinDegrees"/>.
    /// </summary>
    public float SpinRate { get; set; }

    /// <summary>How far the spin has turned the part, in degrees, 0..360 (set each frame by whatever spins it).</summary>
    public float SpinDegrees { get; set; }

    /// <summary>Where the part is drawn: <paramref name="world"/>, its node's pose, turned by the spin so far.</summary>
    public Matrix4x4 SpunWorld(Matrix4x4 world) =>
        SpinRate == 0f ? world : PortableTransforms.Multiply(PortableTransforms.MatrixRotationY(SpinDegrees * Angles.Deg2Rad), world);

    public Bounds LocalBounds => _mesh?.Bounds ?? default;

    public int VertexCount => _mesh?.Vertices.Length ?? 0;

    /// <summary>A copy of the vertex positions, in mesh space.</summary>
    public Vector3[] GetVertices() => _mesh == null ? Array.Empty<Vector3>() : (Vector3[])_mesh.Vertices.Clone();

    /// <summary>Reads the vertex positions without copying; do not modify the span.</summary>
    public ReadOnlySpan<Vector3> ReadVertices() => _mesh == null ? ReadOnlySpan<Vector3>.Empty : _mesh.Vertices;

    /// <summary>Replaces the vertex positions of this part's own copy of the mesh.</summary>
    public void SetVertices(Vector3[] vertices)
    {
        if (_mesh == null) return;
        Changed();
        if (!_ownsMesh)
        {
            _mesh = _mesh.Clone();
            _ownsMesh = true;
        }
        _mesh.SetVertices(vertices);
    }

    public void RecalculateBounds() => _mesh?.RecalculateBounds();

    /// <summary>True once this part holds its own copy of the mesh.</summary>
    public bool OwnsMesh => _ownsMesh;

    /// <summary>Some colour of the part, its tint or a vertex's, is not fully opaque.</summary>
    public bool HasAlpha => Tint.A != 255 || (_mesh != null && !_mesh.IsOpaque);

    /// <summary>Backend-owned: the merged batch this part is drawn in, if any.</summary>
    internal object? BatchHandle { get; set; }

    /// <summary>A merged part that changes, or is switched off, tells the runtime, so its batch is looked over.</summary>
    internal void Changed()
    {
        if (BatchHandle != null) Runtime.HeldPartsChanged = true;
    }
}
