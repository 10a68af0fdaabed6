using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Scenes.Menus;
using MotoCourse.Scenes.Settings;
using MotoCourse.Sound;

namespace MotoCourse.Scenes;

/// <summary>
/// "Game Over", the results screen: one outcome panel (finished, crashed, time up) over the
/// earnings, time left and balance, with restart, next level and menu, and the rate prompt.
/// </summary>
public static class GameOverScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        scene.Environment.Background = MenuUi.BackdropTop;
        var host = scene.CreateObject("GameOverScript");
        host.AddComponent<AudioSource>();
        var results = host.AddComponent(new FinalGameOver
        {
            levelCompleteClip = SoundSynth.CompletionJingle,
            CrashClip = SoundSynth.Crash,
            lastLevel = LevelFiles.Of(scene.Runtime).Count,
            GamePageUrl = StoreLinkSettings.Checked(settings.StoreLinks.ThisGame, StoreLinkSettings.DefaultThisGame, scene.Runtime.Log),
        });

        var canvas = Ui.Canvas(scene, "ResultsCanvas");
        var screen = MenuUi.Screen(canvas, "ResultsPanel");

        // The outcome panels: a coloured ribbon with the title; only the one for the outcome shows.
        results.levelComplete = OutcomePanel(screen, "LevelCompletePanel", "LEVEL COMPLETE!", "Great riding - course cleared", new Color(40, 160, 80), Icon.Flag);
        results.crash = OutcomePanel(screen, "CrashPanel", "CRASHED!", FinalGameOver.Describe(CrashCause.FailZone), new Color(200, 55, 50), Icon.Close);
        results.crashCauseTxt = results.crash.FindDeep("CrashPanelSubtitle")?.GetComponent<Label>();
        results.timeUp = OutcomePanel(screen, "TimeUpPanel", "TIME UP!", "The clock ran out before the finish", new Color(220, 120, 30), Icon.Clock);

        var card = MenuUi.Card(screen, "ResultsCard", 340, 395, 600, 290);
        results.timeTxt = Row(card.Object, "Time", "TIME LEFT", Icon.Clock, -75, "0 Sec", Color.White);
        results.earningTxt = Row(card.Object, "Earning", "EARNED", Icon.Coin, 0, "0", MenuUi.Coin);
        var balance = Row(card.Object, "Balance", "BALANCE", Icon.Coin, 75, "0", Color.White);
        results.totalEarningTxt = balance.GetComponent<Label>();

        RideCard(screen, scene.Runtime);

        var menu = MenuUi.Button(screen, "MenuButton", "MENU", 300, 620, 260, 92, results.mainMenu, MenuUi.Back, 36, Icon.Home);
        var restart = MenuUi.Button(screen, "RestartButton", "RESTART", 640, 620, 300, 92, results.Restart, Ui.Primary, 36, Icon.Restart);
        // Next belongs to the finished panel: a player moves on only after finishing.
        var next = MenuUi.Button(results.levelComplete, "NextLevelButton", "NEXT", 980, 620, 260, 92, results.Next, new Color(235, 140, 30), 36, Icon.ArrowRight);
        results.next = next.Object;
        screen.AddComponent(new ButtonRow { Items = new[] { menu.Object, restart.Object, next.Object } });

        var (rate, rateBox) = MenuUi.Dialog(screen, "ResultsRateDialog", "LOVING THE COURSES?", "Rate us in the store - it helps a lot!", 700, 330, Icon.Star);
        MenuUi.Button(rateBox, "ResultsRateNowButton", "RATE NOW", -150, 105, 260, 80, results.rateusnow, Ui.Positive, 32, Icon.Star);
        MenuUi.Button(rateBox, "ResultsRateLaterButton", "LATER", 150, 105, 260, 80, results.rateuslater, MenuUi.Back, 32);
        results.dialog = rate;

        results.loading = MenuUi.LoadingPanel(canvas, "ResultsLoading");
        canvas.AddComponent(new BackKey { Waits = new[] { results.loading } })
            .Dialog(rate, results.rateuslater)
            .Screen(screen, results.mainMenu);
    }

    /// <summary>Most cells the ride card has for splits (and the finish): two rows of six.</summary>
    public const int SplitCells = 12;

    /// <summary>Beside the outcome: the ride time, medal, best and splits of the level just ridden.</summary>
    private static void RideCard(SceneObject screen, Runtime runtime)
    {
        var files = LevelFiles.Of(runtime);
        var results = screen.AddComponent(new RideResults
        {
            courseIds = LevelCourses.Ids(files),
            medals = LevelCourses.AllMedals(files, runtime.Log),
        });
        var card = MenuUi.Card(screen, "RideCard", 960, 395, 600, 290).Object;
        results.rideTimeCaption = Ui.Label(card, "RideTimeCaption", "RIDE TIME", -110, -105, 340, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true);
        results.rideTimeText = Ui.Label(card, "RideTimeText", "--", 135, -105, 300, 56, 48, Color.White, TextAlign.Right, bold: true);

        results.medalBadge = Ui.Image(card, "MedalBadge", -255, -52, 46, 46, RecordColors.NoMedal, Icon.Star);
        results.medalBadge.Circle = true;
        results.medalBadge.IconColor = new Color(40, 36, 30);
        results.medalCaption = Ui.Label(card, "MedalCaption", "MEDAL", -70, -52, 280, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true);
        results.medalText = Ui.Label(card, "MedalText", "NONE", 135, -52, 300, 44, 34, Color.White, TextAlign.Right, bold: true);
        results.nextMedalText = Ui.Label(card, "NextMedalText", "", 0, -18, 570, 30, 21, MenuUi.Subtle, TextAlign.Right);

        Ui.Label(card, "BestCaption", "BEST", -110, 18, 340, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true);
        results.bestText = Ui.Label(card, "BestText", "--", 135, 18, 300, 44, 32, Color.White, TextAlign.Right, bold: true);

        results.watchButton = MenuUi.Button(card, "WatchButton", "WATCH", -210, -150, 150, 44, results.Watch, Ui.Primary, 22, Icon.Play).Object;

        var badge = Ui.Panel(card, "NewRecord", 190, -160, 230, 50, RecordColors.Gold, 25);
        badge.BlocksInput = false;
        Ui.Label(badge.Object, "NewRecordText", "NEW RECORD", 0, 0, 220, 44, 28, new Color(50, 35, 10), bold: true);
        results.newRecord = badge.Object;

        var captions = new Label[SplitCells];
        var times = new Label[SplitCells];
        var differences = new Label[SplitCells];
        for (int i = 0; i < SplitCells; i++)
        {
            float x = -235 + i % 6 * 94;
            float y = 68 + i / 6 * 56;
            captions[i] = Ui.Label(card, "SplitCaption" + (i + 1), "", x, y - 16, 92, 20, 15, MenuUi.Subtle, bold: true);
            times[i] = Ui.Label(card, "SplitTime" + (i + 1), "", x, y + 2, 92, 24, 20, Color.White, bold: true);
            differences[i] = Ui.Label(card, "SplitDifference" + (i + 1), "", x, y + 22, 92, 22, 17, Color.White, bold: true);
        }
        results.splitCaptions = captions;
        results.splitTimes = times;
        results.splitDifferences = differences;
    }

    private static SceneObject OutcomePanel(SceneObject screen, string name, string title, string subtitle, Color color, Icon icon)
    {
        var group = Ui.Group(screen, name);
        var ribbon = Ui.Panel(group, name + "Ribbon", 640, 150, 760, 130, color, 24);
        ribbon.BlocksInput = false;
        var badge = Ui.Image(ribbon.Object, name + "Icon", -310, 0, 96, 96, new Color(255, 255, 255, 60), icon);
        badge.Circle = true;
        Ui.Label(ribbon.Object, name + "Title", title, 40, -18, 620, 70, 62, Color.White, bold: true);
        Ui.Label(ribbon.Object, name + "Subtitle", subtitle, 40, 38, 620, 32, 24, new Color(240, 244, 250));
        group.SetActive(false);
        return group;
    }

    /// <summary>A row of the results card: icon, caption on the left, value on the right; returns the value's object.</summary>
    private static SceneObject Row(SceneObject card, string name, string caption, Icon icon, float y, string value, Color valueColor)
    {
        var image = Ui.Image(card, name + "Icon", -250, y, 46, 46, icon == Icon.Coin ? MenuUi.Coin : MenuUi.Subtle, icon);
        image.Circle = true;
        Ui.Label(card, name + "Caption", caption, -90, y, 260, 50, 32, MenuUi.Subtle, TextAlign.Left, bold: true);
        return Ui.Label(card, name + "Text", value, 170, y, 220, 56, 42, valueColor, TextAlign.Right, bold: true).Object;
    }
}
