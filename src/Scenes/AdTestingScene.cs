/*
 * Builds the panel in two halves: components that do the work, then a canvas whose buttons call
 * them. FacebookADS sits on an object of its own, filled from the settings, while Adtesting and
 * AdTestingExit share a second one. The components must exist before the button tables, because
 * each entry binds a method of that very instance. A click therefore goes straight to Adtesting,
 * or to AdTestingExit.Back, which loads the main menu.
 */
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
        // These come from the TestPanel settings, while AdServices fills FBManager from the
        // Audience ones, so changing the ids here leaves the long-lived manager's alone.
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
        // Under the banner strip the panel's own buttons put up: the title, the hint, the two lists side by side, Back.
        var column = Ui.Column(screen, "AdTestColumn", 640, 360, 1280, 720, 10);
        column.Padding = new Padding(40, 70, 40, 30);
        Ui.Label(column.Object, "Title", "Ad test panel", 0, 0, 900, 70, 52, bold: true);
        Ui.Label(column.Object, "Hint", "Sequences of the ad service (left), second audience-network manager (right)", 0, 0, 1100, 40, 24, new Color(200, 210, 230));
        var lists = Ui.Row(column.Object, "AdTestLists", spacing: 100, align: Align.Start);
        // The lists take the height left over: 720 less 100 padding, 174 for title, hint and Back,
        // and 30 spacing leaves 416. Five buttons need 5 * 68 + 4 * 16 = 404, so a sixth would not
        // fit at these sizes.
        lists.Grow = 1;
        var leftList = Ui.Column(lists.Object, "AdTestSequences", spacing: 16).Object;
        var rightList = Ui.Column(lists.Object, "AdTestAudience", spacing: 16).Object;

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
        // Table order is screen order; the zero positions are left to the column's layout.
        foreach (var (name, text, op) in left) Ui.Button(leftList, name, text, 0, 0, 380, 68, op, Ui.Primary, 28);
        foreach (var (name, text, op) in right) Ui.Button(rightList, name, text, 0, 0, 380, 68, op, Ui.Accent, 28);
        Ui.Button(column.Object, "BackButton", "Back", 0, 0, 240, 64, exit.Back, Ui.Negative, 28, Icon.Home);
    }
}
