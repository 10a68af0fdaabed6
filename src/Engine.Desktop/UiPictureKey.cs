using MotoCourse.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One still UI picture at one size and place within a pixel (so its copy matches the shapes pixel
/// for pixel): an icon in one colour (its alpha is applied when drawn), a sketch's shapes
/// (compared by the list itself: a sketch given new shapes is a new picture), or an opaque button
/// body (its lip and face colours).
/// </summary>
internal readonly record struct UiPictureKey(Icon Icon, IReadOnlyList<SketchShape>? Shapes, ButtonLook? Button, float Width, float Height, float FracX, float FracY, RlColor Color, RlColor Color2);
