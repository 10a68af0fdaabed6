using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using MotoCourse.Game.Replays;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>
/// The game as a process of its own, killed (SIGKILL) while its ride is on its way to the server,
/// then started again against a server that answers: the ride arrives once, and the data folder
/// holds everything it held.
/// </summary>
[Collection(RideTurns.Name)]
public sealed class KillMidSendTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("motocourse-killed-").FullName;

    private string[] Ride(int level, OnlineServer server) =>
        ["--headless", "--autopilot", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--keep-progress",
         "--server", server.Http.BaseAddress!.ToString(), "--player", "Ann", "--data-dir", _data];

    [Theory]
    [InlineData(RideGate.Hold.BeforeTaking)]
    [InlineData(RideGate.Hold.AfterTaking)]
    public async Task A_game_killed_mid_send_sends_its_ride_once_when_it_starts_again_and_loses_nothing(RideGate.Hold hold)
    {
        var gate = new RideGate { Mode = hold };
        using var server = new OnlineServer(gate);
        using (var first = GameRun.Start(Ride(1, server)))
        {
            await gate.Holding.Task.WaitAsync(TimeSpan.FromSeconds(90));
            first.Kill();
        }

        // As the kill left it: the ride waits whole in the outbox, the saves and the best ride beside it.
        string outbox = Path.Combine(_data, OnlineAccount.FolderName, Outbox.FolderName);
        string waiting = Assert.Single(Directory.GetFiles(outbox));
        byte[] ride = File.ReadAllBytes(waiting);
        Assert.Equal("level01", ReplayFormat.TryRead(ride, out string problem)?.CourseId ?? problem);
        Assert.Equal(ride, File.ReadAllBytes(Path.Combine(_data, "replays", "best-level01-bike1.mcreplay")));

        gate.Mode = RideGate.Hold.None;
        using var second = GameRun.Start(Ride(2, server));
        var (code, output) = await second.Ended(TimeSpan.FromSeconds(120));
        Assert.True(code == 0, output);
        Assert.EndsWith("Online=verified Rank=1", output.Trim());

        // Level 1's ride is on its board once, as the ride the killed game sent; level 2's beside it; nothing more.
        var board = await server.Board("level01", until: b => b.Total > 0);
        Assert.Equal(("Ann", 1L), (board.Top.Single().Name, board.Total));
        Assert.Equal(ride, await server.Http.GetByteArrayAsync($"/v1/rides/{board.Top[0].Ride}/replay"));
        Assert.Equal(1, (await server.Board("level02")).Total);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync("/v1/rides/3")).StatusCode);

        Assert.Empty(Directory.GetFiles(outbox));
        Assert.Empty(Directory.GetFiles(_data, "*.broken-*", SearchOption.AllDirectories));
        using var records = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "records.json")));
        var courses = records.RootElement.GetProperty("courses");
        Assert.Equal(ReplayFormat.TryRead(ride, out _)!.RideTime!.Value, courses.GetProperty("level01").GetProperty("best").GetProperty("time").GetSingle());
        Assert.True(courses.TryGetProperty("level02", out _));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("UnlockedLevel").GetProperty("int").GetInt32());
    }

    [Fact]
    public async Task Asked_to_end_while_it_waits_for_the_server_the_game_ends_at_once_and_keeps_the_ride_to_send()
    {
        var gate = new RideGate { Mode = RideGate.Hold.BeforeTaking };
        using var server = new OnlineServer(gate);
        using var game = GameRun.Start(Ride(1, server));
        await gate.Holding.Task.WaitAsync(TimeSpan.FromSeconds(90));
        game.AskToEnd();
        var (_, output) = await game.Ended(TimeSpan.FromSeconds(5));
        Assert.EndsWith("Online=queued Reason=the game was closed while it waited", output.Trim());
        Assert.Single(Directory.GetFiles(Path.Combine(_data, OnlineAccount.FolderName, Outbox.FolderName)));
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
