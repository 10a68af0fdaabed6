namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>The kinds of ad a simulated network loads; scripted outcomes are kept per kind.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Video,
    RewardedVideo,
}
