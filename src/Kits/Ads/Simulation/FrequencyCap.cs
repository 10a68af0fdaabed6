namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>
/// How often full-screen ads that the player did not ask for may come, as a mediation set-up
/// caps them. While capped, such an ad neither fills nor reports itself ready, so the game's
/// own calls simply find no ad. Rewarded videos (asked for) and banners are never capped.
/// </summary>
public sealed class FrequencyCap
{
    /// <summary>No cap at all (tests of the ad sequences, the developer panel).</summary>
    public static FrequencyCap Off => new() { MinSecondsBetween = 0f, OnePerLevelStart = false, QuietStartSeconds = 0f };

    /// <summary>Least real seconds between two full-screen ads.</summary>
    public float MinSecondsBetween { get; set; } = 90f;

    /// <summary>At most one full-screen ad between two level starts.</summary>
    public bool OnePerLevelStart { get; set; } = true;

    /// <summary>No full-screen ad in the first real seconds of a run.</summary>
    public float QuietStartSeconds { get; set; } = 180f;

    /// <summary>True when an ad of this kind may not come at <paramref name="now"/> (real seconds since the run began).</summary>
    public bool Holds(AdFormat format, float now, float? lastShownAt, bool shownSinceLevelStart)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.Video)) return false;
        if (now < QuietStartSeconds) return true;
        if (lastShownAt is { } last && now - last < MinSecondsBetween) return true;
        return OnePerLevelStart && shownSinceLevelStart;
    }
}
