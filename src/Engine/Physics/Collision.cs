using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Physics;

/// <summary>The start of a solid contact, as seen by one of the two objects.</summary>
public sealed class Collision
{
    public Collision(Collider thisCollider, Collider otherCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        ThisCollider = thisCollider;
        Collider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Collider ThisCollider { get; }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object (the owner of its rigid body when it has one, else of its collider).</summary>
    public SceneObject Other => Collider.AttachedBody?.Object ?? Collider.Object;

    /// <summary>Velocity of the other object relative to this one at the first contact.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }
}
