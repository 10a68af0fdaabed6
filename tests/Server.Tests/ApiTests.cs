/*
 * Runs a server for each test and talks to it as a game would, over HTTP with registered players.
 * A ride is submitted, answered with 202 and an id or refused at once, and a submitted ride's
 * outcome is then awaited through Verdict. Boards, replays and shared courses are read back to
 * show what the server kept. Several tests swap one part of the setup: the database, a separate
 * worker, a read replica, a replay folder or tight limits. RecordedRides supplies true rides and
 * forged ones, and the RideTurns collection keeps the tests that ride from overlapping.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>The API over real HTTP, with real rides re-ridden by the worker inside the server.</summary>
[Collection(RideTurns.Name)]
public sealed class ApiTests
{
    /// <summary>
    /// Reads the ride's id from the body of an accepted submission. A refusal carries a Problem
    /// instead, so check the status first.
    /// </summary>
    private static long Id(string json) => JsonSerializer.Deserialize<RideStatus>(json, OnlineJson.Options)!.Id;

    /// <summary>
    /// The Sqlite and Postgres attributes supply the kind, so the same ride is checked against both
    /// databases.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task A_real_ride_is_re_ridden_and_goes_on_the_board_where_anyone_can_fetch_its_replay(string kind)
    {
        byte[] fast = RecordedRides.ByAutopilot(), slow = RecordedRides.ByKeys();
        using var server = new OnlineServer(kind);
        using var ann = await server.Player("Ann");
        using var bob = await server.Player("Bob");

        var (status, body) = await OnlineServer.Submit(bob, slow);
        Assert.True(status == 202, body);
        // Bob's verdict is awaited before Ann submits, so he is judged on an empty board and gets
        // rank 1.
        var bobs = await server.Verdict(Id(body));
        (status, body) = await OnlineServer.Submit(ann, fast);
        Assert.True(status == 202, body);
        var anns = await server.Verdict(Id(body));

        Assert.Equal((RideStatus.Verified, 1L), (anns.State, anns.Rank));
        Assert.Equal((RideStatus.Verified, 1L), (bobs.State, bobs.Rank));
        // Asked again after Ann's faster ride, the same ride now ranks 2. The rank follows the
        // board and is not fixed at the verdict.
        Assert.Equal(2L, (await server.Verdict(bobs.Id)).Rank);
        var board = (await server.Http.GetFromJsonAsync<Board>("/v1/boards/level01?bike=1&around=Bob", OnlineJson.Options))!;
        Assert.Equal(2, board.Total);
        Assert.Equal(["Ann", "Bob"], board.Top.Select(e => e.Name));
        Assert.Equal(["Ann", "Bob"], board.Around.Select(e => e.Name));
        Assert.Equal(anns.RideTime, board.Top[0].Time);
        // The replay must come back byte for byte, not merely as an equivalent ride.
        Assert.Equal(fast, await server.Http.GetByteArrayAsync($"/v1/rides/{board.Top[0].Ride}/replay"));
    }

    [Fact]
    public async Task A_worker_of_its_own_decides_what_an_api_without_one_queued()
    {
        // With no workers this server accepts and queues rides but leaves them undecided.
        using var api = new OnlineServer("sqlite", ("Workers", "0"));
        using var ann = await api.Player("Ann");
        var (status, body) = await OnlineServer.Submit(ann, RecordedRides.ByAutopilot());
        Assert.Equal(202, status);
        // Gives a worker that should not be there time to take the ride. Without the wait, Queued
        // could just mean it was asked too soon.
        await Task.Delay(300);
        Assert.Equal(RideStatus.Queued, (await api.Http.GetFromJsonAsync<RideStatus>($"/v1/rides/{Id(body)}", OnlineJson.Options))!.State);

        // A second program that shares nothing with the first but the store setting, so the ride
        // can reach it only through the database.
        using var worker = ServerProgram.Build(["--Worker=true", $"--{api.StoreSetting.Key}={api.StoreSetting.Value}"]);
        await worker.StartAsync();
        // The verdict is asked of the API, which shows that it sees what the other program wrote.
        var verdict = await api.Verdict(Id(body));
        await worker.StopAsync();
        Assert.Equal((RideStatus.Verified, 1L), (verdict.State, verdict.Rank));
    }

    [Fact]
    public async Task A_ride_that_is_not_what_happened_or_not_allowed_is_refused_with_its_reason()
    {
        // Each case pairs a replay with the status it gets and words its reason must contain. The
        // edited time passes the checks at submission and gets 202, as only re-riding shows it to
        // be false; the others are turned down at once.
        var cases = new (string What, byte[] Replay, int Status, string Says)[]
        {
            ("time edited, checksum recomputed", RecordedRides.Forged(rideTime: RecordedRides.Time - 0.5f), 202, "did not happen as recorded"),
            ("another game version", RecordedRides.Forged(gameVersion: "0.9.0"), 422, "made with MotoCourse 0.9.0"),
            ("another physics version", RecordedRides.Forged(physicsVersion: 1), 422, "physics version 1; this game rides physics version"),
            ("a level this server does not have", RecordedRides.Forged(contentHash: new byte[32]), 422, "another version of level 1"),
            ("a course it does not know", RecordedRides.Forged(courseId: "level77"), 422, "does not have (level77)"),
            ("assisted", RecordedRides.Forged(gameSpeed: 0.85f), 422, "game-speed assist (85 %)"),
            ("not finished", RecordedRides.Forged(outcome: "Crash"), 422, "did not finish"),
            ("throttle tapped every step", RecordedRides.Forged(input: (d, i) => d with { Throttle = i % 2 }), 422, "faster than a person's hands"),
            ("not a replay", "MCREPLAY and then nonsense"u8.ToArray(), 400, "the body is"),
        };
        using var server = new OnlineServer();
        using var ann = await server.Player("Ann");
        foreach (var (what, replay, expected, says) in cases)
        {
            var (status, body) = await OnlineServer.Submit(ann, replay);
            Assert.True(status == expected, $"{what}: {status} {body}");
            // An accepted ride gives its reason in the later verdict, a refused one in the body of
            // the response.
            string reason = status == 202 ? (await server.Verdict(Id(body))).Reason! : JsonSerializer.Deserialize<Problem>(body, OnlineJson.Options)!.Error;
            Assert.True(reason.Contains(says), $"{what}: {reason}");
        }
        // Read after all the cases, so no refused ride may have left a time behind.
        var board = (await server.Http.GetFromJsonAsync<Board>("/v1/boards/level01", OnlineJson.Options))!;
        Assert.Equal(0, board.Total);
    }

    [Theory, Postgres]
    public async Task With_a_read_replica_boards_are_read_from_it_and_everything_else_from_the_primary(string kind)
    {
        // A schema of its own stands for the replica, so each read shows where it went.
        using var replica = TestStore.Open(kind);
        // The second schema needs its tables before the server reads boards from it and the test
        // writes to it.
        Store.Migrations.Apply(replica.Db);
        using var server = new OnlineServer(kind, ("PostgresRead", replica.Setting.Value));
        using var ann = await server.Player("Ann");
        var verdict = await server.Verdict(Id((await OnlineServer.Submit(ann, RecordedRides.ByAutopilot())).Body));
        // The ride's verdict and rank come from the primary at once; the board waits for the replica.
        Assert.Equal((RideStatus.Verified, 1L), (verdict.State, verdict.Rank));
        // The ride is verified, yet the board is empty: it was read from the replica, which has
        // not received the ride.
        Assert.Equal(0, (await server.Board("level01")).Total);

        // As replication would bring it: a time on the replica shows on the board.
        long bob = (await new Store.PlayerStore(replica.Db).Register("Bob"))!.Value.Id;
        // Works on the replica's store directly, going through submit, take and verify as a ride
        // would, without the server knowing.
        var rides = new Store.RideStore(replica.Db);
        await rides.Submit(bob, "level01", 1, [1, 2, 3]);
        await rides.Verify((await rides.Take())!, 20_000);
        // Waits until the board has an entry, as the first answer may still be the empty one. The
        // single name is Bob's, so Ann's time on the primary is not mixed in.
        Assert.Equal("Bob", (await server.Board("level01", until: b => b.Total > 0)).Top.Single().Name);

        // A read replica named together with a data folder is refused while the server is being
        // built, before it can start.
        Assert.Throws<InvalidOperationException>(() => ServerProgram.Build(["--PostgresRead=" + replica.Setting.Value, "--DataDir=" + Path.GetTempPath()]));
    }

    [Fact]
    public async Task With_a_replay_folder_replays_are_files_there_ridden_and_fetched_from_it_and_the_table_keeps_their_hashes()
    {
        string folder = Directory.CreateTempSubdirectory("motocourse-replays-").FullName;
        try
        {
            byte[] ride = RecordedRides.ByAutopilot();
            using var server = new OnlineServer("sqlite", ("ReplayDir", folder));
            using var ann = await server.Player("Ann");
            var verdict = await server.Verdict(Id((await OnlineServer.Submit(ann, ride)).Body));
            Assert.Equal(RideStatus.Verified, verdict.State);
            Assert.Equal(ride, await server.Http.GetByteArrayAsync($"/v1/rides/{verdict.Id}/replay"));
            // Exactly one file may exist, at whatever depth the server put it.
            string file = Assert.Single(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
            Assert.Equal(ride, File.ReadAllBytes(file));
            // The row's replay column must be empty, so the bytes are not stored twice. The block
            // closes the connection before the test goes on.
            await using (var c = await server.Db.OpenAsync())
            await using (var length = Store.Database.Command(c, null, "SELECT LENGTH(replay) FROM rides"))
                Assert.Equal(0L, Store.Database.Long(await length.ExecuteScalarAsync()));

            // A file that no longer holds what its name says is lost, not served.
            File.WriteAllBytes(file, [1, 2, 3]);
            Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync($"/v1/rides/{verdict.Id}/replay")).StatusCode);
        }
        finally
        {
            // The server is declared inside the try block, so it is disposed before its folder is
            // deleted, also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Bad_requests_get_a_clear_4xx_and_the_server_goes_on()
    {
        // One server takes the whole list of bad requests, so damage done by an earlier one would
        // show in a later answer.
        using var server = new OnlineServer();
        using var ann = await server.Player("Ann");
        var http = server.Http;
        // Posts through the client it is given: ann carries a player's token, http carries none.
        async Task<int> Post(HttpClient client, string path, HttpContent content) => (int)(await client.PostAsync(path, content)).StatusCode;
        async Task<int> Get(string path) => (int)(await http.GetAsync(path)).StatusCode;

        // Two megabytes from a registered player is too large for a ride. The next request shows
        // that a registration has a limit of its own, below 10,000 characters.
        Assert.Equal(413, await Post(ann, "/v1/rides", new ByteArrayContent(new byte[2 * 1024 * 1024])));
        Assert.Equal(413, await Post(http, "/v1/players", new StringContent($"{{\"name\":\"{new string('a', 10_000)}\"}}")));
        Assert.Equal(400, await Post(http, "/v1/players", new StringContent("{\"name\":")));
        Assert.Equal(400, await Post(http, "/v1/players", new StringContent("{\"name\":\"'; DROP TABLE players; --\"}")));
        Assert.Equal(400, await Post(http, "/v1/players", new StringContent("{\"name\":\"ab\"}")));
        // Ann is registered already, so names that differ only in case count as the same and
        // conflict.
        Assert.Equal(409, await Post(http, "/v1/players", new StringContent("{\"name\":\"ANN\"}")));
        // The replay is a true one, so the missing token is the only reason to refuse it.
        Assert.Equal(401, await Post(http, "/v1/rides", new ByteArrayContent(RecordedRides.ByAutopilot())));
        Assert.Equal(400, await Post(ann, "/v1/rides", new ByteArrayContent([])));
        Assert.Equal(404, await Get("/v1/boards/..%2Fetc%2Fpasswd"));
        Assert.Equal(404, await Get("/v1/boards/level01'--"));
        Assert.Equal(400, await Get("/v1/boards/level01?bike=-1"));
        // Too large for a 32-bit integer: the overflow must end as a bad request, not a server
        // error.
        Assert.Equal(400, await Get("/v1/boards/level01?bike=99999999999999"));
        Assert.Equal(400, await Get("/v1/boards/level01?around=%00%00"));
        Assert.Equal(404, await Get("/v1/rides/99999"));
        // No ride was accepted on this server, so even id 1 has no replay.
        Assert.Equal(404, await Get("/v1/rides/1/replay"));
        // Text that is not a code gives 400, while the next one has the form of a code but names
        // no course and gives 404.
        Assert.Equal(400, await Get("/v1/courses/not-a-code"));
        Assert.Equal(404, await Get("/v1/courses/MC-2222-22"));
        Assert.Equal(400, await Get("/v1/courses?count=100000"));
        // Valid JSON that does not make an acceptable course gives 422. The deeply nested,
        // unclosed text after it cannot be read at all and gives 400.
        Assert.Equal(422, await Post(ann, "/v1/courses", new StringContent("{\"time\":60,\"start\":{\"at\":[0,0,0]},\"pieces\":[{\"type\":\"road\",\"at\":[0,0,0]}]}")));
        Assert.Equal(400, await Post(ann, "/v1/courses", new StringContent("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[")));
        // Asked last, to show the server still answers after everything above.
        Assert.Equal(200, await Get("/v1/health"));
    }

    [Fact]
    public async Task Past_its_limit_an_address_or_a_token_is_told_to_wait()
    {
        // Limits small enough to reach in a few calls. Ann's registration already uses one of the
        // two allowed.
        using var server = new OnlineServer("sqlite", ("Limits:PerTokenPerMinute", "3"), ("Limits:RegistrationsPerAddressPerHour", "2"));
        using var ann = await server.Player("Ann");
        var answers = new List<HttpStatusCode>();
        // With a limit of 3, calls one to three pass and calls four and five are refused. They
        // must fall within the same minute for this to hold.
        for (int i = 0; i < 5; i++) answers.Add((await ann.GetAsync("/v1/boards/level01?around=me")).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        // A refusal must also say when to try again, in the Retry-After header.
        var refused = await ann.GetAsync("/v1/boards/level01");
        Assert.True(refused.Headers.RetryAfter != null);

        // Takes the second and last registration, so the one after it is refused by address,
        // whatever its name.
        await server.Player("Bob");
        var third = await server.Http.PostAsJsonAsync("/v1/players", new RegisterRequest("Cy3"), OnlineJson.Options);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // The same address can still read a board without a token: neither Ann's used-up limit nor
        // the one on registrations blocks it.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/v1/boards/level01")).StatusCode);
    }

    /// <summary>A course as the game has it after reading its file from courses/.</summary>
    private static MotoCourse.Courses.Files.LevelData AsRead(MotoCourse.Courses.Files.LevelData course) =>
        MotoCourse.Courses.PlayerMade.PlayerCourses.Parse(System.Text.Encoding.UTF8.GetBytes(MotoCourse.Courses.Files.LevelFileWriter.Write(course)), "Course").Course!;

    /// <summary>
    /// Shares a course as the player and returns its code. It insists on 201 Created, so it suits
    /// only courses that are new to the server.
    /// </summary>
    private static async Task<string> Share(HttpClient player, MotoCourse.Courses.Files.LevelData course)
    {
        var shared = await player.PostAsync("/v1/courses", new StringContent(MotoCourse.Courses.Files.LevelFileWriter.Write(course)));
        Assert.Equal(HttpStatusCode.Created, shared.StatusCode);
        return (await shared.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString()!;
    }

    [Theory, Sqlite, Postgres]
    public async Task A_ride_on_a_shared_course_is_re_ridden_on_the_course_as_shared_and_goes_on_its_board(string kind)
    {
        // Written out and read back first, so that the course ridden, shared and used for the id
        // is the one its file text gives.
        var course = AsRead(Game.Tests.PlayerCourseRig.Straight(name: "Loop"));
        string id = MotoCourse.Courses.Files.LevelCourses.PlayerCourseId(course);
        using var server = new OnlineServer(kind);
        using var ann = await server.Player("Ann");
        // Before it is shared the course has no board, so the 404 shows that sharing is what opens
        // one. The id is escaped because it becomes part of the path.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync($"/v1/boards/{Uri.EscapeDataString(id)}")).StatusCode);
        await Share(ann, course);

        byte[] ride = RecordedRides.OnCourse(course);
        var (status, body) = await OnlineServer.Submit(ann, ride);
        Assert.True(status == 202, body);
        var verdict = await server.Verdict(Id(body));
        // Passes the refusal reason as the message, so a failed re-ride explains itself.
        Assert.True(verdict.State == RideStatus.Verified, verdict.Reason);
        Assert.Equal(1L, verdict.Rank);
        var board = (await server.Http.GetFromJsonAsync<Board>($"/v1/boards/{Uri.EscapeDataString(id)}?around=Ann", OnlineJson.Options))!;
        // The board's time is cast to a nullable double so that both tuples have the same type.
        Assert.Equal((1L, "Ann", verdict.RideTime), (board.Total, board.Top.Single().Name, (double?)board.Top.Single().Time));
        Assert.Equal(ride, await server.Http.GetByteArrayAsync($"/v1/rides/{board.Top[0].Ride}/replay"));
    }

    [Fact]
    public async Task A_ride_on_a_course_not_shared_as_it_was_ridden_is_refused_and_the_board_keeps_only_what_was_seen()
    {
        var shared = AsRead(Game.Tests.PlayerCourseRig.Straight(name: "Loop"));
        // Same name as the shared course but another length, so the server cannot accept it by
        // name.
        var edited = AsRead(Game.Tests.PlayerCourseRig.Straight(length: 70, name: "Loop"));
        var never = AsRead(Game.Tests.PlayerCourseRig.Straight(length: 50, name: "Other"));
        // Kept because two cases use it: once under its own id and once under the shared course's.
        byte[] editedRide = RecordedRides.OnCourse(edited);
        string sharedId = MotoCourse.Courses.Files.LevelCourses.PlayerCourseId(shared);
        using var server = new OnlineServer();
        using var ann = await server.Player("Ann");
        // The code is needed below, where the refusal must name the course the ride claims to be
        // on.
        string code = await Share(ann, shared);
        var cases = new (string What, byte[] Replay, string Says)[]
        {
            ("a course never shared", RecordedRides.OnCourse(never), "not shared on this server"),
            ("the shared course edited after it was shared", editedRide, "not shared on this server"),
            ("the edited course's ride under the shared course's id", RecordedRides.Forged(from: editedRide, courseId: sharedId), $"another version of the course {code}"),
        };
        foreach (var (what, replay, says) in cases)
        {
            var (status, body) = await OnlineServer.Submit(ann, replay);
            // These are refused at submission, so there is no verdict to wait for.
            Assert.True(status == 422, $"{what}: {status} {body}");
            Assert.Contains(says, JsonSerializer.Deserialize<Problem>(body, OnlineJson.Options)!.Error);
        }
        var board = (await server.Http.GetFromJsonAsync<Board>($"/v1/boards/{Uri.EscapeDataString(sharedId)}", OnlineJson.Options))!;
        // The shared course has a board, and it must still be empty after a ride was sent in under
        // its id.
        Assert.Equal(0, board.Total);
    }

    [Fact]
    public async Task A_shared_course_comes_back_by_its_code_and_shows_in_the_lists()
    {
        using var server = new OnlineServer();
        using var ann = await server.Player("Ann");
        string course = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "level02.json"));
        var shared = await ann.PostAsync("/v1/courses", new StringContent(course));
        Assert.Equal(HttpStatusCode.Created, shared.StatusCode);
        string code = (await shared.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString()!;
        // The groups have four and two characters, and the digits 0 and 1 do not occur in them.
        Assert.Matches("^MC-[2-9A-Z]{4}-[2-9A-Z]{2}$", code);

        // Asks in lower case with spaces for dashes, so a code such as MC-ABCD-23 is sent as "mc
        // abcd 23" and must still be found.
        var fetched = await server.Http.GetStringAsync($"/v1/courses/{code.ToLowerInvariant().Replace("-", " ")}");
        var original = MotoCourse.Courses.Files.LevelFiles.Parse(course);
        var back = MotoCourse.Courses.Files.LevelFiles.Parse(fetched);
        // Compares content hashes, because the text sent back need not be laid out like the text
        // shared.
        Assert.Equal(MotoCourse.Courses.Files.LevelCourses.ContentHash(original), MotoCourse.Courses.Files.LevelCourses.ContentHash(back));

        // Sharing the same content again gives back the first code, and the single entry in the
        // list below shows that no second course was made.
        var again = await ann.PostAsync("/v1/courses", new StringContent(course));
        Assert.Equal(code, (await again.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString());
        var listed = (await server.Http.GetFromJsonAsync<CourseShared[]>("/v1/courses?sort=ridden", OnlineJson.Options))!;
        // The one fetch counted is the request by code above; sharing twice and listing do not add
        // to it.
        Assert.Equal((code, "Ann", 1L), (listed.Single().Code, listed.Single().Author, listed.Single().Fetches));
    }
}

/// <summary>Tests that ride the game: its level runs once per process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class RideTurns
{
    /// <summary>
    /// xUnit matches a test class to its collection by this string, so the definition and the
    /// attribute both use the constant. Classes in one collection do not run in parallel.
    /// </summary>
    public const string Name = "rides";
}
