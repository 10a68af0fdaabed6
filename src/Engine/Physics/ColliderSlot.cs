using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MotoCourse.Engine.Physics;

/// <summary>A collider's place in the physics world: part of a moving body, a static body of its own, or a trigger volume.</summary>
internal sealed class ColliderSlot
{
    public ColliderSlot(Collider collider, BodySlot? body)
    {
        Collider = collider;
        Owner = body;
    }

    public Collider Collider { get; }

    /// <summary>The moving body it belongs to (solid part or riding trigger), else null.</summary>
    public BodySlot? Owner { get; }
    public RigidBody? Body => Owner?.Component;

    /// <summary>Engine body of a static solid collider.</summary>
    public JBody? StaticBody { get; set; }

    /// <summary>The shapes this collider added to a body.</summary>
    public List<RigidBodyShape> Shapes { get; } = new();

    // Trigger volumes: their shape, where it sits (relative to the owner body, or in the world), and who is inside.
    public RigidBodyShape? TriggerShape { get; set; }
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 WorldPosition;
    public Quaternion WorldRotation = Quaternion.Identity;
    /// <summary>A trigger placed, made or reshaped since the latest check: every overlap is tested afresh.</summary>
    public bool Moved = true;
    public Dictionary<BodySlot, Collider> Inside { get; set; } = new();
    /// <summary>Place in the world's list of triggers, so the ones checked in a step are checked in list order.</summary>
    public int Order;
    /// <summary>The step this trigger was last picked for a check in, so it is picked once.</summary>
    public int PickedStamp;
    /// <summary>The ground cells a still trigger is filed under (see <see cref="TriggerGrid"/>), or null when it is not filed.</summary>
    public (int X0, int Z0, int X1, int Z1)? FiledCells;
    public Dictionary<BodySlot, Collider> InsideNext { get; set; } = new();

    /// <summary>Chain pose version of the node when last read (static colliders and triggers follow their node).</summary>
    public int SeenVersion;

    public bool IsTrigger => TriggerShape != null;
}
