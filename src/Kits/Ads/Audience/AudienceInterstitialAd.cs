using MotoCourse.Engine;

namespace MotoCourse.Kits.Ads;

/// <summary>An audience-network interstitial: load, show once, hear it close, dispose.</summary>
public sealed class AudienceInterstitialAd : IDisposable
{
    private readonly AudienceNetwork _network;
    private SceneObject? _owner;
    private bool _loaded;
    private bool _shown;
    private bool _disposed;

    public AudienceInterstitialAd(AudienceNetwork network, string placementId)
    {
        _network = network;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool IsDisposed => _disposed;

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    public void Register(SceneObject owner) => _owner = owner;

    public void LoadAd()
    {
        if (_disposed) return;
        _network.Load(AdFormat.Interstitial, PlacementId,
            () =>
            {
                if (Gone) return;
                _loaded = true;
                InterstitialAdDidLoad?.Invoke();
            },
            error =>
            {
                if (!Gone) InterstitialAdDidFailWithError?.Invoke(error);
            });
    }

    /// <summary>True when loaded and not yet shown.</summary>
    public bool IsValid() => _loaded && !_shown && !Gone;

    /// <summary>Puts the ad on screen; false when it is not loaded or the screen is taken.</summary>
    public bool Show()
    {
        if (!IsValid()) return false;
        var kit = _network.Kit;
        if (!kit.Overlay.TryShowInterstitial(_network.Name, _network.Simulation.CloseDelaySeconds, () =>
            {
                // The close report and the end of the ad's screen come from the ad that was shown.
                InterstitialAdDidClose?.Invoke();
                InterstitialAdActivityDestroyed?.Invoke();
            }))
            return false;
        _shown = true;
        kit.After(0, () => InterstitialAdWillLogImpression?.Invoke());
        return true;
    }

    public void Dispose() => _disposed = true;

    private bool Gone => _disposed || (_owner?.IsDestroyed ?? false);

    internal void RaiseClicked() => InterstitialAdDidClick?.Invoke();
}
