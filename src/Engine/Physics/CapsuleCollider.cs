using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MotoCourse.Engine.Physics;

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(MinExtent, _radius * MathF.Max(a.X, a.Z));
        float h = _height * a.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
