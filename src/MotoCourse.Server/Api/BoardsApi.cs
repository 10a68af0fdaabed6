/*
 * Answers one board read in three steps: the course id is checked, the optional bike and around
 * parameters are parsed, and BoardStore does the reading. Any check that fails ends the request
 * with a refusal, so the store is asked only for a known course.
 */
using MotoCourse.Bikes;
using MotoCourse.Courses.Files;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Api;

/// <summary>GET /v1/boards/{course}?bike=N&amp;around=NAME (or around=me with a token): the top 100 and the 10 around a player; a level's board, or a shared course's under its "course:..." id.</summary>
public static class BoardsApi
{
    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/v1/boards/{course}", Read);

    private static async Task<IResult> Read(string course, HttpRequest request, LevelFiles levels, PlayerStore players, BoardStore boards, CourseStore courses)
    {
        // Player-made ids are looked up in the course store, others among the level files' ids.
        bool known = LevelCourses.IsPlayerCourseId(course) ? await courses.Has(course) : LevelCourses.Ids(levels).Contains(course);
        if (!known) return Requests.Refuse(404, "there is no such course on this server");
        int bike = 0;
        string? bikeText = request.Query["bike"];
        // NumberStyles.None takes digits only, so "-1" or "+2" is refused; with the parameter left
        // out, bike stays 0.
        if (bikeText != null && (!int.TryParse(bikeText, System.Globalization.NumberStyles.None, null, out bike) || bike > BikeCatalog.Count))
            return Requests.Refuse(400, $"bike is a number from 1 to {BikeCatalog.Count}, or left out for every bike");
        long? around = null;
        string? aroundText = request.Query["around"];
        // Matched before the name check, so "me" means the token's player and is not looked up as
        // a name.
        if (aroundText == "me")
        {
            var (player, refusal) = await Requests.Player(request, players);
            if (player == null) return refusal!;
            around = player.Value.Id;
        }
        else if (aroundText != null)
        {
            if (PlayerName.Problem(aroundText) is { } why) return Requests.Refuse(400, $"around: {why}");
            around = await players.ByName(aroundText);
        }
        return Results.Json(await boards.Read(course, bike, around), OnlineJson.Options);
    }
}
