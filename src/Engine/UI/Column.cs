namespace MotoCourse.Engine.UI;

/// <summary>Children one under another, top to bottom.</summary>
public sealed class Column : LineLayout
{
    protected override bool Across => false;
}
