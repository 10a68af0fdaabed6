using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Uploaded meshes, keyed by the engine mesh they came from. Each is uploaded once, refreshed when
/// its vertices change, and freed by a sweep once no mesh part of the running scenes refers to it.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly List<GpuMesh> _all = new();
    private int _mark;
    private int _countAtLastSweep;

    public int Count => _all.Count;

    public GpuMesh Get(Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Source == mesh)
        {
            gpu.Refresh();
            return gpu;
        }
        gpu = new GpuMesh(mesh);
        mesh.BackendHandle = gpu;
        _all.Add(gpu);
        return gpu;
    }

    /// <summary>True when enough meshes were uploaded since the last sweep to make one worthwhile.</summary>
    public bool SweepDue => _all.Count > _countAtLastSweep + 256;

    /// <summary>Frees every uploaded mesh that no mesh part in these scenes (active or not) uses, near or far.</summary>
    public void Sweep(RunningSceneList scenes)
    {
        _mark++;
        foreach (var scene in scenes)
        foreach (var obj in scene.Objects)
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is Rendering.MeshPart { Mesh: { } mesh })
                    for (Rendering.Mesh? look = mesh; look != null; look = look.Far)
                        if (look.BackendHandle is GpuMesh gpu) gpu.SweepMark = _mark;
        }
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.SweepMark == _mark) continue;
            if (gpu.Source is { } source && source.BackendHandle == gpu) source.BackendHandle = null;
            gpu.Dispose();
            _all.RemoveAt(i);
        }
        _countAtLastSweep = _all.Count;
    }

    public void Dispose()
    {
        foreach (var gpu in _all)
        {
            if (gpu.Source is { } source && source.BackendHandle == gpu) source.BackendHandle = null;
            gpu.Dispose();
        }
        _all.Clear();
    }
}
