namespace MotoCourse.Engine.UI;

/// <summary>A small picture made of filled shapes, drawn in order and scaled to the element's rectangle.</summary>
public sealed class Sketch : UiElement
{
    public IReadOnlyList<SketchShape> Shapes { get; set; } = Array.Empty<SketchShape>();
}
