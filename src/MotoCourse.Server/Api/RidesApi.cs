/*
 * Takes a replay in, stores it as queued work and answers 202, so the verdict is reached apart
 * from the request that brought it. The client then asks for the state by the ride's id, and
 * anyone may fetch the replay by that id, since only submitting asks for a token.
 */
using MotoCourse.Game.Replays;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;
using MotoCourse.Server.Verification;

namespace MotoCourse.Server.Api;

/// <summary>Rides: submit a replay file, ask for its verdict, fetch a verified ride's replay.</summary>
public static class RidesApi
{
    /// <summary>Far more than any ride the game records (ten minutes are about 100 KB).</summary>
    public const int ReplayCap = 1024 * 1024;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/rides", Submit);
        app.MapGet("/v1/rides/{id:long}", Status);
        app.MapGet("/v1/rides/{id:long}/replay", Download);
    }

    private static async Task<IResult> Submit(HttpRequest request, PlayerStore players, RideStore rides, CourseStore courses, RideRules rules, WorkSignal signal)
    {
        // The token is looked up before the body is read, so a request without a known player
        // never costs a read of up to 1 MB.
        var (player, noPlayer) = await Requests.Player(request, players);
        if (player == null) return noPlayer!;
        var (body, refusal) = await Requests.Body(request, ReplayCap);
        if (body == null) return refusal!;
        var replay = ReplayFormat.TryRead(body, out string problem);
        if (replay == null) return Requests.Refuse(400, $"the body {problem}");
        // 400 means the bytes are not a replay; 422 means they read as one but the rules refuse
        // it.
        if (rules.Refusal(replay, await courses.OfRide(replay)) is { } why) return Requests.Refuse(422, why);
        long id = await rides.Submit(player.Value.Id, replay.CourseId, replay.Bike, body);
        // Pulsed only after the ride is stored, so whoever it wakes can find it.
        signal.Pulse();
        return Results.Json(new RideStatus(id, RideStatus.Queued, null, null, null), OnlineJson.Options, statusCode: 202);
    }

    private static async Task<IResult> Status(long id, RideStore rides, BoardStore boards)
    {
        if (await rides.Status(id) is not { } ride) return Requests.Refuse(404, $"there is no ride {id}");
        // Rank of the player's best entry on the every-bike board (bike 0), so a slower verified
        // ride still shows the best one's rank.
        long? rank = ride.State == RideStatus.Verified ? await boards.Rank(ride.CourseId, 0, ride.PlayerId) : null;
        return Results.Json(new RideStatus(id, ride.State, ride.Reason, ride.RideMs / 1000.0, rank), OnlineJson.Options);
    }

    private static async Task<IResult> Download(long id, RideStore rides) =>
        await rides.Replay(id) is { } bytes
            ? Results.File(bytes, "application/octet-stream", $"ride-{id}{ReplayFormat.Extension}")
            : Requests.Refuse(404, $"there is no verified ride {id}");
}
