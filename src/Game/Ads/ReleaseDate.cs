using MotoCourse.Engine.Device;

namespace MotoCourse.Game.Ads;

/// <summary>The release date of the ad services: local midnight at the start of the day.</summary>
public static class ReleaseDate
{
    /// <summary>Midnight of the given day; a day that is not on the calendar counts as long released, with one log line.</summary>
    public static DateTime Build(int year, int month, int day, DebugLog log)
    {
        try
        {
            return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            log.Write($"Release date {year}-{month}-{day} is not a calendar date; ads count as released");
            return DateTime.MinValue;
        }
    }

    /// <summary>True from the release midnight on.</summary>
    public static bool Reached(DateTime releaseDate, DateTime now) => releaseDate <= now;
}
