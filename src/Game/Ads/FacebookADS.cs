using MotoCourse.Engine.Core;
using MotoCourse.Kits.Ads.Audience;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Ads;

/// <summary>
/// A second, self-contained audience-network manager for the developer test panel: it loads
/// everything when it comes into being and again after each show, uses one placement for both
/// full-screen formats, and never hands over to the sequencing service.
/// </summary>
public sealed class FacebookADS : Component
{
    private AudienceAdView? adView;
    private AudienceInterstitialAd? interstitialAd;
    private readonly FullScreenAdState interstitial = new();
    private AudienceRewardedVideoAd? rewardedVideoAd;
    private readonly FullScreenAdState rewarded = new();
    /// <summary>Whether the rewarded video may be shown at all (it is requested either way).</summary>
    public bool isRewardedUsed;
    public string FacebookBannerId = "";
    public string FacebookInterstitialId = "";
    public bool FacebookBannerShow;
    public AudienceAdPosition _FacebookBannerPosition = AudienceAdPosition.Top;
    private bool initialized;

    private static FacebookADS? _instance;

    public bool IsInterstitialLoaded => interstitial.IsLoaded;
    public bool HasBanner => adView != null;

    /// <summary>The live manager, searched for in the loaded scenes when none is registered.</summary>
    public static FacebookADS? Instance
    {
        get
        {
            LiveService.Find(ref _instance);
            _instance?.initialize();
            return _instance;
        }
    }

    private AudienceNetwork Network => AdKit.For(Runtime).Audience;

    protected override void Awake() => LiveService.Claim(ref _instance, this, initialize);

    protected override void OnDestroy() => LiveService.Forget(ref _instance, this);

    public void Facebook_Banner_Ads_Load() => LoadBanner(_FacebookBannerPosition);
    public void Facebook_Interstitial_Ads_Initialize() => LoadInterstitial();
    public void Facebook_Rewarded_Ads_Initialize() => LoadRewardedVideo();

    public void Facebook_Interstitial_Ads_Show()
    {
        ShowInterstitial();
        LoadInterstitial();
    }

    public void Facebook_Show_Ads_Rewarded()
    {
        ShowRewardedVideo();
        LoadRewardedVideo();
    }

    public void Facebook_distroy_Ads_Banner() => OnDestroybanner();

    public void OnDestroybanner()
    {
        adView?.Dispose();
        adView = null;
        Log.Write("AdViewTest was destroyed!");
    }

    // Runs its requests once: a fresh request on every access would replace a loaded ad just before it is shown.
    private void initialize()
    {
        if (initialized) return;
        initialized = true;
        if (FacebookBannerShow) LoadBanner(_FacebookBannerPosition);
        LoadInterstitial();
        LoadRewardedVideo();
    }

    private void LoadBanner(AudienceAdPosition position)
    {
        adView?.Dispose();
        var view = new AudienceAdView(Network, FacebookBannerId, AudienceAdSize.BannerHeight50);
        adView = view;
        view.Register(Object);
        view.AdViewDidLoad = () =>
        {
            view.Show(100);
            view.Show(position);
        };
        view.LoadAd();
    }

    // A failed load leaves the loaded flag as it was here.
    private void LoadInterstitial()
    {
        interstitialAd = AudienceAdWiring.Interstitial(Network, FacebookInterstitialId, Object, Log, interstitial, failureClearsLoaded: false);
        interstitialAd.LoadAd();
    }

    // One placement for both full-screen formats, and always requested.
    private void LoadRewardedVideo()
    {
        rewardedVideoAd = AudienceAdWiring.RewardedVideo(Network, FacebookInterstitialId, Object, Log, rewarded, failureClearsLoaded: false);
        rewardedVideoAd.LoadAd();
    }

    private void ShowInterstitial()
    {
        if (!interstitial.IsLoaded) return;
        interstitial.IsLoaded = false;
        interstitialAd?.Show();
    }

    private void ShowRewardedVideo()
    {
        if (!isRewardedUsed || !rewarded.IsLoaded) return;
        rewarded.IsLoaded = false;
        rewardedVideoAd?.Show();
    }
}
