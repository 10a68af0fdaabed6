namespace MotoCourse.Engine.UI;

/// <summary>A text as it is drawn in its box: its lines, the size they are drawn at, and the block they fill.</summary>
public sealed record TextBlock(IReadOnlyList<string> Lines, float Size, float Width, bool Shortened)
{
    public static readonly TextBlock Empty = new(Array.Empty<string>(), 0, 0, false);

    public float Height => TextMeasure.BlockHeight(Lines.Count, Size);
}
