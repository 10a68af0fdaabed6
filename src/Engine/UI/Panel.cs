using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A filled rectangle; a visible panel keeps clicks from what lies beneath it.</summary>
public sealed class Panel : UiElement
{
    public Color Color { get; set; } = new(20, 24, 36, 220);
    public Color? Border { get; set; }
    public float CornerRadius { get; set; } = 12f;
    protected override bool DefaultBlocksInput => Color.A > 0;
}
