/*
 * Exercises OnlineSender and its Outbox against a closed port, a listener that never answers and a
 * working OnlineServer. The tests drive sending themselves through SendWaiting or SendAndWait, on
 * senders built with run: false. The sender reads its settings through a delegate, so a test
 * changes server by assigning _settings. Where a ride has to outlive a sender, that sender is
 * disposed first and a new Outbox or sender opens the same data folder, so only what is on disk
 * can be found.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using MotoCourse.Engine.Device;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>The game's sending: rides wait in the data folder through a server that is down or a send cut off, and go once when it answers.</summary>
[Collection(RideTurns.Name)]
public sealed class OutboxTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees rides queued by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("motocourse-outbox-").FullName;
    private readonly DebugLog _log = new(toConsole: false);
    private OnlineSettings _settings = new(true, "", "Ann");

    /// <summary>
    /// The lambda reads the field at each call, so a sender already built sees a later assignment
    /// to _settings.
    /// </summary>
    private OnlineSender Sender() => new(_data, () => _settings, _log, run: false);

    /// <summary>
    /// Port 0 lets the system pick a free port; disposing the probe on return closes it, so a
    /// connection there finds no listener.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task Rides_wait_while_the_server_is_down_with_a_growing_wait_and_go_when_it_is_back()
    {
        byte[] ride = RecordedRides.ByAutopilot();
        _settings = _settings with { Server = $"127.0.0.1:{ClosedPort()}" };
        using (var sender = Sender())
        {
            sender.Queue(ride);
            Assert.False(await sender.SendWaiting());
            Assert.Contains("1 ride waiting; the server cannot be reached; next try in 5 s", sender.Status);
            // Tried again at once, without sitting out the 5 s: the second failure in a row raises
            // the announced wait to 10 s.
            Assert.False(await sender.SendWaiting());
            Assert.EndsWith("next try in 10 s", sender.Status);
        }
        Assert.Single(new Outbox(_data, _log).Waiting());

        using var server = new OnlineServer();
        _settings = _settings with { Server = server.Http.BaseAddress!.ToString() };
        using (var sender = Sender())
        {
            Assert.True(await sender.SendWaiting());
            Assert.Empty(sender.Outbox.Waiting());
        }
        var verdict = await server.Verdict(1);
        Assert.Equal(RideStatus.Verified, verdict.State);
        var board = (await server.Http.GetFromJsonAsync<Board>("/v1/boards/level01", OnlineJson.Options))!;
        // Single also checks that the ride made just one entry; the name is the one given in
        // _settings.
        Assert.Equal("Ann", board.Top.Single().Name);
    }

    [Fact]
    public async Task A_send_cut_off_mid_way_keeps_the_ride_and_a_ride_sent_twice_counts_once()
    {
        byte[] ride = RecordedRides.ByAutopilot();
        // A server that takes the request and never answers; the game is closed while it waits.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        var accepting = Task.Run(async () =>
        {
            // The accepted clients are kept in the list so their connections stay open and the
            // sender goes on waiting; stopping the listener makes the pending accept throw, which
            // ends the loop.
            try { while (true) held.Add(await silent.AcceptTcpClientAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        _settings = _settings with { Server = $"127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}" };
        using (var sender = Sender())
        {
            sender.Queue(ride);
            using var closing = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
            // ThrowsAny also accepts derived types such as TaskCanceledException, which HttpClient
            // throws when cancelled.
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sender.SendWaiting(closing.Token));
        }
        silent.Stop();
        held.ForEach(c => c.Dispose());
        Assert.Single(new Outbox(_data, _log).Waiting());

        using var server = new OnlineServer();
        _settings = _settings with { Server = server.Http.BaseAddress!.ToString() };
        using (var sender = Sender())
        {
            // The same ride again, as when the server took it but the game died before it knew.
            sender.Outbox.Add(ride);
            Assert.Equal("Online=verified Rank=1", await sender.SendAndWait(ride, TimeSpan.FromSeconds(60)));
            Assert.Empty(sender.Outbox.Waiting());
        }
        Assert.Equal(RideStatus.Verified, (await server.Verdict(1)).State);
        // Ride 1 exists and ride 2 does not, so the second sending was given no id of its own.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync("/v1/rides/2")).StatusCode);
    }

    [Fact]
    public async Task Off_or_with_no_server_nothing_is_sent_and_the_status_says_why()
    {
        _settings = new OnlineSettings(false, "", "");
        using var sender = Sender();
        // These bytes are no replay, which doesn't matter here: nothing in this test reaches a
        // server.
        sender.Queue([1, 2, 3]);
        Assert.False(await sender.SendWaiting());
        Assert.Equal("Online: off (1 ride kept to send)", sender.Status);
        _settings = new OnlineSettings(true, "ftp://x", "");
        // The same sender now sees online switched on, so the refusal comes from the ftp address
        // and no longer from the off switch.
        Assert.False(await sender.SendWaiting());
        Assert.Contains("is no server address", sender.Status);
        using var off = new OnlineSender(_data, () => OnlineSettings.Off, _log, run: false);
        Assert.Equal("Online=queued Reason=online is off", await off.SendAndWait([4], TimeSpan.FromSeconds(1)));
    }

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
