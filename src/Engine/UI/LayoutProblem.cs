namespace MotoCourse.Engine.UI;

/// <summary>One text drawn where it should not be: the text's object, its box, and the container or element it meets.</summary>
public sealed record LayoutProblem(LayoutFault Fault, string Text, string Element, UiRect TextBox, UiRect Other)
{
    public override string ToString() =>
        $"{Fault}: \"{Text}\" at ({TextBox.X:0},{TextBox.Y:0} {TextBox.Width:0}x{TextBox.Height:0}) against {Element} ({Other.X:0},{Other.Y:0} {Other.Width:0}x{Other.Height:0})";
}
