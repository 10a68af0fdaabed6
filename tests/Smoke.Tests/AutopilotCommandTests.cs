/*
 * Runs the game executable with the autopilot and checks both the outcome line it prints and the
 * save files it leaves. One test rides the same course twice on one data directory and reads the
 * preferences and records back; the other shows that a ride without the keep option writes neither
 * file.
 */
using System.Text.Json.Nodes;

namespace MotoCourse.Smoke.Tests;

/// <summary>The autopilot on the command line: its outcome line, and a ride kept in the saves.</summary>
public sealed class AutopilotCommandTests
{
    /// <summary>
    /// The outcome is taken from the last non-empty line, so earlier output does not matter; a run
    /// that printed nothing makes Last throw.
    /// </summary>
    private static string OutcomeLine(GameProcess.Result run) =>
        run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();

    [Fact]
    public void Keep_progress_books_the_ride_as_a_players_ride_and_the_line_shows_time_medal_and_best()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // Known starting values make the gains measurable: 1000 plus two rides at 150 is 1300.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"TotalEarning\": { \"int\": 1000 }, \"UnlockedLevel\": { \"int\": 1 } }");

        var first = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "1", "--keep-progress", "--data-dir", data);
        var second = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "1", "--keep-progress", "--data-dir", data);

        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        var line = OutcomeLine(first);
        // The \1 demands that Best repeat the captured RideTime, as it must on the first recorded
        // ride.
        Assert.Matches(@"^GameOver=LevelComplete Earning=150 Time=\d+ RideTime=(\d+\.\d{3}) Medal=(platinum|gold|silver|bronze|none) Best=\1$", line);
        // The same ride again: the same time, and the best stands.
        Assert.Equal(line, OutcomeLine(second));

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(1300, (int)prefs["TotalEarning"]!["int"]!);
        // Finishing course 1 unlocks 2, and finishing it again unlocks nothing further.
        Assert.Equal(2, (int)prefs["UnlockedLevel"]!["int"]!);
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "records.json")))!["courses"]!["level01"]!;
        Assert.Equal(2, (int)level["attempts"]!);
        Assert.Equal(2, (int)level["finishes"]!);
        Assert.Equal(1, (int)level["best"]!["bike"]!);
    }

    [Fact]
    public void Without_keep_progress_the_saves_are_not_touched()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");

        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "2", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.StartsWith("GameOver=LevelComplete Earning=150 Time=", OutcomeLine(run));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "records.json")));
    }
}
