using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// Throws the rider off the bike: the rider's look leaves the bike on a physics body of its own,
/// shaped like the collider that stood for the rider on the bike, flung up and over the bars with
/// the bike's speed and a tumble, and from then on falls and bounces as the physics has it. A bike
/// that drops with nothing under it loses its rider by itself. It sits on the bike's root.
/// </summary>
public sealed class RiderFall : Component
{
    public const string ThrownName = "ThrownRider";

    /// <summary>The rider's look, a child of the bike.</summary>
    public SceneObject? Rider { get; set; }

    /// <summary>The bike's collider that stands for the rider's body while seated.</summary>
    public BoxCollider? Seat { get; set; }

    public float RiderMass { get; set; } = 70f;

    /// <summary>How far below the bike there must be nothing for a drop to throw the rider.</summary>
    public float VoidDepth { get; set; } = 20f;

    /// <summary>The rider's own body once thrown; null while seated.</summary>
    public RigidBody? Thrown { get; private set; }

    private MotorbikeChassis? _chassis;
    private RigidBody? _bike;

    protected override void Awake()
    {
        _chassis = Object.GetComponent<MotorbikeChassis>();
        _bike = Object.GetComponent<RigidBody>();
    }

    protected override void LateUpdate()
    {
        if (Thrown != null || _chassis == null || _chassis.IsGrounded || _chassis.AirTime < 0.25f) return;
        if (!Scene.Physics.Raycast(Node.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, VoidDepth, out _, _bike)) Throw();
    }

    /// <summary>Sends the rider flying; a rider already off stays where the fall took him.</summary>
    public void Throw()
    {
        if (Thrown != null || Rider == null || Seat == null || _bike == null) return;
        var tumbler = Scene.CreateObject(ThrownName, Node.TransformPoint(Seat.Center));
        tumbler.Node.Rotation = Node.Rotation;
        tumbler.AddComponent(new BoxCollider { Size = Seat.Size, Friction = 0.6f, Restitution = 0.15f });
        Seat.Enabled = false;
        Rider.Node.SetParent(tumbler.Node, keepWorldPose: true);
        var body = tumbler.AddComponent(new RigidBody { Mass = RiderMass, AngularDamping = 0.4f });
        body.Velocity = _bike.Velocity + Node.Up * 2.2f + Node.Forward * 1.2f;
        body.AngularVelocity = _bike.AngularVelocity + Node.Right * 5f + Node.Forward * 2f;
        Thrown = body;
    }
}
