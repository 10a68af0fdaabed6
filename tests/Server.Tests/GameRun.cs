using System.Diagnostics;

namespace MotoCourse.Server.Tests;

/// <summary>The real game executable (built beside these tests) as a process of its own, with what it prints.</summary>
public sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output;

    private GameRun(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
    }

    public static GameRun Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Remove("DISPLAY");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MotoCourse.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return new GameRun(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Ends the game at once, as a power cut or SIGKILL would: nothing of it runs on.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Asks the game to end, as the system's shutdown or Ctrl+C does (SIGTERM).</summary>
    public void AskToEnd()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself (at most <paramref name="most"/>); its exit code and what it printed.</summary>
    public async Task<(int Code, string Output)> Ended(TimeSpan most)
    {
        using var wait = new CancellationTokenSource(most);
        await _process.WaitForExitAsync(wait.Token);
        return (_process.ExitCode, await _output);
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
