using System.Numerics;
using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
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

    /// <summary>Materials batched at once; a tint that keeps changing must not leave a buffer behind for every shade.</summary>
    public const int MaxBatches = 16;

    /// <summary>Frames a material's buffer is kept unused before it is freed.</summary>
    public const int KeepUnusedFrames = 120;

    private readonly Dictionary<(bool, Color), LiveBatch> _batches = new();
    private readonly ConditionalWeakTable<Rendering.Mesh, MeshArrays> _corners = new();
    private readonly Dictionary<LiveBatch, int> _lastUsed = new();
    private int _frame;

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
        if (!_batches.TryGetValue(key, out var batch))
        {
            if (_batches.Count >= MaxBatches) return false;
            _batches[key] = batch = new LiveBatch(part.Unlit, part.Tint);
        }
        _lastUsed[batch] = _frame;
        return batch.TryAdd(corners, world);
    }

    /// <summary>Empties the buffers for the next frame and frees those of materials no longer seen.</summary>
    public void EndFrame()
    {
        List<(bool, Color)>? stale = null;
        foreach (var (key, b) in _batches)
        {
            b.Clear();
            if (_frame - _lastUsed[b] > KeepUnusedFrames) (stale ??= new()).Add(key);
        }
        if (stale != null)
            foreach (var key in stale)
            {
                var b = _batches[key];
                _batches.Remove(key);
                _lastUsed.Remove(b);
                b.Dispose();
            }
        _frame++;
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
    }
}
