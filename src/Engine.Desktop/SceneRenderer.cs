using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Draws the 3D view of the live camera with the highest depth, all with the lit shader: the static
/// batches (those of spinning parts by its spinning variant, turned on the GPU), then the other opaque mesh parts of the running scenes (small ones gathered into one
/// draw per material), then the sky wherever nothing was drawn, then parts with see-through
/// colours in scene order, and last the parts marked translucent, farthest first. An opaque part
/// is drawn in the look for its distance from the eye (<see cref="Rendering.Mesh.Far"/>), a batch in
/// the look for the distance to its nearest point.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly LitShader _spinLit = new(spinning: true);
    private readonly SkyShader _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _batcher = new();
    private readonly LiveBatches _live = new();
    private readonly ViewSetup _view = new();
    private readonly List<(MeshPart Part, Matrix4x4 World)> _parts = new();
    private readonly List<(MeshPart Part, Matrix4x4 World, float Distance)> _translucent = new();
    private static readonly Comparison<(MeshPart Part, Matrix4x4 World, float Distance)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private bool _hidden;

    /// <summary>Draw calls of the last frame's 3D view.</summary>
    public int Draws => _hidden ? 0 : _lit.Draws + _spinLit.Draws;

    /// <summary>Triangles submitted in the last frame's 3D view.</summary>
    public int Triangles => _hidden ? 0 : _lit.Triangles + _spinLit.Triangles;

    /// <summary>Frees meshes no longer used by the running scenes and starts batching afresh (called after a scene load).</summary>
    public void Sweep(Runtime runtime)
    {
        _batcher.Clear();
        _meshes.Sweep(runtime.RunningScenes);
    }

    /// <summary>Draws the view; <paramref name="hidden"/> when the UI paints over all of it, so nothing is.</summary>
    public void Draw(Runtime runtime, Letterbox box, bool hidden)
    {
        _hidden = hidden;
        if (hidden) return;
        var camera = ViewSetup.ViewingCamera(runtime);
        if (camera == null)
        {
            DrawBackground(runtime, box);
            return;
        }
        var view = _view;
        view.Aim(camera, box);
        CollectParts(runtime);
        view.Begin();
        _lit.SetScene(view.Environment, view.Position);
        _spinLit.SetScene(view.Environment, view.Position);
        foreach (var batch in _batcher.Batches)
        {
            if (batch.IsLent || !view.Sees(batch.Bounds, Matrix4x4.Identity) || (!batch.Unlit && view.LostInFog(batch.Bounds, Matrix4x4.Identity))) continue;
            var gpu = batch.ForDistance(view.DistanceTo(batch.Bounds, Matrix4x4.Identity));
            if (gpu.IsEmpty) continue;
            if (!batch.Spins)
            {
                _lit.Draw(gpu.Handle, batch.Unlit, batch.Tint, Matrix4x4.Identity);
                continue;
            }
            _spinLit.SetSpin(batch.SpinDegrees);
            _spinLit.Draw(gpu.Handle, batch.Unlit, batch.Tint, Matrix4x4.Identity);
        }
        foreach (var (part, world) in _parts)
        {
            if (StaticBatcher.Draws(part) || !view.Sees(part.Mesh!.Bounds, world)) continue;
            if (!part.Unlit && !part.HasAlpha && !part.Translucent && view.LostInFog(part.Mesh.Bounds, world)) continue;
            if (part.Translucent)
            {
                _translucent.Add((part, world, Vector3.DistanceSquared(Vector3.Transform(part.Mesh.Bounds.Center, world), view.Position)));
                continue;
            }
            if (part.HasAlpha) continue;
            var look = part.Mesh.ForDistance(view.DistanceTo(part.Mesh.Bounds, world));
            if (look.TriangleCount == 0) continue;
            if (!_live.TryTake(part, look, world)) DrawPart(part, look, world);
        }
        foreach (var live in _live.Batches)
            if (live.Count > 0) _lit.Draw(live.Upload(), live.Unlit, live.Tint, Matrix4x4.Identity);
        _live.EndFrame();

        _sky.Draw(view, behindGeometry: true);

        // See-through colours on a part not marked translucent blend in the order the scene holds them, over the sky.
        foreach (var (part, world) in _parts)
            if (part.HasAlpha && !part.Translucent && view.Sees(part.Mesh!.Bounds, world)) DrawPart(part, world);
        _parts.Clear();

        // Blended parts last, farthest first, leaving the depth buffer to the solid ones.
        if (_translucent.Count > 0)
        {
            _translucent.Sort(FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (part, world, _) in _translucent) DrawPart(part, world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _translucent.Clear();
        }
        view.End();

        if (_meshes.SweepDue) _meshes.Sweep(runtime.RunningScenes);
    }

    /// <summary>Scenes without a 3D camera (menus) show their background colour.</summary>
    public static void DrawBackground(Runtime runtime, Letterbox box)
    {
        var (vx, vy, vw, vh) = box.Viewport;
        var bg = runtime.ActiveScene?.Environment.Background ?? new Color(24, 30, 44);
        Raylib.DrawRectangle(vx, vy, vw, vh, bg.ToRl());
    }

    /// <summary>The visible parts of this frame as the scenes hold them, in scene order, for the render benchmark.</summary>
    public static List<(MeshPart Part, Matrix4x4 World)> VisibleParts(Runtime runtime, ViewSetup view)
    {
        var list = new List<(MeshPart, Matrix4x4)>();
        foreach (var scene in runtime.RunningScenes)
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (c is not MeshPart { Visible: true, Mesh: not null } part || !part.IsActiveAndEnabled) continue;
                var world = part.SpunWorld(obj.Node.WorldMatrix);
                if (view.Sees(part.Mesh.Bounds, world)) list.Add((part, world));
            }
        }
        return list;
    }

    private void DrawPart(MeshPart part, Matrix4x4 world) => DrawPart(part, part.Mesh!, world);

    private void DrawPart(MeshPart part, Rendering.Mesh look, Matrix4x4 world)
    {
        var gpu = _meshes.Get(look);
        if (!gpu.IsEmpty) _lit.Draw(gpu.Handle, part.Unlit, part.Tint, world);
    }

    private void CollectParts(Runtime runtime)
    {
        _parts.Clear();
        bool full = _batcher.BeginWalk(runtime);
        foreach (var scene in runtime.RunningScenes)
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is MeshPart { Mesh: not null } part && part.IsActiveAndEnabled)
                {
                    // Nothing a batch's parts rely on changed: those it draws need not be placed.
                    if (!full && StaticBatcher.Draws(part)) continue;
                    var world = obj.Node.WorldMatrix;
                    // A spin turns only the drawn part; batches meet it at its node's pose.
                    if (part.Visible) _parts.Add((part, part.SpunWorld(world)));
                    // A hidden part is met too: hiding one the camera may fade only lends its batch out.
                    _batcher.Visit(part, world);
                }
            }
        }
        _batcher.EndWalk();
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _live.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _spinLit.Dispose();
        _lit.Dispose();
    }
}
