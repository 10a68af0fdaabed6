using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Content.Course;
using MotoCourse.Content.Levels;
using MotoCourse.Engine;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Level;

namespace MotoCourse.Bench;

/// <summary>
/// The dent pass of <see cref="MeshDamage.OnMeshForce(Vector3, float)"/> (every vertex visited,
/// the mesh rewritten) on meshes of 1k, 10k and 100k vertices, and the whole collision handler on
/// the courses' dent prop, with the frame that rebuilds its convex collider.
/// </summary>
[MemoryDiagnoser]
public class DentBenchmark
{
    private HeadlessHost _host = null!;
    private MeshDamage _damage = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Vertices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = Host(scene =>
        {
            var prop = scene.CreateObject("Prop");
            prop.AddComponent(new MeshPart(Grid(Vertices)));
            _damage = prop.AddComponent(new MeshDamage());
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One dent pass at full strength on the face of the mesh.</summary>
    [Benchmark]
    public void DentPass() => _damage.Dent(new Vector3(0.1f, 0.2f, 0f), 1f);

    internal static HeadlessHost Host(Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.Register("bench", build);
        var host = new HeadlessHost(registry, frameTime: GameTime.FixedDeltaTime);
        host.Load("bench");
        host.Step();
        return host;
    }

    /// <summary>A flat square sheet of about <paramref name="count"/> vertices (triangles, three vertices each).</summary>
    internal static Mesh Grid(int count)
    {
        int cells = Math.Max(1, (int)MathF.Sqrt(count / 6f));
        var b = new MeshBuilder();
        b.Checker(2f, 2f, cells, cells, Color.White, Color.Gray, Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        var mesh = b.ToMesh();
        // Top up to the exact count so the sizes compare.
        var v = mesh.Vertices.ToList();
        while (v.Count < count) v.Add(v[v.Count % Math.Max(1, mesh.Vertices.Length)]);
        v.RemoveRange(count, v.Count - count);
        v.RemoveRange(v.Count - v.Count % 3, v.Count % 3);
        var n = v.Select(_ => Vector3.UnitZ).ToArray();
        var c = v.Select(_ => Color.White).ToArray();
        return new Mesh(v.ToArray(), n, c);
    }
}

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
