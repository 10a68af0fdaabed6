using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Online;

namespace MotoCourse.Scenes.Menus;

/// <summary>
/// A results screen's small "WORLD TOP 10" panel: the player's world rank on the course just ridden
/// and the board's top 10 in small lines, from the board cached or fetched in the background (the
/// screen never waits); shown only while online is on and the course has a board.
/// </summary>
public static class WorldTopPanel
{
    /// <summary>
    /// Builds the panel centred at (<paramref name="x"/>, <paramref name="y"/>) on <paramref name="parent"/>, its objects named
    /// from <paramref name="name"/> ("ResultsWorldTop", "ResultsWorldRank", "ResultsWorldTop1"...); the view that fills it sits on
    /// <paramref name="viewHost"/>, which reads <paramref name="course"/> each time it is shown.
    /// </summary>
    public static WorldRankView Build(SceneObject parent, SceneObject viewHost, string name, float x, float y, Func<string?> course)
    {
        var panel = Ui.Panel(parent, name + "WorldTop", x, y, 236, 216, new Color(10, 14, 34, 200), 14);
        panel.BlocksInput = false;
        Ui.Label(panel.Object, name + "WorldTopTitle", "WORLD TOP 10", 0, -92, 216, 22, 17, MenuUi.Title, bold: true);
        var rank = Ui.Label(panel.Object, name + "WorldRank", "", 0, -71, 216, 20, 16, new Color(140, 200, 255), bold: true);
        var lines = new Label[WorldBoard.Shown];
        var times = new Label[WorldBoard.Shown];
        for (int i = 0; i < lines.Length; i++)
        {
            var color = i == 0 ? MenuUi.Title : Color.White;
            // Rank and name on the left, the time right-aligned in its own column, so the times line up.
            lines[i] = Ui.Label(panel.Object, name + "WorldTop" + (i + 1), "", -38, -50 + i * 16, 144, 16, 14, color, TextAlign.Left);
            times[i] = Ui.Label(panel.Object, name + "WorldTopTime" + (i + 1), "", 72, -50 + i * 16, 72, 16, 14, color, TextAlign.Right);
        }
        return viewHost.AddComponent(new WorldRankView { Rank = rank, Lines = lines, Times = times, Panel = panel.Object, Course = course });
    }
}
