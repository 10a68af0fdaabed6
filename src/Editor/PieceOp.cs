using MotoCourse.Courses.Files;

namespace MotoCourse.Editor;

/// <summary>One step of an edit: a piece put in at an index, taken out of it, or replaced there.</summary>
public readonly record struct PieceOp(PieceOpKind Kind, int Index, PieceData? Before, PieceData? After)
{
    public static PieceOp Insert(int index, PieceData piece) => new(PieceOpKind.Insert, index, null, piece);
    public static PieceOp Remove(int index, PieceData piece) => new(PieceOpKind.Remove, index, piece, null);
    public static PieceOp Replace(int index, PieceData before, PieceData after) => new(PieceOpKind.Replace, index, before, after);

    /// <summary>The step that takes this one back.</summary>
    public PieceOp Inverse() => Kind switch
    {
        PieceOpKind.Insert => Remove(Index, After!),
        PieceOpKind.Remove => Insert(Index, Before!),
        _ => Replace(Index, After!, Before!),
    };
}
