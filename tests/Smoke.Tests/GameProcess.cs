/*
 * Starts MotoCourse.dll from the test output folder in a child dotnet process, waits for it, and
 * returns its exit code with both output streams. The public overloads only choose whether the
 * display is hidden and which variables are added, and the private Run does the work. It blocks
 * the caller, and a run past the timeout is killed and fails the test.
 */
using System.Diagnostics;

namespace MotoCourse.Smoke.Tests;

/// <summary>Runs the real game executable (built beside these tests) and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(params string[] args) => Run(false, args);

    /// <summary>Runs the game; with <paramref name="withoutDisplay"/> it sees no display at all.</summary>
    public static Result Run(bool withoutDisplay, params string[] args) => Run(withoutDisplay, new Dictionary<string, string>(), args);

    /// <summary>Runs the game, seeing no display, with these environment variables set (the runtime's DOTNET_ settings, say).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string> environment, params string[] args) => Run(true, environment, args);

    private static Result Run(bool withoutDisplay, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var timeout = TimeSpan.FromSeconds(90);
        // The SDK sets this to its own dotnet; when it is unset or names no file, the dotnet on
        // the PATH is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutDisplay)
        {
            // This edits the child's copy of the environment, so the test process keeps its
            // display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Set after the removals, so the caller's values win.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MotoCourse.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both streams are read while the game runs, since a full pipe would block it and it would
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
