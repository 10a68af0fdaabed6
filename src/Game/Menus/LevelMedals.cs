using MotoCourse.Engine.Core;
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

    /// <summary>Per level: the button that watches the best ride, shown when its replay is kept.</summary>
    public SceneObject[] watchButtons = [];

    protected override void OnEnable() => Show();

    /// <summary>Watches the best ride of level <paramref name="level"/> in the replay viewer, then comes back to the menu.</summary>
    public void Watch(int level)
    {
        if (level < 1 || level > courseIds.Length) return;
        var id = courseIds[level - 1];
        if (RecordBook.For(Runtime).Course(id)?.Best is not { } best || Replays.ReplayShelf.For(Runtime).Best(id, best.Bike) is not { } ride) return;
        Replays.ReplayShelf.For(Runtime).Watch(ride, Progress.SceneNames.MainMenu, page: Replays.ReplayShelf.LevelListPage);
        Scenes.Load(Replays.ReplayViewer.SceneName);
    }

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
            if (i < watchButtons.Length) watchButtons[i].SetActive(best != null && Replays.ReplayShelf.For(Runtime).Best(courseIds[i], best.Bike) != null);
        }
    }
}
