using MotoCourse.Game.Ads;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes.Ads;
using static MotoCourse.Game.Ads.AdNetwork;

namespace MotoCourse.Scenes.Settings;

/// <summary>
/// The ad services' settings: network ids and credentials (empty here: the shipped settings.json
/// holds them, so without it no network fills and the game runs without ads), the banner, the
/// release date, the sequences and how the simulated networks behave.
/// </summary>
public sealed class AdSettings
{
    public AdSimulation Simulation { get; set; } = new();

    // Sequencing service.
    public string AdmobBannerId { get; set; } = "";
    public string AdmobInterstitialId { get; set; } = "";
    public string ChartboostAppId { get; set; } = "";
    /// <summary>A credential: handed to the network's initialisation only, never logged or shown.</summary>
    public string ChartboostAppSignature { get; set; } = "";
    public string VideoGameId { get; set; } = "";
    public bool AdmobBanner { get; set; } = true;
    // A standard-sized strip at the top centre, clear of the driving controls in the bottom corners.
    public BannerSize AdmobBannerSize { get; set; } = BannerSize.Banner;
    public AdPosition AdmobBannerPosition { get; set; } = AdPosition.Top;
    public int ReleaseYear { get; set; } = 2017;
    public int ReleaseMonth { get; set; } = 6;
    public int ReleaseDay { get; set; } = 1;

    /// <summary>Indices 0 to 3 are the game's ad opportunities; 4 is the test panel's rewarded button.</summary>
    public List<AdSequenceSettings> Sequences { get; set; } =
    [
        // 0, before play: no ad on the very first play of a run.
        new(ADMOBINTERSTITIAL, true, ADMOBINTERSTITIAL, CHARTBOOST, ADMOBINTERSTITIAL, UNITYADS),
        // 1, back to the main menu.
        new(ADMOBINTERSTITIAL, false, CHARTBOOST, ADMOBINTERSTITIAL),
        // 2, the level list opening: every other time, never the first.
        new(EMPTY, true, ADMOBINTERSTITIAL, EMPTY),
        // 3, free coins: the player asked for a video, so never swallowed, and only rewarded networks.
        new(CHARTBOOSTREWARDEDVIDEO, false, UNITYADSREWARDEDVIDEO),
        // 4, the test panel.
        new(UNITYADSREWARDEDVIDEO, false, CHARTBOOSTREWARDEDVIDEO),
    ];

    // Audience-network manager.
    public string AudienceBannerId { get; set; } = "";
    public string AudienceInterstitialId { get; set; } = "";
    public string AudienceRewardedId { get; set; } = "";
    public bool AudienceRewardedUsed { get; set; }

    // Second audience-network manager (developer test panel).
    public string TestPanelBannerId { get; set; } = "";
    public string TestPanelPlacementId { get; set; } = "";
    public bool TestPanelBannerShow { get; set; }
    public bool TestPanelRewardedUsed { get; set; }
}
