/*
 * Checks the editor's rules by calling them directly on small courses built in code, with no scene
 * loaded. Edits are made by PieceEdits and run through a CourseDocument, which keeps the history
 * that undo and redo walk and raises the change event a selection follows. The validation tests
 * compare exact message texts, so rewording a message means changing it here too. The last tests
 * cut a course down for a test ride and send courses through the level file writer and parser.
 */
using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;

namespace MotoCourse.Game.Tests;

/// <summary>The editor's own rules, apart from any scene: file names, history, picking, snapping, checks and values.</summary>
public sealed class EditorLogicTests
{
    [Theory]
    [InlineData("My Course", "My Course")]
    [InlineData("  Hill   climb  ", "Hill climb")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("..", null)]
    [InlineData("a/b\\c:d*e?f\"g<h>i|j", "a-b-c-d-e-f-g-h-i-j")]
    [InlineData("CON", "CON-course")]
    [InlineData("nul", "nul-course")]
    [InlineData("com1", "com1-course")]
    [InlineData("con.txt", "con-txt")]
    [InlineData("   ", null)]
    [InlineData("\u0000\u0007", null)]
    [InlineData("Élan vital", "Élan vital")]
    public void Typed_names_become_safe_file_names(string typed, string? expected)
    {
        // Null stands for a name with nothing usable left in it, as with dots or blanks alone.
        // Separators and other forbidden characters turn into single dashes, and a reserved device
        // name standing alone gets a suffix: "nul" gives "nul-course", while "con.txt" gives
        // "con-txt" and needs none.
        Assert.Equal(expected, CourseFileName.Clean(typed));
        if (expected == null) return;
        var file = CourseFileName.FileOf(expected);
        // Path.GetFileName returns its input unchanged when the text holds no folder part, so
        // equality shows that the name can't lead into another directory. The next check drops the
        // last five characters, the length of ".json", before it looks for double dots.
        Assert.Equal(file, Path.GetFileName(file));
        Assert.DoesNotContain("..", file[..^5]);
    }

    [Fact]
    public void A_very_long_name_is_cut_short()
    {
        var clean = CourseFileName.Clean(new string('x', 500))!;
        Assert.Equal(CourseFileName.MaxLength, clean.Length);
    }

    [Theory]
    [InlineData(0f, 5f, "at 0, 5, 5 m from checkpoint 1")]
    [InlineData(0f, 62f, "at 0, 62, 2 m from checkpoint 3")]
    [InlineData(3f, 100f, "at 3, 100, 3 m from checkpoint 4")]
    public void A_failed_verify_names_the_nearest_checkpoint_as_the_ride_counts_them(float x, float z, string said)
    {
        // Three gates made by one piece's count, then a ring: the ring is the ride's fourth.
        var course = new LevelData
        {
            Pieces =
            {
                new PieceData { Type = "road", At = [0, 0.05f, 50], Size = [10, 120] },
                new PieceData { Type = "checkpoint", At = [0, 0.05f, 0], Count = 3, Step = [0, 0, 30] },
                new PieceData { Type = "marker", At = [0, 0.05f, 100] },
            },
        };

        // A count of 3 with a step of 30 m puts gates at z 0, 30 and 60, and the marker stands at
        // z 100. A point at z 62 is thus 2 m from gate 3, and one at x 3, z 100 is 3 m from number
        // 4.
        Assert.Equal(said, VerifyRun.Where(new Vector3(x, 0, z), course));
    }

    private static CourseDocument Doc() => new(new LevelData { Pieces = { new PieceData { Type = "road", At = [0, 0.05f, 0], Size = [10, 40] } } });

    [Fact]
    public void Every_edit_undoes_and_redoes_exactly_and_a_new_edit_forgets_the_redo()
    {
        var doc = Doc();
        var road = doc.Pieces[0];
        var cone = PieceEdits.New(PieceKinds.Find("cone")!, new Vector3(3, 0.05f, 4), 0);
        // States are compared as written level text, so a piece that comes back with another
        // value, or in another place in the list, shows up as a difference.
        string Snapshot() => LevelFileWriter.Write(doc.Data);
        var states = new List<string> { Snapshot() };
        doc.Apply(PieceEdits.Place(doc, cone));
        states.Add(Snapshot());
        doc.Apply(PieceEdits.Move(doc, doc.Pieces.ToList(), new Vector3(1, 0, 2)));
        states.Add(Snapshot());
        doc.Apply(PieceEdits.Rotate(doc, doc.Pieces.ToList(), 90));
        states.Add(Snapshot());
        doc.Apply(PieceEdits.Resize(doc, doc.Pieces.ToList(), 1, 60));
        states.Add(Snapshot());
        doc.Apply(PieceEdits.Duplicate(doc, doc.Pieces.ToList(), new Vector3(2, 0, 2), out var copies));
        states.Add(Snapshot());
        // Four pieces exist by now. Deleting the first and third makes undo put two separated
        // pieces back at their own places in the list, since adding them at the end would change
        // the snapshot.
        doc.Apply(PieceEdits.Delete(doc, new[] { doc.Pieces[0], doc.Pieces[2] }));
        states.Add(Snapshot());
        doc.Apply(PieceEdits.Settings(doc, doc.Settings with { Name = "Renamed", Time = 45 }));
        states.Add(Snapshot());
        Assert.Equal(2, copies.Count);
        Assert.Equal(2, doc.Pieces.Count);
        Assert.Equal("Renamed", doc.Data.Name);

        // Seven edits give eight snapshots. The last one is the present state, so the walk back
        // starts one before it and ends at index 0, after which a further undo must return false.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(states[i], Snapshot());
        }
        Assert.False(doc.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(states[i], Snapshot());
        }
        Assert.False(doc.Redo());

        // All edits have been redone at this point, so one undo is needed to leave something to
        // redo. The new move must then clear it.
        doc.Undo();
        doc.Apply(PieceEdits.Move(doc, new[] { doc.Pieces[0] }, Vector3.UnitX));
        Assert.False(doc.CanRedo);
        // An edit swaps a new piece object into the document and leaves the old one as it was: the
        // first road still has x 0 after all the moves. A piece reference held across an edit is
        // therefore stale and has to be looked up again.
        Assert.NotSame(road, doc.Pieces[0]);
        Assert.Equal(0f, road.At[0]);
    }

    [Fact]
    public void The_history_keeps_the_last_two_hundred_edits()
    {
        var doc = Doc();
        for (int i = 0; i < 250; i++) doc.Apply(PieceEdits.Move(doc, new[] { doc.Pieces[0] }, Vector3.UnitX));
        // Each move adds 1 m, so 250 of them end at x 250. Undoing the newest 200 stops at x 50,
        // because the steps for the first 50 have dropped out of the history.
        Assert.Equal(250f, doc.Pieces[0].At[0]);
        int undone = 0;
        while (doc.Undo()) undone++;
        Assert.Equal(CourseDocument.HistoryDepth, undone);
        Assert.Equal(50f, doc.Pieces[0].At[0]);
    }

    [Fact]
    public void The_selection_follows_pieces_through_edits_and_undo()
    {
        var doc = Doc();
        var selection = new Selection();
        // Edits replace piece objects, so a selection that didn't listen to the document would go
        // on holding pieces that are no longer in it.
        doc.Changed += selection.Follow;
        var road = doc.Pieces[0];
        var coin = PieceEdits.New(PieceKinds.Find("coin")!, new Vector3(0, 0.05f, 5), 0);
        doc.Apply(PieceEdits.Place(doc, coin));
        selection.Pick(road, addToOthers: false);
        selection.Pick(coin, addToOthers: true);
        Assert.Equal(2, selection.Count);
        // Picking a piece that is already selected, with addToOthers set, takes it out of the
        // selection. Picking it once more brings it back for the move below.
        selection.Pick(road, addToOthers: true);
        Assert.Equal(new[] { coin }, selection.Items);
        selection.Pick(road, addToOthers: true);

        doc.Apply(PieceEdits.Move(doc, selection.Items, new Vector3(0, 0, 3)));
        Assert.Equal(2, selection.Count);
        Assert.All(selection.Items, p => Assert.Contains(p, doc.Pieces));
        Assert.Equal(8f, selection.Items.Single(p => p.Type == "coin").At[2]);

        doc.Apply(PieceEdits.Delete(doc, selection.Items.Where(p => p.Type == "coin")));
        Assert.Equal(new[] { "road" }, selection.Items.Select(p => p.Type));
        // The first undo brings back the deleted coin and the second takes back the 3 m move.
        // Whatever is selected after that has to be an object the document holds now, not one from
        // before the undo.
        doc.Undo();
        doc.Undo();
        Assert.All(selection.Items, p => Assert.Contains(p, doc.Pieces));
    }

    [Theory]
    [InlineData(0.4f, 0.6f, 0f, 1f)]
    [InlineData(-0.6f, -2.5f, -1f, -3f)]
    [InlineData(12.49f, 7.51f, 12f, 8f)]
    public void Positions_snap_to_whole_metres_and_keep_their_height(float x, float z, float sx, float sz)
    {
        // The -2.5 case settles ties below zero: it must give -3, where .NET's default rounding to
        // the nearest even number would give -2.
        var s = Snapping.Position(new Vector3(x, 0.05f, z));
        Assert.Equal(new Vector3(sx, 0.05f, sz), s);
    }

    /// <summary>
    /// Rounding can land on a full turn, which has to be written as 0: 359 rounds to 360 and gives
    /// 0. The tie at 367.5 goes up to 375, which is 15 after a turn is taken off, and -8 rounds to
    /// -15, which becomes 345.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(8f, 15f)]
    [InlineData(-8f, 345f)]
    [InlineData(359f, 0f)]
    [InlineData(367.5f, 15f)]
    [InlineData(-720f, 0f)]
    public void Headings_snap_to_fifteen_degrees_in_a_full_turn(float yaw, float snapped) =>
        Assert.Equal(snapped, Snapping.Yaw(yaw));

    [Fact]
    public void Turning_a_group_turns_it_about_its_middle()
    {
        var doc = new CourseDocument(new LevelData
        {
            Pieces = { new PieceData { Type = "cone", At = [-2, 0, 0] }, new PieceData { Type = "cone", At = [2, 0, 0], Yaw = 350 } },
        });
        // The two cones stand at x -2 and 2, so the middle is x 0. A turn of 90 degrees carries
        // the first to z 2 and the second to z -2, and the second's yaw runs 350 + 90 = 440, kept
        // as 80. Values are compared to three decimals because the turn leaves small rounding
        // errors.
        doc.Apply(PieceEdits.Rotate(doc, doc.Pieces.ToList(), 90));
        Assert.Equal(0f, doc.Pieces[0].At[0], 3);
        Assert.Equal(2f, doc.Pieces[0].At[2], 3);
        Assert.Equal(-2f, doc.Pieces[1].At[2], 3);
        Assert.Equal(80f, doc.Pieces[1].Yaw, 3);
    }

    private static LevelData Course(string kind, params PieceData[] pieces)
    {
        var data = new LevelData { Kind = kind, Time = 60, Start = new PoseData { At = [0, 0.05f, 0] } };
        // The ground goes in first, so it is piece 1 in messages that number pieces from one; in
        // the unknown kind case the finish is piece 2 and the volcano piece 3. Its 80 m width
        // leaves pieces at x 300 and -300 well outside.
        data.Pieces.Add(new PieceData { Type = "ground", At = [0, 0, 100], Size = [80, 260] });
        data.Pieces.AddRange(pieces);
        return data;
    }

    private static PieceData P(string type, float x, float z, float yaw = 0) => new() { Type = type, At = [x, 0.05f, z], Yaw = yaw };

    /// <summary>
    /// Checkpoints are numbered by their order in the list, not along the way. In the swapped case
    /// number 1 stands at z 80 and number 2 at z 40, so a ride from z 0 to the finish at z 120
    /// meets 2 first. Several stray pieces share one message, which gives their number and names
    /// the first.
    /// </summary>
    public static TheoryData<string, LevelData, string> Problems => new()
    {
        { "no finish", Course("classic", P("checkpoint", 0, 50)), "The course has no finish: add a finish gate." },
        { "chain without gates", Course("chain", P("finish", 0, 100)), "A chain course has no gates: add checkpoints for the chain to light." },
        { "swapped checkpoints", Course("classic", P("checkpoint", 0, 80), P("checkpoint", 0, 40), P("finish", 0, 120)), "Checkpoints 1 and 2 look out of order: the way runs past 2 before 1." },
        { "overlap", Course("classic", P("checkpoint", 0, 50), P("checkpoint", 1, 50.5f), P("finish", 0, 120)), "Checkpoints 1 and 2 overlap." },
        { "off the ground", Course("classic", P("finish", 0, 100), P("coin", 300, 20)), "A coin stands off the ground area, at 300, 20." },
        { "many off", Course("classic", P("finish", 0, 100), P("coin", 300, 20), P("tree", -300, 20)), "2 pieces stand off the ground area; the first is a coin at 300, 20." },
        { "unknown kind", Course("classic", P("finish", 0, 100), P("volcano", 0, 50)), "Piece 3 (volcano): \"volcano\" is not a kind of piece." },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Checks_say_in_words_what_is_wrong(string what, LevelData course, string message)
    {
        var problems = CourseValidator.Check(course);
        // One matching message is enough, since a course may have other problems besides. On
        // failure the text lists what the validator did say, as the case label alone would not
        // show how the wording differs.
        Assert.True(problems.Any(p => p.Text == message), $"{what}: got {string.Join(" | ", problems.Select(p => p.Text))}");
    }

    [Fact]
    public void A_course_over_the_build_budget_says_which_pieces_would_be_left_out()
    {
        var course = Course("classic", P("finish", 0, 100));
        // Adds five more ramps than the budget divided by one ramp's cost, so the course goes over
        // the budget even if the prices change. The problem must point at the same place in the
        // list that WithinBudget returns.
        for (int i = 0; i < LevelCheck.Budget / LevelCheck.CostOf(new PieceData { Type = "ramp" }) + 5; i++) course.Pieces.Add(P("ramp", 0, 10 + i % 50));
        var problem = Assert.Single(CourseValidator.Check(course), p => p.Text.StartsWith("The course is over the build budget", StringComparison.Ordinal));
        Assert.Equal(LevelCheck.WithinBudget(course.Pieces), problem.Piece);
    }

    [Fact]
    public void A_sound_course_and_every_shipped_level_have_nothing_that_blocks_riding()
    {
        // The hand-made course must give no problems whatever, while shipped levels may have
        // remarks as long as none of them blocks riding. Level numbers start at 1.
        Assert.Empty(CourseValidator.Check(Course("classic", P("checkpoint", 0, 40), P("checkpoint", 0, 80), P("finish", 0, 120))));
        var log = new Engine.Device.DebugLog(false);
        var shipped = LevelFiles.Shipped();
        for (int n = 1; n <= shipped.Count; n++)
            Assert.DoesNotContain(CourseValidator.Check(shipped.Load(n, log)!), p => p.Blocks);
    }

    [Theory]
    [InlineData("road", 0, -4f, "The width of a road must be more than 0 m.")]
    [InlineData("road", 1, 0f, "The length of a road must be more than 0 m.")]
    [InlineData("ramp", 1, float.NaN, "The height of a ramp must be a number.")]
    [InlineData("ramp", 1, 500f, "The height of a ramp must be between 0.1 and 60 m.")]
    [InlineData("road", 0, 12f, null)]
    public void Sizes_out_of_range_are_refused_with_a_message(string type, int axis, float value, string? message) =>
        Assert.Equal(message, CourseRules.Size(PieceKinds.Find(type)!, axis, value));

    [Fact]
    public void Times_positions_and_medals_out_of_range_are_refused_with_a_message()
    {
        Assert.Equal("The time limit must be between 5 and 3600 seconds.", CourseRules.Time(0));
        Assert.Equal("The time limit must be a number of seconds.", CourseRules.Time(float.NaN));
        Assert.Null(CourseRules.Time(90));
        Assert.Equal("A position must be three numbers.", CourseRules.Position(float.NaN, 0, 0));
        Assert.Equal("A position must lie within 5000 m of the middle.", CourseRules.Position(0, 0, 9000));
        // Order and limit are separate rules. Gold 50 with silver 40 breaks the order, whereas 50,
        // 60, 100 is in order but its bronze is longer than the 90 second limit.
        Assert.Equal("Medal times must run gold, silver, bronze from the quickest.", CourseRules.Medals(new MedalTimes { Gold = 50, Silver = 40, Bronze = 60 }, 90));
        Assert.Equal("The bronze time must fit in the time limit.", CourseRules.Medals(new MedalTimes { Gold = 50, Silver = 60, Bronze = 100 }, 90));
        Assert.Equal("The course needs a name with a letter or a digit in it.", CourseRules.Name("../.."));
    }

    [Fact]
    public void A_test_ride_from_a_checkpoint_starts_just_before_it_without_the_ones_before()
    {
        var course = Course("chain", P("checkpoint", 0, 40), P("coin", 0, 45), P("checkpoint", 10, 80, yaw: 90), P("checkpoint", 10, 120), P("finish", 0, 150));
        // The 3 is an index into the piece list: ground, checkpoint, coin, then the checkpoint at
        // x 10, z 80. The checkpoint before it goes while the coin stays. That gate's yaw of 90
        // points along x, so the run-up is taken off x and z stays at 80. The course passed in
        // keeps its three checkpoints, so the cut is a separate course.
        var cut = TestRideCourse.From(course, 3);
        Assert.Equal(new[] { "ground", "coin", "checkpoint", "checkpoint", "finish" }, cut.Pieces.Select(p => p.Type));
        Assert.Equal(10f - TestRideCourse.RunUp, cut.Start.At[0], 3);
        Assert.Equal(80f, cut.Start.At[2], 3);
        Assert.Equal(90f, cut.Start.Yaw);
        Assert.Equal(3, course.Pieces.Count(p => p.Type == "checkpoint"));
    }

    [Fact]
    public void A_course_written_out_reads_back_the_same_in_the_level_file_format()
    {
        var log = new Engine.Device.DebugLog(false);
        var shipped = LevelFiles.Shipped();
        for (int n = 1; n <= shipped.Count; n++)
        {
            var level = shipped.Load(n, log)!;
            var text = LevelFileWriter.Write(level);
            // Comparing written text with text written again after parsing covers the fields the
            // writer puts out without listing them here. A level that lost a value on the way
            // would give a different second text.
            Assert.Equal(text, LevelFileWriter.Write(LevelFiles.Parse(text)));
        }
        var medalled = Course("markers", P("finish1", 0, 100));
        medalled.Medals = new MedalTimes { Gold = 30, Silver = 40, Bronze = 55.5f };
        var back = LevelFiles.Parse(LevelFileWriter.Write(medalled));
        Assert.Equal(55.5f, back.Medals!.Bronze);
        Assert.Equal(CourseKinds.Markers, back.Kind);
        Assert.Null(PlayerCourses.Refused(back));
    }
}
