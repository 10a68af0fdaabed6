using System.Globalization;
using System.Security.Cryptography;
using MotoCourse.Engine.Device;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// Sends the outbox's rides on a thread of its own, so the game never waits on the network: the
/// oldest first, registering the player on the way when needed; a ride the server took or refused
/// leaves the outbox, anything else (no network, the server down or busy) is tried again later,
/// from 5 s doubling up to 5 minutes. <see cref="Status"/> is one line for the screens.
/// </summary>
public sealed class OnlineSender : IDisposable
{
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(5);

    private readonly string _dataDirectory;
    private readonly Func<OnlineSettings> _settings;
    private readonly DebugLog _log;
    private readonly HttpMessageHandler? _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly Task? _pump;
    private TimeSpan _wait = TimeSpan.Zero;
    private DateTime _nextTry = DateTime.MinValue;
    private volatile string _status = "Online: off";

    /// <param name="run">False for a sender that only sends when asked (tools, tests).</param>
    public OnlineSender(string dataDirectory, Func<OnlineSettings> settings, DebugLog log, bool run = true, HttpMessageHandler? handler = null)
    {
        _dataDirectory = dataDirectory;
        _settings = settings;
        _log = log;
        _handler = handler;
        Outbox = new Outbox(dataDirectory, log);
        Shared = new SharedCourseCodes(dataDirectory, log);
        if (run) _pump = Task.Run(Pump);
    }

    public Outbox Outbox { get; }

    /// <summary>The player's courses known to be on the server, with their codes.</summary>
    public SharedCourseCodes Shared { get; }

    /// <summary>One line on how sending goes: off, waiting rides and when the next try is, the last verdict.</summary>
    public string Status => _status;

    /// <summary>How many of the rides sent in this run the server has verified so far: a board shown asks again when it grows.</summary>
    public int VerifiedRides => Volatile.Read(ref _verifiedRides);

    private int _verifiedRides;

    /// <summary>Whether the player has online on.</summary>
    public bool On => _settings().On;

    /// <summary>A client of the chosen server while online is on, else null; the caller disposes it.</summary>
    public OnlineClient? Client() =>
        _settings() is { On: true } settings && OnlineClient.Address(settings.Server) is { } server ? new OnlineClient(server, _handler) : null;

    /// <summary>The name this player goes by on the boards: the account's, else the one chosen.</summary>
    public string MyName => OnlineAccount.Load(_dataDirectory, _log)?.Name ?? _settings().Player;

    /// <summary>The player's token on the chosen server, registering first when needed; throws <see cref="OnlineException"/> while offline or unreachable.</summary>
    public async Task<string> Token(CancellationToken cancel = default)
    {
        var settings = _settings();
        if (!settings.On || OnlineClient.Address(settings.Server) is not { } server) throw new OnlineException("online is off (Settings, ONLINE)", refused: true);
        using var client = new OnlineClient(server, _handler);
        return (await Account(client, server, settings, cancel)).Token;
    }

    /// <summary>Queues a ride to send and wakes the sender.</summary>
    public void Queue(byte[] replay)
    {
        Outbox.Add(replay);
        _nextTry = DateTime.MinValue;
        Wake();
    }

    public void Wake()
    {
        if (_wake.CurrentCount == 0)
        {
            try { _wake.Release(); }
            catch (SemaphoreFullException) { }
        }
    }

    /// <summary>
    /// For a headless tool: sends the outbox now and waits (at most <paramref name="most"/>) for the
    /// verdict on <paramref name="replay"/>, which is queued first so that nothing is lost when the
    /// wait is cut (by the time or by <paramref name="closing"/>). Returns "Online=verified Rank=N",
    /// "Online=refused Reason=..." or "Online=queued Reason=...".
    /// </summary>
    public async Task<string> SendAndWait(byte[] replay, TimeSpan most, CancellationToken closing = default)
    {
        Outbox.Add(replay);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing);
        deadline.CancelAfter(most);
        string lastProblem = "the server cannot be reached";
        while (!deadline.IsCancellationRequested)
        {
            var settings = _settings();
            if (!settings.On || OnlineClient.Address(settings.Server) is not { } server) return "Online=queued Reason=online is off";
            try
            {
                using var client = new OnlineClient(server, _handler);
                var account = await Account(client, server, settings, deadline.Token);
                long? mine = null;
                foreach (var path in Outbox.Waiting())
                {
                    if (Outbox.Read(path) is not { } bytes) continue;
                    var (status, refusal) = await SendOne(client, account, path, bytes, deadline.Token);
                    if (bytes.AsSpan().SequenceEqual(replay))
                    {
                        if (refusal != null) return $"Online=refused Reason={refusal}";
                        mine = status!.Id;
                    }
                }
                if (mine is { } id)
                {
                    while (true)
                    {
                        var verdict = await client.Ride(id, deadline.Token);
                        if (verdict.State == RideStatus.Verified) return $"Online=verified Rank={verdict.Rank}";
                        if (verdict.State == RideStatus.Refused) return $"Online=refused Reason={verdict.Reason}";
                        await Task.Delay(200, deadline.Token);
                    }
                }
            }
            catch (OnlineException e)
            {
                lastProblem = e.Message;
                if (e.Refused) return $"Online=refused Reason={e.Message}";
            }
            catch (OperationCanceledException)
            {
                break;
            }
            try { await Task.Delay(1000, deadline.Token); }
            catch (OperationCanceledException) { break; }
        }
        return closing.IsCancellationRequested ? "Online=queued Reason=the game was closed while it waited" : $"Online=queued Reason={lastProblem}";
    }

    /// <summary>One pass over the outbox, as the sender's thread makes it; returns whether every ride left it.</summary>
    public async Task<bool> SendWaiting(CancellationToken cancel = default)
    {
        var settings = _settings();
        var waiting = Outbox.Waiting();
        if (!settings.On)
        {
            _status = waiting.Count > 0 ? $"Online: off ({waiting.Count} {Rides(waiting.Count)} kept to send)" : "Online: off";
            return waiting.Count == 0;
        }
        if (OnlineClient.Address(settings.Server) is not { } server)
        {
            _status = $"Online: \"{settings.Server}\" is no server address";
            return false;
        }
        if (waiting.Count == 0)
        {
            if (_status.StartsWith("Online: off", StringComparison.Ordinal) || _status.Contains("no server address", StringComparison.Ordinal)) _status = "Online: on; every ride sent";
            return true;
        }
        _status = $"Online: sending {waiting.Count} {Rides(waiting.Count)}";
        try
        {
            using var client = new OnlineClient(server, _handler);
            var account = await Account(client, server, settings, cancel);
            foreach (var path in waiting)
            {
                if (Outbox.Read(path) is not { } bytes) continue;
                var (status, refusal) = await SendOne(client, account, path, bytes, cancel);
                if (status != null) _ = Follow(server, status.Id);
                if (refusal != null) _status = $"Online: a ride was refused: {refusal}";
            }
            _wait = TimeSpan.Zero;
            if (_status.StartsWith("Online: sending", StringComparison.Ordinal)) _status = "Online: every ride sent";
            return true;
        }
        catch (OnlineException e)
        {
            _wait = _wait == TimeSpan.Zero ? FirstWait : TimeSpan.FromTicks(Math.Min(_wait.Ticks * 2, LongestWait.Ticks));
            _nextTry = DateTime.UtcNow + _wait;
            int left = Outbox.Waiting().Count;
            _status = $"Online: {left} {Rides(left)} waiting; {e.Message}; next try in {_wait.TotalSeconds:0} s";
            _log.Write(_status);
            return false;
        }
    }

    // Sends one waiting ride: its queued status, or the server's refusal. Either way it leaves the outbox.
    private async Task<(RideStatus? Status, string? Refusal)> SendOne(OnlineClient client, OnlineAccount account, string path, byte[] bytes, CancellationToken cancel)
    {
        try
        {
            var status = await client.Submit(account.Token, bytes, cancel);
            Outbox.Remove(path);
            return (status, null);
        }
        catch (OnlineException e) when (e.Refused && e.Status != System.Net.HttpStatusCode.Unauthorized)
        {
            Outbox.Remove(path);
            _log.Write($"Online: {Path.GetFileName(path)} was refused: {e.Message}");
            return (null, e.Message);
        }
        catch (OnlineException e) when (e.Status == System.Net.HttpStatusCode.Unauthorized)
        {
            // The server no longer knows the token (a new server at the same address): register again next time.
            try { File.Delete(OnlineAccount.PathIn(_dataDirectory)); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { _log.Write($"Online: the old account could not be removed: {gone.Message}"); }
            throw new OnlineException("the server did not know this player; registering again", refused: false);
        }
    }

    // Polls a sent ride's verdict for a while, for the status line.
    private async Task Follow(Uri server, long id)
    {
        using var client = new OnlineClient(server, _handler);
        try
        {
            for (int i = 0; i < 120 && !_stop.IsCancellationRequested; i++)
            {
                var verdict = await client.Ride(id, _stop.Token);
                if (verdict.State == RideStatus.Verified)
                {
                    _status = $"Online: ride verified, world rank {verdict.Rank}";
                    Interlocked.Increment(ref _verifiedRides);
                    return;
                }
                if (verdict.State == RideStatus.Refused)
                {
                    _status = $"Online: ride refused: {verdict.Reason}";
                    return;
                }
                await Task.Delay(1000, _stop.Token);
            }
        }
        catch (Exception e) when (e is OnlineException or OperationCanceledException)
        {
        }
    }

    /// <summary>The player's account on this server under this name, registering it first when there is none.</summary>
    private async Task<OnlineAccount> Account(OnlineClient client, Uri server, OnlineSettings settings, CancellationToken cancel)
    {
        string name = settings.Player.Trim();
        var kept = OnlineAccount.Load(_dataDirectory, _log);
        if (kept != null && kept.Server == server.ToString() && (name.Length == 0 || kept.Name == name)) return kept;
        if (name.Length == 0) name = $"Rider {RandomNumberGenerator.GetInt32(10000, 100000).ToString(CultureInfo.InvariantCulture)}";
        if (PlayerName.Problem(name) is { } bad) throw new OnlineException($"the player name can't be used: {bad}", refused: false);
        var made = await client.Register(name, cancel);
        var account = new OnlineAccount { Server = server.ToString(), Name = made.Name, Token = made.Token };
        account.Save(_dataDirectory, _log);
        return account;
    }

    private async Task Pump()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                if (DateTime.UtcNow >= _nextTry) await SendWaiting(_stop.Token);
                await _wake.WaitAsync(TimeSpan.FromSeconds(1), _stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                // The sender must never take the game down; it says why once and goes on.
                _log.Write($"Online: sending stopped for a moment: {e.GetType().Name}: {e.Message}");
                _nextTry = DateTime.UtcNow + LongestWait;
            }
        }
    }

    private static string Rides(int n) => n == 1 ? "ride" : "rides";

    public void Dispose()
    {
        _stop.Cancel();
        try { _pump?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
        _wake.Dispose();
    }
}
