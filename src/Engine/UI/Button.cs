using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A clickable element that calls a parameterless operation, or one with a text argument.</summary>
public sealed class Button : UiElement
{
    private Action? _onClick;

    public Color Color { get; set; } = new(60, 140, 230);
    public Color TextColor { get; set; } = Color.White;
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 30f;
    public Icon Icon { get; set; }
    public float CornerRadius { get; set; } = 14f;
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pad's focus walks to it: not to buttons the pad has a button of its own for (a ride's pause and reset).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The button the pad's focus lands on when its screen or dialog comes up (the safe or main choice).</summary>
    public bool PreferredFocus { get; set; }
    public override bool IsInteractive => true;
    protected override bool DefaultBlocksInput => true;

    /// <summary>Name of the bound operation, for logs and tests.</summary>
    public string OperationName { get; private set; } = "";

    /// <summary>True while the pointer is held down on this button (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    public Button OnClick(Action operation, string? name = null)
    {
        _onClick = operation;
        OperationName = name ?? operation.Method.Name;
        return this;
    }

    public Button OnClick(Action<string> operation, string argument, string? name = null)
    {
        _onClick = () => operation(argument);
        OperationName = name ?? operation.Method.Name;
        return this;
    }

    /// <summary>Runs the bound operation if the button is live and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable || _onClick == null) return false;
        _onClick();
        return true;
    }
}
