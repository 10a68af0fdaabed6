namespace MotoCourse.Game.Records;

/// <summary>
/// How a course's medal times are set. Platinum, the course record, is the autopilot's ride time on
/// bike 1 rounded up to the tenth of a second; gold, silver and bronze allow fixed shares more, rounded
/// up to the whole second. A course without an autopilot time takes its medals from the ride time its
/// clock allows.
/// </summary>
public static class MedalRule
{
    public const float GoldFactor = 1.10f;
    public const float SilverFactor = 1.25f;
    public const float BronzeFactor = 1.50f;

    // Shares of the ride time the clock allows, for a course nobody has timed.
    public const float PlatinumShareOfLimit = 0.45f;
    public const float GoldShareOfLimit = 0.55f;
    public const float SilverShareOfLimit = 0.70f;
    public const float BronzeShareOfLimit = 0.85f;

    /// <summary>Medal times from the autopilot's ride time in seconds.</summary>
    public static MedalTable FromAutopilot(float autopilotRideTime)
    {
        float platinum = UpToTenth(autopilotRideTime);
        return new MedalTable(
            Bronze: UpToSecond(platinum * BronzeFactor),
            Silver: UpToSecond(platinum * SilverFactor),
            Gold: UpToSecond(platinum * GoldFactor),
            Platinum: platinum);
    }

    /// <summary>The platinum time the rule sets under a gold time, for medal times that lack one.</summary>
    public static float PlatinumUnderGold(float gold) => UpToTenth(gold / GoldFactor);

    /// <summary>Medal times from the most ride time the course's clock allows, in seconds.</summary>
    public static MedalTable FromRideTimeAllowed(float allowed)
    {
        float a = float.IsFinite(allowed) && allowed > 1f ? allowed : 1f;
        return new MedalTable(
            Bronze: UpToTenth(a * BronzeShareOfLimit),
            Silver: UpToTenth(a * SilverShareOfLimit),
            Gold: UpToTenth(a * GoldShareOfLimit),
            Platinum: UpToTenth(a * PlatinumShareOfLimit));
    }

    private static float UpToTenth(float seconds) => MathF.Ceiling(seconds * 10f - 1e-3f) / 10f;

    private static float UpToSecond(float seconds) => MathF.Ceiling(seconds - 1e-4f);
}
