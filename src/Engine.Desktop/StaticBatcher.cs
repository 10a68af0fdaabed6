using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Merges the static parts of the running scenes (<see cref="StaticGeometry"/>) into a few batches
/// per material, one set per patch of ground, so whole patches can still be left out of view. A
/// part waits until it has stood still for a moment, so a scene's first frames and anything placed
/// later settle first; a batch whose part changes (a crate struck, a coin taken) is made again at
/// once from its other parts, and the changed part waits to settle again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a part must keep its pose before it is merged.</summary>
    public const int SettleFrames = 20;

    /// <summary>Side of the square patches of ground that batch apart, in metres.</summary>
    public const float PatchSize = 80f;

    /// <summary>Side of the patches spinning parts batch in: small and scattered, they fill a patch thinly.</summary>
    public const float SpinPatchSize = 2 * PatchSize;

    private readonly List<StaticBatch> _batches = new();
    private readonly Dictionary<MeshPart, Waiting> _waiting = new();
    private readonly HashSet<MeshPart> _refused = new();
    private readonly List<MeshPart> _ready = new();
    private Scene? _sceneWalked;
    private bool _fullWalk = true;
    private int _frame;
    private int _readyCount;
    private int _readySince;

    public ListView<StaticBatch> Batches => new(_batches);

    /// <summary>True when this part is drawn by a batch that still holds.</summary>
    public static bool Draws(MeshPart part) => part.BatchHandle is StaticBatch { IsBroken: false, IsLent: false };

    /// <summary>
    /// Whether this frame's walk must meet every merged part: something they rely on changed (see
    /// <see cref="Runtime.HeldPartsChanged"/>), a shared mesh was reshaped, or another scene is in
    /// play than on the last walk. Otherwise the walk may pass over the parts batches draw.
    /// </summary>
    public bool BeginWalk(Runtime runtime)
    {
        bool full = runtime.HeldPartsChanged || runtime.ActiveScene != _sceneWalked;
        for (int i = 0; i < _batches.Count && !full; i++) full = _batches[i].MeshesChanged();
        runtime.HeldPartsChanged = false;
        _sceneWalked = runtime.ActiveScene;
        _fullWalk = full;
        return full;
    }

    /// <summary>Meets a live part, shown or hidden, at <paramref name="world"/> on the frame's walk (a merged one only on a full walk).</summary>
    public void Visit(MeshPart part, Matrix4x4 world)
    {
        if (part.BatchHandle is StaticBatch batch)
        {
            if (_fullWalk) batch.Visit(part, world);
            return;
        }
        if (_refused.Contains(part) || !StaticGeometry.Qualifies(part)) return;
        if (!_waiting.TryGetValue(part, out var w) || w.World != world || w.Mesh != part.Mesh) w = new Waiting(world, part.Mesh, _frame);
        _waiting[part] = w with { LastSeen = _frame };
    }

    /// <summary>Ends the walk: drops batches that no longer hold, and merges parts that have settled.</summary>
    public void EndWalk()
    {
        for (int i = _fullWalk ? _batches.Count - 1 : -1; i >= 0; i--)
        {
            var b = _batches[i];
            b.EndWalk();
            if (!b.IsBroken) continue;
            var kept = b.Unchanged(WorldNow).ToList();
            b.Dispose();
            _batches.RemoveAt(i);
            if (kept.Count == 0) continue;
            Build(b.Unlit, b.Tint, b.Lends, b.Spins, kept.Select(p => (p, p.Node.WorldMatrix)).ToList(), new Dictionary<Rendering.Mesh, MeshArrays>());
        }
        _fullWalk = true;
        _ready.Clear();
        List<MeshPart>? gone = null;
        foreach (var (part, w) in _waiting)
        {
            if (w.LastSeen != _frame) (gone ??= new()).Add(part);
            else if (_frame - w.Since >= SettleFrames) _ready.Add(part);
        }
        if (gone != null) foreach (var p in gone) _waiting.Remove(p);
        // Parts turning up one after another are merged together once the run of them ends.
        if (_ready.Count != _readyCount)
        {
            _readyCount = _ready.Count;
            _readySince = _frame;
        }
        if (_ready.Count > 0 && _frame - _readySince >= SettleFrames / 2) Merge(_ready);
        _frame++;
    }

    /// <summary>Where a member of a broken batch stands now, or null when it is gone from the scene.</summary>
    private static Matrix4x4? WorldNow(MeshPart part) =>
        part.IsActiveAndEnabled && part.Object.ActiveInHierarchy && !part.Object.IsDestroyed ? part.Node.WorldMatrix : null;

    /// <summary>A mesh's indexed arrays, made once for all the parts of one merge that share it.</summary>
    private static MeshArrays Arrays(Rendering.Mesh mesh, Dictionary<Rendering.Mesh, MeshArrays> made)
    {
        if (!made.TryGetValue(mesh, out var a)) made[mesh] = a = MeshArrays.Indexed(mesh);
        return a;
    }

    private void Merge(List<MeshPart> parts)
    {
        var made = new Dictionary<Rendering.Mesh, MeshArrays>();
        var groups = new Dictionary<(bool, Color, bool, SpinKey, int, int), List<(MeshPart Part, Matrix4x4 World, int Vertices)>>();
        foreach (var part in parts)
        {
            _waiting.Remove(part);
            var mesh = part.Mesh!;
            var a = Arrays(mesh, made);
            if (a.Indices == null || a.VertexCount == 0)
            {
                _refused.Add(part);
                continue;
            }
            var world = part.Node.WorldMatrix;
            if (part.SpinRate != 0f && !IsUpright(world))
            {
                _refused.Add(part);
                continue;
            }
            var cell = Vector3.Transform(mesh.Bounds.Center, world) / (part.SpinRate != 0f ? SpinPatchSize : PatchSize);
            // Parts the camera may fade batch apart, so a fade lends out only batches of their like.
            // Spinning parts batch apart, with those at the same rate and turn, so they turn as one.
            var key = (part.Unlit, part.Tint, part.Fadable, new SpinKey(part.SpinRate, part.SpinRate == 0f ? 0f : part.SpinDegrees), (int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Z));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add((part, world, MostVertices(mesh, made)));
        }
        foreach (var ((unlit, tint, fadable, spin, _, _), list) in groups)
        {
            // One merged mesh holds as many vertices as 16-bit indices reach.
            var chunk = new List<(MeshPart, Matrix4x4)>();
            int vertices = 0;
            foreach (var (part, world, count) in list)
            {
                if (vertices + count > MeshArrays.MaxIndexedVertices)
                {
                    Build(unlit, tint, fadable, spin.Rate != 0f, chunk, made);
                    chunk = new();
                    vertices = 0;
                }
                chunk.Add((part, world));
                vertices += count;
            }
            if (chunk.Count > 0) Build(unlit, tint, fadable, spin.Rate != 0f, chunk, made);
        }
        _readyCount = 0;
    }

    /// <summary>The most vertices any look of the mesh merges with; a look that will not index is merged as its nearest one.</summary>
    private static int MostVertices(Rendering.Mesh mesh, Dictionary<Rendering.Mesh, MeshArrays> made)
    {
        int most = 0;
        for (Rendering.Mesh? look = mesh; look != null; look = look.Far)
            most = Math.Max(most, Arrays(look, made).VertexCount);
        return most;
    }

    private void Build(bool unlit, Color tint, bool lends, bool spins, List<(MeshPart Part, Matrix4x4 World)> members, Dictionary<Rendering.Mesh, MeshArrays> made)
    {
        // One look from each distance at which some member's mesh gives way to a simpler one.
        var from = new SortedSet<float> { 0f };
        foreach (var (part, _) in members)
            for (var look = part.Mesh!; look.Far != null; look = look.Far) from.Add(look.FarFrom);
        var looks = new List<StaticBatch.Look>();
        Bounds? bounds = null;
        foreach (float distance in from)
        {
            var placed = new List<(MeshArrays, Matrix4x4)>();
            foreach (var (part, world) in members)
            {
                var look = Arrays(part.Mesh!.ForDistance(distance), made);
                if (look.Indices == null) look = Arrays(part.Mesh!, made);
                if (look.VertexCount > 0) placed.Add((look, world));
            }
            var merged = MeshArrays.Merge(placed, spins);
            bounds ??= merged.SweptBounds();
            looks.Add(new StaticBatch.Look(distance, new GpuMesh(merged)));
        }
        _batches.Add(new StaticBatch(unlit, tint, lends, spins, members.Select(m => StaticBatch.Member.Of(m.Part, m.World)).ToArray(), looks.ToArray(), bounds!.Value));
    }

    /// <summary>The node's vertical stays vertical in the world, so its spin turns about a world-vertical axis.</summary>
    private static bool IsUpright(Matrix4x4 world) => MathF.Abs(world.M21) < 1e-5f && MathF.Abs(world.M23) < 1e-5f && world.M22 > 0f;

    /// <summary>Forgets every batch and waiting part (a new scene was loaded).</summary>
    public void Clear()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _waiting.Clear();
        _refused.Clear();
        _readyCount = 0;
        _sceneWalked = null;
    }

    public void Dispose() => Clear();

    private readonly record struct SpinKey(float Rate, float Degrees);

    private readonly record struct Waiting(Matrix4x4 World, Rendering.Mesh? Mesh, int Since)
    {
        public int LastSeen { get; init; }
    }
}
