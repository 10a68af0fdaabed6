namespace MotoCourse.Engine.UI;

/// <summary>What is wrong with a text where it is drawn.</summary>
public enum LayoutFault
{
    /// <summary>The text runs past the panel, button or screen it sits on (or its button past the panel).</summary>
    LeavesContainer,
    /// <summary>The text is drawn over another text.</summary>
    CrossesText,
    /// <summary>The text, a button or an icon is drawn over a button it is not part of.</summary>
    CrossesButton,
    /// <summary>The text is drawn over an icon.</summary>
    CrossesIcon,
    /// <summary>The text or button lies across the edge of a card it is not part of, or shows through one drawn over it.</summary>
    CrossesPanel,
}
