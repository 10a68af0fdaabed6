namespace MotoCourse.Game.Level;

/// <summary>
/// <see cref="ClockText.Format"/> for a clock that is written every frame: the texts of the last
/// minute are made once for the whole game, and a text above a minute is made only when the shown
/// text changes, about once a second.
/// </summary>
public sealed class ClockTextCache
{
    private static readonly string[] LastMinute = Enumerable.Range(0, 60).Select(s => ClockText.Format(s)).ToArray();

    private int _seconds;
    private bool _underMinute;
    private string? _text;

    public string Format(float secondsLeft)
    {
        if (secondsLeft is >= 0f and < 60f) return LastMinute[(int)secondsLeft];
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
