/*
 * Feeds broken, oversized and shipped level files through reading, checking and building, and
 * looks at what is kept and what is logged. LevelFileReader.Read returns null when the level fails
 * as a whole, or data without the bad pieces; CourseRig then builds that data and applies the
 * budgets for cost and mesh vertices. The last test goes through LevelTestRig instead, to follow
 * the plain road from loading to the results and back. Tests that write files do so in a temporary
 * folder of their own.
 */
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>
/// Level files a hostile hand wrote: every number is checked before anything is built, a piece
/// that fails is left out with one line, and a level that fails as a whole is the plain road.
/// </summary>
public sealed class LevelFileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases that write the same file name do not
    /// meet, and Dispose clears the folder after each one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-level-faults-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Shared by the whole-file cases, so that the part under test is the one thing wrong with
    /// them.
    /// </summary>
    private const string Start = "\"start\": { \"at\": [0, 0.05, 0] }";
    private const string Finish = "{ \"type\": \"finish\", \"at\": [0, 0.05, 60] }";

    /// <summary>A level of a road, a finish and the one piece under test.</summary>
    private static string With(string piece) => $"{{ {Start}, \"pieces\": [ {{ \"type\": \"road\", \"at\": [0, 0.05, 30], \"size\": [10, 70] }}, {Finish}, {piece} ] }}";

    /// <summary>
    /// With puts the tested piece third, after a sound road and finish, so a rejected piece leaves
    /// 2; files holding just a finish leave 1. Float ends near 3.4e38, so 1e39 fails as not a
    /// number while 3e38 is a number that fails the range. With a key given twice the later value
    /// counts: size [10, 40] keeps the road that 1e9 would have lost. A count of 3.0 is whole and
    /// is accepted without a log line, unlike 2.5.
    /// </summary>
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        // name, file, pieces kept (-1: the level fails as a whole), phrase of the one line
        { "road a billion long", With("""{ "type": "road", "at": [0, 0, 0], "size": [10, 1e9] }"""), 2, "length of a road must be between" },
        { "force zone 1e8", With("""{ "type": "force", "at": [0, 0, 0], "size": [1e8, 3, 6] }"""), 2, "width of a force must be between" },
        { "size -1e38", With("""{ "type": "ground", "at": [0, 0, 0], "size": [-1e38, 10] }"""), 2, "must be more than 0 m" },
        { "size 3e38", With("""{ "type": "platform", "at": [0, 0, 0], "size": [10, 3e38, 10] }"""), 2, "height of a platform must be between" },
        { "size past float", With("""{ "type": "wall", "at": [0, 0, 0], "size": [1e39] }"""), 2, "must be a number" },
        { "position far off", With("""{ "type": "coin", "at": [1e7, 0, 0] }"""), 2, "within 5000 m" },
        { "position past float", With("""{ "type": "coin", "at": [0, -1e39, 0] }"""), 2, "three numbers" },
        { "two numbers for a position", With("""{ "type": "coin", "at": [0, 0] }"""), 2, "three numbers" },
        { "count a billion", With("""{ "type": "coin", "at": [0, 0, 0], "count": 1e9 }"""), 2, "count 1000000000 is not between 1 and 200" },
        { "count none", With("""{ "type": "coin", "at": [0, 0, 0], "count": 0 }"""), 2, "count 0 is not between" },
        { "count with a fraction", With("""{ "type": "coin", "at": [0, 0, 0], "count": 2.5 }"""), 2, "piece 3 could not be read" },
        { "steps off the course", With("""{ "type": "tree", "at": [0, 0, 0], "count": 200, "step": [0, 0, 100] }"""), 2, "last copy is off the course" },
        { "step of no number", With("""{ "type": "tree", "at": [0, 0, 0], "count": 2, "step": [1e39, 0, 0] }"""), 2, "step is not up to three numbers" },
        { "yaw past float", With("""{ "type": "tree", "at": [0, 0, 0], "yaw": -1e39 }"""), 2, "heading must be a number" },
        { "spinner too fast", With("""{ "type": "spinner", "at": [0, 0, 0], "speed": 1e30 }"""), 2, "speed is not a number" },
        { "size of words", With("""{ "type": "road", "at": [0, 0, 0], "size": "long" }"""), 2, "piece 3 could not be read" },
        { "a null piece", With("null"), 2, "piece 3 is empty" },
        { "start null", $"{{ \"start\": null, \"pieces\": [ {Finish} ] }}", -1, "start is not a position" },
        { "start in the sky", $"{{ \"start\": {{ \"at\": [0, 1e9, 0] }}, \"pieces\": [ {Finish} ] }}", -1, "start is not a position" },
        { "pieces null", $"{{ {Start}, \"pieces\": null }}", -1, "no list of pieces" },
        { "pieces a number", $"{{ {Start}, \"pieces\": 5 }}", -1, "pieces are not a list" },
        { "cut off", $"{{ {Start}, \"pieces\": [ {Finish}, {{ \"type\": \"ro", -1, "a plain road stands in" },
        { "nested past 64", $"{{ {Start}, \"name\": {new string('[', 100)}{new string(']', 100)}, \"pieces\": [ {Finish} ] }}", -1, "a plain road stands in" },
        { "time past float", $"{{ {Start}, \"time\": 1e39, \"pieces\": [ {Finish} ] }}", 1, "it is 90 s" },
        { "key twice", $"{{ {Start}, \"pieces\": [ {Finish}, {{ \"type\": \"road\", \"size\": [10, 1e9], \"size\": [10, 40] }} ] }}", 2, "names \"pieces[1].size\" twice" },
        { "medals as text", $"{{ {Start}, \"medals\": {{ \"gold\": \"30\", \"silver\": 40 }}, \"pieces\": [ {Finish} ] }}", 1, "medals could not be read" },
        { "medals a list", $"{{ {Start}, \"medals\": [30, 40], \"pieces\": [ {Finish} ] }}", 1, "taking them from the clock" },
        { "count 3.0", With("""{ "type": "coin", "at": [0, 0, 0], "count": 3.0, "step": [0, 0, 1e0] }"""), 3, "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_one_line_and_builds_what_is_sound(string name, string file, int kept, string phrase)
    {
        string path = Path.Combine(_dir, "level01.json");
        File.WriteAllText(path, file);
        var log = new DebugLog();
        var data = LevelFileReader.Read(path, "Level 1", log);

        // Single fails on two lines as well as on none, so a fault that is reported twice is
        // caught too.
        if (phrase == "") Assert.Empty(log.Lines);
        else Assert.Contains(phrase, Assert.Single(log.Lines));
        if (kept < 0)
        {
            Assert.Null(data);
            return;
        }
        Assert.Equal(kept, data!.Pieces.Count);
        // Building what was kept shows that the pieces which passed the checks can really be made,
        // not just read.
        using var rig = new CourseRig(data);
        rig.Host.Step(5);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal) || l.Contains("could not be built", StringComparison.Ordinal));
        // The coins in the other cases are refused as whole pieces, so none may appear; the
        // accepted piece with a count of 3 must give three colliders.
        Assert.Equal(name == "count 3.0" ? 3 : 0, rig.Group.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).Count(c => c.Object.Tag == CourseTags.Coin));
    }

    public enum NotAFile { Folder, Pipe, TooLarge }

    [Theory]
    [InlineData(NotAFile.Folder, "is a folder, not a file")]
    [InlineData(NotAFile.Pipe, "is a named pipe, not a file")]
    [InlineData(NotAFile.TooLarge, "is larger than 16 MB")]
    public void Only_a_regular_file_under_the_cap_is_read_as_a_level(NotAFile what, string phrase)
    {
        string path = Path.Combine(_dir, "level01.json");
        switch (what)
        {
            case NotAFile.Folder: Directory.CreateDirectory(path); break;
            // Opening a named pipe for reading waits until something writes to it, so a reader
            // that did not look at the kind of file first would hang here. This case needs the
            // mkfifo command on the machine.
            case NotAFile.Pipe: System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            // Spaces after the closing brace are legal JSON, so the length is what gets the file
            // refused. The spaces alone fill the cap, and the level text takes the file past it.
            case NotAFile.TooLarge: File.WriteAllText(path, With(Finish) + new string(' ', (int)SafeFile.MaxReadBytes)); break;
        }
        var log = new DebugLog();
        Assert.Null(LevelFileReader.Read(path, "Level 1", log));
        Assert.Contains(phrase, Assert.Single(log.Lines));
    }

    [Fact]
    public void Ten_thousand_dent_pieces_are_cut_to_the_budget_with_one_line()
    {
        // Lays the dents on a grid of 100 by 100, 4 m apart, to keep them on the course: number
        // 250 stands at X 200, Z 8.
        var pieces = string.Join(",\n", Enumerable.Range(0, 10_000).Select(i => $"{{ \"type\": \"dent\", \"at\": [{i % 100 * 4}, 0, {i / 100 * 4}] }}"));
        string path = Path.Combine(_dir, "level01.json");
        File.WriteAllText(path, $"{{ {Start}, \"pieces\": [ {Finish},\n{pieces} ] }}");
        var log = new DebugLog();
        var data = LevelFileReader.Read(path, "Level 1", log)!;
        // Reading keeps the whole list without a word; the cut is made when the course is built.
        Assert.Empty(log.Lines);

        using var rig = new CourseRig(data);
        // The finish and the dents make 10,001 pieces. Leaving out the last 9,501 keeps the first
        // 500, which are the finish and 499 dents. The finish survives because it is listed first.
        Assert.Contains(rig.Host.Log.Lines, l => l == "Level 1: the course is larger than a level may be; the last 9501 pieces are left out");
        Assert.Equal(499, rig.Group.GetComponentsInChildren<MeshDamage>(includeInactive: true).Count);
    }

    [Fact]
    public void Pieces_at_their_largest_stop_at_the_vertex_budget_with_one_line()
    {
        // Within the kind's cost, but each of these kerbs is a hundred thousand vertices.
        var kerb = new PieceData { Type = "kerb", Size = [4000, 0.8f] };
        var data = new LevelData { Start = new PoseData { At = [0, 0.05f, 0] } };
        data.Pieces.Add(new PieceData { Type = "finish", At = [0, 0, 30] });
        // Fills the cost budget with kerbs but for one kerb's share, which leaves room for the
        // finish. They stand 50 to a row, 20 m apart, so number 120 is at X 400, Z 40. Each is a
        // centimetre shorter than the one before, so no two have the same size.
        for (int i = 0; i < LevelCheck.Budget / LevelCheck.CostOf(kerb) - 1; i++)
            data.Pieces.Add(new PieceData { Type = "kerb", At = [i % 50 * 20, 0, i / 50 * 20], Size = [4000 - i * 0.01f, 0.8f] });
        // WithinBudget returns how many pieces fit. All of them fitting by cost means that the cut
        // seen below comes from the vertex limit.
        Assert.Equal(data.Pieces.Count, LevelCheck.WithinBudget(data.Pieces));

        using var rig = new CourseRig(data);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("vertices of mesh; the last", StringComparison.Ordinal));
        // Summed as long, since LINQ's sum of ints throws on overflow; a part without a mesh
        // counts as zero.
        long vertices = rig.Group.GetComponentsInChildren<Engine.Rendering.MeshPart>(includeInactive: true).Sum(m => (long)(m.Mesh?.Vertices.Length ?? 0));
        // The upper bound leaves room for about one kerb beyond the limit, and the lower one
        // catches a build that stops far too early.
        Assert.InRange(vertices, LevelCheck.MaxVertices / 2, LevelCheck.MaxVertices + 100_000);
    }

    [Fact]
    public void Every_shipped_level_is_within_the_checks_and_the_budget()
    {
        var log = new DebugLog();
        var shipped = LevelFiles.Shipped();
        for (int level = 1; level <= shipped.Count; level++)
        {
            var data = LevelFileReader.Read(shipped.PathOf(level), $"Level {level}", log);
            Assert.NotNull(data);
            // A piece is paid for once per copy, so its cost is multiplied by its count. Shipped
            // levels must stay within half the budget, which leaves room for them to grow.
            Assert.True(data!.Pieces.Sum(p => LevelCheck.CostOf(p) * p.Count) <= LevelCheck.Budget / 2, $"level {level} is near the budget");
            Assert.Equal(data.Pieces.Count, LevelCheck.WithinBudget(data.Pieces));
        }
        // One log serves the whole loop, so a single complaint about any shipped level fails the
        // test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_level_with_no_start_is_the_plain_road_and_its_restart_from_the_results_is_too()
    {
        {
            // Written before the rig is made, because the rig reads its levels from this folder as
            // it loads.
            File.WriteAllText(new LevelFiles(_dir).PathOf(1), $"{{ \"start\": null, \"pieces\": [ {Finish} ] }}");
            using var rig = new LevelTestRig(level: 1, levels: _dir);
            var host = rig.Host;
            Assert.Contains(host.Log.Lines, l => l.Contains("Level 1: its start is not a position on the course; a plain road stands in"));
            // Finishing needs both an active bike and an end point, so the test waits for the two
            // of them before it goes on.
            Assert.True(host.StepUntil(() => HudCameraScript.instance?.ActiveVehicle != null && HudCameraScript.instance.CurrentEndPoint != null, 10f));
            host.StepSeconds(5);
            host.FinishLevel();
            Assert.True(host.StepUntilScene(SceneNames.GameOver, 10f));

            host.StepSeconds(1);
            host.Click("RestartButton");
            Assert.True(host.StepUntilScene(SceneNames.GamePlay, 5f));
            // The instance is looked up afresh on each check, as the restart loads the scene again
            // and brings a new bike.
            Assert.True(host.StepUntil(() => HudCameraScript.instance?.ActiveVehicle is { } bike && bike.ActiveInHierarchy, 10f), "no bike after the restart");
            // The file's own finish is at Z 60, so an end point near 200 shows that the plain road
            // was built again after the restart.
            Assert.Equal(200f, HudCameraScript.instance!.CurrentEndPoint!.Node.Position.Z, 1f);
            Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Frame ", StringComparison.Ordinal));
        }
    }
}
