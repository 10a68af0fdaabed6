using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Physics;

/// <summary>A static triangle-mesh shape (terrain, ramps) built from a mesh, or from the object's first mesh part.</summary>
public sealed class TriangleMeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
