using System.Numerics;
using System.Runtime.CompilerServices;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The frame's <see cref="LiveBatch"/>es, one per material: small opaque parts that are not static
/// scenery join them. A part whose vertices were ever rewritten (a dent) is drawn on its own, with
/// the flat normals of its bent faces.
/// </summary>
internal sealed class LiveBatches : IDisposable
{
    /// <summary>Parts with more corners than this are drawn on their own: placing them each frame would cost more than a draw.</summary>
    public const int MaxCornersPerPart = 4096;

    private readonly Dictionary<(bool, Color), LiveBatch> _batches = new();
    private readonly ConditionalWeakTable<Rendering.Mesh, MeshArrays> _corners = new();

    public IEnumerable<LiveBatch> Batches => _batches.Values;

    /// <summary>Takes the part into its material's batch for this frame; false when it is to be drawn on its own.</summary>
    public bool TryTake(MeshPart part, Matrix4x4 world)
    {
        var mesh = part.Mesh!;
        if (part.Translucent || part.HasAlpha || part.OwnsMesh || mesh.Version != 0) return false;
        if (!_corners.TryGetValue(mesh, out var corners))
        {
            corners = MeshArrays.Expanded(mesh);
            _corners.Add(mesh, corners);
        }
        if (corners.VertexCount == 0 || corners.VertexCount > MaxCornersPerPart) return false;
        var key = (part.Unlit, part.Tint);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new LiveBatch(part.Unlit, part.Tint);
        return batch.TryAdd(corners, world);
    }

    public void Clear()
    {
        foreach (var b in _batches.Values) b.Clear();
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
    }
}
