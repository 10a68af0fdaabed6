using System.Numerics;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A collision shape. A collider belongs to the nearest rigid body on its object or an ancestor;
/// without one it is static. A trigger collider reports entries and takes no part in contacts.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; }

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>();
}
