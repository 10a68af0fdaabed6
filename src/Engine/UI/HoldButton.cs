using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A button that reports whether it is being held (driving controls).</summary>
public sealed class HoldButton : UiElement
{
    public Color Color { get; set; } = new(255, 255, 255, 70);
    public Color HeldColor { get; set; } = new(255, 255, 255, 150);
    public Icon Icon { get; set; }
    public string Text { get; set; } = "";
    /// <summary>Whether it is drawn. A button not drawn still takes a touch (and so can bring itself back).</summary>
    public bool Shown { get; set; } = true;

    public override bool IsInteractive => true;
    protected override bool DefaultBlocksInput => true;

    /// <summary>Held by the pointer this frame.</summary>
    public bool IsHeld => IsActiveAndEnabled && (PointerHeld || ForcedHeld);

    internal bool PointerHeld { get; set; }

    /// <summary>Held from outside the pointer (tests, autopilot).</summary>
    public bool ForcedHeld { get; set; }

    /// <summary>
    /// How strongly the button is lit for the same command held elsewhere (a key, a pad trigger),
    /// 0..1. It is only drawn: it does not make the button held.
    /// </summary>
    public float Lit
    {
        get => _lit;
        set => _lit = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _lit;

    /// <summary>How lit the button is drawn: fully while held, else as <see cref="Lit"/> says.</summary>
    public float Glow => IsHeld ? 1f : IsActiveAndEnabled ? _lit : 0f;

    protected override void OnDisable()
    {
        PointerHeld = false;
    }
}
