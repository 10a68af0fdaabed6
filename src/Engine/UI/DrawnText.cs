namespace MotoCourse.Engine.UI;

/// <summary>A text as the UI draws it this frame: whose it is, where its letters fall, and what it sits on.</summary>
public readonly record struct DrawnText(UiElement Owner, string Text, UiRect Box, int Order, UiElement? Container, UiRect ContainerBox);
