using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>The ride clock and its splits, and the records a ride books, on a short straight ridden with the keyboard.</summary>
public class RideTimeTests
{
    /// <summary>Three gates on the road and the finish; with <paramref name="gateBeside"/> the second stands beside it, where a straight ride passes it by.</summary>
    public static LevelData SprintCourse(bool gateBeside = false) => Straight(CourseKinds.Classic, 60f, 140f,
        Piece("checkpoint", 40), Piece("checkpoint", 60, x: gateBeside ? 24 : 0), Piece("checkpoint", 80), Piece("finish", 120));

    /// <summary>
    /// Rides flat out from the moment the bike is let go until the results load. <paramref name="during"/>
    /// runs before each frame with the ride time so far.
    /// </summary>
    public static RideTimer Ride(CourseRig rig, float frameTime = 1f / 60f, Action<CourseRig, RideTimer>? during = null)
    {
        rig.Host.FrameTime = frameTime;
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        Assert.True(rig.Host.StepUntil(() =>
        {
            // The course's bare controller takes the keyboard at any time; a player's waits for the countdown.
            if (rig.Hud.ControlsShown) rig.Host.HoldKey(Key.Up);
            during?.Invoke(rig, timer);
            return rig.Host.SceneName == SceneNames.GameOver;
        }, 60f), "the sprint did not finish");
        rig.Host.HoldKey(Key.Up, false);
        return timer;
    }

    [Fact]
    public void The_clock_starts_when_the_bike_is_let_go_and_stops_at_the_finish_touch_with_splits_per_gate()
    {
        using var rig = new CourseRig(SprintCourse());
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        rig.Host.StepUntil(() => rig.Hud.GoText!.Text == "GO", 5f);
        rig.Host.Step(30);
        Assert.False(timer.Running);

        Ride(rig);

        float finish = timer.FinishTime!.Value;
        // Bike 1 from a standstill covers 120 m in well under the 60 s clock, and not in under 6 s.
        Assert.InRange(finish, 6f, 15f);
        Assert.Equal(3, timer.Splits.Count);
        Assert.InRange(timer.Splits[1]!.Value, timer.Splits[0]!.Value + 0.5f, timer.Splits[2]!.Value - 0.5f);
        Assert.InRange(timer.Splits[2]!.Value, timer.Splits[0]!.Value + 0.5f, finish - 0.5f);
        // The level completes 4 s after the touch; the ride time booked is the touch's.
        Assert.Equal(finish, RecordBook.For(rig.Host.Runtime).LastRide!.Time);
        Assert.True(RecordBook.For(rig.Host.Runtime).LastRide!.NewRecord);
    }

    [Fact]
    public void A_finish_with_a_gate_passed_by_is_counted_but_sets_no_time_and_says_which_gate()
    {
        using var rig = new CourseRig(SprintCourse(gateBeside: true));
        var timer = Ride(rig);

        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Null(timer.Splits[1]);
        var ride = RecordBook.For(rig.Host.Runtime).LastRide!;
        Assert.Equal(("checkpoint 2 missed", false, false), (ride.Missed, ride.CountsForRecords, ride.NewRecord));
        var course = RecordBook.For(rig.Host.Runtime).Course(timer.CourseId)!;
        Assert.Equal((1, null), (course.Finishes, course.Best));
    }

    [Fact]
    public void Ride_time_and_splits_are_the_same_at_any_frame_rate()
    {
        var rides = new List<(float Finish, float?[] Splits)>();
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            using var rig = new CourseRig(SprintCourse());
            var timer = Ride(rig, 1f / fps);
            rides.Add((timer.FinishTime!.Value, timer.Splits.ToArray()));
        }
        Assert.All(rides, r => Assert.Equal(rides[0].Finish, r.Finish));
        Assert.All(rides, r => Assert.Equal(rides[0].Splits, r.Splits));
        // Placed between physics steps, not on them.
        Assert.NotEqual(0, (int)Math.Round(rides[0].Finish * 1000) % 20);
    }

    [Fact]
    public void A_ride_under_the_game_speed_assist_is_timed_and_counted_but_sets_no_record()
    {
        using var rig = new CourseRig(SprintCourse());
        // The assist on for a moment mid-ride marks the whole ride.
        var timer = Ride(rig, during: (r, t) => r.Host.Runtime.Time.GameSpeed = t.Elapsed is > 3f and < 4f ? 0.7f : 1f);

        Assert.True(timer.Assisted);
        var book = RecordBook.For(rig.Host.Runtime);
        Assert.NotNull(book.LastRide);
        Assert.False(book.LastRide!.NewRecord);
        Assert.Null(book.Course(timer.CourseId)!.Best);
        Assert.Equal(1, book.Course(timer.CourseId)!.Finishes);
    }

    [Fact]
    public void A_pause_costs_no_ride_time()
    {
        float straight;
        using (var rig = new CourseRig(SprintCourse())) straight = Ride(rig).FinishTime!.Value;

        using var paused = new CourseRig(SprintCourse());
        bool done = false;
        var timer = Ride(paused, during: (r, t) =>
        {
            if (done || t.Splits.Count == 0 || t.Splits[0] == null) return;
            done = true;
            r.Hud.pauseFunction();
            r.Host.StepSeconds(3f);
            r.Hud.resumeFunction();
        });

        Assert.True(done);
        Assert.Equal(straight, timer.FinishTime!.Value);
    }

    [Fact]
    public void Splits_on_the_hud_compare_with_the_best_ride_green_ahead_red_behind()
    {
        float[] real;
        using (var firstRun = new CourseRig(SprintCourse())) real = Ride(firstRun).Splits.Select(s => s ?? 0f).ToArray();
        using var rig = new CourseRig(SprintCourse());
        // A best that was 1 s slower at the first gate and 1 s faster at the third.
        RecordBook.For(rig.Host.Runtime).BookFinish(LevelCourses.Id(1), 1, 30f, [real[0] + 1f, null, real[2] - 1f]);
        // The best ride had no split at the second gate: that one has nothing to compare with.

        var timer = rig.Bike.GetComponent<RideTimer>()!;
        var seen = new List<SplitTime>();
        Ride(rig, during: (_, t) =>
        {
            if (t.LatestSplit is { } s && (seen.Count == 0 || seen[^1] != s)) seen.Add(s);
        });

        Assert.Equal([0, 1, 2], seen.Select(s => s.Index));
        Assert.Equal(-1f, seen[0].Difference!.Value, 0.002f);
        Assert.Null(seen[1].Difference);
        Assert.Equal(1f, seen[2].Difference!.Value, 0.002f);
    }
}
