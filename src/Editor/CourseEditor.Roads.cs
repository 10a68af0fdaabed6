using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;

namespace MotoCourse.Editor;

public sealed partial class CourseEditor
{
    /// <summary>The typed road's field ("ADD NEXT"), made by the scene.</summary>
    public EditorField? nextField;

    private RoadEnd? _cursor;
    private int _cursorVersion = -1;

    /// <summary>
    /// Where the next road piece goes: the end of what was just added; else the free end of the
    /// picked road piece; else the free end of the last road piece in the list (or the start).
    /// </summary>
    public RoadEnd RoadCursor
    {
        get
        {
            if (_cursor is { } c && _cursorVersion == _doc.Version) return c;
            if (_selection.Primary is { } picked && PieceKinds.Find(picked.Type) is { IsRoad: true })
            {
                var ends = RoadSnap.FreeEnds(_doc.Pieces).Where(f => ReferenceEquals(f.Piece, picked)).Select(f => f.End).ToList();
                if (ends.Count > 0) return ends[^1];
            }
            return RoadSnap.Cursor(_doc.Pieces, _doc.Data.Start);
        }
    }

    private void MoveCursor(RoadEnd end)
    {
        _cursor = end;
        _cursorVersion = _doc.Version;
    }

    private void WireNextField()
    {
        if (nextField == null) return;
        nextField.Caption.Text = "ADD NEXT";
        nextField.Read = () => "";
        nextField.Write = AddNext;
    }

    /// <summary>N: the typed road's field takes the keys.</summary>
    public void FocusNext()
    {
        if (nextField != null) Focus(nextField);
    }

    /// <summary>
    /// Builds the road typed as words from the road's end onwards, one undoable edit; refuses the
    /// whole text, with the reason, when a step can't be read or would leave the course.
    /// </summary>
    public string? AddNext(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var cursor = RoadCursor;
        var (steps, problem) = RoadCommand.Parse(text);
        if (problem != null) return problem;
        var (placed, end, refused) = RoadSnap.Lay(steps, cursor);
        if (refused != null) return refused;
        cursor = end;
        if (placed.Count == 0)
        {
            MoveCursor(cursor);
            Say("The road goes on past the gap.");
            return null;
        }
        int index = _doc.Pieces.Count;
        _doc.Apply(new CourseEdit("add next", placed.Select((p, i) => PieceOp.Insert(index + i, p)).ToList()));
        _selection.Set(new[] { placed[^1] });
        MoveCursor(cursor);
        Say($"Added {string.Join(", ", placed.Select(p => p.Type))}. N types the next part.");
        return null;
    }

    /// <summary>A road piece put down from the palette: joined to a free end near where it is put, else where it is put.</summary>
    private PieceData? JoinedNear(PieceKind kind, Vector3 point)
    {
        if (!kind.IsRoad || RoadSnap.Near(_doc.Pieces, point) is not { } end) return null;
        return RoadSnap.Join(kind, RoadSnap.OpenWidth(kind), end);
    }

    /// <summary>Enter with a road piece armed: it goes on at the road's end.</summary>
    private void PlaceAtCursor(PieceKind kind)
    {
        var cursor = RoadCursor;
        var piece = kind.IsRoad
            ? RoadSnap.Join(kind, RoadSnap.OpenWidth(kind), cursor)
            : PieceEdits.New(kind, cursor.At, Snapping.Normalised(cursor.Yaw));
        if (CourseRules.Piece(piece) is { } bad)
        {
            Say(bad);
            return;
        }
        _doc.Apply(PieceEdits.Place(_doc, piece));
        _selection.Pick(piece, addToOthers: false);
        if (kind.IsRoad) MoveCursor(RoadSnap.OtherEnd(piece, cursor));
        Say($"Placed a {kind.Type} at the end of the road.");
    }

    /// <summary>M: the picked road piece turns the other way, keeping the end it joins by (a right bend becomes a left one, a slope up a slope down).</summary>
    public void FlipPicked()
    {
        if (_selection.Primary is not { } piece || PieceKinds.Find(piece.Type) is not { IsRoad: true } kind) return;
        var ends = kind.EndsOf(piece);
        var joined = RoadSnap.FreeEnds(_doc.Pieces).Where(f => ReferenceEquals(f.Piece, piece)).Select(f => f.End).ToList();
        // The end that meets another piece stays; on a piece that meets none, the entry stays.
        var keep = joined.Count == 1 ? (joined[0] == ends[0] ? ends[1] : ends[0]) : ends[0];
        bool byExit = keep == ends[0];
        var flipped = RoadSnap.Join(kind, kind.SizeOf(piece), keep with { Yaw = keep.Yaw + 180f }, byExit);
        _doc.Apply(PieceEdits.Change(_doc, piece, p =>
        {
            p.At = flipped.At;
            p.Yaw = flipped.Yaw;
        }));
        Say($"The {kind.Type} now runs the other way.");
    }
}
