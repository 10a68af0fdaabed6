using MotoCourse.Game.Replays;

namespace MotoCourse.Smoke.Tests;

/// <summary>--replay on the command line: a ride played again matches its recording; a file that cannot be played says why.</summary>
public sealed class ReplayCommandTests
{
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();

    [Fact]
    public void A_kept_ride_replays_headless_to_the_same_outcome_line_and_exit_0()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        var ride = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "2", "--keep-progress", "--data-dir", data);
        Assert.True(ride.ExitCode == 0, ride.Output + ride.Error);
        var files = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName));
        // The recent ride and, as it set the best on bike 1, the best ride.
        Assert.Equal(2, files.Length);
        var recent = files.Single(f => Path.GetFileName(f).StartsWith("ride-"));

        var again = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", recent, "--data-dir", dir.File("other"));

        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.Equal(LastLine(ride.Output), LastLine(again.Output));

        // The ride against itself (its best): every section level, nothing lost; a bad second file is exit 2.
        var best = files.Single(f => f != recent);
        var compare = GameProcess.Run(withoutDisplay: true, "--compare", recent, best);
        Assert.True(compare.ExitCode == 0, compare.Output + compare.Error);
        var lines = compare.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("section", lines[0]);
        Assert.EndsWith("finish", lines[^2].Split("  ")[0].Trim());
        Assert.All(lines[1..^1], l => Assert.EndsWith("0.00", l.TrimEnd()));
        Assert.Equal("No section lost time.", lines[^1].Trim());
        var bad = GameProcess.Run(withoutDisplay: true, "--compare", recent, dir.File("none.mcreplay"));
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("does not exist", bad.Error);
    }

    [Fact]
    public void A_replay_that_cannot_be_played_is_one_line_and_exit_code_2()
    {
        using var dir = new TempDirectory();
        var changed = dir.File("changed.mcreplay");
        File.WriteAllBytes(changed, ReplayFormat.Write(new Replay { CourseId = "level03", Level = 3, Bike = 1, Outcome = "LevelComplete", ContentHash = new byte[32] }));
        var older = dir.File("older.mcreplay");
        File.WriteAllBytes(older, ReplayFormat.Write(new Replay { CourseId = "level03", Level = 3, Bike = 1, Outcome = "LevelComplete", PhysicsVersion = RidePhysics.Version - 1 }));
        var broken = dir.File("broken.mcreplay");
        File.WriteAllBytes(broken, File.ReadAllBytes(changed)[..20]);

        foreach (var (file, says) in new[] { (changed, "was made for another version of level 3"), (older, $"was ridden with physics version {RidePhysics.Version - 1}"), (broken, "is cut short"), (dir.File("none.mcreplay"), "does not exist") })
        {
            var run = GameProcess.Run(withoutDisplay: true, "--headless", "--replay", file, "--data-dir", dir.File("data"));
            Assert.Equal(2, run.ExitCode);
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(says, lines[0]);
        }
    }
}
