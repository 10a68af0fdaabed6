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

    /// <summary>The coach; its button goes at the end of <paramref name="buttonRow"/> (the ride card's best), a crash's line at the top of <paramref name="outcomeCard"/>.</summary>
    public static RideCoach Build(SceneObject screen, SceneObject buttonRow, SceneObject outcomeCard)
    {
        var coach = screen.AddComponent(new RideCoach());
        coach.openButton = MenuUi.Button(buttonRow, "CoachButton", "COACH", 0, 0, 130, 42, coach.Open, new Color(235, 140, 30), 22, Icon.Star);
        // Over the outcome card's rows, which a crash leaves at nothing.
        coach.crashLine = Ui.Label(outcomeCard, "CrashExplained", "", -68, -118, 420, 48, 16, Color.White, bold: true);
        coach.crashLine.Fit = TextFit.Wrap;
        coach.whyButton = MenuUi.Button(outcomeCard, "WhyButton", "WHY?", 212, -118, 120, 42, coach.Open, new Color(235, 140, 30), 22);

        var panel = MenuUi.Screen(screen, "CoachPanel", new Color(14, 18, 36), new Color(30, 24, 50));
        panel.GetChild(0).GetComponent<Image>()!.BlocksInput = true;
        coach.title = Ui.Label(panel, "CoachTitle", "COACH", 640, 50, 1100, 60, 44, MenuUi.Title, bold: true);
        MenuUi.Button(panel, "CoachCloseButton", "CLOSE", 640, 660, 260, 72, coach.Close, MenuUi.Back, 30, Icon.Close);

        var graphGroup = Ui.Group(panel, "CoachGraphGroup");
        var graphCard = MenuUi.Card(graphGroup, "CoachGraphCard", 640, 250, GraphWidth + 40, GraphHeight + 80, new Color(20, 26, 44));
        Ui.Label(graphGroup, "CoachWorstCaption", "WHERE THE TIME WENT", 640, 445, 800, 32, 26, MenuUi.Subtle, bold: true);
        var lines = new Label[3];
        for (int i = 0; i < lines.Length; i++) lines[i] = Ui.Label(graphGroup, $"CoachWorst{i + 1}", "", 640, 482 + i * 34, 1220, 30, 20, Color.White, bold: true);
        coach.gapGraph = GapGraph.Build(graphCard.Object, "Coach", 0, 12, GraphWidth, GraphHeight, lines);
        coach.summary = Ui.Label(graphGroup, "CoachSummary", "", 640, 595, 1200, 32, 23, Ui.Accent, bold: true);
        coach.graphGroup = graphGroup;

        var crashGroup = Ui.Group(panel, "CoachCrashGroup");
        var mapCard = MenuUi.Card(crashGroup, "CoachCrashMapCard", 370, 345, 620, 460, new Color(20, 26, 44));
        coach.crashMap = mapCard.Object.CreateChild("CoachCrashMap").AddComponent(new Sketch { Size = new Vector2(600, 440) });
        coach.crashSentence = Ui.Label(crashGroup, "CoachCrashSentence", "", 960, 280, 540, 160, 24, Color.White, TextAlign.Left, bold: true);
        coach.crashSentence.Fit = TextFit.Wrap;
        coach.crashHint = Ui.Label(crashGroup, "CoachCrashHint", "", 960, 440, 540, 110, 24, Ui.Accent, TextAlign.Left, bold: true);
        coach.crashHint.Fit = TextFit.Wrap;
        Ui.Label(crashGroup, "CoachCrashKey", "blue: the path before   red dot: the bike at the moment", 370, 600, 620, 26, 17, Ui.Soft);
        MenuUi.Button(crashGroup, "CoachCrashWatchButton", "SEE IT IN 3D", 960, 560, 300, 60, coach.WatchCrash, new Color(235, 140, 30), 24, Icon.Camera);
        coach.crashGroup = crashGroup;

        coach.panel = panel;
        panel.SetActive(false);
        return coach;
    }
}
