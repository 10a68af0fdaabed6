using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace MotoCourse.Server.Api;

/// <summary>
/// How much one address and one player may ask: every request counts against its address, a
/// request with a token also against that token, and registrations have a stricter limit of
/// their own. Past a limit the answer is 429 with the seconds to wait.
/// </summary>
public sealed class ServerLimits
{
    public const string RegisterPolicy = "register";

    public int PerAddressPerMinute { get; set; } = 600;
    public int PerTokenPerMinute { get; set; } = 120;
    public int RegistrationsPerAddressPerHour { get; set; } = 20;

    public void Apply(RateLimiterOptions options)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Requests.Refuse(429, "too many requests; wait a moment").ExecuteAsync(context.HttpContext);
        };
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(http => http.Request.Path == "/v1/health"
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(PerAddressPerMinute, TimeSpan.FromMinutes(1))));
        var byToken = PartitionedRateLimiter.Create<HttpContext, string>(http => Requests.Token(http.Request) is { } token
            ? RateLimitPartition.GetFixedWindowLimiter(token, _ => Window(PerTokenPerMinute, TimeSpan.FromMinutes(1)))
            : RateLimitPartition.GetNoLimiter(""));
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, byToken);
        options.AddPolicy(RegisterPolicy, http => RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(RegistrationsPerAddressPerHour, TimeSpan.FromHours(1))));
    }

    private static string Address(HttpContext http) => (http.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = Math.Max(permits, 1), Window = window, QueueLimit = 0 };
}
