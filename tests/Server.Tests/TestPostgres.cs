using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace MotoCourse.Server.Tests;

/// <summary>
/// The PostgreSQL the store tests use: the one MOTOCOURSE_TEST_POSTGRES names (.ci/run starts
/// one), else one this test run starts itself with tools/test-postgres.sh, in a folder and on a
/// port of its own, stopped when the run ends.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "MOTOCOURSE_TEST_POSTGRES";

    private static readonly Lazy<string> Started = new(Start);

    /// <summary>Whether the PostgreSQL tests run here: a server is named, this is CI, or PostgreSQL is installed.</summary>
    public static bool Available =>
        Named != null || Environment.GetEnvironmentVariable("CI") == "true" || Directory.Exists("/usr/lib/postgresql");

    public static string ConnectionString => Named ?? Started.Value;

    private static string? Named => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } cs ? cs : null;

    private const string FolderPrefix = "motocourse-test-pg-";

    private static string Start()
    {
        SweepStale();
        string folder = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        string script = Path.Combine(RepositoryRoot(), "tools", "test-postgres.sh");
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var (code, output) = Run(script, "start", folder, port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (code != 0) throw new InvalidOperationException($"PostgreSQL for the tests did not start: {output}");
        // The script stops the server and removes its folder.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Run(script, "stop", folder);
        return output.Trim().Split('\n')[^1];
    }

    // A test run cut off before it could stop its server leaves a folder whose server is gone: removed here.
    private static void SweepStale()
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            if (File.Exists(Path.Combine(old, "data", "postmaster.pid"))) continue;
            try { Directory.Delete(old, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static (int Code, string Output) Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MotoCourse.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("MotoCourse.slnx not found above " + AppContext.BaseDirectory);
    }
}
