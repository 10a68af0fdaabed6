namespace MotoCourse.Engine.UI;

/// <summary>Remembers the last fitting of an element's text, so an unchanged text is not measured again each frame.</summary>
internal sealed class FittedText
{
    private Key _key;
    private TextBlock _block = TextBlock.Empty;

    public TextBlock Get(TextMeasure measure, string text, float size, bool bold, float width, float height, TextFit fit, float floor)
    {
        var key = new Key(text, size, bold, width, height, fit, floor, measure.PixelScale);
        if (key == _key) return _block;
        _key = key;
        _block = TextFitter.Fit(measure, text, size, bold, width, height, fit, floor);
        return _block;
    }

    private readonly record struct Key(string? Text, float Size, bool Bold, float Width, float Height, TextFit Fit, float Floor, float PixelScale);
}
