/*
 * Registers a player in one request: the JSON body is read, its name checked by PlayerName, and
 * PlayerStore makes the player, whose id and token go back with status 201. The route runs under
 * its own rate limit policy.
 */
using MotoCourse.Online;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Api;

/// <summary>POST /v1/players: a name in, a new player and a token out.</summary>
public static class PlayersApi
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/players", Register).RequireRateLimiting(ServerLimits.RegisterPolicy);
    }

    private static async Task<IResult> Register(HttpRequest request, PlayerStore players)
    {
        var (asked, refusal) = await Requests.Json<RegisterRequest>(request);
        if (asked == null) return refusal!;
        if (PlayerName.Problem(asked.Name) is { } why) return Requests.Refuse(400, why);
        // A null from the store is answered as a name clash, with 409.
        if (await players.Register(asked.Name) is not { } made) return Requests.Refuse(409, $"the name {asked.Name} is taken, or reads the same as one that is");
        return Results.Json(new Registered(made.Id, asked.Name, made.Token), OnlineJson.Options, statusCode: 201);
    }
}
