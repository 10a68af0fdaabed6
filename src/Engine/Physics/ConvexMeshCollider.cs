using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Physics;

/// <summary>A convex shape built from the current vertices of a mesh part (the first on its object when none is set).</summary>
public sealed class ConvexMeshCollider : Collider
{
    public MeshPart? Source { get; set; }
}
