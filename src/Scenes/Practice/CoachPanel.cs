using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Scenes.Menus;

namespace MotoCourse.Scenes.Practice;

/// <summary>Builds the results screen's coach: its button on the ride card, the crash line under the ribbon, and the panel over the screen.</summary>
public static class CoachPanel
{
    public const float GraphWidth = 1100, GraphHeight = 250;

    /// <summary>The coach; its button goes at the end of <paramref name="buttonRow"/> (the ride card's best), a crash's line and WHY? into <paramref name="crashRow"/> (over the results card's rows).</summary>
    public static RideCoach Build(SceneObject screen, SceneObject buttonRow, SceneObject crashRow)
    {
        var coach = screen.AddComponent(new RideCoach());
        coach.openButton = MenuUi.Button(buttonRow, "CoachButton", "COACH", 0, 0, 130, 42, coach.Open, new Color(235, 140, 30), 22, Icon.Star);
        coach.crashLine = Ui.Label(crashRow, "CrashExplained", "", 0, 0, 420, 48, 16, Color.White, bold: true);
        coach.crashLine.Fit = TextFit.Wrap;
        coach.crashLine.Grow = 1;
        coach.whyButton = MenuUi.Button(crashRow, "WhyButton", "WHY?", 0, 0, 120, 42, coach.Open, new Color(235, 140, 30), 22);

        var panel = MenuUi.Screen(screen, "CoachPanel", new Color(14, 18, 36), new Color(30, 24, 50));
        panel.GetChild(0).GetComponent<Image>()!.BlocksInput = true;
        // The title at the top, the close button at the bottom, the ride's graph or the crash's picture between.
        var column = Ui.Column(panel, "CoachColumn", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 10);
        // The top clears the banner strip the results keep across the top of the screen.
        column.Padding = new Padding(30, 56, 30, 16);
        coach.title = Ui.Label(column.Object, "CoachTitle", "COACH", 0, 0, 1100, 60, 44, MenuUi.Title, bold: true);
        coach.graphGroup = GraphGroup(column.Object, coach);
        coach.crashGroup = CrashGroup(column.Object, coach);
        MenuUi.Button(column.Object, "CoachCloseButton", "CLOSE", 0, 0, 260, 72, coach.Close, MenuUi.Back, 30, Icon.Close);

        coach.panel = panel;
        panel.SetActive(false);
        return coach;
    }

    /// <summary>After a finish: the gap graph on its card, where most time went, and the ride beside the best.</summary>
    private static SceneObject GraphGroup(SceneObject column, RideCoach coach)
    {
        var group = Ui.Column(column, "CoachGraphGroup", spacing: 6);
        group.Grow = 1;
        var card = Ui.Column(group.Object, "CoachGraphCard");
        card.Padding = new Padding(20, 4, 20, 10);
        MenuUi.CardBack(card, new Color(20, 26, 44));
        Ui.Label(group.Object, "CoachWorstCaption", "WHERE THE TIME WENT", 0, 0, 800, 32, 26, MenuUi.Subtle, bold: true);
        var lines = new Label[3];
        for (int i = 0; i < lines.Length; i++) lines[i] = Ui.Label(group.Object, $"CoachWorst{i + 1}", "", 0, 0, 1220, 30, 20, Color.White, bold: true);
        coach.gapGraph = GapGraph.Build(card.Object, "Coach", GraphWidth, GraphHeight, lines);
        // The sum keeps the foot of the room, over the close button.
        Ui.Spacer(group.Object, "CoachSummaryRoom", grow: 1);
        coach.summary = Ui.Label(group.Object, "CoachSummary", "", 0, 0, 1200, 32, 23, Ui.Accent, bold: true);
        return group.Object;
    }

    /// <summary>After a crash: the moment on the course map with its key, beside what happened, the hint and SEE IT IN 3D.</summary>
    private static SceneObject CrashGroup(SceneObject column, RideCoach coach)
    {
        var group = Ui.Row(column, "CoachCrashGroup", spacing: 40);
        group.Grow = 1;
        var left = Ui.Column(group.Object, "CoachCrashLeft", spacing: 10);
        var mapCard = Ui.Overlay(left.Object, "CoachCrashMapCard", align: Align.Center);
        mapCard.Padding = Padding.All(10);
        MenuUi.CardBack(mapCard, new Color(20, 26, 44));
        coach.crashMap = mapCard.Object.CreateChild("CoachCrashMap").AddComponent(new Sketch { Size = new Vector2(600, 440) });
        Ui.Label(left.Object, "CoachCrashKey", "blue: the path before   red dot: the bike at the moment", 0, 0, 620, 26, 17, Ui.Soft);

        var right = Ui.Column(group.Object, "CoachCrashTexts", spacing: 20, align: Align.Stretch);
        right.MaxWidth = 540;
        coach.crashSentence = Ui.Label(right.Object, "CoachCrashSentence", "", 0, 0, 540, 160, 24, Color.White, TextAlign.Left, bold: true);
        coach.crashSentence.Fit = TextFit.Wrap;
        coach.crashSentence.MinWidth = 540;
        coach.crashHint = Ui.Label(right.Object, "CoachCrashHint", "", 0, 0, 540, 110, 24, Ui.Accent, TextAlign.Left, bold: true);
        coach.crashHint.Fit = TextFit.Wrap;
        var watch = Ui.Column(right.Object, "CoachCrashWatchRow");
        MenuUi.Button(watch.Object, "CoachCrashWatchButton", "SEE IT IN 3D", 0, 0, 300, 60, coach.WatchCrash, new Color(235, 140, 30), 24, Icon.Camera);
        return group.Object;
    }
}
