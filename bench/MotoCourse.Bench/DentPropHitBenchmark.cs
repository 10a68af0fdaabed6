using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Level;

namespace MotoCourse.Bench;

/// <summary>
/// A bike-speed hit on the courses' dent prop: the collision handler (strength, dent pass over
/// the block and its stripe, new collider) and the frame after it, which builds the new convex
/// shape and drops the old one.
/// </summary>
[MemoryDiagnoser]
public class DentPropHitBenchmark
{
    private HeadlessHost _host = null!;
    private MeshDamage _damage = null!;
    private Collision _hit = null!;

    /// <summary>Vertices of the dent prop's meshes together.</summary>
    public int PropVertices { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = DentBenchmark.Host(scene =>
        {
            var group = scene.CreateObject("Course");
            CourseBuilder.Build(scene, group, new LevelData
            {
                Pieces = { new PieceData { Type = "dent", At = [0, 0, 0] }, new PieceData { Type = "finish", At = [0, 0, 50] } },
            });
        });
        _damage = _host.Scene.FindComponent<MeshDamage>()!;
        PropVertices = _damage.meshfilters.Sum(m => m.VertexCount);
        var shape = _damage.Object.GetComponent<Collider>()!;
        var bike = _host.Scene.CreateObject("Bike", new Vector3(0, 0.5f, -3)).AddComponent(new BoxCollider());
        // A bike at 12 m/s into the prop's near face, the normal pointing at the prop.
        _hit = new Collision(shape, bike, new Vector3(0, 0, 12), new[] { new ContactPoint(new Vector3(0.2f, 0.5f, -0.4f), Vector3.UnitZ) });
        Console.WriteLine($"// dent prop: {PropVertices} vertices in {_damage.meshfilters.Length} meshes");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutHit() => _host.Step();

    [Benchmark]
    public void HandlerAndItsFrame()
    {
        _damage.HandleCollision(_hit);
        _host.Step();
    }
}
