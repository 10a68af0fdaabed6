using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using MotoCourse.Game.Replays;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;

namespace MotoCourse.ServerBench;

/// <summary>
/// Load figures for the online server on one PostgreSQL, on loopback only, each phase bounded in
/// time: board reads (top 100 and around a player) on a board of a million entries, submissions
/// accepted, and verification rides a second, with 1, 2 and 4 API instances and workers.
/// </summary>
public static class ServerBench
{
    private const string Course = "level01";

    public static async Task<int> Run(string[] args)
    {
        string? postgres = Arg(args, "--postgres");
        if (postgres == null)
        {
            Console.Error.WriteLine("MotoCourse.ServerBench --postgres CONN [--entries 1000000] [--seconds 10] [--instances 1,2,4] [--clients 32] [--replay FILE] [--cpus 7-8/9-10/...] [--postgres-read CONN|CONN...]");
            return 2;
        }
        int entries = int.Parse(Arg(args, "--entries") ?? "1000000", CultureInfo.InvariantCulture);
        int seconds = int.Parse(Arg(args, "--seconds") ?? "10", CultureInfo.InvariantCulture);
        int clients = int.Parse(Arg(args, "--clients") ?? "32", CultureInfo.InvariantCulture);
        int[] instances = (Arg(args, "--instances") ?? "1,2,4").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        string? replayFile = Arg(args, "--replay");
        // One CPU list per server process, "/" between them: server process i runs on list i (taskset).
        string[] cpus = Arg(args, "--cpus")?.Split('/', StringSplitOptions.RemoveEmptyEntries) ?? [];
        // Streaming replicas of the PostgreSQL that the API instances read the boards from, "|" between them: instance i reads from replica i (an empty one: the primary).
        string[] replicas = Arg(args, "--postgres-read")?.Split('|') ?? [];
        var phase = TimeSpan.FromSeconds(seconds);

        using (var db = Database.Postgres(postgres))
        {
            Migrations.Apply(db);
            await Seed.Board(db, Course, entries);
        }
        byte[]? replay = replayFile != null ? await File.ReadAllBytesAsync(replayFile) : null;
        byte[][] variants = replay != null ? Variants(replay, 4000) : [];
        var rng = new Random(7);
        foreach (int n in instances)
        {
            using var fleet = Fleet.Start(postgres, n, workers: false, cpus, replicas);
            await fleet.Ready();
            var urls = fleet.Urls;
            var top = await Load.For(phase, clients, urls, (http, _) => http.GetAsync($"/v1/boards/{Course}"));
            var around = await Load.For(phase, clients, urls, (http, _) => http.GetAsync($"/v1/boards/{Course}?around=Bench%20{rng.Next(1, entries + 1)}"));
            Console.WriteLine($"{n} API instance(s), board of {entries:N0}: top 100 {top}; around a player {around}");
            if (replay != null)
            {
                var tokens = await Register(new HttpClient { BaseAddress = new Uri(urls[0]) }, 256);
                var submit = await Load.For(phase, clients, urls, (http, i) =>
                {
                    // Each submission is a ride of its own to the server: a distinct replay, or another player's.
                    var request = new HttpRequestMessage(HttpMethod.Post, "/v1/rides") { Content = new ByteArrayContent(variants[i % variants.Length]) };
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[(i / variants.Length + n * 7) % tokens.Count]);
                    return http.SendAsync(request);
                });
                Console.WriteLine($"{n} API instance(s): submissions {submit}");
            }
        }
        if (replay != null)
        {
            foreach (int n in instances) await Verification(postgres, n, replay, phase, cpus);
        }
        return 0;
    }

    /// <summary>Fills the queue, starts n worker processes, and counts the rides they decide in the time.</summary>
    private static async Task Verification(string postgres, int n, byte[] replay, TimeSpan phase, string[] cpus)
    {
        using (var db = Database.Postgres(postgres)) await Seed.Queue(db, Course, replay, 400);
        using var fleet = Fleet.Start(postgres, n, workers: true, cpus);
        using var db2 = Database.Postgres(postgres);
        // Counted from the first ride each worker decides, so start-up and the first rides' compiling are left out.
        long started = await Seed.Decided(db2);
        while (await Seed.Decided(db2) < started + n) await Task.Delay(100);
        await Task.Delay(TimeSpan.FromSeconds(2));
        long before = await Seed.Decided(db2);
        var clock = Stopwatch.StartNew();
        await Task.Delay(phase);
        long decided = await Seed.Decided(db2) - before;
        double perSecond = decided / clock.Elapsed.TotalSeconds;
        Console.WriteLine($"{n} worker process(es): {decided} rides ridden again in {clock.Elapsed.TotalSeconds:0.0} s = {perSecond:0.00} rides/s ({perSecond / n:0.00} a worker)");
    }

    private static async Task<List<string>> Register(HttpClient http, int count)
    {
        var tokens = new List<string>();
        string run = Guid.NewGuid().ToString("N")[..5];
        for (int i = 0; i < count; i++)
        {
            var made = await http.PostAsJsonAsync("/v1/players", new RegisterRequest($"S{run}x{i}"), OnlineJson.Options);
            if (made.IsSuccessStatusCode) tokens.Add((await made.Content.ReadFromJsonAsync<Registered>(OnlineJson.Options))!.Token);
        }
        return tokens;
    }

    /// <summary>Copies of a ride that differ only in their seed: each is another file to the server.</summary>
    private static byte[][] Variants(byte[] replay, int count)
    {
        var r = ReplayFormat.TryRead(replay, out string problem) ?? throw new InvalidDataException($"the replay {problem}");
        return Enumerable.Range(0, count).AsParallel().AsOrdered().Select(i => ReplayFormat.Write(new Replay
        {
            GameVersion = r.GameVersion, PhysicsVersion = r.PhysicsVersion, CourseId = r.CourseId, Level = r.Level, ContentHash = r.ContentHash, Bike = r.Bike,
            Seed = r.Seed + i + 1, Outcome = r.Outcome, RideTime = r.RideTime, ReleaseStep = r.ReleaseStep, GameSpeed = r.GameSpeed,
            Inputs = r.Inputs, Lifts = r.Lifts, Checkpoints = r.Checkpoints, Poses = r.Poses,
        })).ToArray();
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
