/*
 * Takes in, hands out and lists player-made courses over HTTP. An upload is parsed, checked, given
 * a clean name and written out afresh, so CourseStore receives the server's own rendering and its
 * content hash instead of the bytes sent. Fetching turns the typed code into its normal form
 * before the lookup, and listing checks its query before asking the store.
 */
using System.Text;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Api;

/// <summary>Shared courses: upload a course file for a share code, fetch one by its code, list the new and the most ridden.</summary>
public static class CoursesApi
{
    /// <summary>A course of the editor's 5,000 pieces is about 600 KB.</summary>
    public const int CourseCap = 2 * 1024 * 1024;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/courses", Share);
        app.MapGet("/v1/courses/{code}", Fetch);
        app.MapGet("/v1/courses", List);
    }

    private static async Task<IResult> Share(HttpRequest request, PlayerStore players, CourseStore courses)
    {
        // The player is settled before the body is read, so a request without one is turned away
        // before its upload is taken in.
        var (player, noPlayer) = await Requests.Player(request, players);
        if (player == null) return noPlayer!;
        var (body, refusal) = await Requests.Body(request, CourseCap);
        if (body == null) return refusal!;
        // Read as the game reads a course file, so what is ridden here is what the game rides.
        var read = PlayerCourses.Parse(body, "Course");
        // The opening words of the parser's message choose between 400 and 422, so rewording that
        // message in PlayerCourses changes the status sent here.
        if (read.Course is not { } data)
            return read.Problem!.StartsWith("it is not a course file", StringComparison.Ordinal)
                ? Requests.Refuse(400, "the body is not a course file")
                : Requests.Refuse(422, $"the course can't be played: {read.Problem}");
        if (read.LeftOut.Count > 0) return Requests.Refuse(422, $"the course has a piece out of range: {read.LeftOut[0]}");
        if (!data.Pieces.Any(p => PieceKinds.IsFinish(p.Type)))
            return Requests.Refuse(422, "the course has no finish");
        // Cleaned before writing, so the writer and the store are handed the same name.
        data.Name = CleanName(data.Name);
        byte[] file = Encoding.UTF8.GetBytes(LevelFileWriter.Write(data));
        byte[] hash = LevelCourses.ContentHash(data);
        // The written file must parse again to the same content hash; otherwise the stored course
        // could differ from the one just checked.
        if (PlayerCourses.Parse(file, "Course").Course is not { } stored || !LevelCourses.ContentHash(stored).AsSpan().SequenceEqual(hash))
            return Requests.Refuse(422, "the course does not read back as it was sent");
        string code = await courses.Share(player.Value.Id, data.Name, file, hash);
        return Results.Json(new { code }, OnlineJson.Options, statusCode: 201);
    }

    private static async Task<IResult> Fetch(string code, CourseStore courses)
    {
        if (ShareCode.Normalise(code) is not { } clean) return Requests.Refuse(400, "a share code reads like MC-7KQ2-X9");
        return await courses.Fetch(clean) is { } body ? Results.Bytes(body, "application/json") : Requests.Refuse(404, $"there is no course {clean}");
    }

    private static async Task<IResult> List(HttpRequest request, CourseStore courses)
    {
        string sort = request.Query["sort"].ToString();
        // A missing sort reads as an empty string and lists as "new" does.
        if (sort is not ("" or "new" or "ridden")) return Requests.Refuse(400, "sort is new or ridden");
        int count = CourseStore.MaxListed;
        string? countText = request.Query["count"];
        // Left out, count stays at MaxListed; "0" parses but falls below the range and is refused.
        if (countText != null && (!int.TryParse(countText, System.Globalization.NumberStyles.None, null, out count) || count < 1 || count > CourseStore.MaxListed))
            return Requests.Refuse(400, $"count is a number from 1 to {CourseStore.MaxListed}");
        return Results.Json(await courses.List(sort == "ridden", count), OnlineJson.Options);
    }

    // A course's name as the boards show it: printable, at most 40 characters.
    private static string CleanName(string? name)
    {
        // Control characters go before the cut, so they don't use up the 40; trimming comes last,
        // so "\tHill \n" gives "Hill" and a name of spaces gives "Course".
        var clean = new string((name ?? "").Where(c => !char.IsControl(c)).Take(40).ToArray()).Trim();
        return clean.Length == 0 ? "Course" : clean;
    }
}
