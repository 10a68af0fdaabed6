/*
 * Picks how PieceOp.Inverse undoes a step: Insert and Remove swap.
 */
namespace MotoCourse.Editor;

public enum PieceOpKind
{
    Insert,
    Remove,
    Replace,
}
