using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Scenes.Ads;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes;

/// <summary>The developer ad test panel: a button per ad, and the second audience-network manager.</summary>
public static class AdTestingScene
{
    public const string Name = Adtesting.SceneName;

    public static void Build(Scene scene, GameSettings settings)
    {
        scene.Environment.Background = new Color(28, 34, 52);
        var ads = settings.Ads;
        var managers = scene.CreateObject("FacebookADS");
        managers.AddComponent(new FacebookADS
        {
            FacebookBannerId = ads.TestPanelBannerId,
            FacebookInterstitialId = ads.TestPanelPlacementId,
            FacebookBannerShow = ads.TestPanelBannerShow,
            isRewardedUsed = ads.TestPanelRewardedUsed,
        });

        var panelObj = scene.CreateObject("Adtesting");
        var panel = panelObj.AddComponent(new Adtesting());
        var exit = panelObj.AddComponent(new AdTestingExit());

        var canvas = Ui.Canvas(scene, "Canvas");
        var screen = Ui.Screen(canvas, "Screen");
        Ui.Label(screen, "Title", "Ad test panel", 640, 110, 900, 70, 52, bold: true);
        Ui.Label(screen, "Hint", "Sequences of the ad service (left), second audience-network manager (right)", 640, 165, 1100, 40, 24, new Color(200, 210, 230));

        (string name, string text, Action op)[] left =
        [
            ("AdmobInitButton", "Sequence 0", panel.showAdmobInit),
            ("UnityInitButton", "Sequence 1", panel.showunityInit),
            ("UnityRewardButton", "Sequence 2", panel.showunityReward),
            ("ChartboostInitButton", "Sequence 3", panel.showchartboostInit),
            ("ChartboostRewardButton", "Sequence 4", panel.showchartboostreward),
        ];
        (string name, string text, Action op)[] right =
        [
            ("FBIntButton", "Interstitial", panel.FBINT),
            ("FBRewardedButton", "Rewarded video", panel.FBREWADED),
            ("BannerShowButton", "Show banner", panel.BANNERshow),
            ("BannerDestroyButton", "Destroy banner", panel.BannerDis),
        ];
        for (int i = 0; i < left.Length; i++)
            Ui.Button(screen, left[i].name, left[i].text, 400, 240 + i * 84, 380, 68, left[i].op, Ui.Primary, 28);
        for (int i = 0; i < right.Length; i++)
            Ui.Button(screen, right[i].name, right[i].text, 880, 240 + i * 84, 380, 68, right[i].op, Ui.Accent, 28);
        Ui.Button(screen, "BackButton", "Back", 640, 660, 240, 64, exit.Back, Ui.Negative, 28, Icon.Home);
    }
}
