namespace MotoCourse.Game.Level;

/// <summary>
/// <see cref="ClockText.Format"/> for a clock that is written every frame: it builds a new string
/// only when the shown text changes, about once a second.
/// </summary>
public sealed class ClockTextCache
{
    private int _seconds;
    private bool _underMinute;
    private string? _text;

    public string Format(float secondsLeft)
    {
        // The text depends only on the whole seconds and on which side of a minute the clock is.
        int seconds = (int)secondsLeft;
        bool underMinute = secondsLeft < 60f;
        if (_text == null || seconds != _seconds || underMinute != _underMinute)
        {
            _text = ClockText.Format(secondsLeft);
            _seconds = seconds;
            _underMinute = underMinute;
        }
        return _text;
    }
}
