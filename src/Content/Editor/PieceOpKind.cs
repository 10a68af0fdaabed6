/*
 * Names the list change a PieceOp makes, which decides how Inverse undoes it.
 */
namespace MotoCourse.Content.Editor;

public enum PieceOpKind
{
    Insert,
    Remove,
    Replace,
}
