using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Bikes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Bench;

/// <summary>
/// One physics step of a bike at full throttle down a course of 300 static pieces (walls, ramps
/// and blocks beside and across its lane), through the headless main loop: the chassis' wheel
/// casts and tyre work, the controller, the world step and the drawn-pose sync. The frame time
/// is one step, so every measured frame runs exactly one.
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmark
{
    private const int StepsPerIteration = 400;

    private HeadlessHost _host = null!;
    private SceneObject _bike = null!;
    private RigidBody _body = null!;

    [Params(1, 6)]
    public int Bike { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.Register("course", Build);
        _host = new HeadlessHost(registry, frameTime: GameTime.FixedDeltaTime);
        _host.Load("course");
        _bike = _host.Get(BikeFactory.ObjectName(Bike));
        _body = _bike.GetComponent<RigidBody>()!;
        _bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        _host.Step();
        int statics = _host.Scene.FindComponents<Collider>().Count(c => c.AttachedBody == null);
        Console.WriteLine($"// {statics} static pieces, {_host.Scene.Physics.BodyCount} body in the world");
    }

    /// <summary>Back to the start of the lane at riding speed, so every iteration rides the same stretch.</summary>
    [IterationSetup]
    public void Restart()
    {
        _bike.Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _body.Velocity = new Vector3(0, 0, 15);
        _body.AngularVelocity = Vector3.Zero;
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = StepsPerIteration)]
    [InvocationCount(1)]
    public void Step()
    {
        for (int i = 0; i < StepsPerIteration; i++) _host.Step();
    }

    private void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 200));
        ground.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 600) });
        int pieces = 1;
        // Walls along both sides of the lane.
        for (int i = 0; pieces < 200; i++, pieces += 2)
        {
            float z = i * 4f;
            scene.CreateObject($"WallL{i}", new Vector3(-7, 0.5f, z)).AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1, 3.8f) });
            scene.CreateObject($"WallR{i}", new Vector3(7, 0.5f, z)).AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1, 3.8f) });
        }
        // Humps 10 cm high across the lane and blocks beside the line.
        for (int i = 0; pieces < 300; i++, pieces++)
        {
            var at = i % 2 == 0 ? new Vector3(0, -0.2f, 20 + i * 8f) : new Vector3(i % 4 == 1 ? -4 : 4, 0.5f, 20 + i * 8f);
            var piece = scene.CreateObject($"Piece{i}", at);
            piece.AddComponent(new BoxCollider { Size = i % 2 == 0 ? new Vector3(6, 0.6f, 1.5f) : Vector3.One });
        }
        BikeFactory.Build(scene, Bike, Vector3.Zero);
    }
}
