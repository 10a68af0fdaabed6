using System.Globalization;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Online;

namespace MotoCourse.Scenes.Menus;

/// <summary>The world board over a screen: the player's world rank, the top 10 (a click picks an entry), RACE THIS GHOST, WATCH and CLOSE.</summary>
public static class WorldBoardDialog
{
    private const float Width = 760, Height = 620, LineHeight = 30;

    /// <summary>Builds the dialog (hidden); <paramref name="ride"/> starts a ride of the board's course with the picked entry's ride as the ghost.</summary>
    public static WorldBoard Build(SceneObject parent, string name, Action<string> ride, string returnTo)
    {
        var (layer, box) = MenuUi.Dialog(parent, name, "WORLD", "", Width, Height, titleColor: MenuUi.Title);
        var board = layer.AddComponent(new WorldBoard { Ride = ride, ReturnTo = returnTo });
        board.Title = box.FindDeep(name + "Title")?.GetComponent<Label>();
        board.Rank = Ui.Label(box, name + "Rank", "", 0, -200, Width - 60, 36, 28, Color.White, bold: true);
        var lines = new Label[WorldBoard.Shown];
        var rows = new Button[WorldBoard.Shown];
        for (int i = 0; i < lines.Length; i++)
        {
            int index = i;
            rows[i] = Ui.Button(box, $"{name}Row{i + 1}", "", 0, -155 + i * LineHeight, Width - 80, LineHeight - 2, () => board.Select(index), new Color(0, 0, 0, 0), 20);
            lines[i] = Ui.Label(rows[i].Object, $"{name}Line{i + 1}", "", 0, 0, Width - 100, LineHeight, 24, i == 0 ? MenuUi.Title : MenuUi.Subtle, TextAlign.Left);
        }
        board.Lines = lines;
        board.Rows = rows;
        board.RaceButton = MenuUi.Button(box, name + "RaceButton", "RACE THIS GHOST", -200, 250, 330, 70, board.RaceSelected, Ui.Primary, 26, Icon.Flag).Object;
        board.WatchButton = MenuUi.Button(box, name + "WatchButton", "WATCH", 80, 250, 190, 70, board.WatchSelected, Ui.Primary, 26, Icon.Play).Object;
        MenuUi.Button(box, name + "CloseButton", "CLOSE", 270, 250, 170, 70, () => layer.SetActive(false), MenuUi.Back, 26, Icon.Close);
        return board;
    }

    /// <summary>Opens the dialog on a level's board.</summary>
    public static void Open(WorldBoard board, string courseId, int level) => Open(board, courseId, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens the dialog on a course's board, under its title (a player course's name).</summary>
    public static void Open(WorldBoard board, string courseId, string title)
    {
        board.Object.SetActive(true);
        board.Show(courseId, "WORLD - " + title.ToUpperInvariant());
    }
}
