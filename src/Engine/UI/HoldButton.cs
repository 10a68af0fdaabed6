namespace MotoCourse.Engine.UI;

/// <summary>A button that reports whether it is being held (driving controls).</summary>
public sealed class HoldButton : UiElement
{
    public Color Color { get; set; } = new(255, 255, 255, 70);
    public Color HeldColor { get; set; } = new(255, 255, 255, 150);
    public Icon Icon { get; set; }
    public string Text { get; set; } = "";
    public override bool IsInteractive => true;
    protected override bool DefaultBlocksInput => true;

    /// <summary>Held by the pointer this frame.</summary>
    public bool IsHeld => IsActiveAndEnabled && (PointerHeld || ForcedHeld);

    internal bool PointerHeld { get; set; }

    /// <summary>Held from outside the pointer (tests, autopilot).</summary>
    public bool ForcedHeld { get; set; }

    protected override void OnDisable()
    {
        PointerHeld = false;
    }
}
