using System.Numerics;
using MotoCourse.Engine;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Kits.Tests;

/// <summary>
/// A bike made of the kit's parts alone, in a headless host: a rigid body with a box for its
/// frame and a ball at each axle, the chassis with the given <see cref="BikeStats"/> (the kit's
/// defaults when none) and the controller, on a flat ground 2 km across.
/// </summary>
public sealed class KitBikeRig : IDisposable
{
    public const string SceneName = "Flat";
    public const string BikeName = "Bike";

    /// <summary>Where the bike stands at the start, with open ground all round.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    public KitBikeRig(BikeStats? stats = null)
    {
        var bikeStats = stats ?? new BikeStats();
        var registry = new SceneRegistry();
        registry.Register(SceneName, scene =>
        {
            var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000), Friction = 0.8f });
            Build(scene, bikeStats, Start);
        });
        Host = new HeadlessHost(registry);
        Host.Load(SceneName);
        Bike = Host.Get(BikeName);
        Body = Bike.GetComponent<RigidBody>()!;
        Chassis = Bike.GetComponent<MotorbikeChassis>()!;
        Controller = Bike.GetComponent<MotorbikeController>()!;
        Host.Step();
    }

    /// <summary>The simple chassis: its origin on the ground under the bike at rest, as the kit expects.</summary>
    public static SceneObject Build(Scene scene, BikeStats stats, Vector3 position)
    {
        var root = scene.CreateObject(BikeName, position);
        float r = stats.WheelRadius, half = stats.WheelBase / 2;
        // Clear of the ground while the springs work, as a bike's own shapes are.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.42f, 0.56f, 1.2f), Center = new Vector3(0, r + 0.4f, 0), Friction = 0.3f });
        root.AddComponent(new SphereCollider { Radius = r * 0.6f, Center = new Vector3(0, r, half), Friction = 0.3f });
        root.AddComponent(new SphereCollider { Radius = r * 0.6f, Center = new Vector3(0, r, -half), Friction = 0.3f });
        root.AddComponent(new RigidBody { Mass = stats.Mass, AngularDamping = 0.1f });
        var chassis = root.AddComponent(new MotorbikeChassis
        {
            Stats = stats,
            ForkPivot = new Vector3(0, r + 0.6f, half - 0.25f),
            SwingarmPivot = new Vector3(0, r + 0.14f, -0.1f),
        });
        root.AddComponent(new MotorbikeController { Chassis = chassis });
        return root;
    }

    public HeadlessHost Host { get; }
    public SceneObject Bike { get; }
    public RigidBody Body { get; }
    public MotorbikeChassis Chassis { get; }
    public MotorbikeController Controller { get; }
    public BikeStats Stats => Chassis.Stats;

    public Vector3 Position => Body.Position;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);
    public float Speed => Chassis.Speed;

    /// <summary>Puts the bike at rest at a pose and lets it settle onto its springs.</summary>
    public void PlaceAt(Vector3 position, float yaw = 0f, float settleSeconds = 1f)
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Bike.Node.SetPositionAndRotation(position, Angles.FromYaw(yaw));
        Controller.ExternalInput = DriveInput.None;
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>Drives with fixed commands (the controller's autopilot input) for a while.</summary>
    public void Ride(DriveInput input, float seconds)
    {
        Controller.ExternalInput = input;
        Host.StepSeconds(seconds);
    }

    /// <summary>Drives with fixed commands until the condition holds; returns the seconds it took, or null.</summary>
    public float? RideUntil(DriveInput input, Func<bool> condition, float maxSeconds)
    {
        Controller.ExternalInput = input;
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return t;
            Host.Step();
            t += Host.FrameTime;
        }
        return condition() ? t : null;
    }

    public void Dispose() => Host.Dispose();
}
