/*
 * Books rides straight into the record book of a headless menu host, loads a menu scene and reads
 * back its labels, colours and active objects. The results tests go through Results, which keeps a
 * fixed order: seed the saved progress, book the rides, then load the scene, so that the screen
 * finds everything in place when it is built. The last test follows the same order for the main
 * menu and the level list. Medal limits are taken from the shipped level files, so the booked
 * times are written relative to them and hold when a level's limits change.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Tests;

/// <summary>Where the player sees the records: the results screen's ride card, the level list's medals and the main menu's count.</summary>
public sealed class RecordScreensTests
{
    private const int Level = 4;
    private static readonly string Course = LevelCourses.Id(Level);
    /// <summary>
    /// Read from the same level data the game ships, so a test can ask for "just under platinum"
    /// without knowing the number.
    /// </summary>
    private static readonly MedalTable Medals = LevelCourses.Medals(LevelCourses.Data(LevelFiles.Shipped(), Level, new DebugLog()));

    /// <summary>The results of level 4 after <paramref name="book"/> has booked what the test needs.</summary>
    private static HeadlessHost Results(string outcome, Action<RecordBook> book)
    {
        // The outcome in the saved progress, not the booked ride, decides whether the scene shows
        // a finish or a crash; coins are earned only on a finish.
        var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.GameOver = outcome;
            p.Level = Level;
            p.UnlockedLevel = Level;
            p.Earning = outcome == GameOutcome.LevelComplete ? 150 : 0;
            p.Vehicle = 2;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        // Must come before the load: the test may book several rides, and the last one is the ride
        // the card is about.
        book(RecordBook.For(host.Runtime));
        host.Load(SceneNames.GameOver);
        host.Step();
        return host;
    }

    /// <summary>
    /// Rows count from 1, and the finish takes the row after the last split: with two splits it is
    /// row 3.
    /// </summary>
    private static string Difference(HeadlessHost host, int cell, out Color color)
    {
        var label = host.Get("SplitDifference" + cell).GetComponent<Label>()!;
        color = label.Color;
        return label.Text;
    }

    [Fact]
    public void A_new_record_shows_its_time_medal_the_next_medals_time_and_each_split_against_the_old_best()
    {
        float silver = Medals.Silver;
        using var host = Results(GameOutcome.LevelComplete, b =>
        {
            // The old best is slower than bronze, so it holds the record without a medal and
            // leaves room for silver to beat it.
            b.BookFinish(Course, 1, Medals.Bronze + 3f, [10f, 20f]);
            // Against the old splits this is 9.5 - 10 = -0.5 s at the first gate and 21 - 20 = +1
            // s at the second, so one ride shows both signs and both colours.
            b.BookFinish(Course, 2, silver, [9.5f, 21f]);
        });

        Assert.True(host.IsActive("LevelCompletePanel"));
        Assert.Equal(RideTimeText.Format(silver), host.Text("RideTimeText"));
        Assert.True(host.IsActive("NewRecord"));
        Assert.Equal("SILVER", host.Text("MedalText"));
        Assert.Equal($"GOLD needs {RideTimeText.Format(Medals.Gold)}", host.Text("NextMedalText"));
        Assert.Equal($"{RideTimeText.Format(silver)}  (bike 2)", host.Text("BestText"));

        Assert.Equal(["SPLIT 1", "SPLIT 2", "FINISH"], new[] { 1, 2, 3 }.Select(i => host.Text("SplitCaption" + i)));
        Assert.Equal("9.500 s", host.Text("SplitTime1"));
        Assert.Equal("-0.500 s ▼", Difference(host, 1, out var ahead));
        Assert.Equal("+1.000 s ▲", Difference(host, 2, out var behind));
        // The finish is compared whole time against whole time, not as the stretch since the last
        // split.
        Assert.Equal(RideTimeText.Difference(silver - (Medals.Bronze + 3f)), Difference(host, 3, out _));
        Assert.Equal(RecordColors.Ahead, ahead);
        Assert.Equal(RecordColors.Behind, behind);
        // Two splits and the finish fill three rows; a fourth must stay hidden.
        Assert.False(host.IsActive("SplitTime4"));
    }

    [Fact]
    public void A_slower_ride_shows_its_own_time_against_the_best_that_stands_and_no_record()
    {
        using var host = Results(GameOutcome.LevelComplete, b =>
        {
            // The best is set on another bike than the second ride's, which shows that the record
            // to beat is the course's and not the bike's.
            b.BookFinish(Course, 1, Medals.Platinum, [10f, 20f]);
            b.BookFinish(Course, 2, Medals.Bronze, [11f, 22f]);
        });

        Assert.Equal(RideTimeText.Format(Medals.Bronze), host.Text("RideTimeText"));
        Assert.False(host.IsActive("NewRecord"));
        Assert.Equal("BRONZE", host.Text("MedalText"));
        Assert.Equal($"{RideTimeText.Format(Medals.Platinum)}  (bike 1)", host.Text("BestText"));
        Assert.Equal("+1.000 s ▲", Difference(host, 1, out _));
    }

    [Fact]
    public void An_assisted_ride_says_so_and_wins_no_medal_and_no_record()
    {
        // The time would win platinum and stand as the first record, so only the countsForRecords
        // flag can hold both back.
        using var host = Results(GameOutcome.LevelComplete, b => b.BookFinish(Course, 2, Medals.Platinum - 1f, [5f, 9f], countsForRecords: false, gameSpeed: 0.7f));

        Assert.Equal(RideTimeText.Format(Medals.Platinum - 1f), host.Text("RideTimeText"));
        Assert.Equal("ASSISTED RIDE - game speed 70 % - no records or medals", host.Text("NextMedalText"));
        Assert.Equal("NONE", host.Text("MedalText"));
        Assert.False(host.IsActive("NewRecord"));
        // An assisted ride leaves no best behind, even on a course that had none.
        Assert.Equal("--", host.Text("BestText"));
    }

    [Fact]
    public void A_ride_that_missed_a_checkpoint_says_which_and_shows_no_time_medal_or_splits()
    {
        // The null split is the gate that was missed. The time alone would be platinum, so its
        // absence on the card comes from the miss.
        using var host = Results(GameOutcome.LevelComplete, b => b.BookFinish(Course, 1, Medals.Platinum - 1f, [5f, null], missed: "checkpoint 2 missed"));

        Assert.Equal("--", host.Text("RideTimeText"));
        // The reason given at booking is shown in capitals in front of the fixed ending.
        Assert.Equal("CHECKPOINT 2 MISSED - no time, records or medals", host.Text("NextMedalText"));
        Assert.Equal("NONE", host.Text("MedalText"));
        Assert.False(host.IsActive("NewRecord"));
        Assert.Equal("--", host.Text("BestText"));
    }

    [Fact]
    public void After_a_crash_the_card_shows_the_levels_best_and_best_medal_and_no_splits()
    {
        // The booked finish only supplies a standing best; the outcome says the latest ride
        // crashed, so the card has no time of its own to show.
        using var host = Results(GameOutcome.Crash, b => b.BookFinish(Course, 3, Medals.Platinum - 0.5f, [10f]));

        Assert.Equal("BEST TIME", host.Text("RideTimeCaption"));
        Assert.Equal(RideTimeText.Format(Medals.Platinum - 0.5f), host.Text("RideTimeText"));
        Assert.Equal("PLATINUM", host.Text("MedalText"));
        Assert.Equal("Course record: platinum!", host.Text("NextMedalText"));
        Assert.False(host.IsActive("NewRecord"));
        // The booked ride does have a split, so a hidden row means that splits are left out after
        // a crash, not that there were none.
        Assert.False(host.IsActive("SplitTime1"));
    }

    [Fact]
    public void The_level_list_shows_each_levels_best_medal_and_the_main_menu_the_medals_won_of_all()
    {
        var log = new DebugLog();
        var first = LevelCourses.Medals(LevelCourses.Data(LevelFiles.Shipped(), 1, log));
        var second = LevelCourses.Medals(LevelCourses.Data(LevelFiles.Shipped(), 2, log));
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.UnlockedLevel = 3));
        var book = RecordBook.For(host.Runtime);
        book.BookFinish(LevelCourses.Id(1), 1, first.Platinum, []);
        book.BookFinish(LevelCourses.Id(2), 1, second.Bronze, []);
        // Finished, but slower than bronze: no medal.
        book.BookFinish(LevelCourses.Id(3), 1, 500f, []);
        host.Load(SceneNames.MainMenu);
        host.Step();

        // A medal counts with all those below it: platinum gives 4 and bronze 1, together 5, out
        // of 4 for each shipped level.
        Assert.Equal($"5 / {LevelFiles.Shipped().Count * 4}", host.Text("MedalTallyText"));

        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
        Assert.True(host.IsActive("Level1Medal"));
        Assert.Equal(RecordColors.Platinum, host.Get("Level1Medal").GetComponent<Image>()!.Color);
        Assert.Equal(RecordColors.Bronze, host.Get("Level2Medal").GetComponent<Image>()!.Color);
        Assert.False(host.IsActive("Level3Medal"));
        // 500 s is 8 × 60 + 20, shown although the ride won no medal.
        Assert.Equal("8:20.000", host.Text("Level3Best"));
        // A level never finished shows an empty text here, where the results card shows "--".
        Assert.Equal("", host.Text("Level4Best"));
        // The lock overlay is still each button's first child.
        Assert.Equal("Level4Lock", host.Get("Level4Button").GetChild(0).Name);
    }
}
