using System.Buffers;
using System.Text.Json;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Api;

/// <summary>What every endpoint does with what a client sends: bodies read up to a cap and no further, JSON read strictly, the token looked up, refusals as a JSON line with a 4xx.</summary>
public static class Requests
{
    public const int JsonCap = 4 * 1024;

    public static IResult Refuse(int status, string why) => Results.Json(new Problem(why), OnlineJson.Options, statusCode: status);

    /// <summary>The body, or null (with the refusal in <paramref name="refusal"/>) when it is longer than <paramref name="cap"/> bytes or empty.</summary>
    public static async Task<(byte[]? Body, IResult? Refusal)> Body(HttpRequest request, int cap)
    {
        if (request.ContentLength is { } declared && declared > cap) return (null, TooLarge(cap));
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(cap + 1, 64 * 1024));
        try
        {
            using var read = new MemoryStream();
            int got;
            while ((got = await request.Body.ReadAsync(buffer.AsMemory(0, Math.Min(buffer.Length, cap + 1 - (int)read.Length)))) > 0)
            {
                read.Write(buffer, 0, got);
                if (read.Length > cap) return (null, TooLarge(cap));
            }
            if (read.Length == 0) return (null, Refuse(400, "the request has no body"));
            return (read.ToArray(), null);
        }
        catch (BadHttpRequestException e)
        {
            return (null, Refuse(e.StatusCode, "the request body could not be read"));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A small JSON body as <typeparamref name="T"/>, or the refusal.</summary>
    public static async Task<(T? Value, IResult? Refusal)> Json<T>(HttpRequest request) where T : class
    {
        var (body, refusal) = await Body(request, JsonCap);
        if (body == null) return (null, refusal);
        try
        {
            return JsonSerializer.Deserialize<T>(body, OnlineJson.Options) is { } value ? (value, null) : (null, Refuse(400, "the body is empty JSON"));
        }
        catch (JsonException)
        {
            return (null, Refuse(400, "the body is not the JSON this asks for"));
        }
    }

    /// <summary>The player whose token the request carries ("Authorization: Bearer TOKEN"), or the refusal.</summary>
    public static async Task<((long Id, string Name)? Player, IResult? Refusal)> Player(HttpRequest request, PlayerStore players)
    {
        if (Token(request) is not { } token) return (null, Refuse(401, "the request carries no player token (Authorization: Bearer TOKEN)"));
        if (await players.ByToken(token) is not { } player) return (null, Refuse(401, "the player token is not known here; register again"));
        return (player, null);
    }

    /// <summary>The bearer token of a request, or null when it carries none of a sane size.</summary>
    public static string? Token(HttpRequest request)
    {
        string header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= 100 ? token : null;
    }

    private static IResult TooLarge(int cap) => Refuse(413, $"the body is larger than {cap / 1024} KB");
}
