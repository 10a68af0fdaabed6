/*
 * Horizontal placement of a label's text; Label starts with Center.
 */
namespace MotoCourse.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
