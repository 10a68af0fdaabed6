namespace MotoCourse.Engine.Desktop;

/// <summary>The 2D primitives the UI is drawn with.</summary>
internal enum UiCommandKind
{
    RectangleRec,
    Rectangle,
    RectangleRounded,
    RectangleRoundedLines,
    RectangleLines,
    RectangleGradientV,
    Circle,
    CircleGradient,
    Ring,
    Triangle,
    LineEx,
    Line,
    Text,
    Texture,
}
