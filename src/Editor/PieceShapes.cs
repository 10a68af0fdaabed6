using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Editor;

/// <summary>
/// Builds pieces as the game would, only to keep their meshes: the editor shows those as scenery and
/// runs none of the pieces' physics or behaviour. Pieces alike but for where they stand share one
/// shape, moved across the ground.
/// </summary>
public sealed class PieceShapes
{
    private readonly Scene _scene;
    private readonly Dictionary<string, PieceShape> _cache = new(StringComparer.Ordinal);

    public PieceShapes(Scene scene) => _scene = scene;

    /// <summary>The piece's shape at the course's origin (ground position 0, 0): add the piece's x and z to place it.</summary>
    public PieceShape ShapeOf(PieceData piece)
    {
        string key = Key(piece);
        if (_cache.TryGetValue(key, out var shape)) return shape;
        shape = Build(piece);
        if (_cache.Count > 4000) _cache.Clear();
        _cache[key] = shape;
        return shape;
    }

    private PieceShape Build(PieceData piece)
    {
        var root = _scene.CreateObject("PieceScratch");
        root.SetActive(false);
        var context = new CourseContext(root, CourseKinds.Classic, _scene.Runtime.Log, 0);
        var at = new Vector3(0, CourseBuilder.At(piece.At, 1, 0), 0);
        int count = LevelCheck.CopiesOf(piece);
        var step = CourseBuilder.Vec(piece.Step, Vector3.Zero);
        for (int i = 0; i < count; i++) context.Add(piece, at + step * i);
        // What shows when the level starts (no fireworks); a piece hidden until play (a balloon) shows all the same.
        var all = root.GetComponentsInChildren<MeshPart>(includeInactive: true).Where(p => p.Mesh != null).ToList();
        var shown = all.Where(p => ShownUnder(p.Object, root)).ToList();
        var parts = (shown.Count > 0 ? shown : all).Select(p => (p.Mesh!, p.Node.WorldMatrix, p.Unlit)).ToList();
        root.Destroy();
        return new PieceShape(parts);
    }

    private static bool ShownUnder(SceneObject o, SceneObject root)
    {
        for (var n = o; n != null && n != root; n = n.Parent)
            if (!n.ActiveSelf) return false;
        return true;
    }

    private static string Key(PieceData p) => string.Join("|",
        p.Type, CourseBuilder.At(p.At, 1, 0), p.Yaw, p.Size == null ? "" : string.Join(",", p.Size), p.Count, p.Step == null ? "" : string.Join(",", p.Step),
        p.Name, p.Slot, p.Speed, p.Curve, p.Color);
}
