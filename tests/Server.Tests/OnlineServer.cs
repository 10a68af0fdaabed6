using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>The real server in this process, listening on a free loopback port (real HTTP), on a fresh store, with its worker inside.</summary>
public sealed class OnlineServer : WebApplicationFactory<Program>
{
    private readonly TestStore _store;
    private readonly Dictionary<string, string> _settings;
    private readonly RideGate? _gate;

    public OnlineServer(string kind = "sqlite", params (string Key, string Value)[] settings) : this(null, kind, settings)
    {
    }

    /// <summary>A server whose rides pass <paramref name="gate"/> first.</summary>
    public OnlineServer(RideGate? gate, string kind = "sqlite", params (string Key, string Value)[] settings)
    {
        _gate = gate;
        _store = TestStore.Open(kind);
        _settings = settings.ToDictionary(s => s.Key, s => s.Value);
        _settings[_store.Setting.Key] = _store.Setting.Value;
        // The endpoint goes into Kestrel's options, in place before anything starts. A port given to
        // UseKestrel is written into the server's addresses after the host is built, while the
        // server's own entry point is already starting it on another thread: when that wins,
        // the write throws "Addresses cannot be modified after the server has started".
        UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        StartServer();
        Http = CreateClient();
    }

    public HttpClient Http { get; }

    /// <summary>This server's database, to look into directly.</summary>
    public Store.Database Db => Services.GetRequiredService<Store.Database>();

    /// <summary>The setting that opens this server's store, for another process of the server on it.</summary>
    public (string Key, string Value) StoreSetting => _store.Setting;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseContentRoot(AppContext.BaseDirectory);
        if (_gate != null) builder.ConfigureServices(services => services.AddSingleton<IStartupFilter>(_gate));
        foreach (var (key, value) in _settings) builder.UseSetting(key, value);
    }

    /// <summary>Registers a player and returns a client that sends the player's token.</summary>
    public async Task<HttpClient> Player(string name)
    {
        var made = await Http.PostAsJsonAsync("/v1/players", new RegisterRequest(name), OnlineJson.Options);
        Assert.Equal(System.Net.HttpStatusCode.Created, made.StatusCode);
        var registered = (await made.Content.ReadFromJsonAsync<Registered>(OnlineJson.Options))!;
        var client = CreateClient();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", registered.Token);
        return client;
    }

    /// <summary>Sends a replay; returns the answer's status and its body.</summary>
    public static async Task<(int Status, string Body)> Submit(HttpClient player, byte[] replay)
    {
        var answer = await player.PostAsync("/v1/rides", new ByteArrayContent(replay));
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>Waits for the verdict on a ride (a re-ride takes about a second).</summary>
    public async Task<RideStatus> Verdict(long id)
    {
        // Five looks a second, well inside an address's limit.
        for (int i = 0; i < 150; i++)
        {
            var status = (await Http.GetFromJsonAsync<RideStatus>($"/v1/rides/{id}", OnlineJson.Options))!;
            if (status.Decided) return status;
            await Task.Delay(200);
        }
        throw new TimeoutException($"ride {id} was not decided in 30 s");
    }

    /// <summary>A course's board, asked again (five times a second, for 30 s at most) until <paramref name="until"/> holds.</summary>
    public async Task<Board> Board(string course, Func<Board, bool>? until = null)
    {
        for (int i = 0; ; i++)
        {
            var board = (await Http.GetFromJsonAsync<Board>($"/v1/boards/{Uri.EscapeDataString(course)}", OnlineJson.Options))!;
            if (until == null || until(board) || i >= 150) return board;
            await Task.Delay(200);
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) _store.Dispose();
    }
}
