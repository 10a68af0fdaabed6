using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One merged mesh of static parts that share a material (lit or unlit, and a tint), with what
/// each part was when merged. A part that changes in any way (moved, even by physics, reshaped,
/// switched off) breaks the batch; the batcher merges the parts that are as they were again at once.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly Member[] _members;
    private readonly Dictionary<MeshPart, int> _index = new();
    private int _seen;

    public StaticBatch(bool unlit, Color tint, Member[] members, GpuMesh gpu, Bounds bounds)
    {
        Unlit = unlit;
        Tint = tint;
        _members = members;
        Gpu = gpu;
        Bounds = bounds;
        for (int i = 0; i < members.Length; i++)
        {
            members[i].Part.BatchHandle = this;
            _index[members[i].Part] = i;
        }
    }

    public bool Unlit { get; }
    public Color Tint { get; }
    public GpuMesh Gpu { get; }
    public Bounds Bounds { get; }
    public int PartCount => _members.Length;
    public bool IsBroken { get; private set; }

    /// <summary>A member met on this frame's walk at <paramref name="world"/>: the batch holds only while it is as it was.</summary>
    public void Visit(MeshPart part, Matrix4x4 world)
    {
        if (IsBroken) return;
        if (!_index.TryGetValue(part, out int i) || !_members[i].IsUnchanged(world)) IsBroken = true;
        else _seen++;
    }

    /// <summary>The members that are still as they were when merged, met on the walk that broke the batch.</summary>
    public IEnumerable<MeshPart> Unchanged(Func<MeshPart, Matrix4x4?> worldOf)
    {
        foreach (var m in _members)
            if (worldOf(m.Part) is { } world && m.IsUnchanged(world)) yield return m.Part;
    }

    /// <summary>Ends a frame's walk: a member not met (switched off, removed) breaks the batch too.</summary>
    public void EndWalk()
    {
        if (_seen != _members.Length) IsBroken = true;
        _seen = 0;
    }

    public void Dispose()
    {
        foreach (var m in _members)
            if (m.Part.BatchHandle == this) m.Part.BatchHandle = null;
        Gpu.Dispose();
    }

    public readonly record struct Member(MeshPart Part, Rendering.Mesh Mesh, int MeshVersion, Matrix4x4 World, Color Tint, bool Unlit)
    {
        public static Member Of(MeshPart part, Matrix4x4 world) => new(part, part.Mesh!, part.Mesh!.Version, world, part.Tint, part.Unlit);

        // The world matrix, not the node's pose version: physics moves a body's node without one.
        public bool IsUnchanged(Matrix4x4 world) =>
            Part.Mesh == Mesh && Mesh.Version == MeshVersion && Part.Tint == Tint && Part.Unlit == Unlit && Part.Visible
            && world == World;
    }
}
