using System.Runtime.CompilerServices;
using MotoCourse.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One still UI picture at one size and place within a pixel (so its copy matches the shapes pixel
/// for pixel): an icon in one colour (its alpha is applied when drawn), a sketch's shapes
/// (compared by the list itself: a sketch given new shapes is a new picture), or an opaque button
/// body (its lip and face colours).
/// </summary>
internal readonly record struct UiPictureKey(Icon Icon, IReadOnlyList<SketchShape>? Shapes, ButtonLook? Button, float Width, float Height, float FracX, float FracY, RlColor Color, RlColor Color2)
{
    // The colours compared by their bytes: their own struct compares boxed, which took memory every frame a picture was looked up.
    public bool Equals(UiPictureKey other) =>
        Icon == other.Icon && ReferenceEquals(Shapes, other.Shapes) && Nullable.Equals(Button, other.Button) &&
        Width.Equals(other.Width) && Height.Equals(other.Height) && FracX.Equals(other.FracX) && FracY.Equals(other.FracY) &&
        Packed(Color) == Packed(other.Color) && Packed(Color2) == Packed(other.Color2);

    public override int GetHashCode() =>
        HashCode.Combine(Icon, Shapes is null ? 0 : RuntimeHelpers.GetHashCode(Shapes), Button, Width, Height, FracX, FracY, HashCode.Combine(Packed(Color), Packed(Color2)));

    private static uint Packed(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
