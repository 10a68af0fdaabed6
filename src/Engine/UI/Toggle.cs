using System.Numerics;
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
    private readonly FittedText _fitted = new();

    /// <summary>The switch's track: as high as 62 % of the box (at most 40), 1.85 times as long.</summary>
    public Vector2 TrackSize
    {
        get
        {
            var r = Rect;
            float h = MathF.Min(r.Height * 0.62f, 40f * Node.LossyScale.Y);
            return new Vector2(h * 1.85f, h);
        }
    }

    /// <summary>The room for the text: the box left of the track.</summary>
    public UiRect TextBox
    {
        get
        {
            var r = Rect;
            return new UiRect(r.X, r.Y, MathF.Max(0, r.Width - TrackSize.X - 12f * Node.LossyScale.X), r.Height);
        }
    }

    /// <summary>The text as drawn, shrunk to fit left of the track.</summary>
    public TextBlock Block
    {
        get
        {
            var ui = Runtime.Ui;
            var box = TextBox;
            float size = FontSize * ui.TextScale;
            return _fitted.Get(ui.Text, Text, size, false, box.Width, MathF.Max(box.Height, FontSize), TextFit.Shrink, Label.Floor(FontSize, 0));
        }
    }

    public override bool IsInteractive => true;
    protected override bool DefaultBlocksInput => true;

    public Toggle OnChanged(Action<bool> operation)
    {
        // Replaces any handler set before; only one is kept.
        _changed = operation;
        return this;
    }

    public bool Click()
    {
        // False tells the caller that nothing changed and no handler ran.
        if (!IsActiveAndEnabled) return false;
        IsOn = !IsOn;
        _changed?.Invoke(IsOn);
        return true;
    }
}
