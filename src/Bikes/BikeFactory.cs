using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Bikes;

/// <summary>
/// Builds the six bikes as object trees. A ridable bike's root carries the rigid body, its
/// colliders, the chassis and the controller; its first child is the finish display (inactive),
/// then the body, fork (with the front wheel), swingarm, rear wheel and rider. The root's origin
/// is on the ground under the bike at rest: put it on a spawn point and it settles onto its springs.
/// </summary>
public static class BikeFactory
{
    public const string RiderName = "Rider";
    public const string BodyName = "Body";
    public const string ForkName = "Fork";
    public const string FrontWheelName = "FrontWheel";
    public const string RearWheelName = "RearWheel";
    public const string SwingarmName = "Swingarm";
    public const string ShadowName = "Shadow";
    public const string DustName = "Dust";

    /// <summary>Pale sandy dust, thin enough that puffs build up where they crowd.</summary>
    private static readonly Color DustColor = new(186, 170, 142, 170);
    public const string PlayerTag = "Player";

    public static string ObjectName(int bikeNumber) => "Bike" + bikeNumber;

    /// <summary>Bike <paramref name="bikeNumber"/> (1..6), ready to ride, at a world pose.</summary>
    public static SceneObject Build(Scene scene, int bikeNumber, Vector3 position, float yaw = 0f, SceneObject? parent = null, DrivingControls? controls = null)
    {
        var design = BikeCatalog.Get(bikeNumber);
        var g = new BikeGeometry(design.Stats, design.Style);
        var root = scene.CreateObject(ObjectName(bikeNumber), parent);
        root.Tag = PlayerTag;
        root.Node.Position = position;
        root.Node.Rotation = Angles.FromYaw(yaw);

        // The finish display comes first: the level switches on child 0 at the finish.
        FinishCelebration.Build(root, g.SeatTop + 1.9f);
        var parts = BuildLook(root, design, g);

        // Solid shapes on the root itself, so trigger volumes report the bike's root object.
        // They stay clear of the ground while the springs work; they only touch down when the
        // suspension bottoms out or the bike falls on its side.
        float r = g.WheelRadius;
        root.AddComponent(new BoxCollider { Size = new Vector3(0.42f, 0.56f, 1.2f), Center = new Vector3(0, r + 0.4f, -0.02f), Friction = 0.3f });
        var seat = root.AddComponent(new BoxCollider { Size = new Vector3(0.44f, 0.62f, 0.44f), Center = new Vector3(0, g.SeatTop + 0.4f, g.SeatZ + 0.16f), Friction = 0.3f });
        root.AddComponent(new SphereCollider { Radius = r * 0.6f, Center = g.FrontAxle, Friction = 0.3f });
        root.AddComponent(new SphereCollider { Radius = r * 0.6f, Center = g.RearAxle, Friction = 0.3f });

        root.AddComponent(new RigidBody { Mass = design.Stats.Mass, LinearDamping = 0.0f, AngularDamping = 0.1f });
        var chassis = root.AddComponent(new MotorbikeChassis
        {
            Stats = design.Stats,
            ForkPivot = g.ForkPivot,
            ForkRake = BikeGeometry.ForkRake,
            SwingarmPivot = g.SwingarmPivot,
            Fork = parts.Fork.Node,
            FrontWheel = parts.FrontWheel.Node,
            RearWheel = parts.RearWheel.Node,
            Swingarm = parts.Swingarm.Node,
        });
        root.AddComponent(new MotorbikeController { Chassis = chassis, Controls = controls });
        // The seat's box is the rider's body: it leaves with him when he is thrown.
        root.AddComponent(new RiderFall { Rider = root.Find(RiderName), Seat = seat });

        var shadow = root.CreateChild(ShadowName);
        shadow.AddComponent(new MeshPart(BikeMeshes.Shadow(g)) { Unlit = true, Translucent = true });
        shadow.AddComponent<BikeShadow>();
        var dust = root.CreateChild(DustName);
        dust.AddComponent(new MeshPart(WheelDust.CreateMesh(DustColor)) { Unlit = true, Translucent = true, Visible = false });
        dust.AddComponent<WheelDust>();
        return root;
    }

    /// <summary>Bike <paramref name="bikeNumber"/> for show (the shop stand): the same look, no physics, no controller, no finish display.</summary>
    public static SceneObject BuildDisplay(Scene scene, int bikeNumber, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var design = BikeCatalog.Get(bikeNumber);
        var g = new BikeGeometry(design.Stats, design.Style);
        var root = scene.CreateObject(ObjectName(bikeNumber), parent);
        root.Node.Position = position;
        root.Node.Rotation = Angles.FromYaw(yaw);
        BuildLook(root, design, g);
        return root;
    }

    /// <summary>The rider of a bike built here.</summary>
    public static SceneObject? Rider(SceneObject bike) => bike.Find(RiderName);

    private sealed record Parts(SceneObject Fork, SceneObject FrontWheel, SceneObject RearWheel, SceneObject Swingarm);

    private static Parts BuildLook(SceneObject root, BikeDesign design, BikeGeometry g)
    {
        root.CreateChild(BodyName).AddComponent(new MeshPart(BikeMeshes.Body(design, g)));

        var fork = root.CreateChild(ForkName, g.ForkPivot);
        var rake = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -BikeGeometry.ForkRake * Angles.Deg2Rad);
        fork.Node.LocalRotation = rake;
        fork.AddComponent(new MeshPart(BikeMeshes.Fork(design, g)));
        var front = fork.CreateChild(FrontWheelName, Vector3.Transform(g.FrontAxle - g.ForkPivot, Quaternion.Inverse(rake)));
        front.AddComponent(new MeshPart(BikeMeshes.Wheel(design, g, front: true)));

        var swingarm = root.CreateChild(SwingarmName, g.SwingarmPivot);
        var arm = g.RearAxle - g.SwingarmPivot;
        swingarm.Node.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, PortableMath.Atan2(arm.Y, -arm.Z));
        swingarm.AddComponent(new MeshPart(BikeMeshes.Swingarm(design, g)));
        var rear = root.CreateChild(RearWheelName, g.RearAxle);
        rear.AddComponent(new MeshPart(BikeMeshes.Wheel(design, g, front: false)));

        var rider = root.CreateChild(RiderName);
        rider.AddComponent(new MeshPart(RiderMesh.Build(design, g)));
        // The rider's node sits at the helmet, so a camera can look at it; the mesh is shifted back.
        var head = RiderMesh.HeadPosition(g);
        rider.Node.LocalPosition = head;
        rider.GetComponent<MeshPart>()!.Mesh = Shift(rider.GetComponent<MeshPart>()!.Mesh!, -head);
        return new Parts(fork, front, rear, swingarm);
    }

    private static Mesh Shift(Mesh mesh, Vector3 offset)
    {
        var v = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = mesh.Vertices[i] + offset;
        return new Mesh(v, mesh.Normals, mesh.Colors, mesh.Indices);
    }
}
