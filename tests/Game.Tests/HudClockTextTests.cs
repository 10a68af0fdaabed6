/*
 * Checks ClockText.Format at its edges: 60 seconds and more read as minutes and two-digit seconds,
 * less as whole seconds with the fraction dropped, and -0.3 as zero.
 */
using MotoCourse.Game.Level;

namespace MotoCourse.Game.Tests;

[Collection(nameof(HudClockTextTests))]
public class HudClockTextTests
{
    [Theory]
    [InlineData(65.5f, "1:05")]
    [InlineData(60.0f, "1:00")]
    [InlineData(59.9f, "59Sec")]
    [InlineData(0.4f, "0Sec")]
    [InlineData(-0.3f, "0Sec")] // the frame that crosses zero
    [InlineData(600f, "10:00")]
    [InlineData(3599.9f, "59:59")]
    public void Clock_reads_minutes_from_a_minute_up_and_seconds_below(float seconds, string expected) =>
        Assert.Equal(expected, ClockText.Format(seconds));
}
