using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Audience;

/// <summary>The simulated audience network: <see cref="AudienceAdView"/>, <see cref="AudienceInterstitialAd"/> and <see cref="AudienceRewardedVideoAd"/>.</summary>
public sealed class AudienceNetwork : SimulatedNetwork
{
    internal AudienceNetwork(AdKit kit) : base(kit, "Audience Network") { }

    /// <summary>Banner views created and not disposed.</summary>
    public int LiveBanners { get; internal set; }
}
