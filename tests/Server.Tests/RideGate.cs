using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace MotoCourse.Server.Tests;

/// <summary>
/// Stands before the test server's endpoints and, while told to, holds every ride sent to it: read
/// whole and never taken, or taken (stored and queued) with the answer never sent. The game sending
/// it waits, as it would on a slow network, until it gives up or is killed.
/// </summary>
public sealed class RideGate : IStartupFilter
{
    public enum Hold { None, BeforeTaking, AfterTaking }

    private volatile Hold _mode;

    public Hold Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>Set once a ride is held: the game's send is under way.</summary>
    public TaskCompletionSource Holding { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(Pass);
        next(app);
    };

    private async Task Pass(HttpContext http, RequestDelegate next)
    {
        var hold = Mode;
        if (hold == Hold.None || http.Request.Method != "POST" || http.Request.Path != "/v1/rides")
        {
            await next(http);
            return;
        }
        try
        {
            if (hold == Hold.BeforeTaking) await http.Request.Body.CopyToAsync(Stream.Null, http.RequestAborted);
            else
            {
                // The endpoint answers into a buffer that is never sent.
                http.Response.Body = new MemoryStream();
                await next(http);
            }
            Holding.TrySetResult();
            await Task.Delay(Timeout.Infinite, http.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The game went away: nobody waits for the answer.
        }
    }
}
