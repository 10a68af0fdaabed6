using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Scenes.Menus;

namespace MotoCourse.Scenes.Practice;

/// <summary>Builds the level list's practice page: the course map on the left, the sections on the right, START and WHOLE COURSE under them.</summary>
public static class PracticePage
{
    public const float MapWidth = 620, MapHeight = 430;

    public static PracticeChooser Build(SceneObject levelPanel, Func<int, bool> unlocked)
    {
        var chooser = levelPanel.Scene.CreateObject("PracticeScript").AddComponent(new PracticeChooser { unlocked = unlocked });
        var panel = MenuUi.Screen(levelPanel, "PracticePanel", new Color(16, 22, 50), new Color(24, 50, 60));
        // Over the level list: the level buttons beneath take no clicks.
        panel.GetChild(0).GetComponent<Image>()!.BlocksInput = true;
        var column = Ui.Column(panel, "PracticeColumn", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 8, Align.Stretch);
        // The top clears the banner strip the menus keep across the top of the screen.
        column.Padding = new Padding(20, 54, 20, 18);
        // BACK on the left, the title in the middle of the screen (the room on the right matches BACK's).
        var top = Ui.Row(column.Object, "PracticeTop");
        MenuUi.Button(top.Object, "PracticeBackButton", "BACK", 0, 0, 170, 72, chooser.Close, MenuUi.Back, 28, Icon.ArrowLeft);
        chooser.title = Ui.Label(top.Object, "PracticePageTitle", "PRACTICE", 0, 0, 800, 64, 52, MenuUi.Title, bold: true);
        chooser.title.Grow = 1;
        Ui.Spacer(top.Object, "PracticeTopRoom", 170);
        chooser.summary = Ui.Label(column.Object, "PracticeSummary", "", 0, 0, 1200, 36, 26, Color.White, bold: true);

        var body = Ui.Row(column.Object, "PracticeBody", spacing: 20, align: Align.Stretch);
        body.Grow = 1;
        chooser.map = Map(body.Object, chooser);
        Sections(body.Object, chooser);
        chooser.panel = panel;
        panel.SetActive(false);
        return chooser;
    }

    /// <summary>The course map on its card, its checkpoints' numbers over it, and the note under it that START can't go yet.</summary>
    private static Sketch Map(SceneObject body, PracticeChooser chooser)
    {
        var left = Ui.Column(body, "PracticeMapColumn", spacing: 8);
        left.Justify = Align.Start;
        left.MaxWidth = MapWidth + 20;
        var mapCard = Ui.Overlay(left.Object, "PracticeMapCard", align: Align.Center);
        mapCard.Padding = Padding.All(10);
        MenuUi.CardBack(mapCard, new Color(20, 28, 44));
        var mapObject = mapCard.Object.CreateChild("PracticeMap");
        var map = mapObject.AddComponent(new Sketch { Size = new Vector2(MapWidth, MapHeight) });
        // Each number stands over its checkpoint on the map: placed as the map is drawn.
        var numbers = new Label[PracticeChooser.MostRows];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = Ui.Label(mapObject, $"PracticeMapCheckpoint{i + 1}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 40, 28, 22, Color.White, bold: true);
        chooser.checkpointNumbers = numbers;
        chooser.startNote = Ui.Label(left.Object, "PracticeStartNote", "", 0, 0, 640, 30, 19, Ui.Soft);
        chooser.startNote.Fit = TextFit.Wrap;
        return map;
    }

    /// <summary>The sections, one button a row, with START and WHOLE COURSE at the foot.</summary>
    private static void Sections(SceneObject body, PracticeChooser chooser)
    {
        var right = Ui.Column(body, "PracticeSections", spacing: 5, align: Align.Stretch);
        right.Grow = 1;
        Ui.Label(right.Object, "PracticeSectionsCaption", "PICK A SECTION", 0, 0, 560, 34, 26, MenuUi.Subtle, bold: true);
        var rows = new Button[PracticeChooser.MostRows];
        for (int i = 0; i < rows.Length; i++)
        {
            int section = i;
            rows[i] = Ui.Button(right.Object, $"PracticeSection{i + 1}", "", 0, 0, 580, 40, () => chooser.Pick(section), new Color(40, 50, 80), 21);
        }
        chooser.rows = rows;
        Ui.Spacer(right.Object, "PracticeSectionsRoom", grow: 1);
        var buttons = Ui.Row(right.Object, "PracticeButtons", spacing: 10);
        chooser.startButton = MenuUi.Button(buttons.Object, "PracticeStartButton", "START", 0, 0, 290, 80, chooser.StartPicked, Ui.Positive, 32, Icon.Play);
        MenuUi.Button(buttons.Object, "PracticeWholeButton", "WHOLE COURSE", 0, 0, 280, 80, chooser.WholeCourse, Ui.Primary, 26, Icon.Flag);
    }
}
