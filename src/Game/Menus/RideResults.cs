using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The results screen's ride card, beside the outcome: the ride time, the medal it won and what the
/// next medal needs, the best time, "NEW RECORD" when the ride beat it, and the split at every
/// checkpoint against the best ride before this one. After a crash or time up it shows the level's
/// best and its best medal.
/// </summary>
public sealed class RideResults : Component
{
    /// <summary>Each level's id in the records and its medal times, by level number − 1.</summary>
    public string[] courseIds = [];
    public MedalTable[] medals = [];

    public Label? rideTimeCaption;
    public Label? rideTimeText;
    public Label? medalCaption;
    public Image? medalBadge;
    public Label? medalText;
    public Label? nextMedalText;
    public Label? bestText;
    /// <summary>The best row: shown beside a ride (after a crash or time up the card's top row is the best already).</summary>
    public SceneObject? bestRow;
    public SceneObject? newRecord;

    /// <summary>"WATCH": shown when the ride just ended was recorded; it opens the replay viewer.</summary>
    public SceneObject? watchButton;

    /// <summary>One cell per split, then the finish: a caption, the time and the difference to the best.</summary>
    public Label[] splitCaptions = [];
    public Label[] splitTimes = [];
    public Label[] splitDifferences = [];

    protected override void Start()
    {
        var progress = this.Progress();
        int level = progress.Level;
        newRecord?.SetActive(false);
        watchButton?.SetActive(false);
        ShowSplits(null);
        if (level < 1 || level > courseIds.Length || level > medals.Length)
        {
            Set(rideTimeText, "--");
            return;
        }
        string id = courseIds[level - 1];
        var table = medals[level - 1];
        var book = RecordBook.For(Runtime);
        var best = book.Course(id)?.Best;
        var ride = progress.GameOver == GameOutcome.LevelComplete && book.LastRide is { } last && last.CourseId == id ? last : null;
        watchButton?.SetActive(Replays.ReplayShelf.For(Runtime).Latest?.CourseId == id);

        Set(rideTimeCaption, ride != null ? "RIDE TIME" : "BEST TIME");
        // A ride that missed a checkpoint set no time at all.
        Set(rideTimeText, ride is { Missed: not null } ? "--" : ride != null ? RideTimeText.Format(ride.Time) : best != null ? RideTimeText.Format(best.Time) : "--");
        Set(bestText, best != null ? $"{RideTimeText.Format(best.Time)}  (bike {best.Bike})" : "--");
        bestRow?.SetActive(ride != null);
        newRecord?.SetActive(ride is { NewRecord: true });

        // An assisted ride wins nothing; the card then judges the best that stands.
        float? judged = ride is { CountsForRecords: true } ? ride.Time : ride == null ? best?.Time : null;
        var won = judged is { } t && table.IsValid ? table.For(t) : Medal.None;
        Set(medalCaption, ride != null ? "MEDAL" : "BEST MEDAL");
        Set(medalText, won == Medal.None ? "NONE" : MedalTable.Name(won).ToUpperInvariant());
        if (medalBadge != null) medalBadge.Color = RecordColors.Of(won);
        Set(nextMedalText, NextMedal(ride, judged, table));
        ShowSplits(ride is { Missed: null } ? ride : null);
    }

    /// <summary>Watches the ride just ended in the replay viewer, then goes to the main menu (the results book their coins once).</summary>
    public void Watch()
    {
        var shelf = Replays.ReplayShelf.For(Runtime);
        if (shelf.Latest is not { } latest) return;
        shelf.Watch(latest, SceneNames.MainMenu);
        Scenes.Load(Replays.ReplayViewer.SceneName);
    }

    private static string NextMedal(RideVerdict? ride, float? time, MedalTable table)
    {
        if (ride?.NoRecordReason is { } reason) return reason;
        if (!table.IsValid) return "";
        if (time == null) return $"BRONZE needs {RideTimeText.Format(table.Bronze)}";
        return table.Next(time.Value) is { } next
            ? $"{MedalTable.Name(next.Medal).ToUpperInvariant()} needs {RideTimeText.Format(next.Time)}"
            : "Course record: platinum!";
    }

    /// <summary>The ride's splits, then its finish, each against the best ride before it; all hidden without a ride.</summary>
    private void ShowSplits(RideVerdict? ride)
    {
        int shown = ride == null ? 0 : Math.Min(ride.Splits.Count + 1, splitTimes.Length);
        for (int i = 0; i < splitTimes.Length; i++)
        {
            bool on = i < shown;
            splitTimes[i].Object.SetActive(on);
            if (i < splitCaptions.Length) splitCaptions[i].Object.SetActive(on);
            if (i < splitDifferences.Length) splitDifferences[i].Object.SetActive(on);
            if (!on) continue;
            bool finish = i == shown - 1;
            float? time = finish ? ride!.Time : ride!.Splits[i];
            float? before = finish ? ride.PreviousBest?.Time : ride.PreviousBest is { } b && i < b.Splits.Count ? b.Splits[i] : null;
            if (i < splitCaptions.Length) splitCaptions[i].Text = finish ? "FINISH" : "SPLIT " + (i + 1);
            splitTimes[i].Text = time is { } t ? RideTimeText.Format(t) : "--";
            if (i >= splitDifferences.Length) continue;
            var difference = splitDifferences[i];
            if (time is { } now && before is { } then)
            {
                difference.Text = RideTimeText.Difference(now - then);
                difference.Color = RecordColors.OfDifference(now - then, Options.PlayerOptionsService.Current(Runtime)?.ColourBlind ?? false);
            }
            else
            {
                difference.Text = "";
            }
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
