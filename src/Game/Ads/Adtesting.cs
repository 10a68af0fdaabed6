/*
 * Each method forwards one button press to AdManager or FacebookADS, and does nothing when that
 * service has no live instance.
 */
namespace MotoCourse.Game.Ads;

/// <summary>The developer test panel: one operation per button, each raising one ad.</summary>
public sealed class Adtesting : MotoCourse.Engine.Core.Component
{
    public const string SceneName = "Adtesting";

    /// <summary>
    /// The numbers are positions in AdManager.adSequences, so that list's order decides which
    /// network appears. An index beyond its end is ignored, and a sequence's skipFirst can swallow
    /// the first press.
    /// </summary>
    public void showAdmobInit() => AdManager.Instance?.ShowSequence(0);
    public void showunityInit() => AdManager.Instance?.ShowSequence(1);
    public void showunityReward() => AdManager.Instance?.ShowSequence(2);
    public void showchartboostInit() => AdManager.Instance?.ShowSequence(3);
    public void showchartboostreward() => AdManager.Instance?.ShowSequence(4);
    public void FBINT() => FacebookADS.Instance?.Facebook_Interstitial_Ads_Show();
    public void FBREWADED() => FacebookADS.Instance?.Facebook_Show_Ads_Rewarded();
    public void BANNERshow() => FacebookADS.Instance?.Facebook_Banner_Ads_Load();
    public void BannerDis() => FacebookADS.Instance?.Facebook_distroy_Ads_Banner();
}
