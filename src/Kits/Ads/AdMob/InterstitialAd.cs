/*
 * Runs one full-screen ad from load to close. LoadAd resets the state and asks the network; Show
 * hands a ready ad to the kit's shared overlay, which calls Closed at the end. A new LoadAd makes
 * the same object usable again after a show. Once destroyed, it raises no load, opening or close
 * events.
 */
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.AdMob;

/// <summary>One full-screen ad: load it, ask whether it is loaded, show it once, destroy it.</summary>
public sealed class InterstitialAd
{
    private readonly AdMobNetwork _network;
    private bool _loaded;
    private bool _shown;
    private bool _destroyed;
    private int _generation;

    public InterstitialAd(AdMobNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed => _destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _network.LastRequest = request;
        _loaded = false;
        _shown = false;
        // Answers to an earlier request no longer match this number and are dropped.
        int generation = ++_generation;
        _network.Load(AdFormat.Interstitial, AdUnitId,
            () =>
            {
                if (_destroyed || generation != _generation) return;
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            error =>
            {
                if (_destroyed || generation != _generation) return;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
            });
    }

    /// <summary>True when a loaded ad is waiting to be shown.</summary>
    public bool IsLoaded() => _loaded && !_shown && !_destroyed && !_network.Kit.Capped(AdFormat.Interstitial);

    public void Show()
    {
        if (!IsLoaded()) return;
        // The overlay can refuse; _shown then stays false, so the loaded ad remains available for
        // another try.
        if (!_network.Kit.Overlay.TryShowInterstitial(_network.Name, _network.Simulation.CloseDelaySeconds, Closed)) return;
        _shown = true;
        // Zero delay queues the opening event for a kit step, so handlers do not run inside Show.
        _network.Kit.After(0, () =>
        {
            if (!_destroyed) OnAdOpening?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Destroy() => _destroyed = true;

    /// <summary>
    /// The overlay calls this even if the ad was destroyed while on screen, hence the check.
    /// </summary>
    private void Closed()
    {
        if (!_destroyed) OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
