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
        MenuUi.Button(panel, "PracticeBackButton", "BACK", 105, 60, 170, 72, chooser.Close, MenuUi.Back, 28, Icon.ArrowLeft);
        chooser.title = Ui.Label(panel, "PracticePageTitle", "PRACTICE", 640, 60, 800, 64, 52, MenuUi.Title, bold: true);
        chooser.summary = Ui.Label(panel, "PracticeSummary", "", 640, 118, 1200, 36, 26, Color.White, bold: true);

        var mapCard = MenuUi.Card(panel, "PracticeMapCard", 345, 385, MapWidth + 20, MapHeight + 20, new Color(20, 28, 44));
        var mapObject = mapCard.Object.CreateChild("PracticeMap");
        chooser.map = mapObject.AddComponent(new Sketch { Size = new Vector2(MapWidth, MapHeight) });
        var numbers = new Label[PracticeChooser.MostRows];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = Ui.Label(mapObject, $"PracticeMapCheckpoint{i + 1}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 40, 28, 22, Color.White, bold: true);
        chooser.checkpointNumbers = numbers;

        Ui.Label(panel, "PracticeSectionsCaption", "PICK A SECTION", 960, 168, 560, 34, 26, MenuUi.Subtle, bold: true);
        var rows = new Button[PracticeChooser.MostRows];
        for (int i = 0; i < rows.Length; i++)
        {
            int section = i;
            rows[i] = Ui.Button(panel, $"PracticeSection{i + 1}", "", 960, 214 + i * 50, 600, 44, () => chooser.Pick(section), new Color(40, 50, 80), 21);
        }
        chooser.rows = rows;
        chooser.startButton = MenuUi.Button(panel, "PracticeStartButton", "START", 820, 650, 300, 80, chooser.StartPicked, Ui.Positive, 32, Icon.Play);
        MenuUi.Button(panel, "PracticeWholeButton", "WHOLE COURSE", 1120, 650, 280, 80, chooser.WholeCourse, Ui.Primary, 26, Icon.Flag);
        chooser.startNote = Ui.Label(panel, "PracticeStartNote", "", 345, 625, 640, 30, 19, Ui.Soft);
        chooser.panel = panel;
        panel.SetActive(false);
        return chooser;
    }
}
