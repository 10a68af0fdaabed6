using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One merged mesh of static parts that share a material (lit or unlit, and a tint), with what
/// each part was when merged, and one merged mesh more for each distance at which some part's
/// mesh gives way to a simpler look (<see cref="Rendering.Mesh.Far"/>). A part that changes in any
/// way (moved, even by physics, reshaped, switched off) breaks the batch; the batcher merges the
/// parts that are as they were again at once. A batch of parts the camera may fade
/// (<see cref="MeshPart.Fadable"/>) is not broken by a fade: while any of its parts is faded or
/// hidden it is lent out, its parts drawn one by one as they stand, and it draws merged again once
/// they are all back as they were.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly Member[] _members;
    private readonly Look[] _looks;
    private readonly Dictionary<MeshPart, int> _index = new();
    private readonly List<Node> _held = new();
    private readonly (Rendering.Mesh Mesh, int Version)[] _meshes;
    private int _seen;
    private bool _lentOnWalk;

    /// <param name="looks">The merged meshes, nearest first, each drawn from its distance on.</param>
    public StaticBatch(bool unlit, Color tint, bool lends, bool spins, Member[] members, Look[] looks, Bounds bounds)
    {
        Spins = spins;
        Unlit = unlit;
        Tint = tint;
        Lends = lends;
        _members = members;
        _looks = looks;
        Bounds = bounds;
        for (int i = 0; i < members.Length; i++)
        {
            members[i].Part.BatchHandle = this;
            _index[members[i].Part] = i;
            for (var n = members[i].Part.Node; n != null; n = n.Parent)
            {
                n.HeldParts++;
                _held.Add(n);
            }
        }
        _meshes = members.Select(m => (m.Mesh, m.MeshVersion)).Distinct().ToArray();
    }

    /// <summary>A mesh of its parts was reshaped in place (shared meshes tell no one).</summary>
    public bool MeshesChanged()
    {
        foreach (var (mesh, version) in _meshes)
            if (mesh.Version != version) return true;
        return false;
    }

    public bool Unlit { get; }
    public Color Tint { get; }

    /// <summary>Its parts spin (<see cref="MeshPart.SpinRate"/>), all at one rate and turn: drawn by the spinning shader.</summary>
    public bool Spins { get; }

    /// <summary>How far its parts have turned, in degrees (they turn together).</summary>
    public float SpinDegrees => Spins ? _members[0].Part.SpinDegrees : 0f;

    /// <summary>The merged look of the parts as seen from <paramref name="distance"/> metres (to the nearest of the batch).</summary>
    public GpuMesh ForDistance(float distance)
    {
        int i = 0;
        while (i + 1 < _looks.Length && distance >= _looks[i + 1].From) i++;
        return _looks[i].Gpu;
    }

    public Bounds Bounds { get; }
    public int PartCount => _members.Length;
    public bool IsBroken { get; private set; }

    /// <summary>Its parts may be faded by the camera: a fade lends the batch out instead of breaking it.</summary>
    public bool Lends { get; }

    /// <summary>On this frame a part is faded or hidden: the parts draw themselves.</summary>
    public bool IsLent { get; private set; }

    /// <summary>A member met on this frame's walk at <paramref name="world"/>: the batch holds only while it is as it was.</summary>
    public void Visit(MeshPart part, Matrix4x4 world)
    {
        if (IsBroken) return;
        if (!_index.TryGetValue(part, out int i) || !_members[i].IsPlaced(world))
        {
            IsBroken = true;
            return;
        }
        _seen++;
        if (_members[i].LooksAsMerged()) return;
        if (Lends) _lentOnWalk = true;
        else IsBroken = true;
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
        IsLent = _lentOnWalk;
        _seen = 0;
        _lentOnWalk = false;
    }

    public void Dispose()
    {
        foreach (var m in _members)
            if (m.Part.BatchHandle == this) m.Part.BatchHandle = null;
        foreach (var n in _held) n.HeldParts--;
        _held.Clear();
        foreach (var look in _looks) look.Gpu.Dispose();
    }

    /// <summary>A merged mesh drawn from <paramref name="From"/> metres away on.</summary>
    public readonly record struct Look(float From, GpuMesh Gpu);

    public readonly record struct Member(MeshPart Part, Rendering.Mesh Mesh, int MeshVersion, Matrix4x4 World, Color Tint, bool Unlit)
    {
        public static Member Of(MeshPart part, Matrix4x4 world) => new(part, part.Mesh!, part.Mesh!.Version, world, part.Tint, part.Unlit);

        /// <summary>As merged in every way, its tint and being shown included.</summary>
        public bool IsUnchanged(Matrix4x4 world) => IsPlaced(world) && LooksAsMerged();

        // The world matrix, not the node's pose version: physics moves a body's node without one.
        /// <summary>Where it was and of the same shape and material.</summary>
        public bool IsPlaced(Matrix4x4 world) => Part.Mesh == Mesh && Mesh.Version == MeshVersion && Part.Unlit == Unlit && world == World;

        /// <summary>Shown, in the tint it was merged in (a fade changes these).</summary>
        public bool LooksAsMerged() => Part.Tint == Tint && Part.Visible;
    }
}
