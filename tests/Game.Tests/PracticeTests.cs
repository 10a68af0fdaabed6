using System.Diagnostics;
using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using Xunit.Abstractions;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>Practice on a course built by the real builder and ridden by the real physics: respawn, rewind and section runs, and nothing booked.</summary>
public class PracticeTests(ITestOutputHelper output)
{
    /// <summary>Two gates, a ramp and a bend of the rider's making on a 300 m straight.</summary>
    private static LevelData Course() => Straight(CourseKinds.Classic, 90f, 300f,
        Piece("checkpoint", 40), Piece("checkpoint", 90), Piece("finish", 260),
        new PieceData { Type = "ramp", At = [0, 0.05f, 130], Size = [6, 1f, 8] });

    /// <summary>
    /// Flat out, weaving across the road from 150 m on: input that depends on where the bike is and
    /// where it heads, so a ride that was not put back exactly differs at once.
    /// </summary>
    private static DriveInput Rule(Vector3 p, Vector3 forward)
    {
        float line = p.Z > 150f ? 3f * MathF.Sin(p.Z * 0.08f) : 0f;
        return new DriveInput(1f, 0f, Math.Clamp(0.15f * (line - p.X) - 1.2f * forward.X, -0.5f, 0.5f));
    }

    private static void RideByRule(CourseRig rig)
    {
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        var bike = rig.Bike.Node;
        rig.Bike.GetComponent<MotorbikeController>()!.StepSource = () => timer.Running ? Rule(bike.Position, bike.Forward) : DriveInput.None;
    }

    private static CourseRig Practising() => new(Course(), beforeLoad: r => PracticeSession.Of(r).BeginCourse(CourseRig.SceneName));

    private static PracticeRide Practice(CourseRig rig) => rig.Bike.GetComponent<PracticeRide>()!;

    /// <summary>Steps until the practice ride is ridden by the player again after a load; its rule then rides on.</summary>
    private static int UntilRiding(CourseRig rig)
    {
        int frames = 0;
        Assert.True(rig.Host.StepUntil(() => { frames++; return rig.Host.Scene.Objects.Any(o => o.GetComponent<PracticeRide>() is { Riding: true }); }, 30f), "never riding again");
        RideByRule(rig);
        return frames;
    }

    [Fact]
    public void Respawn_goes_back_to_the_last_checkpoint_with_its_speed_or_standing_and_nothing_is_booked()
    {
        using var rig = Practising();
        UntilRidingFromStart(rig);
        Assert.True(rig.Host.StepUntil(() => rig.Bike.Node.Position.Z > 100f, 30f));
        var passed = Practice(rig);
        Assert.Equal(2, passed.LastMark);
        int markStep = passed.LastMarkStep;

        var watch = Stopwatch.StartNew();
        rig.Host.TapKey(Key.T);
        int frames = UntilRiding(rig);
        output.WriteLine($"respawn: {frames} frames ({frames / 60f:0.00} s at 60 fps), {watch.ElapsedMilliseconds} ms headless");
        var back = Practice(rig);
        Assert.Equal(markStep, back.Step);
        // Just through the second gate, pointing down the course, at the speed it had there.
        var bike = rig.Bike.Node;
        Assert.InRange(bike.Position.Z, 86f, 92f);
        Assert.True(bike.Forward.Z > 0.95f);
        float speed = rig.Bike.GetComponent<RigidBody>()!.Velocity.Length();
        Assert.InRange(speed, 8f, 25f);

        PlayerOptionsService.Of(rig.Host.Runtime).Change(o => o.RespawnWithSpeed = false);
        rig.Host.StepUntil(() => rig.Bike.Node.Position.Z > 110f, 10f);
        rig.Host.TapKey(Key.T);
        UntilRiding(rig);
        rig.Host.StepSeconds(0.1f);
        Assert.InRange(rig.Bike.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 1.5f);
        Assert.InRange(rig.Bike.Node.Position.Z, 86f, 92f);

        // On to the finish: practice starts again; nothing reached the records, the replays or the results.
        Assert.True(rig.Host.StepUntil(() => rig.Bike.GetComponent<RideTimer>()!.FinishTime != null, 30f));
        rig.Host.StepSeconds(8f);
        Assert.Equal(CourseRig.SceneName, rig.Host.SceneName);
        var book = RecordBook.For(rig.Host.Runtime);
        Assert.Empty(book.Courses);
        Assert.Null(book.LastRide);
        Assert.Null(ReplayShelf.For(rig.Host.Runtime).Latest);
        Assert.Equal("", rig.Progress.GameOver);
        // The sections ridden whole are the one thing kept.
        Assert.NotEmpty(SectionBook.For(rig.Host.Runtime).Best("level01"));
    }

    private static void LiftAt60(CourseRig rig)
    {
        Assert.True(rig.Host.StepUntil(() => rig.Bike.Node.Position.Z > 60f, 30f));
        rig.Hud.ResetCar1();
    }

    private static void UntilRidingFromStart(CourseRig rig)
    {
        Assert.True(rig.Host.StepUntil(() => Practice(rig).Riding, 10f));
        RideByRule(rig);
    }

    [Fact]
    public void A_rewound_ride_goes_on_exactly_as_a_ride_that_never_went_that_far_lift_and_all()
    {
        RideTimer Plain()
        {
            var rig = new CourseRig(Course());
            RideByRule(rig);
            LiftAt60(rig);
            Assert.True(rig.Host.StepUntil(() => rig.Bike.GetComponent<RideTimer>()!.FinishTime != null, 60f), $"{rig.Host.SceneName} {rig.Progress.GameOver} at {rig.Bike.Node.Position}");
            return rig.Bike.GetComponent<RideTimer>()!;
        }
        var plain = Plain();

        using var rig = Practising();
        UntilRidingFromStart(rig);
        // A lift on the way, which the ride taken up again must set down where it did.
        LiftAt60(rig);
        // Past the ramp and into the weave, then 1 s of rewind: 2 s back, to before the ramp.
        Assert.True(rig.Host.StepUntil(() => rig.Bike.Node.Position.Z > 170f, 30f));
        int before = Practice(rig).Step;
        rig.Host.HoldKey(Key.F);
        rig.Host.StepSeconds(1f);
        rig.Host.HoldKey(Key.F, false);
        UntilRiding(rig);
        int after = Practice(rig).Step;
        Assert.InRange(before - after, 95, 105);
        output.WriteLine($"rewind: back {before - after} steps; memory {Practice(rig).RewindBytes} bytes");

        Assert.True(rig.Host.StepUntil(() => rig.Bike.GetComponent<RideTimer>()!.FinishTime != null, 60f));
        var again = rig.Bike.GetComponent<RideTimer>()!;
        Assert.Equal(plain.FinishTime, again.FinishTime);
        Assert.Equal(plain.Splits, again.Splits);
    }
}
