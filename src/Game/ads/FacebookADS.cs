/*
 * Requests a banner, an interstitial and a rewarded video directly from the audience network and
 * tracks them through callbacks. Awake or the first use of Instance runs initialize, which sends
 * the opening requests once per component. Load callbacks raise the flags that the show methods
 * check and clear, and each public show call then requests a replacement.
 */
using MotoCourse.Engine;
using MotoCourse.Kits.Ads;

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
    /// <summary>
    /// Raised by the load callback and cleared by showing, so one load permits one show.
    /// </summary>
    private bool isLoaded;
    private bool didClose;
    private bool didCloserewarded;
    private AudienceRewardedVideoAd? rewardedVideoAd;
    private bool isLoadedrewarded;
    /// <summary>Whether the rewarded video may be shown at all (it is requested either way).</summary>
    public bool isRewardedUsed;
    public string FacebookBannerId = "";
    public string FacebookInterstitialId = "";
    public bool FacebookBannerShow;
    public AudienceAdPosition _FacebookBannerPosition = AudienceAdPosition.Top;
    private bool initialized;

    private static FacebookADS? _instance;

    public bool IsInterstitialLoaded => isLoaded;
    /// <summary>
    /// True from the moment a banner is requested, not only once it has loaded, until
    /// OnDestroybanner clears the field.
    /// </summary>
    public bool HasBanner => adView != null;

    /// <summary>The live manager, searched for in the loaded scenes when none is registered.</summary>
    public static FacebookADS? Instance
    {
        get
        {
            LiveService.Find(ref _instance);
            // The search can return a component whose Awake has not run, such as one on an
            // inactive object, so its requests are started here; on later calls initialize returns
            // at once.
            _instance?.initialize();
            return _instance;
        }
    }

    private AudienceNetwork Network => AdKit.For(Runtime).Audience;

    protected override void Awake()
    {
        // If Instance found this component before it woke, the slot already holds it and neither
        // branch runs. Only a different component meeting a live one destroys its own object.
        if (!LiveService.IsLive(_instance))
        {
            _instance = this;
            initialize();
            Runtime.KeepAcrossLoads(Object);
        }
        else if (_instance != this)
        {
            Object.Destroy();
        }
    }

    public void Facebook_Banner_Ads_Load() => LoadBanner(_FacebookBannerPosition);
    public void Facebook_Interstitial_Ads_Initialize() => LoadInterstitial();
    public void Facebook_Rewarded_Ads_Initialize() => LoadRewardedVideo();

    public void Facebook_Interstitial_Ads_Show()
    {
        // Showing comes first because loading replaces interstitialAd with an ad that has not
        // loaded yet. When nothing was ready, the call shows nothing but still sends a request.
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
        // The callback holds its own view rather than reading adView, so a late load cannot act on
        // a banner that has since replaced it.
        view.AdViewDidLoad = () =>
        {
            view.Show(100);
            view.Show(position);
        };
        view.LoadAd();
    }

    private void LoadInterstitial()
    {
        // The previous ad is not disposed here, since it may still be on screen; its own close
        // callback does that.
        var ad = new AudienceInterstitialAd(Network, FacebookInterstitialId);
        interstitialAd = ad;
        ad.Register(Object);
        ad.InterstitialAdDidLoad = () =>
        {
            Log.Write("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        ad.InterstitialAdDidFailWithError = error => Log.Write("Interstitial ad failed to load with error: " + error);
        ad.InterstitialAdWillLogImpression = () => Log.Write("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = () => Log.Write("Interstitial ad clicked.");
        ad.InterstitialAdDidClose = () =>
        {
            Log.Write("Interstitial ad did close.");
            didClose = true;
            // The ad that closed goes, not the next one already requested.
            ad.Dispose();
        };
        ad.InterstitialAdActivityDestroyed = () =>
        {
            if (didClose) return;
            Log.Write("Interstitial activity destroyed without being closed first.");
            Log.Write("Game should resume.");
        };
        // Loading starts after the callbacks are attached, so even an immediate answer would find
        // them in place.
        ad.LoadAd();
    }

    private void LoadRewardedVideo()
    {
        var ad = new AudienceRewardedVideoAd(Network, FacebookInterstitialId);
        rewardedVideoAd = ad;
        ad.Register(Object);
        ad.RewardedVideoAdDidLoad = () =>
        {
            Log.Write("RewardedVideo ad loaded.");
            isLoadedrewarded = true;
            didCloserewarded = false;
        };
        ad.RewardedVideoAdDidFailWithError = error => Log.Write("RewardedVideo ad failed to load with error: " + error);
        ad.RewardedVideoAdWillLogImpression = () => Log.Write("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => Log.Write("RewardedVideo ad clicked.");
        // Validation is only logged; no reward is granted in this class.
        ad.RewardedVideoAdDidSucceed = () => Log.Write("Rewarded video ad validated by server");
        ad.RewardedVideoAdDidFail = () => Log.Write("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdDidClose = () =>
        {
            Log.Write("Rewarded video ad did close.");
            didCloserewarded = true;
            ad.Dispose();
        };
        ad.RewardedVideoAdActivityDestroyed = () =>
        {
            // After a normal close the flag is set and this callback stays silent; the messages
            // are for an activity that ended without one.
            if (didCloserewarded) return;
            Log.Write("Rewarded video activity destroyed without being closed first.");
            Log.Write("Game should resume. User should not get a reward.");
        };
        ad.LoadAd();
    }

    private void ShowInterstitial()
    {
        if (!isLoaded) return;
        // Cleared before the show, so a second call does nothing until another load callback
        // arrives.
        isLoaded = false;
        interstitialAd?.Show();
    }

    private void ShowRewardedVideo()
    {
        if (!isRewardedUsed || !isLoadedrewarded) return;
        isLoadedrewarded = false;
        rewardedVideoAd?.Show();
    }
}
