using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;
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
