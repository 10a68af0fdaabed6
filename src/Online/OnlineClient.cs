/*
 * Wraps the server's HTTP API so that callers get typed answers or raw bytes, and failures as an
 * OnlineException. Each public call hands a function that sends its request to Call, for JSON, or
 * to Bytes, for files. Both go through Answer, which sends it, passes on successful responses and
 * turns the rest into exceptions that say whether the server refused. The calls share one
 * HttpClient, whose address, time limit and size limit are set once in the constructor.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// The game's side of the API, one call a method. Every call is bounded in time and throws
/// <see cref="OnlineException"/> with one plain line for whatever went wrong (no network, the
/// server down, a refusal), never anything else.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    /// <summary>
    /// Covers a whole call, including the download of the body, because HttpClient buffers the body
    /// before the send completes.
    /// </summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Comes to 2,098,176 bytes; a larger body makes the send fail instead of filling memory.
    /// </summary>
    private const int MaxAnswerBytes = 2 * 1024 * 1024 + 1024;

    private readonly HttpClient _http;

    /// <summary>
    /// A handler passed in is owned from here on: disposing this client disposes it too. The
    /// request paths start with a slash, so only the scheme, host and port of the server address
    /// count.
    /// </summary>
    public OnlineClient(Uri server, HttpMessageHandler? handler = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = server;
        _http.Timeout = CallTimeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    /// <summary>The server's address from what the player typed ("localhost:5080" or a full http(s) address); null when it is none.</summary>
    public static Uri? Address(string? typed)
    {
        if (string.IsNullOrWhiteSpace(typed) || typed.Length > 200) return null;
        string text = typed.Trim();
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0 ? uri : null;
    }

    public Task<Registered> Register(string name, CancellationToken cancel = default) =>
        Call<Registered>(() => _http.PostAsJsonAsync("/v1/players", new RegisterRequest(name), OnlineJson.Options, cancel), cancel);

    /// <summary>Sends a ride's replay; the answer is the queued ride, or a refusal (<see cref="OnlineException.Refused"/>).</summary>
    public Task<RideStatus> Submit(string token, byte[] replay, CancellationToken cancel = default) =>
        Call<RideStatus>(() => _http.SendAsync(WithToken(HttpMethod.Post, "/v1/rides", token, new ByteArrayContent(replay)), cancel), cancel);

    public Task<RideStatus> Ride(long id, CancellationToken cancel = default) =>
        Call<RideStatus>(() => _http.GetAsync($"/v1/rides/{id}", cancel), cancel);

    public Task<Board> Board(string course, int bike, string? around, CancellationToken cancel = default)
    {
        // A bike of 0 or less leaves the bike out of the query, and a null around leaves that out.
        // Bike 2 around "Ann" gives "?bike=2&around=Ann".
        string query = (bike > 0 ? $"?bike={bike}" : "?") + (around != null ? $"&around={Uri.EscapeDataString(around)}" : "");
        return Call<Board>(() => _http.GetAsync($"/v1/boards/{Uri.EscapeDataString(course)}{query}", cancel), cancel);
    }

    public Task<byte[]> Replay(long ride, CancellationToken cancel = default) =>
        Bytes(() => _http.GetAsync($"/v1/rides/{ride}/replay", cancel), cancel);

    /// <summary>Shares a course file; returns its code.</summary>
    public async Task<string> ShareCourse(string token, byte[] course, CancellationToken cancel = default)
    {
        var answer = await Call<JsonElement>(() => _http.SendAsync(WithToken(HttpMethod.Post, "/v1/courses", token, new ByteArrayContent(course)), cancel), cancel);
        // The answer is read as loose JSON, so a missing or null code has to be checked here and
        // counts as a failure, not a refusal.
        return answer.TryGetProperty("code", out var code) && code.GetString() is { } text ? text : throw new OnlineException("the server sent no code", refused: false);
    }

    public Task<byte[]> Course(string code, CancellationToken cancel = default) =>
        Bytes(() => _http.GetAsync($"/v1/courses/{Uri.EscapeDataString(code)}", cancel), cancel);

    public Task<CourseShared[]> Courses(bool mostRidden, CancellationToken cancel = default) =>
        Call<CourseShared[]>(() => _http.GetAsync($"/v1/courses?sort={(mostRidden ? "ridden" : "new")}&count=20", cancel), cancel);

    private static HttpRequestMessage WithToken(HttpMethod method, string path, string token, HttpContent content)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        // The token is set on this request and not on the shared client, so calls that need no
        // account go out without it.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>
    /// Takes a function rather than a started request, so that errors raised while starting it are
    /// also caught in Answer. The response is disposed once its body has been read.
    /// </summary>
    private static async Task<T> Call<T>(Func<Task<HttpResponseMessage>> send, CancellationToken cancel)
    {
        using var answer = await Answer(send, cancel);
        try
        {
            // A body holding the JSON literal null gives the "empty" error, which the filter below
            // does not match and so leaves unchanged.
            return await answer.Content.ReadFromJsonAsync<T>(OnlineJson.Options, cancel) ?? throw new OnlineException("the server's answer was empty", refused: false);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException or IOException)
        {
            throw new OnlineException("the server's answer could not be read", refused: false);
        }
    }

    private static async Task<byte[]> Bytes(Func<Task<HttpResponseMessage>> send, CancellationToken cancel)
    {
        using var answer = await Answer(send, cancel);
        try
        {
            return await answer.Content.ReadAsByteArrayAsync(cancel);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new OnlineException("the server's answer was cut short", refused: false);
        }
    }

    // Sends and returns a 2xx answer; anything else becomes an OnlineException with the server's line.
    private static async Task<HttpResponseMessage> Answer(Func<Task<HttpResponseMessage>> send, CancellationToken cancel)
    {
        HttpResponseMessage answer;
        try
        {
            // HttpClient reports its own timeout as a TaskCanceledException, just as it does the
            // caller's cancellation. The filter tells them apart by the token: with the token not
            // cancelled it was a timeout, otherwise the exception goes on to the caller.
            answer = await send();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            throw new OnlineException(e is TaskCanceledException ? "the server did not answer in time" : "the server cannot be reached", refused: false);
        }
        if (answer.IsSuccessStatusCode) return answer;
        // The successful response was handed to the caller to dispose; a failed one ends here,
        // after its body is read.
        using (answer)
        {
            string why = $"the server answered {(int)answer.StatusCode}";
            try
            {
                // The server's own message replaces the status line when there is one. An
                // unreadable body is ignored, so a 503 with an HTML page still reads "the server
                // answered 503".
                if (await answer.Content.ReadFromJsonAsync<Problem>(OnlineJson.Options, cancel) is { Error.Length: > 0 } problem) why = problem.Error;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException or IOException)
            {
            }
            // A refusal stands; a busy or failing server may answer otherwise later.
            bool refused = (int)answer.StatusCode is >= 400 and < 500 && answer.StatusCode != HttpStatusCode.TooManyRequests;
            // A 404 arrives as refused, while 429 and 503 do not, which tells the caller whether
            // sending again may help.
            throw new OnlineException(why, refused, answer.StatusCode);
        }
    }

    public void Dispose() => _http.Dispose();
}
