namespace MotoCourse.Engine.UI;

/// <summary>A text's widest line at a size, kept until the text, its size or the window's pixel size changes: a layout asks every frame.</summary>
internal struct NaturalWidth
{
    private string? _text;
    private TextMeasure? _measure;
    private float _size, _pixelScale;
    private bool _bold;
    private float _width;

    /// <summary>The number of lines of the text last measured.</summary>
    public int Lines { get; private set; }

    public float Of(TextMeasure measure, string text, float size, bool bold)
    {
        // The window's pixel size changes how text rounds, so it is part of what is kept.
        if (!ReferenceEquals(text, _text) || size != _size || bold != _bold || measure != _measure || measure.PixelScale != _pixelScale)
        {
            (_text, _size, _bold, _measure, _pixelScale) = (text, size, bold, measure, measure.PixelScale);
            _width = TextFitter.NaturalWidth(measure, text, size, bold);
            Lines = 1 + text.AsSpan().Count('\n');
        }
        return _width;
    }
}
