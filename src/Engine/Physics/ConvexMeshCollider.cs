using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A convex shape built from the current vertices of a mesh part (the first on its object when
/// none is set), taken as a point cloud in this object's local space. A dented mesh is wrapped
/// by its convex hull. The shape is built when the collider is enabled; to follow later vertex
/// changes, replace the collider (or call <see cref="Rebuild"/>).
/// </summary>
public sealed class ConvexMeshCollider : Collider
{
    private MeshPart? _source;

    public MeshPart? Source { get => _source; set { _source = value; ShapeChanged(); } }

    /// <summary>Rebuilds the shape from the mesh part's current vertices before the next physics step.</summary>
    public void Rebuild() => ShapeChanged();

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var part = _source ?? Object.GetComponent<MeshPart>();
        if (part == null || part.VertexCount < 4) return null;
        var seen = new HashSet<Vector3>();
        var points = new List<JVector>(part.VertexCount / 2);
        foreach (var v in part.ReadVertices())
        {
            var p = v * scale;
            if (seen.Add(p)) points.Add(p.ToJ());
        }
        if (points.Count < 4) return null;
        return new PointCloudShape(points);
    }
}
