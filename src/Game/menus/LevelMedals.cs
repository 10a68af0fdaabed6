using MotoCourse.Engine;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Menus;

/// <summary>The level list's medals: on each level button the best medal won there, and the best time under it.</summary>
public sealed class LevelMedals : Component
{
    /// <summary>Each level's id in the records and its medal times, by level number − 1.</summary>
    public string[] courseIds = [];
    public MedalTable[] medals = [];

    /// <summary>Per level: the medal badge (hidden until one is won) and the best time.</summary>
    public Image[] badges = [];
    public Label[] bestTimes = [];

    protected override void OnEnable() => Show();

    private void Show()
    {
        var book = RecordBook.For(Runtime);
        for (int i = 0; i < courseIds.Length; i++)
        {
            var best = book.Course(courseIds[i])?.Best;
            var medal = i < medals.Length ? book.BestMedal(courseIds[i], medals[i]) : Medal.None;
            if (i < badges.Length)
            {
                badges[i].Object.SetActive(medal != Medal.None);
                badges[i].Color = RecordColors.Of(medal);
            }
            if (i < bestTimes.Length) bestTimes[i].Text = best != null ? RideTimeText.Format(best.Time) : "";
        }
    }
}
