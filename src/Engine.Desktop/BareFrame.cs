using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One captured frame drawn as plainly as Raylib-cs allows, the yardstick of the render benchmark:
/// the sky over the whole view, then every part that was in view, each with its own draw of its
/// mesh (uploaded indexed beforehand), world matrix and tint, in the order the scene held them; then
/// the frame's UI as the very Raylib calls the game made for it, recorded at capture.
/// </summary>
internal sealed class BareFrame : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly SkyShader _sky = new();
    private readonly ViewSetup? _view;
    private readonly Runtime _runtime;
    private readonly Letterbox _box;
    private readonly List<(GpuMesh Gpu, Matrix4x4 World, Color Tint, bool Unlit)> _draws = new();
    private readonly List<GpuMesh> _uploads = new();
    private readonly List<UiCommand> _ui;

    public BareFrame(Runtime runtime, Letterbox box, ViewSetup? view, List<(MeshPart Part, Matrix4x4 World)> parts, List<UiCommand> ui)
    {
        _runtime = runtime;
        _box = box;
        _view = view;
        _ui = ui;
        var uploaded = new Dictionary<Rendering.Mesh, GpuMesh>();
        foreach (var (part, world) in parts)
        {
            var mesh = part.Mesh!;
            if (!uploaded.TryGetValue(mesh, out var gpu))
            {
                uploaded[mesh] = gpu = new GpuMesh(MeshArrays.Indexed(mesh));
                _uploads.Add(gpu);
            }
            if (!gpu.IsEmpty) _draws.Add((gpu, world, part.Tint, part.Unlit));
        }
    }

    public int Draws => _draws.Count;

    public int Triangles => _draws.Sum(d => d.Gpu.TriangleCount);

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_view != null)
        {
            _view.Begin();
            _lit.SetScene(_view.Environment, _view.Position);
            _sky.Draw(_view, behindGeometry: false);
            foreach (var (gpu, world, tint, unlit) in _draws) _lit.Draw(gpu.Handle, unlit, tint, world);
            _view.End();
        }
        else SceneRenderer.DrawBackground(_runtime, _box);
        UiPen.Replay(_ui);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var g in _uploads) g.Dispose();
        _sky.Dispose();
        _lit.Dispose();
    }
}
