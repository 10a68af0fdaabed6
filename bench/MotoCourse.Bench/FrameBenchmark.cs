using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;

namespace MotoCourse.Bench;

/// <summary>
/// One headless frame of a busy scene: 1,000 objects, 300 of them rigid bodies resting on a
/// ground, 50 triggers (ten of them spinning), 200 static props and decorations with meshes.
/// The frame time is one physics step, so every measured frame runs a step.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>Resting bodies asleep (as they settle in play), or all kept awake (the worst case).</summary>
    [Params(false, true)]
    public bool KeepAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.Register("bench", Build);
        _host = new HeadlessHost(registry, frameTime: GameTime.FixedDeltaTime);
        _host.Load("bench");
        if (_host.Scene.Objects.Count != 1000) throw new InvalidOperationException($"{_host.Scene.Objects.Count} objects, not 1000");
        // Let the bodies settle on the ground.
        _host.StepSeconds(5f);
        var bodies = _host.Scene.FindComponents<RigidBody>();
        int asleep = bodies.Count(b => b.IsSleeping);
        Console.WriteLine($"// {bodies.Count} bodies, {asleep} asleep, {_host.Scene.Physics.BodyCount} in the world");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private void Build(Scene scene)
    {
        var cube = new MeshBuilder().Box(Vector3.One, Color.White).ToMesh();
        var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        ground.AddComponent(new MeshPart(cube));

        for (int i = 0; i < 300; i++)
        {
            var crate = scene.CreateObject($"Crate{i}", new Vector3((i % 20 - 10) * 3f, 0.5f, (i / 20 - 7) * 3f));
            crate.AddComponent(new RigidBody { Mass = 2f });
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new MeshPart(cube));
            if (KeepAwake) crate.AddComponent(new Nudger());
        }

        for (int i = 0; i < 50; i++)
        {
            var zone = scene.CreateObject($"Zone{i}", new Vector3((i % 10 - 5) * 6f + 1.5f, 1f, (i / 10 - 2) * 9f));
            zone.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            if (i % 5 == 0) zone.AddComponent(new Spinner());
        }

        for (int i = 0; i < 200; i++)
        {
            var post = scene.CreateObject($"Post{i}", new Vector3((i % 50 - 25) * 3.5f, 1f, i < 100 ? -40 - i / 50 * 4f : 40 + (i - 100) / 50 * 4f));
            post.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2, 0.5f) });
            post.AddComponent(new MeshPart(cube));
        }

        for (int i = 0; i < 449; i++)
        {
            var tree = scene.CreateObject($"Tree{i}", new Vector3((i % 30 - 15) * 6f, 0, 60 + i / 30 * 5f));
            tree.AddComponent(new MeshPart(cube));
        }
    }

    /// <summary>Spins its object about y, like a coin.</summary>
    private sealed class Spinner : Component
    {
        protected override void Update() => Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * Time.DeltaTime);
    }

    /// <summary>Keeps its body from sleeping.</summary>
    private sealed class Nudger : Component
    {
        protected override void FixedUpdate() => Object.GetComponent<RigidBody>()!.WakeUp();
    }
}
