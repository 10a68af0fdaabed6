namespace MotoCourse.Server.Store;

/// <summary>Times are stored as milliseconds since 1970 (UTC), the same in both databases.</summary>
public static class Clock
{
    public static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static DateTimeOffset From(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
