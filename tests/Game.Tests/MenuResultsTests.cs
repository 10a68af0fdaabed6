/*
 * Opens the results scene straight from a seeded store, without riding, and checks what it makes
 * of the stored outcome. Loading the scene books the earning into the balance, raises the unlock
 * count if the highest level was finished, and picks the panel, the sound and the rate prompt. The
 * button tests then follow restart, menu and next into their scenes. Because booking happens on
 * load, the total is read again after time has passed to prove that it happened once.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Sound;

namespace MotoCourse.Game.Tests;

public sealed class MenuResultsTests
{
    private static readonly string[] Panels = { "LevelCompletePanel", "CrashPanel", "TimeUpPanel" };

    /// <summary>
    /// The defaults describe finishing level 4 as the highest unlocked one, with 150 coins added to
    /// 1000, so tests that keep them expect a balance of 1150 and an unlock count of 5. One step
    /// after the load lets the scene book and draw its results before anything is read.
    /// </summary>
    private static HeadlessHost OpenResults(string outcome, int level = 4, int unlocked = 4, int balance = 1000, int earning = 150, int time = 37, int rated = 0)
    {
        var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.GameOver = outcome;
            p.Level = level;
            p.UnlockedLevel = unlocked;
            p.TotalEarning = balance;
            p.Earning = earning;
            p.Time = time;
            p.RateUs = rated;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        host.Load(SceneNames.GameOver);
        host.Step();
        return host;
    }

    /// <summary>
    /// Outcome strings are compared exactly: the lower-case spelling still has its 150 coins booked
    /// but matches no panel, plays no sound and unlocks nothing. A skipped level behaves the same
    /// way with nothing earned.
    /// </summary>
    public static TheoryData<string, int, int, string?, string?> Outcomes => new()
    {
        { GameOutcome.LevelComplete, 150, 37, "LevelCompletePanel", SoundSynth.CompletionJingle.Name },
        { GameOutcome.Crash, 0, 0, "CrashPanel", SoundSynth.Crash.Name },
        { GameOutcome.TimeUp, 0, 0, "TimeUpPanel", SoundSynth.Crash.Name },
        { GameOutcome.LevelSkipped, 0, 0, null, null },
        { "levelcomplete", 150, 37, null, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_books_the_earning_once_and_shows_its_own_panel_and_sound(string outcome, int earning, int time, string? panel, string? sound)
    {
        using var host = OpenResults(outcome, earning: earning, time: time);
        Assert.Equal(1000 + earning, host.Progress().TotalEarning);
        Assert.Equal($"{time} Sec", host.Text("TimeText"));
        Assert.Equal(earning.ToString(), host.Text("EarningText"));
        Assert.Equal((1000 + earning).ToString(), host.Text("BalanceText"));
        // Comparing every panel with the expected name also covers the null case, in which none of
        // the three may be active.
        foreach (var name in Panels) Assert.Equal(name == panel, host.IsActive(name));
        if (sound == null) Assert.Empty(host.Runtime.Audio.Played);
        else Assert.Equal(new[] { sound }, host.Runtime.Audio.Played);
        // Level 4 equals the unlock count of 4, so completing it raises the count to 5; the other
        // outcomes leave it at 4.
        Assert.Equal(panel == "LevelCompletePanel" ? 5 : 4, host.Progress().UnlockedLevel);

        // More frames must not book the earning a second time.
        host.StepSeconds(3);
        Assert.Equal(1000 + earning, host.Progress().TotalEarning);
    }

    /// <summary>
    /// A negative earning counts as nothing, so 1000 stays 1000 and not 850. Near the top of the
    /// integer range the sum is capped: adding 150 to ten below the maximum would overflow to a
    /// negative balance.
    /// </summary>
    [Theory]
    [InlineData(1000, -150, 1000)]
    [InlineData(int.MaxValue - 10, 150, int.MaxValue)]
    public void A_broken_earning_never_takes_coins_nor_wraps_the_balance(int balance, int earning, int booked)
    {
        using var host = OpenResults(GameOutcome.Crash, balance: balance, earning: earning, time: 0);
        Assert.Equal(booked, host.Progress().TotalEarning);
        Assert.Equal(booked.ToString(), host.Text("BalanceText"));
    }

    /// <summary>
    /// Level 2 lies below the unlock count of 6, so finishing it must neither raise the count nor
    /// pull it back to 3.
    /// </summary>
    [Fact]
    public void Replaying_an_earlier_level_unlocks_nothing()
    {
        using var host = OpenResults(GameOutcome.LevelComplete, level: 2, unlocked: 6);
        Assert.Equal(6, host.Progress().UnlockedLevel);
    }

    [Fact]
    public void Finishing_the_last_as_the_highest_level_stores_one_more_and_offers_no_next()
    {
        // The last level comes from the shipped files, so the test still holds when levels are
        // added.
        int last = LevelFiles.Shipped().Count;
        using var host = OpenResults(GameOutcome.LevelComplete, level: last, unlocked: last);
        Assert.Equal(last + 1, host.Progress().UnlockedLevel);
        Assert.True(host.IsActive("LevelCompletePanel"));
        Assert.False(host.IsActive("NextLevelButton"));
        // Even invoked some other way, next does nothing after the last level.
        host.Get("GameOverScript").GetComponent<FinalGameOver>()!.Next();
        Assert.Equal(last, host.Progress().Level);
        Assert.False(host.IsActive("ResultsLoading"));
        host.StepSeconds(3);
        Assert.Equal(SceneNames.GameOver, host.SceneName);
    }

    /// <summary>
    /// The prompt needs a level divisible by three and a rating flag of 0. The unlock count of 10
    /// stays fixed, so the level just finished is what decides.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(9, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(10, 0, false)]
    [InlineData(3, 1, false)]
    public void Rate_prompt_follows_every_third_finished_level_until_rated(int level, int rated, bool shown)
    {
        using var host = OpenResults(GameOutcome.LevelComplete, level: level, unlocked: 10, rated: rated);
        Assert.Equal(shown, host.IsActive("ResultsRateDialog"));
        if (!shown) return;
        Assert.Equal(1, host.Progress().RateusShown);
        host.Click("ResultsRateNowButton");
        Assert.False(host.IsActive("ResultsRateDialog"));
        Assert.Equal(1, host.Progress().RateUs);
        // Rating from this dialog sets RateUs but leaves AlreadyRated alone; they are two separate
        // stored flags.
        Assert.Equal(0, host.Progress().AlreadyRated);
        Assert.Equal("https://store.example.com/apps/motocourse", host.Runtime.Device.OpenedLinks.Single().ToString());
    }

    [Fact]
    public void Rate_later_closes_the_prompt_and_it_returns_on_the_next_third_level()
    {
        using var host = OpenResults(GameOutcome.LevelComplete, level: 3, unlocked: 10);
        host.Click("ResultsRateLaterButton");
        Assert.False(host.IsActive("ResultsRateDialog"));
        Assert.Equal(0, host.Progress().RateUs);
        // The same host and store are used again, so the second load still finds the LevelComplete
        // outcome and only the level differs. Putting the prompt off stored no rating, which is
        // why level 6 asks again.
        host.Progress().Level = 6;
        host.Load(SceneNames.GameOver);
        host.Step();
        Assert.True(host.IsActive("ResultsRateDialog"));
    }

    [Theory]
    [InlineData("RestartButton", SceneNames.GamePlay, 4)]
    [InlineData("MenuButton", SceneNames.MainMenu, 4)]
    public void Each_button_leads_on_after_two_seconds_behind_the_loading_panel(string button, string scene, int level)
    {
        using var host = OpenResults(GameOutcome.LevelComplete);
        host.Click(button);
        Assert.True(host.IsActive("ResultsLoading"));
        // Press reports whether the button took the input. The loading panel covers the buttons,
        // so a second choice cannot replace the one already under way.
        Assert.False(host.Press("MenuButton"));
        Assert.Equal(level, host.Progress().Level);
        host.StepSeconds(1.9f);
        Assert.Equal(SceneNames.GameOver, host.SceneName);
        // After 1.9 seconds without a change, 0.2 more must be enough, which pins the delay to
        // about two seconds.
        Assert.True(host.StepUntilScene(scene, 0.2f));
        Assert.Equal(level, host.Progress().Level);
        Assert.Equal(1150, host.Progress().TotalEarning);
    }

    /// <summary>
    /// Unlike restart and menu, next has no two-second wait: the level goes from 4 to 5 on the
    /// click and the ride loads within a tenth of a second.
    /// </summary>
    [Fact]
    public void Next_rides_the_next_level_at_once()
    {
        using var host = OpenResults(GameOutcome.LevelComplete);
        host.Click("NextLevelButton");
        Assert.Equal(5, host.Progress().Level);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 0.1f), "NEXT waited");
        Assert.Equal(1150, host.Progress().TotalEarning);
    }

    /// <summary>
    /// A crash on level 4 hides next even though later levels exist; the button depends on the
    /// outcome, not just on the level number.
    /// </summary>
    [Fact]
    public void After_a_crash_only_restart_and_menu_are_offered()
    {
        using var host = OpenResults(GameOutcome.Crash, earning: 0, time: 0);
        Assert.False(host.IsActive("NextLevelButton"));
        Assert.True(host.IsActive("RestartButton"));
        Assert.True(host.IsActive("MenuButton"));
    }
}
