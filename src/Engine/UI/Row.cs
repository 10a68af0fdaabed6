namespace MotoCourse.Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class Row : LineLayout
{
    protected override bool Across => true;
}
