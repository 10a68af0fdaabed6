namespace MotoCourse.Smoke.Tests;

/// <summary>The executable's options, as a player or a script meets them.</summary>
public sealed class CommandLineTests
{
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
    public void Bad_command_line_is_one_line_and_exit_code_2(params string[] args)
    {
        var run = GameProcess.Run(withoutDisplay: true, args);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("MotoCourse: ", lines[0]);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = GameProcess.Run(withoutDisplay: true, "--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in GameOptions.All) Assert.Contains(option.Name, run.Output);
    }

    [Fact]
    public void Values_are_read_in_both_spellings()
    {
        var options = GameOptions.Parse(new[] { "--frames=30", "--seed", "-4", "--fullscreen", "--scene", "Main Menu", "--data-dir=/tmp/a=b" });

        Assert.Equal(30, options.Frames);
        Assert.Equal(-4, options.Seed);
        Assert.True(options.Fullscreen);
        Assert.Equal("Main Menu", options.Scene);
        Assert.Equal("/tmp/a=b", options.DataDir);
        Assert.False(options.Headless);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Headless_runs_without_a_display_and_keeps_saves_and_log_in_the_data_directory()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");

        var run = GameProcess.Run(withoutDisplay: true, "--headless", "--scene", "Start", "--frames", "300", "--fps-report", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("300 frames in", run.Output);
        Assert.True(File.Exists(Path.Combine(data, "motocourse.log")), "no log file in the data directory");
    }

    [Fact]
    public void Window_without_a_display_says_so_in_one_line_instead_of_crashing()
    {
        using var dir = new TempDirectory();

        var run = GameProcess.Run(withoutDisplay: true, "--scene", "Start", "--frames", "5", "--data-dir", dir.File("data"));

        Assert.Equal(1, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }
}
