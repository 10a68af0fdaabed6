using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A rigid body driven by the physics world. Colliders on its object and on descendants
/// without a body of their own make up its shape; the body turns about its object's origin.
/// Switching to kinematic freezes it where it is; switching back to dynamic lets physics move
/// it again. A kinematic body is moved by setting its node's pose. Setting the node's pose of a
/// dynamic body teleports it; the body's pose, point velocities and forces at a point see the
/// new pose at once, before the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDamping = 0.02f;
    private float _angularDamping = 0.05f;

    /// <summary>Set while the body is in the physics world.</summary>
    internal BodySlot? Slot { get; set; }

    // Forces and torques gathered between steps; the next step applies them and clears them.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0 ? value : 1f;
            Slot?.ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Slot?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Slot?.ApplySettings();
        }
    }

    /// <summary>Linear velocity in world space (units per second).</summary>
    public Vector3 Velocity
    {
        get => Slot?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Slot != null) Slot.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space (radians per second).</summary>
    public Vector3 AngularVelocity
    {
        get => Slot?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Slot != null) Slot.AngularVelocity = value;
        }
    }

    /// <summary>Linear drag rate per second: each step the velocity is divided by (1 + rate × step).</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f; Slot?.ApplySettings(); } }

    /// <summary>Angular drag rate per second, like <see cref="LinearDamping"/>.</summary>
    public float AngularDamping { get => _angularDamping; set { _angularDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f; Slot?.ApplySettings(); } }

    /// <summary>Draw the body between physics steps at an interpolated pose (smooth at any frame rate).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>The body's pose after the latest physics step, or where game code has put it since (the node may show an interpolated one).</summary>
    public Vector3 Position => CurrentSlot?.Position ?? Node.Position;

    public Quaternion Rotation => CurrentSlot?.Rotation ?? Node.Rotation;

    /// <summary>The slot, having taken up any pose game code gave the node since the step.</summary>
    private BodySlot? CurrentSlot
    {
        get
        {
            Slot?.TakeNodeMove();
            return Slot;
        }
    }

    /// <summary>True while the physics engine lets the body sleep at rest.</summary>
    public bool IsSleeping => Slot != null && !Slot.IsAwake;

    /// <summary>A force in world space, applied over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!IsFinite(force)) return;
        PendingForce += force;
    }

    /// <summary>A force in world space at a world point, applied over the next physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - Position, force);
    }

    /// <summary>A torque in world space, applied over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!IsFinite(torque)) return;
        PendingTorque += torque;
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsFinite(impulse) || _isKinematic) return;
        Velocity += impulse / _mass;
    }

    /// <summary>An impulse at a world point: changes linear and angular velocity at once.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (!IsFinite(impulse) || !IsFinite(worldPoint) || _isKinematic) return;
        if (CurrentSlot is { } slot) slot.ApplyImpulse(impulse, worldPoint);
        else Velocity += impulse / _mass;
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Slot?.Wake();

    protected override void OnEnable() => Scene.Physics.BodyChanged(this);
    protected override void OnDisable() => Scene.Physics.BodyChanged(this);

    internal void RememberVelocities(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
