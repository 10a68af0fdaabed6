using System.Numerics;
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
    /// <summary>Room kept between the text (and icon) and the button's sides.</summary>
    public const float TextMargin = 10f;

    /// <summary>How deep the button's lip is drawn under its face.</summary>
    public const float Depth = 4f;

    /// <summary>An icon beside a text is this many times the text size, and this much of it apart.</summary>
    public const float IconShare = 1.05f, IconGapShare = 0.35f;

    private readonly FittedText _fitted = new();

    /// <summary>Whether the text grows with the player's text size; off for a text already as big as its button (a level's number).</summary>
    public bool TextGrows { get; set; } = true;

    private float TextScale => TextGrows ? Runtime.Ui.TextScale : 1f;

    /// <summary>The face the text and icon are drawn on: the rectangle above the lip.</summary>
    public UiRect Face
    {
        get
        {
            var r = Rect;
            float depth = Depth * Node.LossyScale.Y;
            return new UiRect(r.X, r.Y, r.Width, MathF.Max(0, r.Height - depth));
        }
    }

    /// <summary>The text as drawn: the player's text size applied, shrunk to fit beside the icon on the face.</summary>
    public TextBlock Block
    {
        get
        {
            var ui = Runtime.Ui;
            var face = Face;
            float size = FontSize * Node.LossyScale.Y * TextScale;
            float iconRoom = Icon != Icon.None ? size * (IconShare + IconGapShare) : 0;
            float margin = TextMargin * Node.LossyScale.X;
            return _fitted.Get(ui.Text, Text, size, true, MathF.Max(0, face.Width - 2 * margin - iconRoom), MathF.Max(face.Height, FontSize * Node.LossyScale.Y), TextFit.Shrink, Label.Floor(FontSize, 0) * Node.LossyScale.Y);
        }
    }

    public override Vector2 Smallest(float maxWidth) => DesignedSize;

    /// <summary>At least its set size; wider when its text (at the player's text size) and icon need it.</summary>
    public override Vector2 Measure(float maxWidth)
    {
        if (_measured.TryGet(maxWidth, out var kept)) return kept;
        return _measured.Keep(maxWidth, MeasureText());
    }

    private MeasureMemo _measured;
    private NaturalWidth _natural;

    private Vector2 MeasureText()
    {
        if (string.IsNullOrEmpty(Text)) return DesignedSize;
        var ui = Runtime.Ui;
        float size = FontSize * TextScale;
        float wanted = _natural.Of(ui.Text, Text, size, true) + 2 * TextMargin + (Icon != Icon.None ? size * (IconShare + IconGapShare) : 0);
        return new Vector2(MathF.Max(DesignedSize.X, wanted), MathF.Max(DesignedSize.Y, size * 1.3f + Depth));
    }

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
