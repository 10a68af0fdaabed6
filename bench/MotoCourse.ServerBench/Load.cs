/*
 * Measures how many requests a second a set of server instances answers, and how long each takes.
 * For runs one loop per client until the time is up, each loop sending its next request only after
 * the last is answered or has failed. The loops share the success, failure and request counters,
 * and their latencies are merged and sorted at the end for Percentile.
 */
using System.Diagnostics;
using System.Globalization;

namespace MotoCourse.ServerBench;

/// <summary>Requests from many clients at once for a set time, spread over the instances in turn; the result is the count a second and the latency percentiles.</summary>
public sealed record Load(long Done, long Failed, double Seconds, double P50, double P99)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Done / Seconds:0} a second (p50 {P50:0.0} ms, p99 {P99:0.0} ms{(Failed > 0 ? $", {Failed} failed" : "")})");

    public static async Task<Load> For(TimeSpan time, int clients, List<string> urls, Func<HttpClient, int, Task<HttpResponseMessage>> send)
    {
        // As many connections as clients, so no request waits for a free one inside the client.
        var handlers = urls.Select(u => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = new Uri(u), Timeout = TimeSpan.FromSeconds(30) }).ToList();
        var clock = Stopwatch.StartNew();
        long done = 0, failed = 0, counter = 0;
        var latencies = new List<double>[clients];
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async k =>
        {
            var mine = latencies[k] = new List<double>();
            while (clock.Elapsed < time)
            {
                // A number of its own for each request, from 1: it picks the instance and lets
                // send vary the request.
                int i = (int)Interlocked.Increment(ref counter);
                var http = handlers[i % handlers.Count];
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var answer = await send(http, i);
                    await answer.Content.ReadAsByteArrayAsync();
                    if (answer.IsSuccessStatusCode) Interlocked.Increment(ref done);
                    else Interlocked.Increment(ref failed);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref failed); }
                catch (TaskCanceledException) { Interlocked.Increment(ref failed); }
                // Failed requests count in the latencies too, but not in Done.
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }));
        // Read after the last answers, since requests begun within the time may end after it.
        double seconds = clock.Elapsed.TotalSeconds;
        handlers.ForEach(h => h.Dispose());
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Load(done, failed, seconds, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Takes the element at p of the length, rounded down: of 10 values, p 0.99 gives index 9, the
    /// largest.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
