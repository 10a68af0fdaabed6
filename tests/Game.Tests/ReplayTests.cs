/*
 * Records a ride on a sprint course, sends it through the replay format and lets a ReplayRider
 * ride it again, expecting the same times to the last bit. Recorded makes the ride and RideAgain
 * replays it on a fresh course, by default at another frame rate, since the inputs are stored per
 * physics step and not per frame. The other tests need no physics: they build replays by hand to
 * check how the shelf keeps files and how the reader turns down damaged bytes and impossible
 * values.
 */
using System.Numerics;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.RideTimeTests;

namespace MotoCourse.Game.Tests;

/// <summary>Rides recorded, written, read back and ridden again by the real physics; damaged files refused.</summary>
public class ReplayTests
{
    /// <summary>A sprint ridden with the keys, a coast and a lift on the way, and the replay it left.</summary>
    private static (Replay Replay, RideTimer Timer) Recorded()
    {
        using var rig = new CourseRig(SprintCourse());
        bool lifted = false;
        var timer = Ride(rig, 1f / 60f, (r, t) =>
        {
            // A coast of one second, so the recorded gas is not the same from start to end.
            if (t.Elapsed is > 2f and < 3f) r.Host.HoldKey(Key.Up, false);
            // The flag limits the lift to one, since the callback goes on being called after 3.5
            // s.
            if (!lifted && t.Elapsed > 3.5f)
            {
                lifted = true;
                r.Hud.ResetCar1();
            }
        });
        // Guards the tests that rely on the lift: a ride that ended before 3.5 s would have none.
        Assert.True(lifted);
        return (ReplayShelf.For(rig.Host.Runtime).Latest!, timer);
    }

    /// <summary>Rides <paramref name="replay"/> again on a fresh course at another frame rate.</summary>
    private static (ReplayRider Rider, RideTimer Timer, string Outcome) RideAgain(Replay replay, float frameTime = 1f / 45f)
    {
        using var rig = new CourseRig(SprintCourse());
        rig.Host.FrameTime = frameTime;
        // Added before the first step, so the recorded inputs drive the bike from the start.
        var rider = rig.Bike.AddComponent(new ReplayRider { replay = replay });
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 60f), "the replay never ended");
        // The outcome is read here, before the rig is disposed on return.
        return (rider, timer, rig.Progress.GameOver);
    }

    [Fact]
    public void A_ride_written_and_read_back_rides_again_the_same_at_another_frame_rate()
    {
        var (recorded, timer) = Recorded();
        Assert.Equal(GameOutcome.LevelComplete, recorded.Outcome);
        Assert.Equal(timer.FinishTime, recorded.RideTime);
        Assert.Single(recorded.Lifts);
        // Each gate in turn, then the finish.
        Assert.Equal([0, 1, 2, -1], recorded.Checkpoints.Select(c => c.Index));

        // The fields are compared first, so a fault in the format shows up as such and not as a
        // ride that went wrong.
        var bytes = ReplayFormat.Write(recorded);
        var read = ReplayFormat.TryRead(bytes, out string problem);
        Assert.True(read != null, problem);
        Assert.Equal(recorded.Inputs, read!.Inputs);
        Assert.Equal(recorded.Checkpoints, read.Checkpoints);
        Assert.Equal(recorded.ContentHash, read.ContentHash);
        Assert.Equal((recorded.Bike, recorded.Seed, recorded.ReleaseStep), (read.Bike, read.Seed, read.ReleaseStep));

        var (rider, again, outcome) = RideAgain(read);
        Assert.Null(rider.DivergedAt);
        Assert.Equal(GameOutcome.LevelComplete, outcome);
        // Compared without a tolerance: the same inputs on the same steps must give the same
        // float.
        Assert.Equal(recorded.RideTime, again.FinishTime);
        Assert.Equal(timer.Splits, again.Splits);
    }

    [Fact]
    public void A_replay_whose_ride_no_longer_plays_out_the_same_is_caught_at_the_first_checkpoint_that_differs()
    {
        var (recorded, _) = Recorded();
        // Between the first and second gates the rider now lets go of the gas for half a second.
        int from = recorded.Checkpoints[0].Step + 5;
        // 25 steps of 0.02 s are the half second. Only the inputs change; the checkpoints keep
        // what the original ride recorded, and that is what the replay is held against.
        for (int i = from; i < from + 25; i++) recorded.Inputs[i] = recorded.Inputs[i] with { Throttle = 0f };

        var (rider, _, _) = RideAgain(recorded, 1f / 60f);
        // The first checkpoint lies before the change and still agrees, so the ride is caught only
        // after it.
        Assert.Equal(2, rider.DivergedAt);
    }

    [Fact]
    public void The_shelf_keeps_the_last_20_rides_and_the_best_of_each_course_on_each_bike()
    {
        var dir = Path.Combine(Path.GetTempPath(), "motocourse-shelf-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Engine.Hosting.HeadlessHost(new SceneRegistry());
            var shelf = ReplayShelf.Open(host.Runtime, dir, "test");
            var book = Records.RecordBook.For(host.Runtime);
            // Three rides more than the shelf keeps, so the oldest three must go.
            for (int i = 0; i < 23; i++)
            {
                // Slower and slower on bike 1, except the fifth ride; one ride on bike 2.
                int bike = i == 10 ? 2 : 1;
                // Bike 1 gets 20 to 42 s with a single 10 s ride at i = 4, and the ride on bike 2
                // takes 20 + 10 = 30 s.
                float time = i == 4 ? 10f : 20f + i;
                var replay = new Replay { CourseId = "level02", Level = 2, Bike = bike, Outcome = GameOutcome.LevelComplete, RideTime = time };
                replay.Inputs.Add(new DriveInput(1f, 0f, i / 100f));
                // The book's verdict goes along with the replay, so each ride has to be booked
                // before it is kept.
                shelf.Keep(replay, book.BookFinish("level02", bike, time, []));
            }
            var folder = Path.Combine(dir, ReplayShelf.FolderName);
            Assert.Equal(ReplayShelf.RecentCount, Directory.GetFiles(folder, "ride-*").Length);
            Assert.Equal(10f, shelf.Best("level02", 1)!.RideTime);
            // Slower than bike 1's best, yet kept: the best is held for each bike apart.
            Assert.Equal(30f, shelf.Best("level02", 2)!.RideTime);
            // Read back from the files by a shelf that did not keep them.
            using var again = new Engine.Hosting.HeadlessHost(new SceneRegistry());
            Assert.Equal(10f, ReplayShelf.Open(again.Runtime, dir, "test").Best("level02", 1)!.RideTime);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each case has a name for the failure message and a function that spoils the bytes of a good
    /// file. Bytes 8 and 9 hold the format number and the last 8 bytes the checksum, which is why
    /// the flips aim there.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", b => [] },
        { "cut in the header", b => b[..10] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte missing", b => b[..^1] },
        { "one byte too many", b => [.. b, 0] },
        { "flipped in the header", b => Flip(b, 9) },
        { "flipped in the body", b => Flip(b, b.Length / 2) },
        { "flipped in the checksum", b => Flip(b, b.Length - 1) },
        { "a foreign file", b => "{ \"version\": 1, \"courses\": {} }"u8.ToArray() },
        { "another format", b => Flip(b, 8) },
    };

    /// <summary>
    /// Changes one bit in a copy. XOR with a non-zero mask always gives another value, so the byte
    /// is sure to differ whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void A_file_carries_its_physics_version_and_one_from_before_it_was_kept_is_read_as_physics_1()
    {
        var replay = new Replay { CourseId = "level03", Level = 3, Bike = 2, Outcome = GameOutcome.Crash, ReleaseStep = 2 };
        replay.Inputs.AddRange(Enumerable.Repeat(new DriveInput(1f, 0f, 0.25f), 300));
        var bytes = ReplayFormat.Write(replay);
        Assert.Equal(RidePhysics.Version, ReplayFormat.TryRead(bytes, out _)!.PhysicsVersion);

        // The same ride as format 2 wrote it: no physics version between the format and the body's length.
        var older = new List<byte>(bytes[..8]);
        older.AddRange(BitConverter.GetBytes((ushort)2));
        // Leaves out bytes 8 to 11, the format and the physics version of two bytes each, and the
        // old checksum at the end.
        older.AddRange(bytes[12..^8]);
        // The checksum is the first 8 bytes of the SHA-256 of all that precedes it. It has to be
        // made anew, or the file would be refused as damaged before its version mattered.
        older.AddRange(System.Security.Cryptography.SHA256.HashData(older.ToArray())[..8]);
        var read = ReplayFormat.TryRead(older.ToArray(), out string problem);

        Assert.True(read != null, problem);
        // The file names no physics version, so the reader has to supply 1 by itself.
        Assert.Equal(1, read!.PhysicsVersion);
        Assert.Equal(replay.Inputs, read.Inputs);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason_and_never_throws(string damage, Func<byte[], byte[]> harm)
    {
        var replay = new Replay { CourseId = "level03", Level = 3, Bike = 2, Outcome = GameOutcome.Crash, ReleaseStep = 2 };
        replay.Inputs.AddRange(Enumerable.Repeat(new DriveInput(1f, 0f, 0.25f), 300));
        replay.Poses.Add(new PoseSample(Vector3.One, Quaternion.Identity));

        // An exception would fail the test here, which covers the "never throws" of its name.
        var read = ReplayFormat.TryRead(harm(ReplayFormat.Write(replay)), out string problem);

        Assert.Null(read);
        Assert.False(string.IsNullOrEmpty(problem), damage);
    }

    /// <summary>Whole, checksummed files holding what no ride has: each is a bad file, never a ride that diverged or an empty sky.</summary>
    public static TheoryData<string, Func<Replay>, string> Impossible => new()
    {
        { "bike 0", () => Spoiled(bike: 0), "bike 0 is not a bike number" },
        { "bike -1", () => Spoiled(bike: -1), "bike -1 is not a bike number" },
        { "bike 2^31-1", () => Spoiled(bike: int.MaxValue), "is not a bike number" },
        { "a pose of NaN", () => Spoiled(pose: new PoseSample(new Vector3(float.NaN, 0, 0), Quaternion.Identity)), "a pose is not a place" },
        { "a pose at 1e30", () => Spoiled(pose: new PoseSample(new Vector3(0, 1e30f, 0), Quaternion.Identity)), "a pose is not a place" },
        { "a zero rotation", () => Spoiled(pose: new PoseSample(Vector3.One, default)), "rotation is not a rotation" },
        { "a lift to infinity", () => Spoiled(lift: new ReplayLift(5, new Vector3(float.PositiveInfinity, 0, 0))), "a lift is not a place" },
        { "a lift after the ride", () => Spoiled(lift: new ReplayLift(10_000, Vector3.One)), "a lift lies outside the ride" },
        { "a course id with control bytes", () => Spoiled(id: "level03\u001b[2J"), "its course id is not a name" },
        { "a game speed no ride has", () => Spoiled(speed: 0.1f), "its game speed is not one the game rides at" },
    };

    /// <summary>
    /// A replay that is good in all but the values passed in, so a refusal can only come from the
    /// one the case spoils.
    /// </summary>
    private static Replay Spoiled(int bike = 2, string id = "level03", float speed = 1f, PoseSample? pose = null, ReplayLift? lift = null)
    {
        var replay = new Replay { CourseId = id, Level = 3, Bike = bike, Outcome = GameOutcome.Crash, ReleaseStep = 2, GameSpeed = speed };
        replay.Inputs.AddRange(Enumerable.Repeat(new DriveInput(1f, 0f, 0.25f), 300));
        replay.Poses.Add(pose ?? new PoseSample(Vector3.One, Quaternion.Identity));
        // Most cases have no lift. The ride is 300 steps long, so a lift at step 10,000 lies far
        // outside it.
        if (lift is { } l) replay.Lifts.Add(l);
        return replay;
    }

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_file_with_values_no_ride_has_is_refused_as_broken(string what, Func<Replay> ride, string says)
    {
        // Written by the real writer, so the checksum is right and only the checks on the values
        // can refuse the file.
        Assert.Null(ReplayFormat.TryRead(ReplayFormat.Write(ride()), out string problem));
        Assert.Contains(says, problem);
        // The reason may end up in a log or on a screen, so the escape character of the spoiled
        // course id must not be carried into it.
        Assert.False(problem.Any(char.IsControl), what);
    }

    [Fact]
    public void The_game_speed_a_ride_ran_at_is_kept_and_marks_the_ride_assisted()
    {
        var replay = new Replay { CourseId = "level03", Level = 3, Bike = 1, Outcome = GameOutcome.LevelComplete, GameSpeed = 0.7f };
        replay.Inputs.Add(default);
        var read = ReplayFormat.TryRead(ReplayFormat.Write(replay), out _)!;
        // Only the speed was set on the replay; that the ride is assisted follows from it being
        // 0.7 and not 1.
        Assert.Equal((0.7f, true), (read.GameSpeed, read.Assisted));
    }
}
