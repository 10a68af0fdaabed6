using System.Numerics;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A rigid body driven by the physics world. Colliders on its object and on descendants
/// without a body of their own make up its shape. Switching to kinematic freezes it where it
/// is; switching back to dynamic lets physics move it again.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float LinearDamping { get; set; } = 0.02f;
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Draw the body between physics steps at an interpolated pose (smooth at any frame rate).</summary>
    public bool Interpolate { get; set; } = true;

    public void AddForce(Vector3 force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) { }
    public void AddTorque(Vector3 torque) { }
    public void AddImpulse(Vector3 impulse) { }
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) { }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;
}
