namespace MotoCourse.Engine.UI;

/// <summary>What a text does when it is too big for its box.</summary>
public enum TextFit
{
    /// <summary>One line per paragraph; the size steps down to the floor, then the end gives way to "…".</summary>
    Shrink,

    /// <summary>Breaks between words onto more lines; when they are too many for the box the size steps down to the floor, then the last line ends in "…".</summary>
    Wrap,

    /// <summary>Keeps its size; a line too long ends in "…".</summary>
    Ellipsis,
}
