/*
 * Starts the game as a separate process through GameProcess.Run, without a display, and checks its
 * exit code, standard output, standard error and the files it leaves. The exit codes form a
 * contract for scripts: 0 for success, 2 for a bad command line or an unreadable course file, 1
 * when the data folder or a window cannot be had. Tests that look at files or play a ride use a
 * temporary data directory, so they don't meet the saves or the lock of another copy. Only the
 * parsing test calls GameOptions directly, in this process.
 */
namespace MotoCourse.Smoke.Tests;

/// <summary>The executable's options, as a player or a script meets them.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows cover unknown names, values that are missing, malformed or out of range, and
    /// options that are fine alone but refused together or without the one they depend on, such as
    /// --keys-only without --autopilot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--width")]
    [InlineData("--width", "10")]
    [InlineData("--seed", "1.5")]
    [InlineData("--help=yes")]
    [InlineData("--scene", "")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--keep-progress")]
    [InlineData("--headless", "--autopilot")]
    [InlineData("--headless", "--course", "/nowhere/course.json")]
    [InlineData("--headless", "--course", "a.json", "--edit", "b.json")]
    [InlineData("--headless", "--course", "a.json", "--autopilot", "2")]
    [InlineData("--headless", "--edit", "a.json", "--scene", "Start")]
    [InlineData("--headless", "--keys-only")]
    [InlineData("--headless", "--bike", "2")]
    [InlineData("--headless", "--autopilot", "1", "--bike", "7")]
    public void Bad_command_line_is_one_line_and_exit_code_2(params string[] args)
    {
        var run = GameProcess.Run(withoutDisplay: true, args);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A stack trace or usage text would add lines and fail here, so each refusal has to fit
        // one line.
        Assert.Single(lines);
        Assert.StartsWith("MotoCourse: ", lines[0]);
        // Errors belong on standard error alone; a script reading standard output must get
        // nothing.
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_course_file_is_ridden_by_the_autopilot_headless_with_its_outcome_on_one_line()
    {
        using var dir = new TempDirectory();
        var course = dir.File("straight.json");
        // A short straight road with its finish ahead of the start, so the autopilot can complete
        // it well within the 60 given as time.
        File.WriteAllText(course, """
            { "name": "Straight", "time": 60, "start": { "at": [0, 0.05, 0] },
              "pieces": [ { "type": "ground", "at": [0, 0, 40], "size": [40, 120] },
                          { "type": "road", "at": [0, 0.05, 40], "size": [10, 100] },
                          { "type": "finish", "at": [0, 0.05, 40], "size": [12] } ] }
            """);

        // Here --autopilot stands without a level number, because the course file says what to
        // ride; the two together are refused, as a row above checks.
        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--course", course, "--autopilot", "--data-dir", dir.File("data"));

        Assert.Equal(0, run.ExitCode);
        // The anchors make this the whole output, not just one line of it; carriage returns are
        // dropped first so the pattern holds on Windows too.
        Assert.Matches(@"^GameOver=LevelComplete RideTime=\d+\.\d\d\n$", run.Output.Replace("\r", ""));
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = GameProcess.Run(withoutDisplay: true, "--help");

        Assert.Equal(0, run.ExitCode);
        // Goes through GameOptions.All, so an option added there but left out of the help text
        // fails this test.
        foreach (var option in GameOptions.All) Assert.Contains(option.Name, run.Output);
    }

    [Fact]
    public void Values_are_read_in_both_spellings()
    {
        // Mixes the --name=value and --name value spellings. Two cases are easy to break: -4 must
        // be read as the seed's value although it starts with a dash, and --data-dir=/tmp/a=b must
        // be split at its first equals sign only.
        var options = GameOptions.Parse(new[] { "--frames=30", "--seed", "-4", "--fullscreen", "--scene", "Main Menu", "--data-dir=/tmp/a=b" });

        Assert.Equal(30, options.Frames);
        Assert.Equal(-4, options.Seed);
        Assert.True(options.Fullscreen);
        Assert.Equal("Main Menu", options.Scene);
        Assert.Equal("/tmp/a=b", options.DataDir);
        Assert.False(options.Headless);
        // Neither size was given, so these are the defaults.
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Headless_runs_without_a_display_and_keeps_saves_and_log_in_the_data_directory()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");

        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--scene", "Start", "--frames", "300", "--fps-report", "--data-dir", data);

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the game printed.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("300 frames in", run.Output);
        Assert.Matches(@"mean [0-9.]+ frames per second; frame time p50 [0-9.]+ ms, p95 [0-9.]+ ms, p99 [0-9.]+ ms", run.Output);
        Assert.True(File.Exists(Path.Combine(data, "motocourse.log")), "no log file in the data directory");
    }

    [Fact]
    public void A_course_file_with_no_list_of_pieces_is_refused_in_one_line()
    {
        using var dir = new TempDirectory();
        var course = dir.File("void.json");
        // Valid JSON with a time and a start, so the refusal can only come from the missing
        // pieces. It exits with 2, like a bad command line.
        File.WriteAllText(course, "{ \"time\": 60, \"start\": { \"at\": [0, 0.05, 0] } }");
        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--course", course, "--autopilot", "--data-dir", dir.File("data"));
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"MotoCourse: course {course} can't be read: it has no list of pieces", run.Error.Trim());
    }

    /// <summary>
    /// What stands at the lock file's path before the game starts, none of it a plain file the game
    /// could lock.
    /// </summary>
    public enum LockInTheWay { LinkOutOfTheFolder, Pipe, Folder }

    [Theory]
    [InlineData(LockInTheWay.LinkOutOfTheFolder, "is a link, not a file")]
    [InlineData(LockInTheWay.Pipe, "is a named pipe, not a file")]
    [InlineData(LockInTheWay.Folder, "is a folder, not a file")]
    public void A_lock_that_cannot_be_taken_stops_the_game_in_one_line_and_touches_nothing(LockInTheWay what, string says)
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var outside = dir.File("someone-elses.txt");
        File.WriteAllText(outside, "not the game's\n");
        // A save put there beforehand, so the test can tell whether the refused run wrote to it.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"TotalEarning\":{\"int\":5000}}");
        var lockPath = Path.Combine(data, "motocourse.lock");
        switch (what)
        {
            case LockInTheWay.LinkOutOfTheFolder: File.CreateSymbolicLink(lockPath, outside); break;
            // .NET has no call that makes a named pipe in the file system, so the mkfifo tool does
            // it; the wait makes sure the pipe is there before the game starts. Opening such a
            // pipe can block until another process opens its other end, so the game has to notice
            // it rather than hang.
            case LockInTheWay.Pipe: System.Diagnostics.Process.Start("mkfifo", lockPath)!.WaitForExit(); break;
            case LockInTheWay.Folder: Directory.CreateDirectory(lockPath); break;
        }

        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "1", "--keep-progress", "--data-dir", data);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        Assert.EndsWith("so the game cannot make sure no other copy is using the folder", line.Trim());
        // The link leads to this file, so unchanged text shows that the game did not write through
        // it.
        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        Assert.Equal("{\"TotalEarning\":{\"int\":5000}}", File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The log must not exist either: the lock comes before the log is opened, and that order
        // has to stay.
        Assert.False(File.Exists(Path.Combine(data, "motocourse.log")));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_says_so_and_exits_without_touching_the_saves()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"TotalEarning":{"int":5000}}""");
        File.WriteAllText(Path.Combine(data, "motocourse.log"), "the first copy's log\n");
        // The test process itself plays the first copy by holding the lock. Being declared after
        // dir, it is released before the folder is deleted, as using declarations are disposed in
        // reverse order.
        using var first = MotoCourse.Engine.Storage.DataFolderLock.TryTake(data, out _);
        Assert.NotNull(first);

        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--scene", "Start", "--frames", "30", "--data-dir", data);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"MotoCourse: the data folder {data} cannot be used: another copy of the game is using it", run.Error.Trim());
        Assert.Equal("""{"TotalEarning":{"int":5000}}""", File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Starting a new log before taking the lock would wipe the running copy's log, which this
        // would catch.
        Assert.Equal("the first copy's log\n", File.ReadAllText(Path.Combine(data, "motocourse.log")));
    }

    [Fact]
    public void A_headless_keys_only_ride_on_a_chosen_bike_prints_the_outcome_line_and_exits_0_when_it_finishes()
    {
        using var dir = new TempDirectory();
        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "1", "--keys-only", "--bike", "6", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Only the last line is checked, since others may come before it, and the time after
        // "Time=" is left open.
        Assert.StartsWith("GameOver=LevelComplete Earning=150 Time=", run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
    }

    [Fact]
    public void Profile_of_a_headless_ride_gives_the_milliseconds_of_each_phase()
    {
        // Its own data directory: another copy of the game may hold the default one.
        using var dir = new TempDirectory();
        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--autopilot", "1", "--profile", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Single fails both when the profile line is missing and when it is printed twice.
        var line = run.Output.Split('\n').Single(l => l.StartsWith("ms a frame riding", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(line,
            @"\(([0-9]+) frames\): frame ([0-9.]+), scripts ([0-9.]+), physics ([0-9.]+), triggers ([0-9.]+), dents ([0-9.]+)");
        Assert.True(m.Success, line);
        // Only the ride counts: well over the countdown, and not the menus' frames.
        Assert.InRange(int.Parse(m.Groups[1].Value), 600, 5000);
        // Groups follow the pattern's order: 1 frames, 2 whole frame, 3 scripts, 4 physics, 5
        // triggers, 6 dents. The invariant culture keeps the point a decimal sign whatever the
        // machine's language.
        double Ms(int group) => double.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Ms(4) > 0, "a ride has physics");
        // The four phases may add up to less than the frame, as it can hold other work, but to no
        // more than it beyond a margin of 0.003 for figures read back from print.
        Assert.True(Ms(3) + Ms(4) + Ms(5) + Ms(6) <= Ms(2) + 0.003, "the phases are shares of the frame: " + line);
    }

    [Fact]
    public void Version_is_one_line_with_the_number()
    {
        var run = GameProcess.Run(withoutDisplay: true, "--version");

        Assert.Equal(0, run.ExitCode);
        // The commit part is optional, so a build that knows no commit passes as well.
        Assert.Matches(@"^MotoCourse \d+\.\d+\.\d+( \(commit [0-9a-f]+\))?\n$", run.Output.Replace("\r", ""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Log_lines_go_to_the_log_file_and_to_standard_output_only_when_verbose(bool verbose)
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        var args = new List<string> { "--headless", "--scene", "Main Menu", "--frames", "120", "--data-dir", data };
        if (verbose) args.Add("--verbose");

        var run = GameProcess.Run(withoutDisplay: true, args.ToArray());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var logged = File.ReadAllLines(Path.Combine(data, "motocourse.log"));
        Assert.NotEmpty(logged);
        // Each line has its time of day; the run starts with the version, the system and the data folder.
        Assert.All(logged, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d  ", l));
        // Cuts the time off each line: 12 characters such as 12:34:56.789 and two spaces make 14.
        // A change to the log's time format has to change this number too.
        var texts = logged.Select(l => l[14..]).ToList();
        Assert.StartsWith("MotoCourse ", texts[0]);
        Assert.StartsWith("System: ", texts[1]);
        Assert.Equal("Data folder: " + data, texts[2]);
        Assert.Equal("Window: none (headless)", texts[3]);
        // One check for both rows: the version line must appear on standard output with --verbose
        // and must be absent without it.
        Assert.Equal(verbose, run.Output.Contains(texts[0]));
    }

    [Fact]
    public void Window_without_a_display_says_so_in_one_line_instead_of_crashing()
    {
        using var dir = new TempDirectory();

        // Without --headless the game needs a window, and with no display it cannot open one. That
        // is a failure of the machine, not of the command line, so it exits with 1 and not 2.
        var run = GameProcess.Run(withoutDisplay: true, "--scene", "Start", "--frames", "5", "--data-dir", dir.File("data"));

        Assert.Equal(1, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }
}
