using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Audience;

/// <summary>An audience-network interstitial: load, show once, hear it close, dispose.</summary>
public sealed class AudienceInterstitialAd : AudienceFullScreenAd
{
    public AudienceInterstitialAd(AudienceNetwork network, string placementId) : base(network, placementId, AdFormat.Interstitial) { }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    private protected override void Loaded() => InterstitialAdDidLoad?.Invoke();

    private protected override void FailedToLoad(string error) => InterstitialAdDidFailWithError?.Invoke(error);

    /// <summary>Puts the ad on screen; false when it is not loaded or the screen is taken.</summary>
    public bool Show()
    {
        if (!IsValid()) return false;
        var kit = Network.Kit;
        if (!kit.Overlay.TryShowInterstitial(Network.Name, Network.Simulation.CloseDelaySeconds, () =>
            {
                // The close report and the end of the ad's screen come from the ad that was shown.
                InterstitialAdDidClose?.Invoke();
                InterstitialAdActivityDestroyed?.Invoke();
            }))
            return false;
        Shown = true;
        kit.After(0, () => InterstitialAdWillLogImpression?.Invoke());
        return true;
    }

    internal void RaiseClicked() => InterstitialAdDidClick?.Invoke();
}
