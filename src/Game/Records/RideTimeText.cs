using System.Globalization;

namespace MotoCourse.Game.Records;

/// <summary>Ride times and differences as the HUD, the results screen and the outcome line show them, to the millisecond.</summary>
public static class RideTimeText
{
    /// <summary>"23.417" under a minute, "1:02.345" from a minute up.</summary>
    public static string Format(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "--";
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (ms < 60_000) return (ms / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00.000}", ms / 60_000, ms % 60_000 / 1000.0);
    }

    /// <summary>The plain seconds of the outcome line: "23.417".</summary>
    public static string Plain(float seconds) => Math.Round(seconds, 3).ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>A difference to the best: "-0.412" ahead, "+1.050" behind, "+0.000" level.</summary>
    public static string Difference(float seconds)
    {
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        string sign = ms < 0 ? "-" : "+";
        return sign + (Math.Abs(ms) / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
    }
}
