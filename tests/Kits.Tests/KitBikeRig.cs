using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Kits.Testing;

namespace MotoCourse.Kits.Tests;

/// <summary>
/// A bike made of the kit's parts alone, in a headless host: a rigid body with a box for its
/// frame and a ball at each axle, the chassis with the given <see cref="BikeStats"/> (the kit's
/// defaults when none) and the controller, on a flat ground 2 km across.
/// </summary>
public sealed class KitBikeRig(BikeStats? stats = null) : RiddenBike(Flat(stats ?? new BikeStats()), BikeName)
{
    public const string SceneName = "Flat";
    public const string BikeName = "Bike";

    /// <summary>Where the bike stands at the start, with open ground all round.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    private static HeadlessHost Flat(BikeStats stats)
    {
        var registry = new SceneRegistry();
        registry.Register(SceneName, scene =>
        {
            var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000), Friction = 0.8f });
            Build(scene, stats, Start);
        });
        var host = new HeadlessHost(registry);
        host.Load(SceneName);
        return host;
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
}
