using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>An on/off switch that calls an operation with its new state.</summary>
public sealed class Toggle : UiElement
{
    private Action<bool>? _changed;

    public bool IsOn { get; set; }
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color OnColor { get; set; } = new(60, 190, 90);
    public Color OffColor { get; set; } = new(110, 110, 120);
    public override bool IsInteractive => true;
    protected override bool DefaultBlocksInput => true;

    public Toggle OnChanged(Action<bool> operation)
    {
        _changed = operation;
        return this;
    }

    public bool Click()
    {
        if (!IsActiveAndEnabled) return false;
        IsOn = !IsOn;
        _changed?.Invoke(IsOn);
        return true;
    }
}
