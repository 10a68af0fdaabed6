using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.AdMob;

/// <summary>The simulated banner and interstitial network (AdMob): its views are <see cref="BannerView"/> and <see cref="InterstitialAd"/>.</summary>
public sealed class AdMobNetwork : SimulatedNetwork
{
    internal AdMobNetwork(AdKit kit) : base(kit, "AdMob") { }

    /// <summary>The request of the latest load, banner or interstitial.</summary>
    public AdRequest? LastRequest { get; internal set; }

    /// <summary>Every view created and not destroyed.</summary>
    public int LiveBanners { get; internal set; }
}
