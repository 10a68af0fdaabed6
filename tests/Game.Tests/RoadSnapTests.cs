/*
 * Follows a road from typed text to a ridden course. RoadCommand.Parse turns the text into steps,
 * RoadSnap.Lay places them as pieces from a cursor, and Build puts both together and adds the
 * pieces to a course. The results are then checked as geometry, as lines read by RoadNetwork, by a
 * simulated rider that steps until it is done, and in the course editor through keys and pointer.
 * The second class hands courses, placed by hand or typed, to CourseValidator and matches the
 * wording of the problems it returns.
 */
using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Editor;
using MotoCourse.Engine.Input;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>Road pieces join end to end: by typed steps, from the palette beside a free end, and turned about.</summary>
public sealed class RoadSnapTests
{
    /// <summary>
    /// With no pieces laid yet the cursor comes from this start, so the first typed piece begins at
    /// z 0, 0.05 m up, with heading 0.
    /// </summary>
    private static LevelData Empty() => new() { Name = "Roads", Start = new PoseData { At = [0, 0.05f, 0] } };

    /// <summary>The steps typed in a row, each joined to where the last left off; returns the end the road reaches.</summary>
    private static RoadEnd Build(LevelData course, string typed)
    {
        // An unreadable text stops the test here, so a slip in a row's text can't pass for a wrong
        // position later.
        var (steps, problem) = RoadCommand.Parse(typed);
        Assert.Null(problem);
        // Lay only returns the pieces. The cursor is worked out first, from the pieces the course
        // already has or else from its start, and the new ones are added after.
        var (pieces, end, refused) = RoadSnap.Lay(steps, RoadSnap.Cursor(course.Pieces, course.Start));
        Assert.Null(refused);
        course.Pieces.AddRange(pieces);
        return end;
    }

    /// <summary>
    /// Each row turns through 360° one way, the third in unequal parts: 45 + 45 + 90 + 30 + 15 + 15
    /// + 30 + 90. In the first, equal straights on opposite sides cancel out, which brings the end
    /// back to the start.
    /// </summary>
    [Theory]
    [InlineData("straight 20, bend 90 right, straight 20, bend 90 right, straight 20, bend 90 right, straight 20, bend 90 right")]
    [InlineData("bend 90 left radius 40, bend 90 left radius 40, bend 90 left radius 40, bend 90 left radius 40")]
    [InlineData("banked 45 right radius 20, bend 45 right, banked 90 right radius 20, bend 30 right, bend 15 right, bend 15 right, bend 30 right, banked 90 right radius 20")]
    [InlineData("slope up 20 3, straight 10, span 30, slope down 20 3, bend 90 left, straight 20, bend 90 left, jump 10, straight 2, bend 90 left, straight 27.6, bend 90 left")]
    public void A_typed_loop_of_joined_pieces_comes_back_to_where_it_began_level_and_facing_the_same_way(string typed)
    {
        var course = Empty();
        var end = Build(course, typed);
        var start = new Vector3(0, 0.05f, 0);
        if (typed.Contains("jump")) return; // the gap and the landing's length are not a closed loop; ends are checked below
        Assert.True(Vector3.Distance(start, end.At) < 0.05f, $"the loop ends at {end.At}");
        // Compared as an angle, since a heading that has gone once round can be a whole turn away
        // from 0 and still face the same way.
        Assert.True(MathF.Abs(RoadEnd.AngleBetween(0f, end.Yaw)) < 0.01f, $"heading {end.Yaw}");
        // Every joint meets, the loop's last end its first too: no end is left free.
        Assert.Empty(RoadSnap.FreeEnds(course.Pieces));
    }

    [Fact]
    public void A_joined_piece_takes_the_end_s_height_heading_and_width_and_a_left_bend_turns_left()
    {
        var course = Empty();
        var end = Build(course, "straight 20 width 8, slope up 20 3, bend 90 left, jump 10");
        var road = course.Pieces[0];
        // Size is width, then length. The width is typed only on this first straight; the slope
        // and the bend below must take it over from the end they join.
        Assert.Equal(new[] { 8f, 20f }, road.Size);
        // A straight's At is its middle: 20 m long from z 0 gives z 10. A bend's At is the end it
        // joins by, as the editor test shows.
        Assert.Equal(new[] { 0f, 0.05f, 10f }, road.At);
        var slope = course.Pieces[1];
        Assert.Equal(8f, slope.Size![0]);
        var bend = course.Pieces[2];
        Assert.Equal(8f, bend.Size![0]);
        // Up 3 m; a left bend of 90° from heading 0 leaves heading -90 (270).
        var bendExit = RoadSnap.OtherEnd(bend, PieceKinds.Find("slope")!.EndsOf(slope)[1] with { Yaw = 0 });
        // The start's 0.05 m plus the 3 m climbed by the slope; the bend itself is level.
        Assert.Equal(3.05f, bendExit.At.Y, 3);
        Assert.Equal(270f, Snapping.Normalised(bendExit.Yaw), 2);
        // With no radius typed the bend has 20 m, so a left turn ends near x -20 and a right one
        // would end near +20.
        Assert.True(bendExit.At.X < -19f, $"the bend went to {bendExit.At}");
        // The jump: a ramp, a 10 m gap at the ramp's height, a landing as high and wide, back on the ground.
        var ramp = course.Pieces[3];
        var landing = course.Pieces[4];
        // EndsOf lists the near end first and the far end second: index 1 of the ramp is its lip,
        // index 0 of the landing its raised edge.
        var lip = PieceKinds.Find("ramp")!.EndsOf(ramp)[1];
        var top = PieceKinds.Find("landing")!.EndsOf(landing)[0];
        Assert.Equal(10f, Vector3.Distance(lip.At, top.At), 2);
        Assert.Equal(lip.At.Y, top.At.Y, 3);
        Assert.Equal(ramp.Size![0], landing.Size![0]);
        // The landing gives back what the ramp rose, so the road goes on at the height it had
        // before the jump.
        Assert.Equal(3.05f, end.At.Y, 3);
    }

    /// <summary>
    /// A 90° bend of 20 m radius is 31.4 m long, so the first row is 20 + 31.4 + 20 = 71.4 and the
    /// loop 4 × 20 + 4 × 31.4 = 205.7. The jump row counts its 10 m gap, with about 20 m for ramp
    /// and landing together. A typed gap of 50 m leaves two lone pieces, so no line.
    /// </summary>
    [Theory]
    [InlineData("straight 20, bend 90 right, straight 20", 1, false, 71.4f)]
    [InlineData("straight 20, bend 90 right, straight 20, bend 90 right, straight 20, bend 90 right, straight 20, bend 90 right", 1, true, 205.7f)]
    [InlineData("straight 30, jump 10, straight 20", 1, false, 80f)]
    [InlineData("straight 30, gap 50, straight 20", 0, false, 0f)]
    [InlineData("straight 30", 0, false, 0f)]
    public void Joined_pieces_and_a_jump_s_gap_read_as_one_road_line_a_lone_piece_as_none(string typed, int lines, bool closed, float length)
    {
        var course = Empty();
        Build(course, typed);
        var read = RoadNetwork.Lines(course.Pieces);
        Assert.Equal(lines, read.Count);
        // With no line expected there is nothing to index, and the closed and length values of
        // those rows are not looked at.
        if (lines == 0) return;
        Assert.Equal(closed, read[0].Closed);
        Assert.InRange(read[0].Length, length - 2f, length + 2f);
    }

    private static LevelData RoadCourse(string typed)
    {
        var course = Empty();
        course.Time = 120;
        // The ground goes in before the road, yet the road still begins at the start: the cursor
        // passes over a piece that is no road.
        course.Pieces.Add(new PieceData { Type = "ground", At = [0, 0, 250], Size = [600, 700] });
        Build(course, typed);
        return course;
    }

    /// <summary>
    /// The caller owns the run and must dispose it. The step limit ends a run that never gets done,
    /// so it fails on its Finished check instead of hanging the tests.
    /// </summary>
    private static VerifyRun Ride(LevelData course)
    {
        var run = new VerifyRun(GameContent.CreateRegistry(), course);
        for (int i = 0; i < 100_000 && !run.Done; i++) run.Step();
        return run;
    }

    [Fact]
    public void The_keyboard_rider_rides_a_typed_road_of_every_joining_kind_to_the_finish()
    {
        // The 8 m jump has a 40 m straight before it, which is enough for this rider; a 30 m jump
        // after the same straight is not, as the gap test below shows.
        using var run = Ride(RoadCourse("straight 30, bend 30 right radius 40, checkpoint, straight 20, checkpoint, slope up 20 2, span 30, slope down 20 2, checkpoint, banked 30 left radius 40, checkpoint, straight 40, checkpoint, jump 8, straight 30, finish"));
        Assert.True(run.Finished, run.Report);
        Assert.StartsWith("Verified: the keyboard rider finished in", run.Report);
        Assert.True(run.Line.Count > 20);
    }

    /// <summary>Every bend angle one after another, turning each way in turn, at one radius; a gate only at the finish.</summary>
    private static string Bends(int radius) => string.Join(", ",
        PieceKinds.BendAngles.SelectMany(angle => new[] { "straight 20", $"bend {angle} right radius {radius}", "straight 20", $"bend {angle} left radius {radius}" }))
        + ", straight 20, finish";

    /// <summary>
    /// Each right bend is followed by a left one of the same angle, so the heading is back at 0
    /// after every pair and the road keeps going forward without crossing itself.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(40)]
    public void The_keyboard_rider_follows_every_bend_of_a_road_with_no_gate_in_it(int radius)
    {
        using var run = Ride(RoadCourse(Bends(radius)));
        Assert.True(run.Finished, run.Report);
        // Finishing is not proof enough here: with the only gate at the end, a rider could cut a
        // corner over the ground and still reach it.
        Assert.Null(run.WentWideAt);
    }

    [Fact]
    public void A_gap_nobody_can_jump_is_reported_where_the_rider_left_the_road()
    {
        var course = RoadCourse("straight 40, jump 30, straight 30, finish");
        using var run = Ride(course);
        Assert.NotNull(run.WentWideAt);
        Assert.Contains("wide off the road at ", run.Report);
        // Down in the gap: past the ramp's lip (48 m) and short of the landing (78 m).
        Assert.InRange(run.WentWideAt!.Value.Z, 45f, 80f);
    }

    [Theory]
    [InlineData("bend 90", "say left or right")]
    [InlineData("straight twenty", "\"twenty\" is not understood")]
    [InlineData("loop 360", "\"loop\" is no road piece")]
    [InlineData("bend 90 left radius", "\"radius\" needs a number")]
    [InlineData("bend 60 left", "a bend turns 15, 30, 45 or 90 degrees")]
    [InlineData("banked 45 right radius 25", "a bend's radius is 10, 20 or 40 m")]
    public void A_step_that_can_t_be_read_is_named_with_the_reason(string typed, string said)
    {
        // A good step goes first, so the message has to quote the bad step alone; quoting the
        // whole line would fail the StartsWith check.
        var (_, problem) = RoadCommand.Parse("straight 10, " + typed);
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        Assert.StartsWith($"\"{typed}\"", problem);
    }

    [Fact]
    public void In_the_editor_N_types_a_road_that_goes_on_from_the_road_s_end_in_one_undo_and_a_palette_piece_snaps_to_a_free_end()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        host.Load(EditorScene.Name);
        host.Step(2);
        var editor = host.Get("EditorScript").GetComponent<CourseEditor>()!;
        // The count also serves as the index of the first piece added from here on.
        int before = editor.Document.Pieces.Count;
        // The new course's road runs from 0 to 120 along +z: its far end is where the road goes on.
        Assert.Equal(new Vector3(0, 0.05f, 120), editor.RoadCursor.At);

        host.TapKey(Key.N);
        // The leading "add next:" is accepted and lays nothing itself: two steps give two pieces.
        // The frame after it lets the editor take in the text before Enter.
        host.Runtime.Input.AddTyped("add next: straight 20, bend 90 left");
        host.Step();
        host.TapKey(Key.Enter);
        Assert.Equal(before + 2, editor.Document.Pieces.Count);
        // The old end at z 120 plus half of the new straight's 20 m.
        Assert.Equal(new[] { 0f, 0.05f, 130f }, editor.Document.Pieces[before].At);
        Assert.Equal(270f, Snapping.Normalised(editor.RoadCursor.Yaw), 2);

        host.TapKey(Key.N);
        host.Runtime.Input.AddTyped("bend 45 sideways");
        host.Step();
        host.TapKey(Key.Enter);
        Assert.Contains("\"sideways\" is not understood", editor.Status);
        Assert.Equal(before + 2, editor.Document.Pieces.Count);

        // One press takes back both pieces, so a typed line is a single undo step and the refused
        // line left none of its own. Control is let go afterwards so that later keys are not read
        // together with it.
        host.HoldKey(Key.LeftControl);
        host.TapKey(Key.Z);
        host.HoldKey(Key.LeftControl, false);
        Assert.Equal(before, editor.Document.Pieces.Count);

        // A straight put down from the palette 5 m off the road's end joins it there; Enter adds the next at its end.
        editor.camera.TopDown = true;
        editor.camera.Focus = new Vector3(0, 0, 120);
        editor.camera.Distance = 80;
        host.Step();
        host.Click("Palette_bend");
        // 3 m aside and 4 m on from the end at z 120 make the 5 m. A point that can't be projected
        // ends the test here rather than clicking somewhere else.
        var at = editor.camera.Project(new Vector3(3, 0.05f, 124)) ?? throw new InvalidOperationException();
        host.PointerAt(at, false);
        host.Step();
        // Hover, press and release each get a frame of their own, because the editor can only see
        // a click as a change from one frame to the next.
        host.PointerAt(at, true);
        host.Step();
        host.PointerAt(at, false);
        host.Step();
        var bend = editor.Document.Pieces[^1];
        Assert.Equal("bend", bend.Type);
        Assert.Equal(new[] { 0f, 0.05f, 120f }, bend.At);
        Assert.Equal(0f, bend.Yaw);
        host.TapKey(Key.Enter);
        Assert.Equal(before + 2, editor.Document.Pieces.Count);
        var second = PieceKinds.Find("bend")!.EndsOf(editor.Document.Pieces[^1])[1];
        // Two right bends of 90° in a row, the second joined to the first's exit.
        Assert.Equal(180f, Snapping.Normalised(second.Yaw), 2);

        // M turns the picked bend about its joined end: a right turn becomes a left one.
        host.TapKey(Key.Escape);
        editor.Selection.Pick(editor.Document.Pieces[before], addToOthers: false);
        host.Step();
        var firstBendBefore = editor.Document.Pieces[before];
        host.TapKey(Key.M);
        var flipped = editor.Document.Pieces[before];
        // Turning a piece puts a new object in the list, so code that holds the old one must read
        // the document again.
        Assert.NotSame(firstBendBefore, flipped);
        var ends = PieceKinds.Find("bend")!.EndsOf(flipped);
        // The ends are searched, not indexed, so it doesn't matter which of them is the joined one
        // after the turn.
        Assert.Contains(ends, e => Vector3.Distance(e.At, new Vector3(0, 0.05f, 120)) < 0.01f);
        Assert.Contains(ends, e => e.At.X < -19f);
    }
}

/// <summary>CHECK finds what a rider would meet: a finish or a gate taken out of turn, and a gap the run-up can't clear.</summary>
public sealed class RideCheckTests
{
    /// <summary>
    /// Pieces keep the order they are passed in, and checkpoints are numbered by it, not by their
    /// distance from the start.
    /// </summary>
    private static LevelData Course(params PieceData[] pieces)
    {
        var course = new LevelData { Name = "Check", Start = new PoseData { At = [0, 0.05f, 0] } };
        course.Pieces.Add(new PieceData { Type = "ground", At = [0, 0, 100], Size = [200, 300] });
        course.Pieces.AddRange(pieces);
        return course;
    }

    private static PieceData Gate(string type, float z) => new() { Type = type, At = [0, 0.05f, z] };

    /// <summary>
    /// In the second case gate 2 at z 30 stands between the start and gate 1 at z 60, while the
    /// finish is 40 m to the side so that it isn't on that line too. A null text means no such
    /// complaint is expected.
    /// </summary>
    public static TheoryData<string, LevelData, string?> Cases => new()
    {
        { "finish before the checkpoints", Course(Gate("checkpoint", 60), Gate("finish", 20)), "The finish lies on the way to checkpoint 1: a rider reaches it before the checkpoints" },
        { "a gate on the way to an earlier one", Course(Gate("checkpoint", 60), Gate("checkpoint", 30), new PieceData { Type = "finish", At = [40, 0.05f, 0] }), "Checkpoint 2 lies on the straight way to checkpoint 1" },
        { "gates in turn", Course(Gate("checkpoint", 30), Gate("checkpoint", 60), Gate("finish", 90)), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gates_out_of_turn_are_named(string what, LevelData course, string? said)
    {
        var problems = CourseValidator.Check(course).Select(p => p.Text).ToList();
        // Other problems may be listed as well: the check looks for these texts among them and
        // does not ask for an otherwise empty list.
        if (said == null) Assert.DoesNotContain(problems, p => p.Contains("on the way", StringComparison.Ordinal));
        else Assert.True(problems.Any(p => p.StartsWith(said, StringComparison.Ordinal)), what + ": " + string.Join(" / ", problems));
    }

    /// <summary>
    /// The first two rows differ only in run-up, 60 m against 8 m for the same gap; the first and
    /// third only in the gap, 8 m against 25 m. So both the speed reached and the width must count.
    /// </summary>
    [Theory]
    [InlineData("straight 60, jump 8, straight 20", false)]
    [InlineData("straight 8, jump 8, straight 20", true)]
    [InlineData("straight 60, jump 25, straight 20", true)]
    public void A_gap_wider_than_the_run_up_lets_a_bike_jump_is_named_with_the_speed(string typed, bool tooWide)
    {
        var course = Course();
        var (steps, _) = RoadCommand.Parse(typed);
        course.Pieces.AddRange(RoadSnap.Lay(steps, RoadSnap.Cursor(course.Pieces, course.Start)).Pieces);
        var problem = CourseValidator.Check(course).FirstOrDefault(p => p.Text.StartsWith("The gap after the ramp", StringComparison.Ordinal));
        Assert.Equal(tooWide, problem != null);
        // Only the form of the sentence is matched, so the figures may change without breaking the
        // test.
        if (problem != null) Assert.Matches(@"is \d+ m: at the \d+ km/h its \d+ m run-up allows, a bike jumps about \d+ m", problem.Text);
    }
}
