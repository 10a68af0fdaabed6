using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Editor;

/// <summary>
/// Draws the course being edited: each piece as scenery of its own, with its meshes as the course
/// builds them, which the renderer merges into its static batches (and draws in simpler looks from
/// afar) as it does a level's; the picked ones outlined, the ones being dragged moved about, the
/// start pose and a grid round the camera's focus. An edit replaces only the pieces it touches.
/// </summary>
public sealed class EditorView : Component
{
    /// <summary>Above this many picked pieces, one box round them all is drawn instead of one each.</summary>
    public const int OutlineEach = 400;

    private sealed class Entry
    {
        public required PieceShape Shape;
        public required Vector3 Offset;
        /// <summary>The piece's meshes, placed at its offset.</summary>
        public required SceneObject Look;
    }

    private readonly Dictionary<PieceData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<PieceData> _lifted = new(ReferenceEqualityComparer.Instance);
    private CourseDocument? _doc;
    private Selection? _selection;
    private PieceShapes? _shapes;
    private SceneObject? _pieceRoot, _outline, _glow, _start, _grid, _ride;
    private float _outlineDistance = 1f;
    private bool _outlineDirty = true;
    private Vector3 _gridAt = new(float.NaN);
    private float _gridWidth;

    public OrbitCamera? camera;

    public int PieceCount => _entries.Count;

    public void Show(CourseDocument doc, Selection selection)
    {
        if (_doc != null) _doc.Changed -= OnChanged;
        if (_selection != null) _selection.Changed -= OnSelectionChanged;
        _doc = doc;
        _selection = selection;
        _shapes ??= new PieceShapes(Scene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // At the top of the scene, under nothing that runs each frame, so the renderer takes the pieces for still scenery.
        _pieceRoot?.Destroy();
        _pieceRoot = Scene.CreateObject("EditorPieces");
        _entries.Clear();
        _lifted.Clear();
        foreach (var piece in doc.Pieces) AddEntry(piece);
        doc.Changed += OnChanged;
        selection.Changed += OnSelectionChanged;
        _outline ??= Part("EditorOutline", unlit: true);
        _glow ??= _outline.CreateChild("EditorPickedGlow");
        if (_glow.GetComponent<MeshPart>() == null) _glow.AddComponent(new MeshPart { Unlit = true, Translucent = true });
        _start ??= Part("EditorStart", unlit: true);
        _start.GetComponent<MeshPart>()!.Mesh = StartMarker();
        _grid ??= Part("EditorGrid", unlit: true);
        _outlineDirty = true;
        long triangles = _entries.Values.Sum(e => e.Shape.Parts.Sum(p => (long)p.Mesh.TriangleCount));
        Log.Write($"Editor: {doc.Pieces.Count} pieces shown in {clock.Elapsed.TotalSeconds:0.00} s ({triangles} triangles near)");
    }

    private SceneObject Part(string name, bool unlit)
    {
        var o = Object.CreateChild(name);
        o.AddComponent(new MeshPart { Unlit = unlit });
        return o;
    }

    /// <summary>
    /// The line a verify ride took, as a ribbon over the course, and a red mast where it went wide
    /// or fell; until the course changes.
    /// </summary>
    public void ShowRide(IReadOnlyList<Vector3> line, Vector3? mark)
    {
        _ride ??= Part("EditorRideLine", unlit: true);
        var b = new MeshBuilder();
        var colour = new Color(60, 230, 255);
        var up = new Vector3(0, 0.35f, 0);
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var along = line[i + 1] - line[i];
            if (along.LengthSquared() < 1e-4f) continue;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * 0.35f;
            b.Quad(line[i] + up - side, line[i + 1] + up - side, line[i + 1] + up + side, line[i] + up + side, colour);
            b.Quad(line[i] + up + side, line[i + 1] + up + side, line[i + 1] + up - side, line[i] + up - side, colour);
        }
        if (mark is { } m)
        {
            var red = new Color(240, 40, 40);
            b.Cylinder(0.4f, 12f, 8, red, MeshBuilder.At(m + new Vector3(0, 6f, 0)));
            b.Cone(1.6f, 2.4f, 8, red, PortableTransforms.Multiply(PortableTransforms.MatrixRotationX(MathF.PI), Matrix4x4.CreateTranslation(m + new Vector3(0, 14.4f, 0))));
            b.Torus(3f, 0.3f, 24, 6, red, PortableTransforms.Multiply(PortableTransforms.MatrixRotationZ(MathF.PI / 2), Matrix4x4.CreateTranslation(m + new Vector3(0, 0.3f, 0))));
        }
        _ride.GetComponent<MeshPart>()!.Mesh = b.VertexCount > 0 ? b.ToMesh() : null;
    }

    private SceneObject? _liftHandle, _turnKnob, _turnRing;

    /// <summary>
    /// The handles on what is picked: an arrow whose tip is at <paramref name="lift"/>, a knob at
    /// <paramref name="knob"/> on a ring of <paramref name="radius"/> round <paramref name="ring"/>;
    /// the one in use lit white.
    /// </summary>
    public void ShowHandles(Vector3 lift, Vector3 knob, Vector3 ring, float radius, float size, HandleKind active)
    {
        _liftHandle ??= HandleObject("EditorLiftHandle", new MeshBuilder()
            .Cylinder(0.12f, 2f, 8, new Color(60, 200, 255), MeshBuilder.At(new Vector3(0, -1.4f, 0)))
            .Cone(0.4f, 0.8f, 10, new Color(60, 200, 255), MeshBuilder.At(new Vector3(0, -0.4f, 0)))
            .ToMesh());
        _turnKnob ??= HandleObject("EditorTurnKnob", new MeshBuilder().Sphere(0.45f, 8, 12, new Color(255, 120, 200)).ToMesh());
        _turnRing ??= HandleObject("EditorTurnRing", new MeshBuilder().Torus(1f, 0.012f, 64, 4, new Color(255, 120, 200), PortableTransforms.MatrixRotationZ(MathF.PI / 2)).ToMesh());
        Place(_liftHandle, lift, new Vector3(size), active == HandleKind.Height);
        Place(_turnKnob, knob, new Vector3(size), active == HandleKind.Turn);
        Place(_turnRing, ring, new Vector3(radius, size * 2f, radius), false);
    }

    public void HideHandles()
    {
        foreach (var h in (ReadOnlySpan<SceneObject?>)[_liftHandle, _turnKnob, _turnRing])
            if (h?.GetComponent<MeshPart>() is { } part) part.Visible = false;
    }

    private SceneObject HandleObject(string name, Mesh mesh)
    {
        var o = Object.CreateChild(name);
        o.AddComponent(new MeshPart(mesh) { Unlit = true });
        return o;
    }

    private static void Place(SceneObject handle, Vector3 at, Vector3 scale, bool active)
    {
        handle.Node.Position = at;
        handle.Node.LocalScale = scale;
        var part = handle.GetComponent<MeshPart>()!;
        part.Visible = true;
        part.Tint = active ? new Color(255, 255, 255) : new Color(220, 220, 220);
    }

    /// <summary>Whether a verify ride's line is on show.</summary>
    public bool ShowsRide => _ride?.GetComponent<MeshPart>()?.Mesh != null;

    private void OnChanged(CourseEdit edit)
    {
        if (_ride?.GetComponent<MeshPart>() is { } ride) ride.Mesh = null;
        foreach (var op in edit.Ops)
        {
            if (op.Before != null) RemoveEntry(op.Before);
            if (op.After != null) AddEntry(op.After);
        }
        _outlineDirty = true;
    }

    private void OnSelectionChanged() => _outlineDirty = true;

    private void AddEntry(PieceData piece)
    {
        var at = PieceEdits.PositionOf(piece);
        var offset = new Vector3(at.X, 0, at.Z);
        var shape = _shapes!.ShapeOf(piece);
        _entries[piece] = new Entry { Shape = shape, Offset = offset, Look = LookOf(shape, offset) };
    }

    private void RemoveEntry(PieceData piece)
    {
        if (!_entries.Remove(piece, out var e)) return;
        e.Look.Destroy();
        _lifted.Remove(piece);
    }

    /// <summary>A piece's meshes as scenery: one object at its offset, a child for each mesh at its pose in the piece.</summary>
    private SceneObject LookOf(PieceShape shape, Vector3 offset)
    {
        var look = Scene.CreateObject("Piece", offset, _pieceRoot);
        foreach (var (mesh, world, unlit) in shape.Parts)
        {
            if (!Matrix4x4.Decompose(world, out var scale, out var rotation, out var position)) continue;
            var part = Scene.CreateObject("PiecePart", position, look);
            part.Node.LocalRotation = rotation;
            part.Node.LocalScale = scale;
            part.AddComponent(new MeshPart(mesh) { Unlit = unlit });
        }
        return look;
    }

    /// <summary>The piece whose box a ray meets first, if any.</summary>
    public PieceData? Pick(Vector3 origin, Vector3 direction, Func<PieceData, bool>? skip = null)
    {
        PieceData? best = null;
        float nearest = float.MaxValue;
        foreach (var (piece, e) in _entries)
        {
            if (skip != null && skip(piece)) continue;
            if (e.Shape.Hit(origin, direction, e.Offset) is { } t && t < nearest)
            {
                // Prefer what stands on a surface over the surface itself when both are hit.
                bool surface = PieceKinds.Find(piece.Type)?.Group == PieceGroup.Surface;
                float rank = surface ? t + 1000f : t;
                if (rank < nearest)
                {
                    nearest = rank;
                    best = piece;
                }
            }
        }
        return best;
    }

    /// <summary>The top of a piece, in course space.</summary>
    public float TopOf(PieceData piece) => _entries.TryGetValue(piece, out var e) ? e.Shape.Max.Y - 0.15f : 0f;

    public (Vector3 Min, Vector3 Max)? BoxOf(PieceData piece) =>
        _entries.TryGetValue(piece, out var e) ? (e.Shape.Min + e.Offset, e.Shape.Max + e.Offset) : null;

    /// <summary>Every piece whose middle lies inside a screen rectangle.</summary>
    public List<PieceData> InScreenRect(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var found = new List<PieceData>();
        if (camera == null) return found;
        foreach (var (piece, e) in _entries)
        {
            var centre = (e.Shape.Min + e.Shape.Max) / 2 + e.Offset;
            if (camera.Project(centre) is { } p && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) found.Add(piece);
        }
        return found;
    }

    /// <summary>Takes pieces up to be dragged about (the renderer draws them on their own while they move).</summary>
    public void Lift(IEnumerable<PieceData> pieces)
    {
        foreach (var p in pieces)
            if (_entries.ContainsKey(p)) _lifted.Add(p);
        _outline!.Node.Position = Vector3.Zero;
    }

    public void DragBy(Vector3 offset)
    {
        MoveLifted(offset);
        _outline!.Node.Position = offset;
    }

    /// <summary>Stands each lifted piece <paramref name="by"/> away from where it stands in the course.</summary>
    private void MoveLifted(Vector3 by)
    {
        foreach (var p in _lifted)
        {
            var e = _entries[p];
            e.Look.Node.Position = e.Offset + by;
        }
    }

    /// <summary>Puts lifted pieces back where they stand (an edit that moved them has replaced them already).</summary>
    public void Drop()
    {
        MoveLifted(Vector3.Zero);
        _lifted.Clear();
        _outline!.Node.Position = Vector3.Zero;
        _outlineDirty = true;
    }

    protected override void LateUpdate()
    {
        if (_doc == null) return;
        // The outline keeps to a few pixels wide as the camera comes and goes.
        if (camera != null && MathF.Abs(PortableMath.Log(camera.Distance / _outlineDistance)) > 0.25f) _outlineDirty = true;
        if (_outlineDirty) RebuildOutline();
        var start = _doc.Data.Start;
        _start!.Node.Position = CourseBuilder.Vec(start.At, Vector3.Zero);
        _start.Node.Rotation = Angles.FromYaw(start.Yaw);
        if (camera != null) UpdateGrid(camera.Focus, camera.Distance);
    }

    /// <summary>The colour of what is picked: its outline, and its box filled in faintly.</summary>
    public static readonly Color PickedColour = new(255, 220, 40);

    private void RebuildOutline()
    {
        _outlineDirty = false;
        _outlineDistance = camera?.Distance ?? 1f;
        // About three pixels wide wherever the camera is.
        float thick = Math.Max(0.1f, _outlineDistance * 0.006f);
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var fill = PickedColour with { A = 95 };
        var picked = _selection!.Items;
        void Mark(Vector3 min, Vector3 max, float width)
        {
            Outline(b, min, max, PickedColour, width);
            glow.Box(max - min + new Vector3(0.1f), fill, MeshBuilder.At((min + max) / 2));
        }
        if (picked.Count <= OutlineEach)
        {
            foreach (var p in picked)
                if (BoxOf(p) is { } box) Mark(box.Min, box.Max, thick);
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in picked)
                if (BoxOf(p) is { } box)
                {
                    min = Vector3.Min(min, box.Min);
                    max = Vector3.Max(max, box.Max);
                }
            Mark(min, max, thick * 3f);
        }
        _outline!.GetComponent<MeshPart>()!.Mesh = b.VertexCount > 0 ? b.ToMesh() : null;
        _glow!.GetComponent<MeshPart>()!.Mesh = glow.VertexCount > 0 ? glow.ToMesh() : null;
    }

    private static void Outline(MeshBuilder b, Vector3 min, Vector3 max, Color colour, float thick)
    {
        var size = max - min;
        var mid = (min + max) / 2;
        for (int i = 0; i < 4; i++)
        {
            float sy = (i & 1) == 0 ? min.Y : max.Y, sz = (i & 2) == 0 ? min.Z : max.Z;
            b.Box(new Vector3(size.X, thick, thick), colour, MeshBuilder.At(new Vector3(mid.X, sy, sz)));
            float sx = (i & 1) == 0 ? min.X : max.X;
            b.Box(new Vector3(thick, size.Y, thick), colour, MeshBuilder.At(new Vector3(sx, mid.Y, sz)));
            b.Box(new Vector3(thick, thick, size.Z), colour, MeshBuilder.At(new Vector3(sx, sy, mid.Z)));
        }
    }

    private static Mesh StartMarker()
    {
        var green = new Color(60, 220, 110);
        return new MeshBuilder()
            .Box(new Vector3(0.3f, 0.05f, 2.2f), green, MeshBuilder.At(new Vector3(0, 0.1f, 0.1f)))
            .Cone(0.6f, 1.0f, 3, green, PortableTransforms.Multiply(PortableTransforms.MatrixRotationX(MathF.PI / 2), Matrix4x4.CreateTranslation(0, 0.1f, 1.2f)))
            .Cylinder(0.08f, 2.5f, 6, Color.White, MeshBuilder.At(new Vector3(0, 1.25f, 0)))
            .Box(new Vector3(1.0f, 0.6f, 0.05f), green, MeshBuilder.At(new Vector3(0.5f, 2.2f, 0)))
            .ToMesh();
    }

    private void UpdateGrid(Vector3 focus, float distance)
    {
        float step = distance > 250 ? 10f : 1f;
        var at = new Vector3(MathF.Round(focus.X / (10f * step)) * 10f * step, 0, MathF.Round(focus.Z / (10f * step)) * 10f * step);
        // About a pixel and a half wide wherever the camera is.
        float width = PortableMath.Pow(2f, MathF.Round(PortableMath.Log2(MathF.Max(distance, 1f) * 0.0009f)));
        if (at == _gridAt && _grid!.Node.LocalScale.X == step && width == _gridWidth) return;
        _gridAt = at;
        _gridWidth = width;
        _grid!.Node.LocalScale = new Vector3(step, 1, step);
        _grid.Node.Position = at;
        var part = _grid.GetComponent<MeshPart>()!;
        part.Translucent = true;
        part.Mesh = GridMesh(width / step);
    }

    // Lines every step (unit spacing, scaled by the node); every tenth brighter.
    private static Mesh GridMesh(float w)
    {
        const int half = 60;
        var b = new MeshBuilder();
        var fine = new Color(255, 255, 255, 60);
        var bold = new Color(255, 255, 255, 130);
        for (int i = -half; i <= half; i++)
        {
            var c = i % 10 == 0 ? bold : fine;
            float y = 0.03f;
            b.Quad(new Vector3(i - w, y, -half), new Vector3(i - w, y, half), new Vector3(i + w, y, half), new Vector3(i + w, y, -half), c);
            b.Quad(new Vector3(-half, y, i + w), new Vector3(half, y, i + w), new Vector3(half, y, i - w), new Vector3(-half, y, i - w), c);
        }
        return b.ToMesh();
    }
}
