namespace MotoCourse.Engine.Physics;

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
