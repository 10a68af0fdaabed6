using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Chartboost;

/// <summary>
/// The simulated interstitial and rewarded-video network (Chartboost). It must be initialised with
/// an app id and app signature; ads are cached per location and shown from the cache; a shown ad
/// leaves the cache empty until the next cache request. The app signature is a credential: it
/// is checked and kept, never shown or logged.
/// </summary>
public sealed class ChartboostNetwork : SimulatedNetwork
{
    public const string DefaultLocation = "Default";

    private readonly Dictionary<(AdFormat Format, string Location), CacheState> _cache = new();
    private string _appId = "";
    private string _appSignature = "";

    internal ChartboostNetwork(AdKit kit) : base(kit, "Chartboost") { }

    /// <summary>What a completed rewarded video reports as its reward.</summary>
    public int RewardAmount { get; set; } = 10;

    /// <summary>Times <see cref="Initialize"/> ran.</summary>
    public int InitializeCalls { get; private set; }

    public event Action<string, int>? DidCompleteRewardedVideo;

    public bool IsInitialized() => InitializeCalls > 0;

    public void Initialize(string appId, string appSignature)
    {
        InitializeCalls++;
        _appId = appId ?? "";
        _appSignature = appSignature ?? "";
    }

    public bool HasInterstitial(string location) => State(AdFormat.Interstitial, location) == CacheState.Cached && !Kit.Capped(AdFormat.Interstitial);
    public bool HasRewardedVideo(string location) => State(AdFormat.RewardedVideo, location) == CacheState.Cached;
    public void CacheInterstitial(string location) => Cache(AdFormat.Interstitial, location);
    public void CacheRewardedVideo(string location) => Cache(AdFormat.RewardedVideo, location);

    public void ShowInterstitial(string location)
    {
        if (!HasInterstitial(location)) return;
        if (Kit.Overlay.TryShowInterstitial(Name, Simulation.CloseDelaySeconds, () => { }))
            _cache[(AdFormat.Interstitial, location)] = CacheState.None;
    }

    public void ShowRewardedVideo(string location)
    {
        if (!HasRewardedVideo(location)) return;
        if (NextPlayback() == PlaybackOutcome.Fail)
        {
            _cache[(AdFormat.RewardedVideo, location)] = CacheState.None;
            return;
        }
        if (!Kit.Overlay.TryShowVideo(Name, AdFormat.RewardedVideo, Simulation.VideoSeconds, end =>
            {
                if (end == VideoEnd.Completed) DidCompleteRewardedVideo?.Invoke(location, RewardAmount);
            }))
            return;
        _cache[(AdFormat.RewardedVideo, location)] = CacheState.None;
    }

    private CacheState State(AdFormat format, string location) => _cache.GetValueOrDefault((format, location));

    private void Cache(AdFormat format, string location)
    {
        if (!IsInitialized() || State(format, location) != CacheState.None) return;
        _cache[(format, location)] = CacheState.Caching;
        // Without a signature the network refuses every request.
        string id = string.IsNullOrWhiteSpace(_appSignature) ? "" : _appId;
        Load(format, id,
            () => _cache[(format, location)] = CacheState.Cached,
            _ => _cache[(format, location)] = CacheState.None);
    }

    private enum CacheState
    {
        None,
        Caching,
        Cached,
    }
}
