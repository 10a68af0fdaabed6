using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A flat picture: a coloured shape, optionally with a procedural icon.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;
    public Icon Icon { get; set; }
    public Color IconColor { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public bool Circle { get; set; }
    /// <summary>Vertical gradient: the colour at the bottom edge, if any.</summary>
    public Color? GradientBottom { get; set; }
}
