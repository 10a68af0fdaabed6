using MotoCourse.Engine;

namespace MotoCourse.Kits.Ads;

/// <summary>
/// An audience-network rewarded video: load, show once; at the end the network's server confirms
/// the reward (watched to the end) or does not (skipped or broken), then the ad closes.
/// </summary>
public sealed class AudienceRewardedVideoAd : IDisposable
{
    private readonly AudienceNetwork _network;
    private SceneObject? _owner;
    private bool _loaded;
    private bool _shown;
    private bool _disposed;

    public AudienceRewardedVideoAd(AudienceNetwork network, string placementId)
    {
        _network = network;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool IsDisposed => _disposed;

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    /// <summary>The server confirmed the reward.</summary>
    public Action? RewardedVideoAdDidSucceed { get; set; }
    /// <summary>The reward was not confirmed, or the server did not answer.</summary>
    public Action? RewardedVideoAdDidFail { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }
    public Action? RewardedVideoAdActivityDestroyed { get; set; }

    public void Register(SceneObject owner) => _owner = owner;

    public void LoadAd()
    {
        if (_disposed) return;
        _network.Load(AdFormat.RewardedVideo, PlacementId,
            () =>
            {
                if (Gone) return;
                _loaded = true;
                RewardedVideoAdDidLoad?.Invoke();
            },
            error =>
            {
                if (!Gone) RewardedVideoAdDidFailWithError?.Invoke(error);
            });
    }

    public bool IsValid() => _loaded && !_shown && !Gone;

    public bool Show()
    {
        if (!IsValid()) return false;
        var kit = _network.Kit;
        if (_network.NextPlayback() == PlaybackOutcome.Fail)
        {
            _shown = true;
            kit.After(0, () => Ended(VideoEnd.Failed));
            return true;
        }
        if (!kit.Overlay.TryShowVideo(_network.Name, _network.Simulation.VideoSeconds, Ended)) return false;
        _shown = true;
        kit.After(0, () => RewardedVideoAdWillLogImpression?.Invoke());
        return true;
    }

    public void Dispose() => _disposed = true;

    private bool Gone => _disposed || (_owner?.IsDestroyed ?? false);

    private void Ended(VideoEnd end)
    {
        if (end == VideoEnd.Completed) RewardedVideoAdDidSucceed?.Invoke();
        else RewardedVideoAdDidFail?.Invoke();
        RewardedVideoAdDidClose?.Invoke();
        RewardedVideoAdActivityDestroyed?.Invoke();
    }

    internal void RaiseClicked() => RewardedVideoAdDidClick?.Invoke();
}
