using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MotoCourse.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space; scaled by the largest component of the object's world scale.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(MinExtent, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}
