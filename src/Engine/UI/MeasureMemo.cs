using System.Numerics;

namespace MotoCourse.Engine.UI;

/// <summary>
/// What an element measured at one width during the UI's current layout pass: a layout inside
/// layouts is asked by each of them, and measures its texts once instead of once per ancestor.
/// Outside a pass nothing is kept, so a change between passes is always seen.
/// </summary>
internal struct MeasureMemo
{
    private int _pass;
    private float _width;
    private Vector2 _size;

    public readonly bool TryGet(float width, out Vector2 size)
    {
        size = _size;
        return UiSystem.InLayoutPass && _pass == UiSystem.LayoutPass && _width == width;
    }

    public Vector2 Keep(float width, Vector2 size)
    {
        if (UiSystem.InLayoutPass) (_pass, _width, _size) = (UiSystem.LayoutPass, width, size);
        return size;
    }
}
