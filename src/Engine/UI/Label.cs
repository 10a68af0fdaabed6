using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A text widget whose content the game sets.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Draws a soft shadow under the text so it reads over a bright 3D view.</summary>
    public bool Shadow { get; set; } = true;
}
