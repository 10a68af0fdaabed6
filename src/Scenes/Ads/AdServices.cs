/*
 * Creates AdManager, FBManager and AdtestingShortcut together on one object, with both managers
 * filled from the ad settings. Ensure can be called again for later scenes, since it returns once
 * the runtime's persistent objects hold an AdManager. The simulation kit is configured before
 * either manager is added.
 */
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Ads;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes.Ads;

/// <summary>Brings the two long-lived ad services into being with the first scene that is built, set up from the settings.</summary>
public static class AdServices
{
    public const string ObjectName = "AdServices";

    public static void Ensure(Scene scene, GameSettings settings)
    {
        var runtime = scene.Runtime;
        // AdManager stands for the whole set, and an inactive one counts too. Settings passed
        // after that point are ignored, the simulation's included.
        if (runtime.Persistent.FindComponent<AdManager>(includeInactive: true) != null) return;
        var ads = settings.Ads;
        AdKit.For(runtime).Configure(ads.Simulation);

        var obj = scene.CreateObject(ObjectName);
        // A null sequence keeps its place in the list: it becomes a default one, with EMPTY as its
        // only network and its fail-over, and skipFirst true.
        obj.AddComponent(new AdManager
        {
            Day = ads.ReleaseDay,
            Month = ads.ReleaseMonth,
            Year = ads.ReleaseYear,
            adSequences = [.. ads.Sequences.Select(s => (s ?? new AdSequenceSettings()).ToSequence())],
            admobBanner = ads.AdmobBanner,
            admobBannerSize = ads.AdmobBannerSize,
            admobBannerPosition = ads.AdmobBannerPosition,
            aSAdmobBannerID = ads.AdmobBannerId,
            aSAdmobInterstitialID = ads.AdmobInterstitialId,
            aSChartboostID = ads.ChartboostAppId,
            aSChartboostSignature = ads.ChartboostAppSignature,
            aSUnityAdsID = ads.VideoGameId,
        });
        obj.AddComponent(new FBManager
        {
            BannerID = ads.AudienceBannerId,
            InitID = ads.AudienceInterstitialId,
            RewardedID = ads.AudienceRewardedId,
            isRewardedUsed = ads.AudienceRewardedUsed,
            Day = ads.ReleaseDay,
            Month = ads.ReleaseMonth,
            Year = ads.ReleaseYear,
        });
        obj.AddComponent(new AdtestingShortcut());
    }
}
