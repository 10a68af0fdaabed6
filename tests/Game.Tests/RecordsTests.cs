/*
 * Rides a sprint course with the real physics while the record book is kept in a temporary folder
 * of the test's own. OpenGame stands for starting the game: it builds a fresh course and opens the
 * book on that folder, so a second call after the first rig is disposed plays a restart. RideAgain
 * makes one ride to the finish, and its coast time makes that ride slower or faster on demand.
 * xUnit makes a new instance for each test, so no records pass from one to the next.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using static MotoCourse.Game.Tests.RideTimeTests;

namespace MotoCourse.Game.Tests;

/// <summary>records.json through real rides: the best stays the best, it outlives the game, and a broken file never stops play.</summary>
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "motocourse-records-" + Guid.NewGuid().ToString("N"));
    private static readonly string Course = LevelCourses.Id(1);

    public RecordsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, RecordBook.FileName);

    private CourseRig OpenGame(out RecordBook book)
    {
        var rig = new CourseRig(SprintCourse());
        // Opened before any ride, so that finishes are booked into the book on this folder.
        book = RecordBook.Open(rig.Host.Runtime, new RecordsFile(_dir));
        return rig;
    }

    /// <summary>Rides the sprint again in the same run of the game, letting go of the gas for <paramref name="coast"/> s after the first gate.</summary>
    private static float RideAgain(CourseRig rig, float coast)
    {
        // A finished ride leaves the game on another scene, so the course is loaded again; the
        // first ride after OpenGame is already on it.
        if (rig.Host.SceneName != CourseRig.SceneName)
        {
            rig.Host.Load(CourseRig.SceneName);
            rig.Host.Step();
        }
        // Below zero means that the first gate has not been passed yet.
        float coastUntil = -1f;
        var timer = Ride(rig, during: (r, t) =>
        {
            // Set once, at the gate: passed at 4 s with a coast of 1, the gas stays off until 5 s.
            // With a coast of 0 the end is already reached and the gas is never let go.
            if (coastUntil < 0f && t.Splits.Count > 0 && t.Splits[0] != null) coastUntil = t.Elapsed + coast;
            if (coastUntil > 0f && t.Elapsed < coastUntil) r.Host.HoldKey(Key.Up, false);
        });
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        return timer.FinishTime!.Value;
    }

    [Fact]
    public void A_slower_second_ride_keeps_the_record_and_a_faster_one_replaces_it()
    {
        using var rig = OpenGame(out var book);

        // The first ride coasts a little, which leaves room for both a slower ride and a faster
        // one.
        float first = RideAgain(rig, coast: 1f);
        var record = book.Course(Course)!.Best!;
        Assert.True(book.LastRide!.NewRecord);

        float slower = RideAgain(rig, coast: 2f);
        Assert.True(slower > first);
        Assert.False(book.LastRide!.NewRecord);
        // The very same object, so the slower ride did not even replace the record by an equal
        // one.
        Assert.Same(record, book.Course(Course)!.Best);
        Assert.Equal(first, book.LastRide.PreviousBest!.Time);

        float faster = RideAgain(rig, coast: 0f);
        Assert.True(faster < first);
        Assert.True(book.LastRide!.NewRecord);
        var best = book.Course(Course)!;
        Assert.Equal(faster, best.Best!.Time);
        Assert.Equal(faster, best.BestOn(1));
        // The slower ride counts as an attempt and a finish too, though it set no record.
        Assert.Equal((3, 3), (best.Attempts, best.Finishes));
        Assert.Equal(book.LastRide.Splits, best.Best.Splits);
    }

    [Fact]
    public void Records_survive_a_restart_of_the_game()
    {
        float time;
        IReadOnlyList<float?> splits;
        // The block ends the first game before the second opens the same folder; only what was
        // written to disk can pass between them.
        using (var rig = OpenGame(out var book))
        {
            time = RideAgain(rig, coast: 0f);
            splits = book.Course(Course)!.Best!.Splits;
        }

        using var again = OpenGame(out var reopened);
        var record = reopened.Course(Course)!;
        Assert.Equal(time, record.Best!.Time);
        Assert.Equal(1, record.Best.Bike);
        Assert.Equal(splits, record.Best.Splits);
        Assert.Equal((1, 1), (record.Attempts, record.Finishes));
        // The book logs a line starting this way when it cannot use its file, so none may appear
        // after a clean restart.
        Assert.DoesNotContain(again.Host.Log.Lines, l => l.Contains("Records file"));
    }

    [Fact]
    public void A_broken_records_file_is_kept_beside_and_play_goes_on()
    {
        // Valid JSON up to the point where it is cut off, as a write broken off halfway would
        // leave it.
        const string broken = "{ \"version\": 1, \"courses\": { \"level01\": { \"attempts\": 3, ";
        File.WriteAllText(FilePath, broken);

        using var rig = OpenGame(out var book);
        var copies = Directory.GetFiles(_dir, RecordBook.FileName + ".broken-*");
        Assert.Single(copies);
        // The copy must hold the old text unchanged, since the next booking overwrites the file
        // under its usual name.
        Assert.Equal(broken, File.ReadAllText(copies[0]));
        Assert.Single(rig.Host.Log.Lines, l => l.StartsWith("Records file ") && l.Contains("kept a copy as " + copies[0]));

        float time = RideAgain(rig, coast: 0f);
        // Reads the file instead of the open book, which proves that the new record reached the
        // disk.
        var reread = RecordsJson.Read(File.ReadAllText(FilePath), _ => null, new List<string>())!;
        Assert.Equal(time, reread[Course].Best!.Time);
    }
}
