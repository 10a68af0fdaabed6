using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Chartboost;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Ads.Video;

namespace MotoCourse.Game.Ads;

/// <summary>
/// The ad sequencing service. Screens ask for the next ad of a numbered sequence; the service
/// takes that sequence's networks in turn, tries its fail-over network once when the chosen one
/// has nothing ready, and can swallow a sequence's first request. It owns the banner that play
/// shows and pays 100 coins for every completed rewarded video. Lives across every scene load.
/// </summary>
public sealed class AdManager : Component
{
    public const int RewardCoins = 100;
    public const string RewardedZone = "rewardedVideo";

    public int Day = 1;
    public int Month = 1;
    public int Year = 2017;
    public DateTime releaseDate;
    public int currentSeqNum;
    public AdSequence[] adSequences = [];
    public bool admobBanner;
    public BannerSize admobBannerSize = BannerSize.SmartBanner;
    public AdPosition admobBannerPosition = AdPosition.Top;
    private bool initialized;
    public string aSAdmobBannerID = "";
    public string aSAdmobInterstitialID = "";
    public string aSChartboostID = "";
    public string aSChartboostSignature = "";
    public string aSUnityAdsID = "";
    private string admobBannerID = "";
    private string admobInterstitialID = "";
    private string chartboostID = "";
    private string chartboostSignature = "";
    private string unityAdsID = "";
    private bool initAdmobBanner;
    private bool initAdmobInterstitial;
    private readonly AdMob adMob = new();

    // One a thread: a game ridden on a thread of its own (the menu's demo) never reaches the window's adverts.
    [ThreadStatic]
    private static AdManager? _instance;

    /// <summary>The clock of the release-date check (tests set it).</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The banner and interstitial wrapper this service owns.</summary>
    public AdMob AdMobWrapper => adMob;

    /// <summary>
    /// The live service; searched for in the loaded scenes (and kept across loads) when none is
    /// registered. Every read that finds one runs its initialisation step.
    /// </summary>
    public static AdManager? Instance
    {
        get
        {
            LiveService.Find(ref _instance);
            _instance?.initialize();
            return _instance;
        }
    }

    private AdKit Kit => AdKit.For(Runtime);

    protected override void Awake()
    {
        adMob.Attach(this);
        LiveService.Claim(ref _instance, this, initialize);
    }

    protected override void OnEnable() => Kit.Chartboost.DidCompleteRewardedVideo += didCompleteRewardedVideo;

    protected override void OnDisable() => Kit.Chartboost.DidCompleteRewardedVideo -= didCompleteRewardedVideo;

    protected override void OnDestroy() => LiveService.Forget(ref _instance, this);

    protected override void Start()
    {
        releaseDate = ReleaseDate.Build(Year, Month, Day, Log);
        _instance = this;
        initialize();
        Runtime.KeepAcrossLoads(Object);
    }

    /// <summary>Asks for the next ad of sequence <paramref name="sequenceId"/>; an index outside the configured sequences is ignored.</summary>
    public void ShowSequence(int sequenceId)
    {
        if (sequenceId > adSequences.Length - 1 || sequenceId < 0) return;
        currentSeqNum = sequenceId;
        var sequence = adSequences[sequenceId];
        if (sequence == null || sequence.adSequence.Length == 0) return;
        if (sequence.Count < 0 || sequence.Count >= sequence.adSequence.Length) sequence.Count = 0;
        var network = sequence.adSequence[sequence.Count];
        if (sequence.skipFirst && sequence.IsFirst) return;
        sequence.Count = (sequence.Count + 1) % sequence.adSequence.Length;
        Log.Write(sequence.Count.ToString(CultureInfo.InvariantCulture));
        Log.Write(network.ToString());
        if (showAdNetwork(network)) return;
        ShowFailover(network, sequence.failOver);
    }

    /// <summary>Shows the banner, if one was requested.</summary>
    public void ShowBanner()
    {
        if (adMob.bannerView == null) return;
        initializeAdmobBanner();
        adMob.bannerView.Show();
    }

    /// <summary>Whether the banner is on the screen.</summary>
    public bool BannerShowing => adMob.bannerView?.IsShowing ?? false;

    /// <summary>Hides the banner; it stays hidden across scene loads until shown again.</summary>
    public void HideBanner()
    {
        adMob.bannerView?.Hide();
    }

    /// <summary>Whether a rewarded video could be shown now.</summary>
    public bool IsRewardedReady() =>
        Kit.Video.IsReady(RewardedZone) || Kit.Chartboost.HasRewardedVideo(ChartboostNetwork.DefaultLocation);

    /// <summary>Whether the release date has been reached.</summary>
    public bool ShowAdsForTimeCheck() => ReleaseDate.Reached(releaseDate, Now());

    /// <summary>Shows the fail-over network of the sequence last requested, unless it is <paramref name="current"/>.</summary>
    public void ShowDefaultFailover(AdNetwork current)
    {
        if (currentSeqNum < 0 || currentSeqNum >= adSequences.Length || adSequences[currentSeqNum] == null) return;
        var failOver = adSequences[currentSeqNum].failOver;
        if (failOver != current) showAdNetwork(failOver);
    }

    private void initialize()
    {
        Log.Write("initialize called...");
        if (initialized) return;
        adMob.Attach(this);
        admobBannerID = aSAdmobBannerID;
        admobInterstitialID = aSAdmobInterstitialID;
        chartboostID = aSChartboostID;
        chartboostSignature = aSChartboostSignature;
        unityAdsID = aSUnityAdsID;
        if (admobBanner) initializeAdmobBanner();
        initializeAdmobInterstitial();
        initialized = true;
    }

    private void ShowFailover(AdNetwork current, AdNetwork failOver)
    {
        if (failOver != current) showAdNetwork(failOver);
    }

    private void initializeAdmobBanner()
    {
        if (initAdmobBanner) return;
        AdSize? size = admobBannerSize switch
        {
            BannerSize.Banner => AdSize.Banner,
            BannerSize.MediumRectangle => AdSize.MediumRectangle,
            BannerSize.IABBanner => AdSize.IABBanner,
            BannerSize.Leaderboard => AdSize.Leaderboard,
            BannerSize.SmartBanner => AdSize.SmartBanner,
            _ => null,
        };
        if (size != null) adMob.RequestBanner(admobBannerID, size, admobBannerPosition);
        initAdmobBanner = true;
    }

    private void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial) return;
        adMob.RequestInterstitial(admobInterstitialID);
        initAdmobInterstitial = true;
    }

    private void initializeChartboost()
    {
        var chartboost = Kit.Chartboost;
        if (chartboost.IsInitialized()) return;
        chartboost.Initialize(chartboostID, chartboostSignature);
        chartboost.CacheInterstitial(ChartboostNetwork.DefaultLocation);
        chartboost.CacheRewardedVideo(ChartboostNetwork.DefaultLocation);
        Log.Write("Chartboost initialized. key: " + chartboostID);
    }

    private void initializeUnityAds()
    {
        var video = Kit.Video;
        if (video.IsSupported && !video.IsInitialized) video.Initialize(unityAdsID, false);
    }

    private bool showAdNetwork(AdNetwork currNetwork) => currNetwork switch
    {
        AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
        AdNetwork.CHARTBOOST => ShowChartboostInterstitial(),
        AdNetwork.UNITYADS => ShowUnityAds(),
        AdNetwork.UNITYADSREWARDEDVIDEO => ShowUnityRewardedVideo(RewardedZone),
        AdNetwork.CHARTBOOSTREWARDEDVIDEO => ShowChartboostRewardedVideo(),
        _ => true,
    };

    private bool ShowAdmobInterstitial() => adMob.ShowInterstitial();

    private bool ShowChartboostInterstitial()
    {
        initializeChartboost();
        var chartboost = Kit.Chartboost;
        if (chartboost.HasInterstitial(ChartboostNetwork.DefaultLocation))
        {
            chartboost.ShowInterstitial(ChartboostNetwork.DefaultLocation);
            Log.Write("Chartboost show interstitial called.");
            return true;
        }
        chartboost.CacheInterstitial(ChartboostNetwork.DefaultLocation);
        Log.Write("Chartboost interstitial not cached.");
        return false;
    }

    private bool ShowChartboostRewardedVideo()
    {
        initializeChartboost();
        var chartboost = Kit.Chartboost;
        if (chartboost.HasRewardedVideo(ChartboostNetwork.DefaultLocation))
        {
            chartboost.ShowRewardedVideo(ChartboostNetwork.DefaultLocation);
            Log.Write("Chartboost show interstitial called.");
            return true;
        }
        chartboost.CacheRewardedVideo(ChartboostNetwork.DefaultLocation);
        Log.Write("Chartboost interstitial not cached.");
        return false;
    }

    private bool ShowUnityAds()
    {
        initializeUnityAds();
        var video = Kit.Video;
        if (!video.IsSupported || !video.IsReady()) return false;
        video.Show();
        return true;
    }

    private bool ShowUnityRewardedVideo(string zone)
    {
        initializeUnityAds();
        var options = new ShowOptions { ResultCallback = AdCallbackhandler };
        string? placement = zone == "" ? null : zone;
        var video = Kit.Video;
        if (!video.IsReady(placement)) return false;
        video.Show(placement, options);
        return true;
    }

    /// <summary>The video network's report on a rewarded show: only a finished video pays.</summary>
    public void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                PayReward();
                Log.Write("Ad Finished. Rewarding player...");
                break;
            case ShowResult.Skipped:
                Log.Write("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Failed:
                Log.Write("I swear this has never happened to me before");
                break;
        }
    }

    /// <summary>Chartboost's rewarded video completed: 100 coins whatever the reward it reports.</summary>
    public void didCompleteRewardedVideo(string location, int reward) => PayReward();

    private void PayReward()
    {
        var progress = this.Progress();
        // A balance at the top of the range stays there rather than wrapping round to a debt.
        progress.TotalEarning = Counter.Add(progress.TotalEarning, RewardCoins);
    }
}
