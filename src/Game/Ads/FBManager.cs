using MotoCourse.Engine.Core;
using MotoCourse.Kits.Ads.Audience;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Ads;

/// <summary>
/// The audience-network ad manager: the main menu's banner, an interstitial that some screens
/// prefer to the sequences, and an optional rewarded video. It keeps one interstitial (and
/// rewarded video) loaded, requesting afresh about once a second of game time while none is;
/// asked to show what is not loaded, it hands over to sequence 0 or 3 of the sequencing service.
/// Lives across every scene load.
/// </summary>
public sealed class FBManager : Component
{
    public string BannerID = "";
    public string InitID = "";
    private AudienceAdView? adView;
    private AudienceInterstitialAd? interstitialAd;
    private readonly FullScreenAdState interstitial = new();
    private float totalTime = 1f;
    public bool isRewardedUsed;
    public string RewardedID = "";
    private AudienceRewardedVideoAd? rewardedVideoAd;
    private readonly FullScreenAdState rewarded = new();
    public int Day = 1;
    public int Month = 1;
    public int Year = 2017;
    public DateTime releaseDate;

    // One a thread: a game ridden on a thread of its own (the menu's demo) never reaches the window's adverts.
    [ThreadStatic]
    private static FBManager? _instance;

    /// <summary>The clock of the release-date check (tests set it).</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public bool IsInterstitialLoaded => interstitial.IsLoaded;
    public bool IsRewardedLoaded => rewarded.IsLoaded;
    public float ReloadCountdown => totalTime;

    /// <summary>The live manager; searched for in the loaded scenes (and kept across loads) when none is registered.</summary>
    public static FBManager? Instance => LiveService.Find(ref _instance);

    private AudienceNetwork Network => AdKit.For(Runtime).Audience;

    protected override void Awake()
    {
        totalTime = 1f;
        if (!LiveService.IsLive(_instance))
        {
            _instance = this;
            Runtime.KeepAcrossLoads(Object);
        }
        LoadInterstitial();
        if (isRewardedUsed) LoadRewardedVideo();
    }

    protected override void Start()
    {
        _instance = this;
        totalTime = 1f;
        releaseDate = ReleaseDate.Build(Year, Month, Day, Log);
    }

    protected override void Update()
    {
        totalTime -= Time.DeltaTime;
        if (totalTime >= 0f) return;
        totalTime = 1f;
        if (!interstitial.IsLoaded) LoadInterstitial();
        if (!rewarded.IsLoaded && isRewardedUsed) LoadRewardedVideo();
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        rewardedVideoAd?.Dispose();
        LiveService.Forget(ref _instance, this);
    }

    private void LoadInterstitial()
    {
        interstitialAd = AudienceAdWiring.Interstitial(Network, InitID, Object, Log, interstitial, failureClearsLoaded: true);
        interstitialAd.LoadAd();
    }

    private void LoadRewardedVideo()
    {
        if (!isRewardedUsed) return;
        rewardedVideoAd = AudienceAdWiring.RewardedVideo(Network, RewardedID, Object, Log, rewarded, failureClearsLoaded: true);
        rewardedVideoAd.LoadAd();
    }

    /// <summary>Shows the loaded interstitial, or asks sequence 0 of the sequencing service instead.</summary>
    public void ShowInterstitial()
    {
        if (interstitial.IsLoaded)
        {
            interstitial.IsLoaded = false;
            // The loaded flag may come from an earlier request than the one held; if the held one cannot show, the sequences step in.
            if (interstitialAd != null && interstitialAd.Show()) return;
        }
        AdManager.Instance?.ShowSequence(0);
    }

    /// <summary>Shows the loaded rewarded video, or asks sequence 3; nothing at all when rewarded videos are not used.</summary>
    public void ShowRewardedVideo()
    {
        if (!isRewardedUsed) return;
        if (rewarded.IsLoaded)
        {
            rewarded.IsLoaded = false;
            if (rewardedVideoAd != null && rewardedVideoAd.Show()) return;
        }
        AdManager.Instance?.ShowSequence(3);
    }

    /// <summary>Replaces the banner with a new one, shown at <paramref name="position"/> (custom 0, top 1, bottom 2) once loaded.</summary>
    public void ShowBanner(int position)
    {
        adView?.Dispose();
        var view = new AudienceAdView(Network, BannerID, AudienceAdSize.BannerHeight50);
        adView = view;
        view.Register(Object);
        view.AdViewDidLoad = () => view.Show((AudienceAdPosition)position);
        view.AdViewDidFailWithError = error => Log.Write("Banner failed to load with error: " + error);
        view.AdViewWillLogImpression = () => Log.Write("Banner logged impression.");
        view.AdViewDidClick = () => Log.Write("Banner clicked.");
        view.LoadAd();
    }

    /// <summary>Whether a banner is up or on its way.</summary>
    public bool HasBanner => adView != null;

    /// <summary>Removes the banner, if any.</summary>
    public void HideBanner()
    {
        adView?.Dispose();
        adView = null;
        Log.Write("AdViewTest was destroyed!");
    }

    /// <summary>Whether the release date has been reached.</summary>
    public bool ShowAdsForTimeCheck() => ReleaseDate.Reached(releaseDate, Now());
}
