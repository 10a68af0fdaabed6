using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>The crash explainer's rules on crashes of each kind, each recorded by the real physics on a small course made for it.</summary>
public class CrashExplainerTests
{
    private static readonly DriveInput Full = new(1f, 0f, 0f);

    /// <summary>A course on a raised strip of road <paramref name="width"/> m wide, with the pieces given, over a floor far below that catches a fall.</summary>
    private static LevelData Strip(float width, float length, params PieceData[] pieces) => Strip(width, length, length - 20, pieces);

    /// <summary>The same, with the finish at <paramref name="finish"/> (a crash zone ends a ride on a chain course only, so that is the kind).</summary>
    private static LevelData Strip(float width, float length, float finish, params PieceData[] pieces)
    {
        var data = new LevelData
        {
            Kind = CourseKinds.Chain,
            Time = 60f,
            Start = new PoseData { At = [0, 0.05f, 0] },
            Pieces =
            {
                new PieceData { Type = "road", At = [0, 0.05f, length / 2 - 10], Size = [width, length] },
                new PieceData { Type = "fail", At = [0, -14f, length / 2], Size = [600, 600] },
                new PieceData { Type = "finish", At = [0, 0.05f, finish] },
            },
        };
        data.Pieces.AddRange(pieces);
        return data;
    }

    private static PieceData Ramp(float z, float height = 1.5f) => new() { Type = "ramp", At = [0, 0.05f, z], Size = [6, height, 8] };

    private static PieceData Zone(string type, float z, float length) => new() { Type = type, At = [0, 0.06f, z], Size = [14, length] };

    public static TheoryData<string, CrashCause, CrashKind, string> Crashes => new()
    {
        { "fail zone ahead", CrashCause.FailZone, CrashKind.RodeIntoZone, "Rode into the fail zone" },
        { "crash zone ahead", CrashCause.Crashed, CrashKind.RodeIntoZone, "Rode into the crash zone" },
        { "hard turn at speed", CrashCause.OffCourse, CrashKind.TooFastIntoBend, "Ran wide off the right edge of the road in a bend" },
        { "slow drift", CrashCause.OffCourse, CrashKind.RanOffEdge, "Rode off the left edge of the road" },
        { "end of the road", CrashCause.OffCourse, CrashKind.RanOffEdge, "Rode straight off the end of the road" },
        { "slow jump over a gap", CrashCause.OffCourse, CrashKind.JumpFellShort, "Jumped off the ramp and missed the landing" },
        { "jump into a crash zone", CrashCause.Crashed, CrashKind.LandedInZone, "Came down from the jump into the crash zone" },
        { "jump braking in the air", CrashCause.Crashed, CrashKind.LandedNoseDown, "Landed nose-down in the crash zone" },
    };

    private static (LevelData Course, RecordedRide.Rule Rule) Scenario(string name) => name switch
    {
        "fail zone ahead" => (Strip(10, 200, Zone("fail", 70, 10)), RecordedRide.FlatOut),
        "crash zone ahead" => (Strip(10, 200, Zone("crash", 70, 10)), RecordedRide.FlatOut),
        "hard turn at speed" => (Strip(10, 300), (_, p) => p.Z > 70 ? Full with { Steer = 1f } : Full),
        "slow drift" => (Strip(10, 300), (_, p) => p.Z > 30 ? new DriveInput(0.3f, 0f, -0.15f) : Full),
        "end of the road" => (Strip(10, 100, 200), RecordedRide.FlatOut),
        "slow jump over a gap" => (Gap(), (_, p) => new DriveInput(p.Z < 20 ? 1f : 0.35f, 0f, 0f)),
        "jump into a crash zone" => (Strip(10, 300, Ramp(60), Zone("crash", 95, 50)), RecordedRide.FlatOut),
        "jump braking in the air" => (Strip(10, 300, Ramp(60, 3f), Zone("crash", 100, 60)), (_, p) => p.Z > 64.5f ? new DriveInput(0f, 1f, 0f) : Full),
        _ => throw new ArgumentException(name),
    };

    /// <summary>A ramp at the end of the road and the landing 40 m on.</summary>
    private static LevelData Gap()
    {
        var data = Strip(10, 80, 170, Ramp(62));
        data.Pieces.Add(new PieceData { Type = "road", At = [0, 0.05f, 160], Size = [10, 60] });
        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_recorded_crash_is_named_for_what_happened_with_its_numbers_and_a_hint(string scenario, CrashCause cause, CrashKind kind, string what)
    {
        var (course, rule) = Scenario(scenario);
        var ride = RecordedRide.Ride(course, rule);
        Assert.Equal(GameOutcome.Crash, ride.Outcome);
        var report = CrashExplainer.Explain(ride, cause, CourseSpots.Of(course));
        Assert.NotNull(report);
        Assert.True(report!.Kind == kind && report.What == what, $"{scenario}: {report.Kind}: {report.Sentence} ({report.Hint})");
        Assert.NotEmpty(report.Hint);
        Assert.InRange(report.Moment, 0, Practice.RideTrace.Of(ride).Points.Count - 1);
    }
}
