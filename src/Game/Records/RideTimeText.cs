using System.Globalization;

namespace MotoCourse.Game.Records;

/// <summary>
/// Ride times and differences as the HUD, the results screen, the level list and the outcome line
/// show them, to the millisecond and with their unit. (The level clock and the results' time left
/// keep the game's own forms, "55Sec" and "37 Sec".)
/// </summary>
public static class RideTimeText
{
    /// <summary>"23.417 s" under a minute, "1:02.345" (minutes and seconds) from a minute up.</summary>
    public static string Format(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "--";
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (ms < 60_000) return (ms / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " s";
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00.000}", ms / 60_000, ms % 60_000 / 1000.0);
    }

    /// <summary>The plain seconds of the outcome line: "23.417".</summary>
    public static string Plain(float seconds) => Math.Round(seconds, 3).ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>Shapes beside a difference, so ahead and behind read without their colours.</summary>
    public const string AheadMark = "▼", BehindMark = "▲";

    /// <summary>A difference to the best: "-0.412 s ▼" ahead, "+1.050 s ▲" behind, "+0.000 s" level.</summary>
    public static string Difference(float seconds)
    {
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        string sign = ms < 0 ? "-" : "+";
        string mark = ms < 0 ? " " + AheadMark : ms > 0 ? " " + BehindMark : "";
        return sign + (Math.Abs(ms) / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " s" + mark;
    }
}
