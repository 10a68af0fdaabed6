using System.Globalization;

namespace MotoCourse.Game.Records;

/// <summary>
/// A course's four medal times in seconds of ride time: a ride at or under a time wins that medal.
/// Platinum is the course record. Medals are prestige only; they pay nothing.
/// </summary>
public readonly record struct MedalTable(float Bronze, float Silver, float Gold, float Platinum)
{
    /// <summary>Medals a course can give, bronze to platinum.</summary>
    public const int PerCourse = 4;

    /// <summary>True when every time is a positive number and each medal asks for a faster ride than the one below it.</summary>
    public bool IsValid =>
        Positive(Platinum) && Positive(Gold) && Positive(Silver) && Positive(Bronze)
        && Platinum <= Gold && Gold <= Silver && Silver <= Bronze;

    /// <summary>The best medal a ride of <paramref name="rideTime"/> seconds wins.</summary>
    public Medal For(float rideTime)
    {
        if (!float.IsFinite(rideTime) || rideTime <= 0f) return Medal.None;
        if (rideTime <= Platinum) return Medal.Platinum;
        if (rideTime <= Gold) return Medal.Gold;
        if (rideTime <= Silver) return Medal.Silver;
        if (rideTime <= Bronze) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>The time <paramref name="medal"/> asks for (0 for none).</summary>
    public float TimeOf(Medal medal) => medal switch
    {
        Medal.Bronze => Bronze,
        Medal.Silver => Silver,
        Medal.Gold => Gold,
        Medal.Platinum => Platinum,
        _ => 0f,
    };

    /// <summary>The next medal above what <paramref name="rideTime"/> won, and the time it asks for; null once platinum is won.</summary>
    public (Medal Medal, float Time)? Next(float rideTime)
    {
        var won = For(rideTime);
        if (won == Medal.Platinum) return null;
        var next = won + 1;
        return (next, TimeOf(next));
    }

    /// <summary>The lower-case name the outcome line and the level files use: "gold", "none".</summary>
    public static string Name(Medal medal) => medal.ToString().ToLower(CultureInfo.InvariantCulture);

    private static bool Positive(float v) => float.IsFinite(v) && v > 0f;
}
