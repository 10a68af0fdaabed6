using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The main menu's medal count: medals won out of all there are. A level's best medal counts with
/// the ones under it (gold is bronze, silver and gold), so every level has four to win.
/// </summary>
public sealed class MedalTally : Component
{
    /// <summary>Each level's id in the records and its medal times, by level number − 1.</summary>
    public string[] courseIds = [];
    public MedalTable[] medals = [];

    public Label? text;

    protected override void OnEnable() => Show();

    /// <summary>Medals won over every level.</summary>
    public int Won()
    {
        var book = RecordBook.For(Runtime);
        int won = 0;
        for (int i = 0; i < Math.Min(courseIds.Length, medals.Length); i++) won += (int)book.BestMedal(courseIds[i], medals[i]);
        return won;
    }

    public int Total => Math.Min(courseIds.Length, medals.Length) * MedalTable.PerCourse;

    private void Show()
    {
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Won(), Total);
    }
}
