/*
 * Starts menu scenes from a save whose counters already stand at or near int.MaxValue and checks
 * that they stop there. Each test fills the store before the host is made, loads the scene that
 * does the counting, and reads the progress back.
 */
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>Stored counters at the end of their range stay there: a hand-edited or very long-played save never wraps round.</summary>
public sealed class CounterLimitTests
{
    [Fact]
    public void A_finished_level_at_the_limits_leaves_unlocks_and_balance_at_the_limit()
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.LevelComplete;
            p.Level = int.MaxValue;
            p.UnlockedLevel = int.MaxValue;
            // Adding the 150 earned would pass the limit by 140 and wrap to a negative balance, so
            // the sum has to be capped.
            p.TotalEarning = int.MaxValue - 10;
            p.Earning = 150;
            p.Time = 37;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        host.Load(SceneNames.GameOver);
        host.StepSeconds(1);
        Assert.Equal(int.MaxValue, host.Progress().UnlockedLevel);
        Assert.Equal(int.MaxValue, host.Progress().TotalEarning);
    }

    [Fact]
    public void The_count_of_main_menu_visits_stops_at_the_limit()
    {
        // One more visit would wrap the count to a negative number.
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.ShowRateDialog = int.MaxValue));
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        Assert.Equal(int.MaxValue, host.Progress().ShowRateDialog);
    }
}
