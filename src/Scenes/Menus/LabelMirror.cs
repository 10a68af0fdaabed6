using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Menus;

/// <summary>Shows another label's text inside a format every frame (a dialog repeating the shown price).</summary>
public sealed class LabelMirror : Component
{
    public Label? Source;
    /// <summary>Composite format with {0} for the source text.</summary>
    public string Format = "{0}";

    private Label? _label;
    private string? _mirroredText, _mirroredFormat;

    protected override void Awake() => _label = Object.GetComponent<Label>();

    protected override void Update()
    {
        if (_label == null || Source == null) return;
        // Formats again only when the source's text or the format has changed.
        if (ReferenceEquals(Source.Text, _mirroredText) && ReferenceEquals(Format, _mirroredFormat)) return;
        _mirroredText = Source.Text;
        _mirroredFormat = Format;
        _label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Source.Text);
    }
}
