using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One captured frame drawn as well as a bare Raylib-cs loop can, the yardstick of the render
/// benchmark: every opaque part in view, in the look for its distance (<see cref="Rendering.Mesh.Far"/>),
/// merged beforehand into one indexed mesh per material (lit or unlit, and tint), lit parts wholly
/// lost in the fog left out, the sky only where nothing was
/// drawn, then the parts with see-through colours in scene order and the translucent ones farthest
/// first, as the game does (none of it under a UI that paints the whole view opaquely); then the
/// frame's UI as the very Raylib calls the game made for it, recorded at capture. It also draws
/// the empty frame (clear, sky, present) the scene stands on.
/// </summary>
internal sealed class BareFrame : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly SkyShader _sky = new();
    private readonly ViewSetup? _view;
    private readonly bool _viewHidden;
    private readonly Runtime _runtime;
    private readonly Letterbox _box;
    private readonly List<(GpuMesh Gpu, Matrix4x4 World, Color Tint, bool Unlit)> _opaque = new();
    private readonly List<(GpuMesh Gpu, Matrix4x4 World, Color Tint, bool Unlit)> _seeThrough = new();
    private readonly List<(GpuMesh Gpu, Matrix4x4 World, Color Tint, bool Unlit)> _translucent = new();
    private readonly List<GpuMesh> _uploads = new();
    private readonly List<UiCommand> _ui;

    public BareFrame(Runtime runtime, Letterbox box, ViewSetup? view, bool viewHidden, List<(MeshPart Part, Matrix4x4 World)> parts, List<UiCommand> ui)
    {
        _viewHidden = viewHidden;
        _runtime = runtime;
        _box = box;
        _view = view;
        _ui = ui;
        var arrays = new Dictionary<Rendering.Mesh, MeshArrays>();
        MeshArrays ArraysOf(Rendering.Mesh mesh) => arrays.TryGetValue(mesh, out var a) ? a : arrays[mesh] = MeshArrays.Indexed(mesh);
        var materials = new Dictionary<(bool Unlit, Color Tint), List<(MeshArrays, Matrix4x4)>>();
        var farthestFirst = new List<(MeshPart Part, Matrix4x4 World, float Distance)>();
        foreach (var (part, world) in parts)
        {
            var mesh = part.Mesh!;
            if (part.Translucent)
            {
                float distance = view == null ? 0 : Vector3.DistanceSquared(Vector3.Transform(mesh.Bounds.Center, world), view.Position);
                farthestFirst.Add((part, world, distance));
            }
            else if (part.HasAlpha) _seeThrough.Add(Alone(ArraysOf(mesh), world, part));
            else if (part.Unlit || view == null || !view.LostInFog(mesh.Bounds, world))
            {
                var a = ArraysOf(view == null ? mesh : mesh.ForDistance(view.DistanceTo(mesh.Bounds, world)));
                if (a.VertexCount == 0) continue;
                if (a.Indices == null) _opaque.Add(Alone(a, world, part));
                else
                {
                    if (!materials.TryGetValue((part.Unlit, part.Tint), out var list)) materials[(part.Unlit, part.Tint)] = list = new();
                    list.Add((a, world));
                }
            }
        }
        foreach (var ((unlit, tint), list) in materials) MergeInto(list, unlit, tint);
        farthestFirst.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (part, world, _) in farthestFirst) _translucent.Add(Alone(ArraysOf(part.Mesh!), world, part));
    }

    public int Draws => _opaque.Count + _seeThrough.Count + _translucent.Count;

    public int Triangles => _opaque.Concat(_seeThrough).Concat(_translucent).Sum(d => d.Gpu.TriangleCount);

    private (GpuMesh, Matrix4x4, Color, bool) Alone(MeshArrays arrays, Matrix4x4 world, MeshPart part) => (Upload(arrays), world, part.Tint, part.Unlit);

    private GpuMesh Upload(MeshArrays arrays)
    {
        var gpu = new GpuMesh(arrays);
        _uploads.Add(gpu);
        return gpu;
    }

    // One mesh per material, split only where 16-bit indices run out.
    private void MergeInto(List<(MeshArrays Arrays, Matrix4x4 World)> list, bool unlit, Color tint)
    {
        var chunk = new List<(MeshArrays, Matrix4x4)>();
        int vertices = 0;
        foreach (var item in list)
        {
            if (vertices + item.Arrays.VertexCount > MeshArrays.MaxIndexedVertices && chunk.Count > 0)
            {
                _opaque.Add((Upload(MeshArrays.Merge(chunk)), Matrix4x4.Identity, tint, unlit));
                chunk.Clear();
                vertices = 0;
            }
            chunk.Add(item);
            vertices += item.Arrays.VertexCount;
        }
        if (chunk.Count > 0) _opaque.Add((Upload(MeshArrays.Merge(chunk)), Matrix4x4.Identity, tint, unlit));
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Under a UI that paints the whole view opaquely nothing of it is drawn, as in the game.
        if (!_viewHidden) DrawView();
        Rlgl.DisableBackfaceCulling();
        UiPen.Replay(_ui);
        Raylib.EndDrawing();
    }

    private void DrawView()
    {
        if (_view == null)
        {
            SceneRenderer.DrawBackground(_runtime, _box);
            return;
        }
        _view.Begin();
        _lit.SetScene(_view.Environment, _view.Position);
        foreach (var d in _opaque) Draw(d);
        _sky.Draw(_view, behindGeometry: true);
        foreach (var d in _seeThrough) Draw(d);
        if (_translucent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var d in _translucent) Draw(d);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _view.End();
    }

    /// <summary>The floor every frame of the scene stands on: clear, the sky over the whole view (or the menu's background), present.</summary>
    public void DrawEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_view != null)
        {
            _view.Begin();
            _sky.Draw(_view, behindGeometry: false);
            _view.End();
        }
        else SceneRenderer.DrawBackground(_runtime, _box);
        Raylib.EndDrawing();
    }

    /// <summary>The least a frame can be: clear and present, what the sky pass is weighed against.</summary>
    public static void DrawCleared()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private void Draw((GpuMesh Gpu, Matrix4x4 World, Color Tint, bool Unlit) d) => _lit.Draw(d.Gpu.Handle, d.Unlit, d.Tint, d.World);

    public void Dispose()
    {
        foreach (var g in _uploads) g.Dispose();
        _sky.Dispose();
        _lit.Dispose();
    }
}
