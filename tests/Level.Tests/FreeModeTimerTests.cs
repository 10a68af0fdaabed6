/*
 * Pins down the free-mode countdown by stepping a rig whose stored RemaningTime is set before the
 * scene runs. The tests read three things side by side: the writes that reach the store, the text
 * on screen and the Timer's own fields. Order matters, because the timer takes its first count on
 * the first host step, and the stored value is what a reloaded scene starts from.
 */
using System.Globalization;
using MotoCourse.Game.Progress;
using Timer = MotoCourse.Game.Level.Timer;

namespace MotoCourse.Game.Tests;

public class FreeModeTimerTests
{
    /// <summary>
    /// Keeps the writes in order and leaves out other keys, so a repeated or extra store shows up
    /// as a longer list. The value given by setUp is not among them.
    /// </summary>
    private static List<string> StoredTimes(FreeModeTestRig rig) =>
        rig.Store.Writes.Where(w => w.Key == PrefKeys.RemaningTime).Select(w => w.Value).ToList();

    [Fact]
    public void Stored_3_counts_2_1_0_a_second_apart_then_holds_600_and_stops()
    {
        using var rig = new FreeModeTestRig(setUp: p => p.RemaningTime = 3f);
        var host = rig.Host;
        var timer = host.Get("Timer").GetComponent<Timer>()!;

        host.Step();
        Assert.Equal(new[] { "2" }, StoredTimes(rig));
        Assert.Equal("2Sec", host.Text("TimerText"));

        // The first count fell on the first step, so 0.98 s more stays short of the next one and a
        // further 0.05 s crosses it.
        host.StepSeconds(0.98f);
        Assert.Equal(new[] { "2" }, StoredTimes(rig));
        host.StepSeconds(0.05f);
        Assert.Equal(new[] { "2", "1" }, StoredTimes(rig));

        Assert.True(host.StepUntil(() => StoredTimes(rig).Count == 3, 1.1f));
        Assert.InRange(rig.Time.TimeSinceStart, 2f, 2.1f);
        Assert.Equal(new[] { "2", "1", "0" }, StoredTimes(rig));
        Assert.False(timer.triger);

        // Reaching 0 and running out are separate frames: 0 is stored first, and the step after
        // sets triger and puts 600 in the field. That 600 is shown as 10:00 but not stored.
        host.Step();
        Assert.True(timer.triger);
        Assert.Equal(600f, timer.remaningTime);
        host.StepSeconds(3);
        Assert.Equal(600f, timer.remaningTime);
        Assert.Equal(new[] { "2", "1", "0" }, StoredTimes(rig));
        Assert.Equal(0f, rig.Progress.RemaningTime);
        Assert.Equal("10:00", host.Text("TimerText"));
    }

    /// <summary>
    /// Zero and negative values run out silently, while NaN and infinity also leave a log line.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-4f, false)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Nothing_to_count_runs_out_on_the_first_frame_and_stores_nothing(float stored, bool logged)
    {
        using var rig = new FreeModeTestRig(setUp: p => p.RemaningTime = stored);
        rig.Host.Step();
        var timer = rig.Host.Get("Timer").GetComponent<Timer>()!;
        Assert.True(timer.triger);
        Assert.Equal(600f, timer.remaningTime);
        rig.Host.StepSeconds(2);
        Assert.Empty(StoredTimes(rig));
        Assert.Equal(logged, rig.Host.Log.Lines.Any(l => l.StartsWith("\"RemaningTime\" is")));
    }

    [Fact]
    public void Countdown_stands_still_while_paused_and_carries_into_the_next_load()
    {
        using var rig = new FreeModeTestRig(setUp: p => p.RemaningTime = 30f);
        var host = rig.Host;
        host.StepSeconds(1.5f);
        // Counts fall at the first step and a second later, so 30 has become 28 after 1.5 s.
        Assert.Equal(28f, rig.Progress.RemaningTime);
        Assert.True(host.Press("PauseButton"));
        host.StepSeconds(3);
        Assert.Equal(28f, rig.Progress.RemaningTime);

        Assert.True(host.Press("RestartButton"));
        Assert.True(host.StepUntil(() => host.Find("Loading") is { ActiveSelf: false }, 3f));
        host.Step();
        var timer = host.Get("Timer").GetComponent<Timer>()!;
        // The new scene picks up the stored count where the old one left it.
        Assert.InRange(timer.remaningTime, 24f, 27f);
        Assert.False(timer.triger);
    }

    [Fact]
    public void showCounter_logs_the_next_step_time_as_a_plain_decimal()
    {
        using var rig = new FreeModeTestRig(setUp: p => p.RemaningTime = 5f);
        rig.Host.Step();
        var timer = rig.Host.Get("Timer").GetComponent<Timer>()!;
        timer.showCounter();
        float expected = rig.Host.FrameTime + 1f;
        var line = rig.Host.Log.Lines[^1];
        Assert.StartsWith("Current Timer = ", line);
        var number = line["Current Timer = ".Length..];
        Assert.DoesNotContain("E", number);
        // Invariant parsing takes a comma as a thousands separator, so a number logged with a
        // decimal comma would land far outside this range.
        Assert.InRange(float.Parse(number, CultureInfo.InvariantCulture), expected - 1e-4f, expected + 1e-4f);
    }
}
