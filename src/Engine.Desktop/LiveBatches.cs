using System.Numerics;
using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The frame's <see cref="LiveBatch"/>es, a few per material: small opaque parts that are not static
/// scenery join them (a material whose parts fill a buffer takes another, one draw each). A part
/// whose vertices were ever rewritten (a dent) is drawn on its own, with the flat normals of its
/// bent faces.
/// </summary>
internal sealed class LiveBatches : IDisposable
{
    /// <summary>Parts with more corners than this are drawn on their own: placing them each frame would cost more than a draw.</summary>
    public const int MaxCornersPerPart = 4096;

    /// <summary>Materials batched at once; a tint that keeps changing must not leave a buffer behind for every shade.</summary>
    public const int MaxBatches = 16;

    /// <summary>Buffers one material may fill in a frame (a course with thousands of spinning coins).</summary>
    public const int MaxBuffersPerMaterial = 8;

    /// <summary>Frames a material's buffer is kept unused before it is freed.</summary>
    public const int KeepUnusedFrames = 120;

    private readonly Dictionary<(bool, Color), List<LiveBatch>> _batches = new();
    private readonly ConditionalWeakTable<Rendering.Mesh, MeshArrays> _corners = new();
    private readonly Dictionary<LiveBatch, int> _lastUsed = new();
    private int _frame;

    private readonly List<LiveBatch> _all = new();

    /// <summary>Every buffer of every material.</summary>
    public ListView<LiveBatch> Batches => new(_all);

    /// <summary>Takes the part, drawn with <paramref name="mesh"/> (its mesh or a farther look of it), into its material's batch for this frame; false when it is to be drawn on its own.</summary>
    public bool TryTake(MeshPart part, Rendering.Mesh mesh, Matrix4x4 world)
    {
        if (part.Translucent || part.HasAlpha || part.OwnsMesh || mesh.Version != 0) return false;
        if (!_corners.TryGetValue(mesh, out var corners))
        {
            corners = MeshArrays.Expanded(mesh);
            _corners.Add(mesh, corners);
        }
        if (corners.VertexCount == 0 || corners.VertexCount > MaxCornersPerPart) return false;
        var key = (part.Unlit, part.Tint);
        if (!_batches.TryGetValue(key, out var buffers))
        {
            if (_batches.Count >= MaxBatches) return false;
            _batches[key] = buffers = new List<LiveBatch>();
        }
        // Earlier buffers of the material are full once a later one holds anything.
        var batch = buffers.Count > 0 ? buffers.FindLast(b => b.Count > 0) ?? buffers[0] : null;
        if (batch == null || !batch.Fits(corners.VertexCount))
        {
            int next = batch == null ? 0 : buffers.IndexOf(batch) + 1;
            if (next >= MaxBuffersPerMaterial) return false;
            if (next == buffers.Count)
            {
                buffers.Add(new LiveBatch(part.Unlit, part.Tint));
                _all.Add(buffers[next]);
            }
            batch = buffers[next];
        }
        _lastUsed[batch] = _frame;
        return batch.TryAdd(corners, world);
    }

    /// <summary>Empties the buffers for the next frame and frees those of materials no longer seen.</summary>
    public void EndFrame()
    {
        List<(bool, Color)>? stale = null;
        foreach (var (key, buffers) in _batches)
        {
            for (int i = buffers.Count - 1; i >= 0; i--)
            {
                var b = buffers[i];
                b.Clear();
                if (_frame - _lastUsed.GetValueOrDefault(b, _frame) <= KeepUnusedFrames) continue;
                buffers.RemoveAt(i);
                _all.Remove(b);
                _lastUsed.Remove(b);
                b.Dispose();
            }
            if (buffers.Count == 0) (stale ??= new()).Add(key);
        }
        if (stale != null)
            foreach (var key in stale) _batches.Remove(key);
        _frame++;
    }

    public void Dispose()
    {
        foreach (var b in _all) b.Dispose();
        _all.Clear();
        _batches.Clear();
    }
}
