using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One still UI picture at one size and place within a pixel (so its copy matches the shapes pixel
/// for pixel): an icon in one colour (its alpha is applied when drawn), or a sketch's shapes
/// (compared by the list itself: a sketch given new shapes is a new picture).
/// </summary>
internal readonly record struct UiPictureKey(Icon Icon, IReadOnlyList<SketchShape>? Shapes, float Width, float Height, float FracX, float FracY, byte R, byte G, byte B);
