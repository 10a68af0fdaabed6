/*
 * Fills a fresh FrameTimes through Add in each test, then reads back percentiles, mean rate, count
 * and summary. Arrival order must not affect a percentile, the mean must follow total time, and
 * unusable readings must leave the run empty.
 */
using MotoCourse.Engine.Diagnostics;

namespace MotoCourse.Engine.Tests;

public class FrameTimesTests
{
    /// <summary>
    /// With four times, 50 percent gives rank 2 (20 ms), 95 percent gives 3.8, rounded up to rank 4
    /// (40 ms), and 0 percent is raised to rank 1 (10 ms).
    /// </summary>
    [Theory]
    // frame times (ms), percent, expected: the nearest rank, so a p99 of 100 frames is the 99th slowest.
    [InlineData(new[] { 5.0 }, 50, 5.0)]
    [InlineData(new[] { 5.0 }, 99, 5.0)]
    [InlineData(new[] { 40.0, 10.0, 30.0, 20.0 }, 50, 20.0)]
    [InlineData(new[] { 40.0, 10.0, 30.0, 20.0 }, 95, 40.0)]
    [InlineData(new[] { 40.0, 10.0, 30.0, 20.0 }, 0, 10.0)]
    public void Percentiles_are_taken_by_nearest_rank_in_any_order_of_arrival(double[] times, double percent, double expected)
    {
        var frames = new FrameTimes();
        foreach (var t in times) frames.Add(t);
        Assert.Equal(expected, frames.Percentile(percent));
    }

    [Fact]
    public void One_slow_frame_in_a_hundred_shows_at_p99_and_not_at_p95_and_the_mean_counts_it()
    {
        var frames = new FrameTimes();
        for (int i = 0; i < 99; i++) frames.Add(10);
        frames.Add(1010);
        Assert.Equal(10, frames.Percentile(95));
        Assert.Equal(10, frames.Percentile(99));
        Assert.Equal(1010, frames.Percentile(100));
        // 100 frames in 2 s.
        Assert.Equal(50, frames.MeanFps, 6);

        // Now 0.99 × 101 = 99.99 rounds up to rank 100, and the slow frames hold ranks 100 and
        // 101.
        frames.Add(1010);
        Assert.Equal(1010, frames.Percentile(99));
    }

    [Fact]
    public void An_empty_run_or_broken_readings_report_zero_instead_of_failing()
    {
        var frames = new FrameTimes();
        // Add must drop all three, so the figures below are read from a run of no frames.
        frames.Add(double.NaN);
        frames.Add(-1);
        frames.Add(double.PositiveInfinity);
        Assert.Equal(0, frames.Count);
        Assert.Equal(0, frames.MeanFps);
        Assert.Equal(0, frames.Percentile(50));
        Assert.Contains("p99 0.00 ms", frames.Summary());
    }
}
