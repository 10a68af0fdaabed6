/*
 * Pins down how RecordsJson treats damaged values. Bad values are dropped one by one, each with a
 * line in the problems list, while the rest of the entry is kept; text that has no usable courses
 * object gives null. Read wraps a single course entry in a whole file so the tests can state just
 * the part they break. One test also writes a course and reads it back.
 */
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Tests;

/// <summary>What reading records.json keeps and drops of values a hand edit or a fault left behind.</summary>
[Collection(nameof(RecordsFileTests))]
public class RecordsFileTests
{
    /// <summary>
    /// Handed to the reader as the quickest possible time for level01, so a best of 2.5 is refused
    /// and 9 passes.
    /// </summary>
    private const float Fastest = 5f;

    /// <summary>
    /// Returns the course together with the problems found on the way. The entry has to be readable
    /// as a course, since the result is used without a null check.
    /// </summary>
    private static (CourseRecord Course, List<string> Problems) Read(string entry)
    {
        var problems = new List<string>();
        var courses = RecordsJson.Read($"{{ \"version\": 1, \"courses\": {{ \"level01\": {entry} }} }}", id => id == "level01" ? Fastest : null, problems);
        return (courses!["level01"], problems);
    }

    /// <summary>
    /// The 9 in every row is bike 3's time from the entry the test builds.
    /// </summary>
    public static TheoryData<string, string, float?> BadTimes => new()
    {
        // The best ride's time, what the log line names, the best left standing (from the bike times).
        { "-3", "not a positive time", 9f },
        { "0", "not a positive time", 9f },
        { "\"fast\"", "not a number", 9f },
        { "null", "not a number", 9f },
        { "2.5", "faster than the course allows", 9f },
        { "1e9", "longer than a day", 9f },
    };

    [Theory]
    [MemberData(nameof(BadTimes))]
    public void A_bad_best_time_is_dropped_with_one_line_and_the_bike_times_stand_in(string time, string why, float? left)
    {
        // When the best ride is dropped, the best is rebuilt from the bike times. It therefore
        // becomes bike 3 with 9 s instead of bike 2, and the counts of 4 and 2 are untouched.
        var (course, problems) = Read($"{{ \"attempts\": 4, \"finishes\": 2, \"best\": {{ \"bike\": 2, \"time\": {time}, \"splits\": [1, 2] }}, \"bikes\": {{ \"3\": 9 }} }}");

        // One line covers the whole ride: the splits go with the bad time and get no complaint of
        // their own.
        Assert.Single(problems);
        Assert.Contains(why, problems[0]);
        Assert.Equal(left, course.Best?.Time);
        Assert.Equal(3, course.Best!.Bike);
        // The bike times carry no splits, and those of the dropped ride must not be attached to
        // another bike's time.
        Assert.Empty(course.Best.Splits);
        Assert.Equal((4, 2), (course.Attempts, course.Finishes));
    }

    /// <summary>
    /// Splits have to rise and stay within the ride's time: 3 after 4 fails, and so does 10 in a
    /// ride of 9 s. Messages count splits from 1, and bike numbers start at 1 as well.
    /// </summary>
    public static TheoryData<string, string> BadParts => new()
    {
        { "{ \"attempts\": -1 }", "attempts -1 is not a count" },
        { "{ \"finishes\": 2.5 }", "finishes 2.5 is not a count" },
        { "{ \"bikes\": { \"x\": 9 } }", "bike \"x\" is not a bike number" },
        { "{ \"bikes\": { \"0\": 9 } }", "bike \"0\" is not a bike number" },
        { "{ \"bikes\": [9] }", "bikes is not a list of bike times" },
        { "{ \"best\": { \"bike\": 7.5, \"time\": 9 } }", "bike 7.5 is not a bike number" },
        { "{ \"best\": { \"bike\": 1, \"time\": 9, \"splits\": [4, 3] } }", "split 2 3 is not a time" },
        { "{ \"best\": { \"bike\": 1, \"time\": 9, \"splits\": [4, 10] } }", "split 2 10 is not a time" },
        { "{ \"best\": { \"bike\": 1, \"time\": 9, \"splits\": \"4\" } }", "splits are not a list" },
        { "7", "not a course entry" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void Each_broken_value_is_named_in_one_line(string entry, string problem)
    {
        var problems = new List<string>();
        // The text has no version and is still read, with the course entry as its only problem.
        RecordsJson.Read($"{{ \"courses\": {{ \"level01\": {entry} }} }}", _ => null, problems);

        Assert.Single(problems);
        Assert.Contains(problem, problems[0]);
    }

    [Fact]
    public void What_is_written_reads_back_the_same_and_skipped_gates_stay_empty()
    {
        // The null split is a gate the rider skipped. It has to stay in the list, or 17.25 would
        // move up to the wrong gate.
        var (course, problems) = Read("{ \"attempts\": 5, \"finishes\": 3, \"best\": { \"bike\": 2, \"time\": 23.417, \"splits\": [5.1, null, 17.25] }, \"bikes\": { \"1\": 25.5, \"2\": 23.417 } }");
        Assert.Empty(problems);

        var text = RecordsJson.Write(new Dictionary<string, CourseRecord> { ["level01"] = course });
        var again = RecordsJson.Read(text, _ => Fastest, problems)!["level01"];

        Assert.Empty(problems);
        // The time must be written as the short 23.417 and not with the extra digits a float gains
        // when widened to double.
        Assert.Contains("\"time\": 23.417", text);
        Assert.Equal([5.1f, null, 17.25f], again.Best!.Splits);
        Assert.Equal((2, 23.417f), (again.Best.Bike, again.Best.Time));
        Assert.Equal(course.BestByBike, again.BestByBike);
        Assert.Equal((5, 3), (again.Attempts, again.Finishes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"courses\": [] }")]
    [InlineData("{ \"courses\": { \"level01\": ")]
    public void Text_that_is_no_records_file_reads_as_nothing(string text)
    {
        // The answer is null and not an exception, even for JSON that breaks off in the middle.
        Assert.Null(RecordsJson.Read(text, _ => null, new List<string>()));
    }
}
