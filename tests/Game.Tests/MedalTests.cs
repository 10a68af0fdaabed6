/*
 * Covers medals from the single time up to the shipped levels: which medal a time wins, how a
 * table is made from an autopilot time, when a level falls back to a table made from its clock,
 * and whether the shipped tables can be reached.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Tests;

/// <summary>Which medal a ride time wins, how medal times are set, and the shipped levels' medals.</summary>
[Collection(nameof(MedalTests))]
public class MedalTests
{
    private static readonly MedalTable Times = new(Bronze: 30f, Silver: 25f, Gold: 22f, Platinum: 19.6f);

    /// <summary>
    /// Limits are inclusive: 19.6 still wins platinum and 19.601 drops to gold. NaN and negative
    /// times win nothing and are pointed to bronze. With platinum won there is no next medal, so
    /// the 0 in those rows is not compared.
    /// </summary>
    [Theory]
    [InlineData(19.0f, Medal.Platinum, null, 0f)]
    [InlineData(19.6f, Medal.Platinum, null, 0f)]
    [InlineData(19.601f, Medal.Gold, Medal.Platinum, 19.6f)]
    [InlineData(22f, Medal.Gold, Medal.Platinum, 19.6f)]
    [InlineData(24.9f, Medal.Silver, Medal.Gold, 22f)]
    [InlineData(30f, Medal.Bronze, Medal.Silver, 25f)]
    [InlineData(30.001f, Medal.None, Medal.Bronze, 30f)]
    [InlineData(float.NaN, Medal.None, Medal.Bronze, 30f)]
    [InlineData(-1f, Medal.None, Medal.Bronze, 30f)]
    public void A_ride_time_wins_the_best_medal_it_is_under_and_names_the_next(float time, Medal won, Medal? next, float nextTime)
    {
        Assert.Equal(won, Times.For(time));
        var n = Times.Next(time);
        Assert.Equal(next, n?.Medal);
        if (n != null) Assert.Equal(nextTime, n.Value.Time);
    }

    [Fact]
    public void Platinum_is_the_autopilot_time_rounded_up_and_the_rest_fixed_shares_more()
    {
        var m = MedalRule.FromAutopilot(19.557f);
        Assert.Equal(new MedalTable(Bronze: 30f, Silver: 25f, Gold: 22f, Platinum: 19.6f), m);
        // Rounding up to the next tenth keeps the autopilot's own 19.557 within platinum; 15 is a
        // whole tenth already and stays.
        Assert.Equal(Medal.Platinum, m.For(19.557f));
        Assert.Equal(15f, MedalRule.FromAutopilot(15f).Platinum);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"bronze\": 10, \"silver\": 20, \"gold\": 15, \"platinum\": 12 }")]
    [InlineData("{ \"gold\": 15 }")]
    public void A_level_without_usable_medals_takes_them_from_its_clock(string? medals)
    {
        var json = "{ \"time\": 64, \"kind\": \"classic\"" + (medals == null ? "" : ", \"medals\": " + medals) + " }";
        var log = new DebugLog();
        var m = LevelCourses.Medals(LevelFiles.Parse(json), log, 3);

        Assert.True(m.IsValid);
        // The clock of 64 allows 60 seconds of riding, and the table follows from that. Missing
        // medals are normal and log nothing; a wrong order or a partial set logs one line.
        Assert.Equal(MedalRule.FromRideTimeAllowed(60f), m);
        Assert.Equal(medals == null ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void Every_shipped_level_has_its_own_medals_within_what_its_course_and_clock_allow()
    {
        var log = new DebugLog();
        for (int level = 1; level <= LevelFiles.Shipped().Count; level++)
        {
            var data = LevelCourses.Data(LevelFiles.Shipped(), level, log);
            // Checked before Medals is called, because its fallback to the clock would also give a
            // valid table.
            Assert.NotNull(data.Medals);
            var m = LevelCourses.Medals(data, log, level);
            Assert.True(m.IsValid, $"level {level}");
            Assert.InRange(m.Platinum, LevelCourses.FastestPossible(data), LevelCourses.RideTimeAllowed(data));
            Assert.True(m.Bronze <= LevelCourses.RideTimeAllowed(data), $"level {level}: bronze {m.Bronze} s cannot be ridden in the clock's time");
        }
        Assert.Empty(log.Lines);
    }
}
