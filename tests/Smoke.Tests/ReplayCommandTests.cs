/*
 * Drives --replay and --compare through GameProcess with no display, and checks exit codes, the
 * outcome line and the error text. Two tests first let the autopilot ride, find the file it left
 * under ReplayShelf.FolderName and play that back; the third writes unplayable files itself. Each
 * test works in its own TempDirectory, where separate data folders play the rider and another
 * viewer.
 */
using MotoCourse.Game.Replays;

namespace MotoCourse.Smoke.Tests;

/// <summary>--replay on the command line: a ride played again matches its recording; a file that cannot be played says why.</summary>
public sealed class ReplayCommandTests
{
    /// <summary>
    /// The outcome is the last line that is not empty, whatever was printed before it. Trim also
    /// drops a carriage return, and output without any line makes Last throw.
    /// </summary>
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();

    [Fact]
    public void A_kept_ride_replays_headless_to_the_same_outcome_line_and_exit_0_whatever_the_viewers_game_speed()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        var ride = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "2", "--keep-progress", "--data-dir", data);
        Assert.True(ride.ExitCode == 0, ride.Output + ride.Error);
        // Fresh saves: level 2 was open to be chosen, and its finish opens level 3.
        Assert.Contains("\"UnlockedLevel\": {\n    \"int\": 3", File.ReadAllText(Path.Combine(data, "prefs.json")));
        var files = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName));
        // The recent ride and, as it set the best on bike 1, the best ride.
        Assert.Equal(2, files.Length);
        // The two files are told apart by name: the recent ride starts with "ride-", and the one
        // left over is the best.
        var recent = files.Single(f => Path.GetFileName(f).StartsWith("ride-"));
        // The viewer plays with the game-speed assist on; the ride was ridden without it.
        var other = dir.File("other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "options.json"), "{ \"GameSpeed\": 70 }");

        // The folder other holds only the options file, so the ride can come from nowhere but the
        // replay file.
        var again = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", recent, "--data-dir", other);

        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.Equal(LastLine(ride.Output), LastLine(again.Output));
        // Two equal lines could both lack a medal, so that is ruled out on its own.
        Assert.DoesNotContain("Medal=none", LastLine(again.Output));
        // Playing a replay must leave the viewer's options as they were, so the whole text is
        // compared.
        Assert.Equal("{ \"GameSpeed\": 70 }", File.ReadAllText(Path.Combine(other, "options.json")));

        // The ride against itself (its best): every section level, nothing lost; a bad second file is exit 2.
        var best = files.Single(f => f != recent);
        var compare = GameProcess.Run(withoutDisplay: true, "--compare", recent, best);
        Assert.True(compare.ExitCode == 0, compare.Output + compare.Error);
        var lines = compare.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("section", lines[0]);
        // The output is a heading, a row for each section and a closing sentence, so lines[^2] is
        // the last section; two spaces end its first column.
        Assert.EndsWith("finish", lines[^2].Split("  ")[0].Trim());
        // The range skips the heading and the closing sentence. Both files hold the same ride, so
        // each row must end in a difference of 0.00.
        Assert.All(lines[1..^1], l => Assert.EndsWith("0.00", l.TrimEnd()));
        Assert.Equal("No section lost time.", lines[^1].Trim());
        // This file is never created, so the comparison has a good first file and no second one.
        var bad = GameProcess.Run(withoutDisplay: true, "--compare", recent, dir.File("none.mcreplay"));
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("does not exist", bad.Error);
    }

    [Fact]
    public void A_player_courses_ride_replays_with_its_course_from_the_data_folder_or_from_course()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        var courses = Path.Combine(data, "courses");
        Directory.CreateDirectory(courses);
        var course = Path.Combine(courses, "Straight.json");
        File.WriteAllText(course, StraightCourse);
        var ride = GameProcess.Run(withoutDisplay: true, "--headless", "--course", course, "--autopilot", "--keep-progress", "--data-dir", data);
        Assert.True(ride.ExitCode == 0, ride.Output + ride.Error);
        // Single holds the ride to exactly one recent file in a data folder that began with only
        // the course.
        var recent = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "ride-*").Single();

        // The same replay is tried three ways: beside its course, in a data folder without the
        // course, and in that folder again with the course named on the command line.
        var here = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", recent, "--data-dir", data);
        var elsewhere = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", recent, "--data-dir", dir.File("other"));
        var given = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", recent, "--course", course, "--data-dir", dir.File("other"));

        Assert.True(here.ExitCode == 0, here.Output + here.Error);
        // The pattern fixes the form and not the values: both times need three decimals, and the
        // medal may be any word, "none" included.
        Assert.Matches(@"^GameOver=LevelComplete RideTime=\d+\.\d{3} Medal=\w+ Best=\d+\.\d{3}$", LastLine(here.Output));
        Assert.Equal(2, elsewhere.ExitCode);
        Assert.Contains("give its file with --course FILE", elsewhere.Error);
        Assert.True(given.ExitCode == 0, given.Output + given.Error);
        // Equal outcome lines show that naming the course by hand gives the same ride as finding
        // it in the data folder.
        Assert.Equal(LastLine(here.Output), LastLine(given.Output));
    }

    /// <summary>
    /// The start, checkpoint and finish differ only in their third coordinate, 0, 30 and 60, so the
    /// ride is one straight line.
    /// </summary>
    private const string StraightCourse = """
        { "name": "Straight", "time": 60, "kind": "classic", "start": { "at": [0, 0.05, 0] },
          "pieces": [
            { "type": "ground", "at": [0, 0, 30], "size": [40, 120] },
            { "type": "road", "at": [0, 0.05, 30], "size": [10, 80] },
            { "type": "checkpoint", "at": [0, 0.05, 30], "size": [9] },
            { "type": "finish", "at": [0, 0.05, 60], "size": [12] } ] }
        """;

    [Fact]
    public void A_replay_that_cannot_be_played_is_one_line_and_exit_code_2()
    {
        using var dir = new TempDirectory();
        var changed = dir.File("changed.mcreplay");
        // The hash here is not computed from the level, and the game must report that as another
        // version of level 3.
        File.WriteAllBytes(changed, ReplayFormat.Write(new Replay { CourseId = "level03", Level = 3, Bike = 1, Outcome = "LevelComplete", ContentHash = new byte[32] }));
        var older = dir.File("older.mcreplay");
        // Taken from the current version, so the case still means an older ride after
        // RidePhysics.Version goes up.
        File.WriteAllBytes(older, ReplayFormat.Write(new Replay { CourseId = "level03", Level = 3, Bike = 1, Outcome = "LevelComplete", PhysicsVersion = RidePhysics.Version - 1 }));
        var broken = dir.File("broken.mcreplay");
        // The first 20 bytes of the changed file: being cut short must be reported ahead of the
        // hash that does not match.
        File.WriteAllBytes(broken, File.ReadAllBytes(changed)[..20]);

        // Whole files of values no ride has are bad files too, never diverged rides.
        var noBike = dir.File("nobike.mcreplay");
        File.WriteAllBytes(noBike, ReplayFormat.Write(new Replay { CourseId = "level03", Level = 3, Bike = 7, Outcome = "LevelComplete" }));
        var controls = dir.File("controls.mcreplay");
        // The id holds control characters, and the loop below checks that none of them reaches the
        // error line.
        File.WriteAllBytes(controls, ReplayFormat.Write(new Replay { CourseId = "level03\u001b]0;owned\u0007", Level = 3, Bike = 1, Outcome = "LevelComplete" }));

        // Each file is paired with a piece of the message it must give, so a refusal for the wrong
        // reason fails as well.
        foreach (var (file, says) in new[]
        {
            (changed, "was made for another version of level 3"), (older, $"was ridden with physics version {RidePhysics.Version - 1}"),
            (broken, "is cut short"), (dir.File("none.mcreplay"), "does not exist"),
            (noBike, "is ridden on bike 7, which this game does not have"), (controls, "its course id is not a name"),
        })
        {
            var run = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", file, "--data-dir", dir.File("data"));
            Assert.Equal(2, run.ExitCode);
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // A stack trace or a second message would add lines and fail here.
            Assert.Single(lines);
            Assert.Contains(says, lines[0]);
            Assert.False(lines[0].Any(char.IsControl), lines[0]);
        }
    }
}
