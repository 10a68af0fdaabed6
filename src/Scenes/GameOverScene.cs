using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Online;
using MotoCourse.Scenes.Menus;
using MotoCourse.Scenes.Practice;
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

        // The card's rows, centred, with the room over them that a crash's line takes (and as much under them).
        var card = Ui.Column(screen, "ResultsCard", 340, 395, 600, CardHeight, 0, Align.Stretch);
        card.Padding = Padding.Sides(26, 10);
        MenuUi.CardBack(card);
        var crashRow = Ui.Row(card.Object, "CrashExplainedRow", spacing: 12);
        Ui.Spacer(crashRow.Object, "CrashExplainedRoom", 0, CrashLineHeight);
        results.timeTxt = Row(card.Object, "Time", "TIME LEFT", Icon.Clock, "0 Sec", Color.White);
        results.earningTxt = Row(card.Object, "Earning", "EARNED", Icon.Coin, "0", MenuUi.Coin);
        var balance = Row(card.Object, "Balance", "BALANCE", Icon.Coin, "0", Color.White);
        results.totalEarningTxt = balance.GetComponent<Label>();
        Ui.Spacer(card.Object, "ResultsCardFoot", 0, CrashLineHeight);

        var bestRow = RideCard(screen, scene.Runtime);

        // Shown buttons side by side about the middle: a hidden NEXT leaves no gap.
        var buttons = Ui.Row(screen, "ResultsButtons", 640, 620, 1280, 100, 40);
        MenuUi.Button(buttons.Object, "MenuButton", "MENU", 0, 0, 260, 92, results.mainMenu, MenuUi.Back, 36, Icon.Home);
        MenuUi.Button(buttons.Object, "RestartButton", "RESTART", 0, 0, 300, 92, results.Restart, Ui.Primary, 36, Icon.Restart);
        // Next shows with the finished panel: a player moves on only after finishing.
        var next = MenuUi.Button(buttons.Object, "NextLevelButton", "NEXT", 0, 0, 260, 92, results.Next, new Color(235, 140, 30), 36, Icon.ArrowRight);
        results.next = next.Object;
        next.Object.SetActive(false);

        // The level's world board: the player's rank, the top 10, the best ride to race or watch.
        // Left of the outcome's ribbon: the ride card's best row has no room left for the rank.
        WorldTopPanel.Build(screen, screen, "Results", 132, 124, () => LevelCourses.Id(Math.Max(new Progress(scene.Runtime.Store).Level, 1)));
        var world = WorldBoardDialog.Build(screen, "ResultsWorldDialog", _ => results.Restart(), SceneNames.MainMenu);
        MenuUi.Button(screen, "ResultsWorldButton", "WORLD", 1150, 150, 200, 80, () =>
        {
            int level = Math.Max(new Progress(scene.Runtime.Store).Level, 1);
            WorldBoardDialog.Open(world, LevelCourses.Id(level), level);
        }, new Color(45, 135, 230), 30, Icon.Flag);
        Ui.Label(screen, "ResultsOnlineStatus", "", 640, 694, 1000, 26, 19, MenuUi.Subtle).Object.AddComponent(new Online.OnlineStatusLine());

        var rateDialog = MenuUi.Dialog(screen, "ResultsRateDialog", "LOVING THE COURSES?", "Rate us in the store - it helps a lot!", 700, 330, Icon.Star);
        MenuUi.Button(rateDialog.Buttons, "ResultsRateNowButton", "RATE NOW", 0, 0, 260, 80, results.rateusnow, Ui.Positive, 32, Icon.Star);
        MenuUi.Button(rateDialog.Buttons, "ResultsRateLaterButton", "LATER", 0, 0, 260, 80, results.rateuslater, MenuUi.Back, 32);
        var rate = rateDialog.Layer;
        results.dialog = rate;

        var coach = CoachPanel.Build(screen, bestRow, crashRow.Object);

        results.loading = MenuUi.LoadingPanel(canvas, "ResultsLoading");
        canvas.AddComponent(new BackKey { Waits = new[] { results.loading } })
            .Dialog(coach.panel!, coach.Close)
            .Dialog(rate, results.rateuslater)
            .Dialog(world.Object, () => world.Object.SetActive(false))
            .Screen(screen, results.mainMenu);
    }

    // Between the outcome's ribbon and the buttons.
    private const float CardHeight = 330;

    /// <summary>The room over the results card's rows for a crash's line.</summary>
    public const float CrashLineHeight = 48;

    /// <summary>Most cells the ride card has for splits (and the finish): two rows of six.</summary>
    public const int SplitCells = 12;

    /// <summary>Beside the outcome: the ride time, medal, best and splits of the level just ridden; returns the best's row.</summary>
    private static SceneObject RideCard(SceneObject screen, Runtime runtime)
    {
        var files = LevelFiles.Of(runtime);
        var results = screen.AddComponent(new RideResults
        {
            courseIds = LevelCourses.Ids(files),
            medals = LevelCourses.AllMedals(files, runtime.Log),
        });
        var card = MenuUi.Card(screen, "RideCard", 960, 395, 600, CardHeight).Object;
        var column = Ui.Column(card, "RideColumn", 0, 0, 600, CardHeight, 4, Align.Stretch);
        column.Padding = Padding.Sides(18, 12);
        column.Justify = Align.Start;

        var rideRow = Ui.Row(column.Object, "RideTimeRow");
        results.rideTimeCaption = Ui.Label(rideRow.Object, "RideTimeCaption", "RIDE TIME", 0, 0, 200, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true);
        results.rideTimeCaption.Grow = 1;
        var badge = Ui.Panel(rideRow.Object, "NewRecord", 0, 0, 190, 42, RecordColors.Gold, 21);
        badge.BlocksInput = false;
        Ui.Label(badge.Object, "NewRecordText", "NEW RECORD", 0, 0, 176, 36, 24, new Color(50, 35, 10), bold: true);
        results.newRecord = badge.Object;
        results.rideTimeText = Ui.Label(rideRow.Object, "RideTimeText", "--", 0, 0, 200, 50, 42, Color.White, TextAlign.Right, bold: true);

        var medalRow = Ui.Row(column.Object, "MedalRow");
        results.medalBadge = Ui.Image(medalRow.Object, "MedalBadge", 0, 0, 46, 46, RecordColors.NoMedal, Icon.Star);
        results.medalBadge.Circle = true;
        results.medalBadge.IconColor = new Color(40, 36, 30);
        results.medalCaption = Ui.Label(medalRow.Object, "MedalCaption", "MEDAL", 0, 0, 200, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true);
        results.medalCaption.Grow = 1;
        results.medalText = Ui.Label(medalRow.Object, "MedalText", "NONE", 0, 0, 160, 44, 32, Color.White, TextAlign.Right, bold: true);
        results.watchButton = MenuUi.Button(medalRow.Object, "WatchButton", "WATCH", 0, 0, 130, 42, results.Watch, Ui.Primary, 22, Icon.Play).Object;
        results.nextMedalText = Ui.Label(column.Object, "NextMedalText", "", 0, 0, 560, 26, 21, MenuUi.Subtle, TextAlign.Right);

        var bestRow = Ui.Row(column.Object, "BestRow");
        Ui.Label(bestRow.Object, "BestCaption", "BEST", 0, 0, 200, 40, 28, MenuUi.Subtle, TextAlign.Left, bold: true).Grow = 1;
        results.bestText = Ui.Label(bestRow.Object, "BestText", "--", 0, 0, 300, 44, 30, Color.White, TextAlign.Right, bold: true);
        results.bestRow = bestRow.Object;

        var splits = Ui.Grid(column.Object, "SplitGrid", 6, spacing: 2, align: Align.Stretch);
        var captions = new Label[SplitCells];
        var times = new Label[SplitCells];
        var differences = new Label[SplitCells];
        for (int i = 0; i < SplitCells; i++)
        {
            var cell = Ui.Column(splits.Object, "SplitCell" + (i + 1), spacing: 0, align: Align.Stretch).Object;
            captions[i] = Ui.Label(cell, "SplitCaption" + (i + 1), "", 0, 0, 90, 18, 15, MenuUi.Subtle, bold: true);
            times[i] = Ui.Label(cell, "SplitTime" + (i + 1), "", 0, 0, 90, 22, 19, Color.White, bold: true);
            differences[i] = Ui.Label(cell, "SplitDifference" + (i + 1), "", 0, 0, 90, 20, 16, Color.White, bold: true);
        }
        results.splitCaptions = captions;
        results.splitTimes = times;
        results.splitDifferences = differences;
        return bestRow.Object;
    }

    private static SceneObject OutcomePanel(SceneObject screen, string name, string title, string subtitle, Color color, Icon icon)
    {
        var group = Ui.Group(screen, name);
        var ribbon = Ui.Panel(group, name + "Ribbon", 640, 150, 760, 130, color, 24);
        ribbon.BlocksInput = false;
        // The badge, then the title over what happened, which take the rest of the ribbon.
        var row = Ui.Row(ribbon.Object, name + "Row", 0, 0, 760, 130, 20);
        row.Padding = new Padding(22, 6, 20, 6);
        var badge = Ui.Image(row.Object, name + "Icon", 0, 0, 96, 96, new Color(255, 255, 255, 60), icon);
        badge.Circle = true;
        var texts = Ui.Column(row.Object, name + "Texts", spacing: 4, align: Align.Stretch);
        texts.Grow = 1;
        Ui.Label(texts.Object, name + "Title", title, 0, 0, 620, 70, 62, Color.White, bold: true);
        Ui.Label(texts.Object, name + "Subtitle", subtitle, 0, 0, 620, 32, 24, new Color(240, 244, 250));
        group.SetActive(false);
        return group;
    }

    /// <summary>A row of the results card: icon, caption on the left, value on the right; returns the value's object.</summary>
    private static SceneObject Row(SceneObject card, string name, string caption, Icon icon, string value, Color valueColor)
    {
        // The rows share the card's height between them.
        var row = Ui.Row(card, name + "Row");
        row.Grow = 1;
        var image = Ui.Image(row.Object, name + "Icon", 0, 0, 46, 46, icon == Icon.Coin ? MenuUi.Coin : MenuUi.Subtle, icon);
        image.Circle = true;
        Ui.Label(row.Object, name + "Caption", caption, 0, 0, 260, 50, 32, MenuUi.Subtle, TextAlign.Left, bold: true).Grow = 1;
        return Ui.Label(row.Object, name + "Text", value, 0, 0, 220, 56, 42, valueColor, TextAlign.Right, bold: true).Object;
    }
}
