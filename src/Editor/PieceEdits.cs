using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>The editor's operations on pieces, each made into one undoable <see cref="CourseEdit"/>.</summary>
public static class PieceEdits
{
    public static PieceData Copy(PieceData p) => new()
    {
        Type = p.Type,
        At = (float[])p.At.Clone(),
        Yaw = p.Yaw,
        Size = (float[]?)p.Size?.Clone(),
        Count = p.Count,
        Step = (float[]?)p.Step?.Clone(),
        Name = p.Name,
        Slot = p.Slot,
        Speed = p.Speed,
        Curve = p.Curve,
        Color = p.Color,
    };

    public static Vector3 PositionOf(PieceData p) => CourseBuilder.Vec(p.At, Vector3.Zero);

    /// <summary>A new piece of a kind at a point, with the kind's default size written out so it can be resized.</summary>
    public static PieceData New(PieceKind kind, Vector3 at, float yaw) => new()
    {
        Type = kind.Type,
        At = [at.X, at.Y, at.Z],
        Yaw = yaw,
        Size = kind.HasSize ? kind.Size.Select(a => a.Default).ToArray() : null,
    };

    public static CourseEdit Place(CourseDocument doc, PieceData piece) =>
        new("place " + piece.Type, new[] { PieceOp.Insert(doc.Pieces.Count, piece) });

    /// <summary>Every picked piece moved by <paramref name="offset"/>.</summary>
    public static CourseEdit Move(CourseDocument doc, IEnumerable<PieceData> pieces, Vector3 offset) =>
        Modify(doc, "move", pieces, p =>
        {
            var at = PositionOf(p) + offset;
            p.At = [at.X, at.Y, at.Z];
        });

    /// <summary>Every picked piece turned by <paramref name="degrees"/> about the group's centre, and snapped to the yaw steps.</summary>
    public static CourseEdit Rotate(CourseDocument doc, IReadOnlyCollection<PieceData> pieces, float degrees)
    {
        var centre = Centre(pieces);
        var turn = PortableTransforms.MatrixRotationY(degrees * MathF.PI / 180f);
        return Modify(doc, "rotate", pieces, p =>
        {
            var at = centre + PortableTransforms.Transform(PositionOf(p) - centre, turn);
            p.At = [at.X, at.Y, at.Z];
            p.Yaw = Snapping.Normalised(p.Yaw + degrees);
        });
    }

    /// <summary>One size entry of every picked piece that has it set to <paramref name="value"/>.</summary>
    public static CourseEdit Resize(CourseDocument doc, IEnumerable<PieceData> pieces, int axis, float value) =>
        Modify(doc, "resize", pieces.Where(p => PieceKinds.Find(p.Type) is { } k && axis < k.Size.Count), p =>
        {
            var size = PieceKinds.Find(p.Type)!.SizeOf(p);
            size[axis] = value;
            p.Size = size;
        });

    /// <summary>Copies of the picked pieces, beside them by <paramref name="offset"/>, added at the end of the list.</summary>
    public static CourseEdit Duplicate(CourseDocument doc, IEnumerable<PieceData> pieces, Vector3 offset, out List<PieceData> copies)
    {
        copies = new List<PieceData>();
        var ops = new List<PieceOp>();
        int index = doc.Pieces.Count;
        foreach (var p in InListOrder(doc, pieces))
        {
            var copy = Copy(p);
            var at = PositionOf(p) + offset;
            copy.At = [at.X, at.Y, at.Z];
            copies.Add(copy);
            ops.Add(PieceOp.Insert(index++, copy));
        }
        return new CourseEdit("duplicate", ops);
    }

    public static CourseEdit Delete(CourseDocument doc, IEnumerable<PieceData> pieces)
    {
        // From the back of the list, so each index still points where it did.
        var ops = InListOrder(doc, pieces).Select(p => (Index: doc.IndexOf(p), Piece: p))
            .OrderByDescending(x => x.Index)
            .Select(x => PieceOp.Remove(x.Index, x.Piece))
            .ToList();
        return new CourseEdit("delete", ops);
    }

    /// <summary>A piece set to new values in one go (the settings panel's fields).</summary>
    public static CourseEdit Change(CourseDocument doc, PieceData piece, Action<PieceData> change) =>
        Modify(doc, "change " + piece.Type, new[] { piece }, change);

    public static CourseEdit Settings(CourseDocument doc, CourseSettings after) =>
        new("course settings", Array.Empty<PieceOp>(), doc.Settings, after);

    public static Vector3 Centre(IEnumerable<PieceData> pieces)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var p in pieces)
        {
            sum += PositionOf(p);
            n++;
        }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    private static CourseEdit Modify(CourseDocument doc, string label, IEnumerable<PieceData> pieces, Action<PieceData> change)
    {
        var ops = new List<PieceOp>();
        foreach (var p in InListOrder(doc, pieces))
        {
            var after = Copy(p);
            change(after);
            ops.Add(PieceOp.Replace(doc.IndexOf(p), p, after));
        }
        return new CourseEdit(label, ops);
    }

    private static IEnumerable<PieceData> InListOrder(CourseDocument doc, IEnumerable<PieceData> pieces) =>
        pieces.Where(p => doc.IndexOf(p) >= 0).Distinct(ReferenceEqualityComparer.Instance).Cast<PieceData>().OrderBy(doc.IndexOf);
}
