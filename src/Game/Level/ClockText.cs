using System.Globalization;

namespace MotoCourse.Game.Level;

/// <summary>The level clock's display: whole minutes and seconds from a minute up, plain seconds below.</summary>
public static class ClockText
{
    public static string Format(float secondsLeft)
    {
        int n = (int)secondsLeft; // toward zero
        if (secondsLeft < 60f) return n + "Sec";
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", n / 60, n % 60);
    }
}
