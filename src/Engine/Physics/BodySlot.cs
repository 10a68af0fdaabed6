using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MotoCourse.Engine.Time;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MotoCourse.Engine.Physics;

/// <summary>A rigid-body component's place in the physics world: its engine body, its colliders and its step poses.</summary>
internal sealed class BodySlot
{
    // A kinematic body put further than this in one step was placed there (a respawn), not moved through what lies between.
    private const float MaxSweepDistance = 10f;

    public BodySlot(PhysicsWorld world, RigidBody component, JBody body)
    {
        World = world;
        Component = component;
        Body = body;
    }

    public PhysicsWorld World { get; }
    public RigidBody Component { get; }
    public JBody Body { get; }
    public List<ColliderSlot> Colliders { get; } = new();
    public bool ShapesDirty { get; set; }

    /// <summary>Chain pose version of the node when physics last read or wrote it; a change means game code moved it.</summary>
    public int SeenVersion;

    // Poses: at the start and end of the latest step (drawing interpolates between them), where
    // the sweep for triggers starts, and what was last written to the node.
    public Vector3 FromPosition, Position, SweepPosition, WrittenPosition;
    public Quaternion FromRotation = Quaternion.Identity, Rotation = Quaternion.Identity, SweepRotation = Quaternion.Identity, WrittenRotation = Quaternion.Identity;

    // Pose at the latest trigger check; NaN until the first, and after a shape change, so the next check is a full one.
    public Vector3 CheckedPosition = new(float.NaN);
    public Quaternion CheckedRotation;

    /// <summary>The triggers it is inside of, after the latest trigger check.</summary>
    public HashSet<ColliderSlot> InsideOf { get; } = new();

    /// <summary>Not moved or reshaped since the latest trigger check: its overlaps with unmoved triggers still hold.</summary>
    public bool IsUnchanged => Position == CheckedPosition && Rotation == CheckedRotation;

    /// <summary>How fast game code moves a kinematic body this step (its own velocity is zero): for collision notices.</summary>
    public Vector3 MoveVelocity;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
    public bool IsAwake => Body.IsActive;

    public Vector3 Velocity
    {
        get => Body.Velocity.ToV();
        set
        {
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToV();
        set
        {
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    public void Wake()
    {
        if (!Body.IsActive) Body.SetActivationState(true);
    }

    public void ApplyMass()
    {
        try
        {
            Body.SetMassInertia(Component.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Shapes without volume: fall back to a unit inertia scaled by the mass.
            var inertia = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(inertia, Component.Mass);
            Body.SetMassInertia(inertia, Component.Mass, false);
        }
    }

    public void ApplySettings()
    {
        Body.AffectedByGravity = Component.UseGravity;
        float dt = GameTime.FixedDeltaTime;
        float lin = Component.LinearDamping * dt, ang = Component.AngularDamping * dt;
        Body.Damping = (lin / (1f + lin), ang / (1f + ang));
        Wake();
    }

    /// <summary>Kinematic: frozen where it is drawn now, velocities zeroed. Dynamic: physics moves it again from rest.</summary>
    public void ApplyMotionType()
    {
        var node = Component.Node;
        var pos = node.Position;
        var rot = node.Rotation;
        Body.MotionType = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Component.PendingForce = Vector3.Zero;
        Component.PendingTorque = Vector3.Zero;
        SetPose(pos, rot);
        Wake();
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (!IsDynamic) return;
        var j = impulse.ToJ();
        var p = worldPoint.ToJ();
        Body.ApplyImpulse(j, p, true);
    }

    /// <summary>Puts the body at a pose with no interpolation or sweep from where it was.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Body.Position = position.ToJ();
        Body.Orientation = Quaternion.Normalize(rotation).ToJ();
        FromPosition = Position = SweepPosition = WrittenPosition = position;
        FromRotation = Rotation = SweepRotation = WrittenRotation = rotation;
        SeenVersion = Component.Node.ChainPoseVersion;
    }

    /// <summary>
    /// Takes up a pose game code gave the node since physics last saw it; false when there was none.
    /// A kinematic body keeps its sweep start, so every move since the last step (several frames'
    /// worth, between steps) is swept against triggers; a dynamic body, or a kinematic one put far
    /// away, just appears there.
    /// </summary>
    public bool TakeNodeMove()
    {
        var node = Component.Node;
        if (node.ChainPoseVersion == SeenVersion) return false;
        var (sweepPos, sweepRot) = (SweepPosition, SweepRotation);
        SetPose(node.Position, node.Rotation);
        if (!IsDynamic && Vector3.DistanceSquared(sweepPos, Position) <= MaxSweepDistance * MaxSweepDistance)
        {
            SweepPosition = sweepPos;
            SweepRotation = sweepRot;
        }
        Wake();
        return true;
    }

    /// <summary>Writes a pose to the node without it counting as a move by game code.</summary>
    public void WriteNode(Vector3 position, Quaternion rotation)
    {
        if (position == WrittenPosition && rotation == WrittenRotation) return;
        Component.Node.SetWorldPoseSilently(position, rotation);
        WrittenPosition = position;
        WrittenRotation = rotation;
    }
}
