/*
 * Starts the process in a fixed order: arguments are translated, settings choose a web host or a
 * plain worker host, services are registered, the schema is migrated, and only then does the host
 * run. Both kinds of host share AddServices and Prepare, so they open the same database in the
 * same way. Settings come from the builder's defaults, then MOTOCOURSE_ environment variables,
 * then the command line, the later winning.
 */
using System.Reflection;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Server.Api;
using MotoCourse.Server.Store;
using MotoCourse.Server.Verification;

namespace MotoCourse.Server;

/// <summary>
/// The online server: the API with a verification worker inside (the default), the API alone
/// (--no-worker), or a worker alone (--worker). SQLite in its own data folder unless --postgres
/// names a PostgreSQL; the schema is brought up to date before anything is served.
/// </summary>
public static class ServerProgram
{
    public const string DefaultUrl = "http://localhost:5080";

    /// <summary>The game version this server rides: it is built with the game, from the same version.</summary>
    public static string GameVersion =>
        (typeof(ServerProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    /// <summary>
    /// Exit codes: 0 after a normal stop or --help, 2 for a command line that cannot be read, 1
    /// when building or running fails in one of the ways caught below. Other exceptions go through
    /// uncaught.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        string[] settings;
        try
        {
            settings = ServerArguments.Translate(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"MotoCourse.Server: {e.Message}");
            return 2;
        }
        // Checked before Build, so asking for help opens no database. A bad option beside --help
        // has already ended with 2.
        if (settings.Contains("--Help=true"))
        {
            Console.Write(ServerArguments.HelpText);
            return 0;
        }
        try
        {
            var app = Build(settings);
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"MotoCourse.Server: {e.Message}");
            return 1;
        }
    }

    /// <summary>The server as the settings ask for it (keys as in appsettings: DataDir, Postgres, Worker, Workers, Limits:...), its schema up to date.</summary>
    public static IHost Build(string[] settings)
    {
        // The kind of host must be known before its builder exists, so Worker is read here from
        // the environment and command line alone; setting it in appsettings does not choose the
        // worker host.
        var early = new ConfigurationBuilder().AddEnvironmentVariables("MOTOCOURSE_").AddCommandLine(settings).Build();
        if (early.GetValue("Worker", false))
        {
            var worker = Host.CreateApplicationBuilder(settings);
            // The builder has read the command line already; it is added again so that it still
            // wins over the environment variables added just before it.
            worker.Configuration.AddEnvironmentVariables("MOTOCOURSE_").AddCommandLine(settings);
            AddServices(worker.Services, worker.Configuration, workers: 1);
            var host = worker.Build();
            Prepare(host.Services);
            return host;
        }
        var builder = WebApplication.CreateBuilder(settings);
        builder.Configuration.AddEnvironmentVariables("MOTOCOURSE_").AddCommandLine(settings);
        var config = builder.Configuration;
        // Only when no address is configured, since UseUrls would replace the one given.
        if (string.IsNullOrEmpty(config["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // One byte above the cap, because Requests.Body reads up to cap + 1 bytes to tell a
            // body that is too long from one that just fits.
            k.Limits.MaxRequestBodySize = CoursesApi.CourseCap + 1;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
        });
        AddServices(builder.Services, config, workers: config.GetValue("Workers", 1));
        // With no Limits section Get returns null, and the defaults in ServerLimits apply.
        builder.Services.AddRateLimiter(options => (config.GetSection("Limits").Get<ServerLimits>() ?? new ServerLimits()).Apply(options));
        var app = builder.Build();
        Prepare(app.Services);
        // Registered first so that it wraps what follows: an exception in a later step or an
        // endpoint becomes a JSON 500.
        app.UseExceptionHandler(error => error.Run(http => Requests.Refuse(500, "the server failed on this request").ExecuteAsync(http)));
        // Gives an error without a body, such as the 404 of an unmapped path, the JSON form of the
        // other refusals, and keeps its status code.
        app.UseStatusCodePages(async status =>
        {
            if (!status.HttpContext.Response.HasStarted && status.HttpContext.Response.ContentLength is null)
                await Requests.Refuse(status.HttpContext.Response.StatusCode, "no such request here").ExecuteAsync(status.HttpContext);
        });
        app.UseRateLimiter();
        // Asks the store for the queue as well, so a database that throws turns this answer into a
        // 500.
        app.MapGet("/v1/health", async (Database db, RideStore rides) =>
            Results.Json(new { status = "ok", game = GameVersion, store = db.Dialect.Name, queued = await rides.Waiting() }));
        PlayersApi.Map(app);
        RidesApi.Map(app);
        BoardsApi.Map(app);
        CoursesApi.Map(app);
        return app;
    }

    private static void AddServices(IServiceCollection services, ConfigurationManager config, int workers)
    {
        // The factory runs when Database is first asked for, which is in Prepare, so a bad
        // database setting fails at startup and not on a first request.
        services.AddSingleton(_ => OpenDatabase(config));
        if (config["ReplayDir"] is { Length: > 0 } replayDir) services.AddSingleton(new ReplayFolder(replayDir));
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<RideStore>();
        services.AddSingleton<BoardStore>();
        services.AddSingleton<CourseStore>();
        services.AddSingleton(_ => LevelFiles.Shipped());
        services.AddSingleton(_ => new DebugLog(toConsole: false));
        services.AddSingleton(s => new RideRules(GameVersion, s.GetRequiredService<LevelFiles>(), s.GetRequiredService<DebugLog>()));
        services.AddSingleton<WorkSignal>();
        // One worker per process: the game's level runs once per process.
        if (workers > 0) services.AddHostedService<VerifyWorker>();
    }

    /// <summary>
    /// Must run after the host is built and before it starts: the hosted worker and the listener
    /// start with the host and would otherwise meet an old schema.
    /// </summary>
    private static void Prepare(IServiceProvider services)
    {
        var db = services.GetRequiredService<Database>();
        int applied = Migrations.Apply(db);
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("MotoCourse.Server");
        ServerLog.Started(logger, GameVersion, db.Describe, applied);
    }

    /// <summary>
    /// Postgres wins over DataDir when both are set, and empty settings count as absent. The
    /// exception for a replica without its primary reaches Run, which prints it and returns 1.
    /// </summary>
    private static Database OpenDatabase(ConfigurationManager config)
    {
        string? replica = config["PostgresRead"] is { Length: > 0 } read ? read : null;
        if (config["Postgres"] is { Length: > 0 } postgres) return Database.Postgres(postgres, replica);
        if (replica != null) throw new InvalidOperationException("--postgres-read names a read replica of the PostgreSQL that --postgres names; give both");
        string folder = config["DataDir"] is { Length: > 0 } dir
            ? Path.GetFullPath(dir)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "MotoCourse.Server");
        Directory.CreateDirectory(folder);
        return Database.Sqlite(Path.Combine(folder, "motocourse-server.db"));
    }
}
