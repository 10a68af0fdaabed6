using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Audience;

/// <summary>
/// An audience-network rewarded video: load, show once; at the end the network's server confirms
/// the reward (watched to the end) or does not (skipped or broken), then the ad closes.
/// </summary>
public sealed class AudienceRewardedVideoAd : AudienceFullScreenAd
{
    public AudienceRewardedVideoAd(AudienceNetwork network, string placementId) : base(network, placementId, AdFormat.RewardedVideo) { }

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

    private protected override void Loaded() => RewardedVideoAdDidLoad?.Invoke();

    private protected override void FailedToLoad(string error) => RewardedVideoAdDidFailWithError?.Invoke(error);

    public bool Show()
    {
        if (!IsValid()) return false;
        var kit = Network.Kit;
        if (Network.NextPlayback() == PlaybackOutcome.Fail)
        {
            Shown = true;
            kit.After(0, () => Ended(VideoEnd.Failed));
            return true;
        }
        if (!kit.Overlay.TryShowVideo(Network.Name, AdFormat.RewardedVideo, Network.Simulation.VideoSeconds, Ended)) return false;
        Shown = true;
        kit.After(0, () => RewardedVideoAdWillLogImpression?.Invoke());
        return true;
    }

    private void Ended(VideoEnd end)
    {
        if (end == VideoEnd.Completed) RewardedVideoAdDidSucceed?.Invoke();
        else RewardedVideoAdDidFail?.Invoke();
        RewardedVideoAdDidClose?.Invoke();
        RewardedVideoAdActivityDestroyed?.Invoke();
    }

    internal void RaiseClicked() => RewardedVideoAdDidClick?.Invoke();
}
