using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>Section times, the sum of the best sections and the coach's gap graph, from rides recorded on a long straight by the real physics.</summary>
public class CoachTests
{
    /// <summary>Three gates and the finish on a 640 m straight: long sections, so a bike slowed in one is back to speed before the next.</summary>
    private static LevelData LongStraight() => Straight(CourseKinds.Classic, 120f, 640f,
        Piece("checkpoint", 120), Piece("checkpoint", 400), Piece("checkpoint", 520), Piece("finish", 620));

    private const int Gates = 3;

    /// <summary>Flat out, but braking for a second from where the bike passes <paramref name="z"/>.</summary>
    private static RecordedRide.Rule BrakesAt(float z)
    {
        float? from = null;
        return (t, p) =>
        {
            if (from == null && p.Z > z) from = t;
            return from is { } f && t < f + 1f ? new DriveInput(0f, 1f, 0f) : new DriveInput(1f, 0f, 0f);
        };
    }

    private static readonly Lazy<Replay> Best = new(() => RecordedRide.Ride(LongStraight(), RecordedRide.FlatOut));
    private static readonly Lazy<Replay> SlowInSection1 = new(() => RecordedRide.Ride(LongStraight(), BrakesAt(150)));
    private static readonly Lazy<Replay> SlowInSection3 = new(() => RecordedRide.Ride(LongStraight(), BrakesAt(530)));

    [Fact]
    public void A_ride_slower_in_one_section_shows_its_loss_there_and_nowhere_else()
    {
        var comparison = RideComparison.Of(SlowInSection1.Value, Best.Value, Gates);
        var gaps = comparison.Sections.Select(s => s.Gap!.Value).ToArray();
        Assert.InRange(gaps[1], 0.5f, 5f);
        foreach (int other in new[] { 0, 2, 3 }) Assert.InRange(gaps[other], -0.05f, 0.1f * gaps[1]);
        Assert.Equal(1, comparison.WorstSections[0].Section);
        Assert.Contains("slower", comparison.WorstSections[0].Differences());
        Assert.Contains("braking", comparison.WorstSections[0].Differences());

        // By distance: level up to the brake, then the loss, held to the finish.
        Assert.Equal(Gates, comparison.CheckpointDistances.Count);
        Assert.InRange(comparison.CheckpointDistances[0], 110f, 130f);
        float total = SlowInSection1.Value.RideTime!.Value - Best.Value.RideTime!.Value;
        foreach (var point in comparison.Gap)
        {
            if (point.Distance < 140f) Assert.InRange(point.Gap, -0.03f, 0.03f);
            if (point.Distance > 420f) Assert.InRange(point.Gap, total - 0.25f, total + 0.25f);
        }
        // Each section's gap adds up to the whole ride's.
        Assert.Equal(total, gaps.Sum(), 0.05f);
    }

    [Fact]
    public void Section_times_add_up_to_the_ride_and_the_sum_of_best_takes_the_best_of_each_section()
    {
        var rides = new[] { SlowInSection1.Value, SlowInSection3.Value };
        var book = SectionBook.InMemory(new Engine.Device.DebugLog());
        foreach (var ride in rides)
        {
            var sections = SectionSplits.Of(ride, Gates);
            Assert.All(sections, s => Assert.NotNull(s));
            Assert.Equal(ride.RideTime!.Value, sections.Sum(s => s!.Value), 0.01f);
            book.Book("long", sections);
        }
        var slow1 = SectionSplits.Of(rides[0], Gates);
        var slow3 = SectionSplits.Of(rides[1], Gates);
        var best = book.Best("long");
        Assert.Equal(slow3[1], best[1]);
        Assert.Equal(slow1[3], best[3]);
        float sum = book.SumOfBest("long")!.Value;
        // Neither ride rode its slow section well: the sum of best beats both.
        Assert.True(sum < rides.Min(r => r.RideTime!.Value) - 0.3f, $"sum of best {sum}");
        // The faster of the two, as the best ride, could save what its slow section lost.
        var faster = rides.OrderBy(r => r.RideTime).First();
        var splits = SectionSplits.MarkTimes(faster, Gates)[1..^1];
        var saves = book.PossibleSaves("long", new Records.BestRide(1, faster.RideTime!.Value, splits));
        int slowSection = faster == rides[0] ? 1 : 3;
        Assert.True(saves[slowSection] > 0.3f);
        Assert.All(saves.Where((_, i) => i != slowSection), s => Assert.Equal(0f, s!.Value, 0.001f));
    }

    [Fact]
    public void A_crashed_ride_times_the_sections_it_rode_whole_and_no_others()
    {
        var crashed = RecordedRide.Ride(Straight(CourseKinds.Classic, 60f, 200f,
            Piece("checkpoint", 40), Piece("checkpoint", 80), Piece("fail", 110), Piece("finish", 160)), RecordedRide.FlatOut);
        Assert.Equal(GameOutcome.Crash, crashed.Outcome);
        var sections = SectionSplits.Of(crashed, 2);
        Assert.NotNull(sections[0]);
        Assert.NotNull(sections[1]);
        Assert.Null(sections[2]);
    }

    [Fact]
    public void Compare_text_lists_every_section_both_times_and_the_gap_then_where_most_time_went()
    {
        string text = ComparisonText.Of(RideComparison.Of(SlowInSection1.Value, Best.Value, Gates), "first", "second");
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("section", lines[0]);
        Assert.StartsWith("checkpoint 1 to 2", lines[2]);
        Assert.Contains("+", lines[2]);
        Assert.Equal("Most time went in:", lines[5]);
        Assert.StartsWith("1. checkpoint 1 to 2: +", lines[6]);
    }

    [Fact]
    public void The_replay_viewer_opens_the_coach_graph_against_the_best_ride_with_where_most_time_went()
    {
        using var host = MenuTestHost.Create();
        var best = Best.Value;
        var verdict = RecordBook.For(host.Runtime).BookFinish(best.CourseId, best.Bike, best.RideTime!.Value, [null, null, null]);
        var shelf = ReplayShelf.For(host.Runtime);
        shelf.Keep(best, verdict);
        shelf.Watch(SlowInSection1.Value, SceneNames.MainMenu);
        host.Load(ReplayViewer.SceneName);
        host.Step(2);
        Assert.True(host.IsActive("ReplayCoachButton"));
        Assert.False(host.IsActive("ReplayCoach"));
        host.Click("ReplayCoachButton");
        host.Step();
        Assert.True(host.IsActive("ReplayCoach"));
        Assert.NotEmpty(host.Get("ReplayCoachGraph").GetComponent<Engine.UI.Sketch>()!.Shapes);
        // The same lines as the results' coach: checkpoint 1 to 2 first, its loss and what differed.
        Assert.StartsWith("1. CHECKPOINT 1 TO 2: +", host.Text("ReplayCoachWorst1"), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("braking", host.Text("ReplayCoachWorst1"));
        Assert.StartsWith("1: ", host.Text("ReplayCoachCheckpoint1"));
        Assert.False(host.IsActive("ReplayCoachCheckpoint4"));
        host.Click("ReplayCoachButton");
        host.Step();
        Assert.False(host.IsActive("ReplayCoach"));

        // Watching the best ride itself, there is nothing to set it against.
        shelf.Watch(best, SceneNames.MainMenu);
        host.Load(ReplayViewer.SceneName);
        host.Step(2);
        Assert.False(host.IsActive("ReplayCoachButton"));
        Assert.False(host.IsActive("ReplayCoach"));
    }
}
