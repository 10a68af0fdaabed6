/*
 * Records rides with the real physics on small courses built to cause one kind of crash each, and
 * checks what the explainer makes of them. Scenario turns a name from the data table into a course
 * and a riding rule, RecordedRide plays the rule into a replay, and CrashExplainer gets that
 * replay with the cause and the course's spots. The last test takes one such crash through the
 * results screen and the replay viewer and back again.
 */
using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Replays;
using MotoCourse.Courses.Kinds;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Menus;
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
        // The road is centred at length / 2 - 10, so it runs from 10 m behind the start to length
        // - 10. With length 200 it ends at 190, and the default finish stands at 180. A finish
        // beyond the road, as with length 100 and finish 200, lets a flat-out ride run off the end
        // first.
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
        // Added after the road, floor and finish, which every strip has.
        data.Pieces.AddRange(pieces);
        return data;
    }

    private static PieceData Ramp(float z, float height = 1.5f) => new() { Type = "ramp", At = [0, 0.05f, z], Size = [6, height, 8] };

    private static PieceData Zone(string type, float z, float length) => new() { Type = type, At = [0, 0.06f, z], Size = [14, length] };

    /// <summary>
    /// Scenario name, the cause handed to the explainer, then the kind and sentence expected back.
    /// Several rows share a cause, such as OffCourse, so the explainer has to tell them apart by
    /// the ride itself.
    /// </summary>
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

    /// <summary>
    /// The names must match those in Crashes; an unknown one throws. A rule picks the input from
    /// the time and the bike's position: "slow drift" rides at full throttle to z 30, then at 0.3
    /// with slight steering. Positive steering leads to the right edge and negative to the left, as
    /// the expected sentences show.
    /// </summary>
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
        // The finish is moved to 170, onto the second piece of road, so a bike that misses the
        // landing cannot finish. The rule for this course eases off to 0.35 throttle from z 20,
        // which keeps the jump too slow to reach it.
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
        // Checked first, so a physics change that lets the bike survive fails here and is not
        // mistaken for a wrong explanation.
        Assert.Equal(GameOutcome.Crash, ride.Outcome);
        var report = CrashExplainer.Explain(ride, cause, CourseSpots.Of(course));
        Assert.NotNull(report);
        // Kind and sentence are checked in one assert so that a failure prints the whole report,
        // hint included.
        Assert.True(report!.Kind == kind && report.What == what, $"{scenario}: {report.Kind}: {report.Sentence} ({report.Hint})");
        Assert.NotEmpty(report.Hint);
        // Moment is an index into the points of the ride's trace, not a time in seconds.
        Assert.InRange(report.Moment, 0, Practice.RideTrace.Of(ride).Points.Count - 1);
    }

    [Fact]
    public void See_it_opens_the_replay_frozen_at_the_crash_with_the_path_before_it_and_Escape_brings_back_the_results_booked_once()
    {
        var ride = RecordedRide.Ride(Strip(10, 100, 200), RecordedRide.FlatOut);
        // The saved progress below says level 1, so the recorded ride has to carry that level's
        // course id to belong to the same results.
        Assert.Equal(LevelCourses.Id(1), ride.CourseId);
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.Crash;
            p.Level = 1;
            p.TotalEarning = 1000;
            p.Earning = 40;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        // The ride and its ending are put on the runtime before the results scene loads, since no
        // level is ridden here to leave them behind.
        CoachNote.Keep(host.Runtime, ride, null);
        RideEnding.Note(host.Runtime, GameOutcome.Crash, CrashCause.OffCourse);
        host.Load(SceneNames.GameOver);
        host.Step(2);
        // Opening the results books the earning: 1000 + 40 = 1040.
        Assert.Equal(1040, host.Progress().TotalEarning);
        // Kept to compare with the text shown after coming back from the replay.
        string line = host.Text("CrashExplained");
        host.Click("WhyButton");
        host.Click("CoachCrashWatchButton");
        Assert.True(host.StepUntilScene(ReplayViewer.SceneName, 1f));
        host.Step();

        var viewer = host.Get("ReplayViewer").GetComponent<ReplayViewer>()!;
        // Works out the expected moment apart from the viewer, from the same ride and cause and a
        // course built with the same numbers.
        var report = CrashExplainer.Explain(ride, CrashCause.OffCourse, CourseSpots.Of(Strip(10, 100, 200)))!;
        var moment = Practice.RideTrace.Of(ride).Points[report.Moment];
        Assert.False(viewer.Playing);
        Assert.Equal(moment.Time, viewer.FrozenAt!.Value, 0.001f);
        // A second of stepping must not move the replay on; a viewer still playing would have left
        // the crash moment.
        host.StepSeconds(1f);
        Assert.Equal(moment.Time, viewer.Seconds, 0.001f);
        // The bike stands where the trace says the crash was, at the end of the path drawn.
        Assert.True(Vector3.Distance(moment.Position, host.Get("Bike1").Node.Position) < 0.5f);
        var path = ReplayViewer.PathBefore(ride, viewer.Seconds, ReplayViewer.PathSeconds);
        // The count is given a range because the recorded points need not fall exactly on the ends
        // of the time window.
        Assert.InRange(path.Count, 55, 62);
        Assert.True(Vector3.Distance(path[^1], moment.Position) < 0.5f);
        Assert.NotEmpty(host.Get(Scenes.Practice.CrashPath.ObjectName).GetComponent<MeshPart>()!.Mesh!.Vertices);
        Assert.True(host.IsActive("CrashMomentKey"));

        host.TapKey(Key.Escape);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 1f));
        host.Step(2);
        // The results scene has loaded a second time, and the total must still be 1040; booking
        // the 40 again would make it 1080.
        Assert.Equal(1040, host.Progress().TotalEarning);
        Assert.Equal("1040", host.Text("BalanceText"));
        Assert.True(host.IsActive("CrashPanel"));
        // The explanation has to survive the trip to the viewer and read the same as before.
        Assert.Equal(line, host.Text("CrashExplained"));
        Assert.True(host.IsActive("WhyButton"));
    }
}
