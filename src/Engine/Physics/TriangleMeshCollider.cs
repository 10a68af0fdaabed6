using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A static triangle-mesh shape (terrain, ramps) built from a mesh, or from the object's first
/// mesh part. It has no volume: on an object with a rigid body it is left out of the body.
/// Rebuilding it is dear (many triangles); keep shapes that change at run time convex.
/// </summary>
public sealed class TriangleMeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }

    internal override bool IsStaticOnly => true;

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var mesh = _mesh ?? Object.GetComponent<MeshPart>()?.Mesh;
        if (mesh == null || mesh.TriangleCount == 0) return;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Vertices[i] * scale).ToJ();
        int[] indices = mesh.Indices ?? Enumerable.Range(0, mesh.TriangleCount * 3).ToArray();
        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }
}
