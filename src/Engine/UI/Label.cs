using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>A text widget whose content the game sets. Its text is fitted into its box as <see cref="Fit"/> says.</summary>
public sealed class Label : UiElement
{
    private readonly FittedText _fitted = new();

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Draws a soft shadow under the text so it reads over a bright 3D view.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>What the text does when it is too big for the box.</summary>
    public TextFit Fit { get; set; } = TextFit.Shrink;

    /// <summary>The smallest size shrinking may reach; 0 for the default share of <see cref="FontSize"/>.</summary>
    public float MinFontSize { get; set; }

    /// <summary>The text as it is drawn: the player's text size applied, then fitted into <see cref="UiElement.Rect"/>.</summary>
    public TextBlock Block
    {
        get
        {
            var ui = Runtime.Ui;
            var r = Rect;
            float designed = FontSize * Node.LossyScale.Y;
            // A larger text size may not grow a text taller than its box, or than it was designed;
            // a box a layout squeezed below its design holds what fits in it.
            bool squeezed = r.Height < DesignedSize.Y * Node.LossyScale.Y - 0.5f;
            float height = Fit == TextFit.Wrap || squeezed ? r.Height : MathF.Max(r.Height, TextMeasure.BlockHeight(1 + Text.AsSpan().Count('\n'), designed));
            return _fitted.Get(ui.Text, Text, designed * ui.TextScale, Bold, r.Width, height, Fit, Floor(FontSize, MinFontSize) * Node.LossyScale.Y);
        }
    }

    /// <summary>The box the text wants: its paragraphs on one line each at the player's text size (a wrapped text no wider than <paramref name="maxWidth"/>).</summary>
    public override Vector2 Measure(float maxWidth)
    {
        if (_measured.TryGet(maxWidth, out var kept)) return kept;
        return _measured.Keep(maxWidth, MeasureText(maxWidth));
    }

    private MeasureMemo _measured;
    private NaturalWidth _natural;

    private Vector2 MeasureText(float maxWidth)
    {
        var ui = Runtime.Ui;
        float size = FontSize * ui.TextScale;
        if (string.IsNullOrEmpty(Text)) return new Vector2(MinWidth, size);
        float natural = MathF.Max(MinWidth, _natural.Of(ui.Text, Text, size, Bold));
        if (Fit != TextFit.Wrap || natural <= maxWidth) return new Vector2(natural, TextMeasure.BlockHeight(_natural.Lines, size));
        var lines = new List<string>();
        foreach (var p in Text.Split('\n')) TextFitter.Wrap(ui.Text, p, size, Bold, maxWidth, lines);
        float widest = lines.Max(l => ui.Text.LineWidth(l, size, Bold));
        return new Vector2(widest, TextMeasure.BlockHeight(lines.Count, size));
    }

    /// <summary>In a layout, at least this wide (a value that changes keeps its place).</summary>
    public float MinWidth { get; set; }

    public override Vector2 Smallest(float maxWidth) => Vector2.Zero;

    /// <summary>Shrinking stops at this share of the size unless a floor is given.</summary>
    public const float DefaultFloorShare = 0.6f;

    public static float Floor(float fontSize, float minFontSize) => minFontSize > 0 ? minFontSize : fontSize * DefaultFloorShare;
}
