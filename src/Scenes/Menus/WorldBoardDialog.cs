using System.Globalization;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Online;

namespace MotoCourse.Scenes.Menus;

/// <summary>The world board over a screen: the player's world rank, the top 10 (a click picks an entry), RACE THIS GHOST, WATCH and CLOSE.</summary>
public static class WorldBoardDialog
{
    // Short enough to clear the menus' banner strip across the top of the screen.
    private const float Width = 760, Height = 580, RowHeight = 28;

    /// <summary>Builds the dialog (hidden); <paramref name="ride"/> starts a ride of the board's course with the picked entry's ride as the ghost.</summary>
    public static WorldBoard Build(SceneObject parent, string name, Action<string> ride, string returnTo)
    {
        var dialog = MenuUi.Dialog(parent, name, "WORLD", null, Width, Height, titleColor: MenuUi.Title);
        var layer = dialog.Layer;
        var content = dialog.Content;
        content.GetComponent<Column>()!.Padding = new Padding(15, 24, 15, 22);
        var board = layer.AddComponent(new WorldBoard { Ride = ride, ReturnTo = returnTo });
        board.Title = content.FindDeep(name + "Title")?.GetComponent<Label>();
        board.Rank = Ui.Label(content, name + "Rank", "", 0, 0, Width - 60, 36, 28, Color.White, bold: true);
        board.Rank.Grow = 1;
        var list = Ui.Column(content, name + "Rows", spacing: 2).Object;
        var lines = new Label[WorldBoard.Shown];
        var bikes = new Label[WorldBoard.Shown];
        var times = new Label[WorldBoard.Shown];
        var rows = new Button[WorldBoard.Shown];
        for (int i = 0; i < lines.Length; i++)
        {
            int index = i;
            rows[i] = Ui.Button(list, $"{name}Row{i + 1}", "", 0, 0, Width - 80, RowHeight, () => board.Select(index), new Color(0, 0, 0, 0), 20);
            // A row is one fixed strip of the board: rank and name on the left, then the bike, then the time
            // right-aligned against the row's end, so that the times line up down the board.
            var color = i == 0 ? MenuUi.Title : MenuUi.Subtle;
            lines[i] = Ui.Label(rows[i].Object, $"{name}Line{i + 1}", "", -120, 0, 400, RowHeight - 4, 24, color, TextAlign.Left);
            bikes[i] = Ui.Label(rows[i].Object, $"{name}Bike{i + 1}", "", 140, 0, 100, RowHeight - 4, 20, color, TextAlign.Left);
            times[i] = Ui.Label(rows[i].Object, $"{name}Time{i + 1}", "", 260, 0, 120, RowHeight - 4, 24, color, TextAlign.Right);
        }
        board.Lines = lines;
        board.Bikes = bikes;
        board.Times = times;
        board.Rows = rows;
        var buttons = dialog.Buttons;
        var row = buttons.GetComponent<Row>()!;
        (row.Spacing, row.Justify) = (15, Align.End);
        board.RaceButton = MenuUi.Button(buttons, name + "RaceButton", "RACE THIS GHOST", 0, 0, 330, 70, board.RaceSelected, Ui.Primary, 26, Icon.Flag).Object;
        board.WatchButton = MenuUi.Button(buttons, name + "WatchButton", "WATCH", 0, 0, 190, 70, board.WatchSelected, Ui.Primary, 26, Icon.Play).Object;
        MenuUi.Button(buttons, name + "CloseButton", "CLOSE", 0, 0, 170, 70, () => layer.SetActive(false), MenuUi.Back, 26, Icon.Close);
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
