using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace MotoCourse.ServerBench;

/// <summary>
/// Server processes on loopback: n API instances (no worker inside) or n verification workers,
/// stopped on dispose. Given CPU lists, process i runs under taskset on list i (round robin), so
/// each has cores of its own, apart from the load generator's and the database's.
/// </summary>
public sealed class Fleet : IDisposable
{
    private readonly List<Process> _processes = new();

    public List<string> Urls { get; } = new();

    /// <param name="replicas">Read replicas the API instances read the boards from, instance i from replica i (round robin; an empty one: the primary).</param>
    public static Fleet Start(string postgres, int n, bool workers, string[] cpus, string[]? replicas = null)
    {
        var fleet = new Fleet();
        string server = Path.Combine(AppContext.BaseDirectory, "MotoCourse.Server.dll");
        for (int i = 0; i < n; i++)
        {
            var start = new ProcessStartInfo(cpus.Length > 0 ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (cpus.Length > 0)
            {
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add(cpus[i % cpus.Length]);
                start.ArgumentList.Add("dotnet");
            }
            start.ArgumentList.Add(server);
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
            if (workers)
            {
                start.ArgumentList.Add("--worker");
                start.Environment["Logging__LogLevel__Default"] = "Warning";
            }
            else
            {
                string url = $"http://127.0.0.1:{FreePort()}";
                fleet.Urls.Add(url);
                start.ArgumentList.Add("--no-worker");
                if (replicas is { Length: > 0 } && replicas[i % replicas.Length] is { Length: > 0 } replica)
                {
                    start.ArgumentList.Add("--postgres-read");
                    start.ArgumentList.Add(replica);
                }
                start.ArgumentList.Add("--urls");
                start.ArgumentList.Add(url);
                start.ArgumentList.Add("--Limits:PerAddressPerMinute=100000000");
                start.ArgumentList.Add("--Limits:PerTokenPerMinute=100000000");
                start.ArgumentList.Add("--Limits:RegistrationsPerAddressPerHour=100000000");
            }
            var p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            fleet._processes.Add(p);
        }
        return fleet;
    }

    /// <summary>Waits until every API instance answers its health check.</summary>
    public async Task Ready()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        foreach (var url in Urls)
        {
            for (int i = 0; ; i++)
            {
                try
                {
                    if ((await http.GetAsync(url + "/v1/health")).StatusCode == HttpStatusCode.OK) break;
                }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
                if (i > 100) throw new TimeoutException($"{url} did not start");
                await Task.Delay(200);
            }
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            p.Dispose();
        }
    }
}
