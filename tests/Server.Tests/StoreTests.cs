/*
 * Checks the player, ride, board and course stores through their public calls, each test running
 * once per database kind given by the Sqlite and Postgres attributes. Every test opens a store of
 * its own, so ids, queue and boards start empty. Most rides go through Verified, which submits,
 * takes and verifies in that order; a time reaches a board only at the last step. The store
 * classes are built freely over the same Database, so what one writes another must read back from
 * there.
 */
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Tests;

/// <summary>The store, the same on SQLite and PostgreSQL: boards, ranks, the queue, shared courses, the schema.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Register gives null for a refused name and .Value then throws, so the names within one test
    /// must not read alike.
    /// </summary>
    private static async Task<long> Player(TestStore s, string name) => (await new PlayerStore(s.Db).Register(name))!.Value.Id;

    /// <summary>Submits a ride, takes it from the queue as a worker would, and verifies it with the given time.</summary>
    private static async Task<long> Verified(TestStore s, long player, int ms, int bike = 1, string course = "level01")
    {
        var rides = new RideStore(s.Db);
        await rides.Submit(player, course, bike, Guid.NewGuid().ToByteArray());
        var taken = await rides.Take();
        await rides.Verify(taken!, ms);
        return taken!.Id;
    }

    /// <summary>
    /// Opens the store with its schema in place; the schema test calls TestStore.Open directly
    /// instead, as it needs a store without one.
    /// </summary>
    private static TestStore Open(string kind)
    {
        var s = TestStore.Open(kind);
        Migrations.Apply(s.Db);
        return s;
    }

    [Theory, Sqlite, Postgres]
    public async Task A_board_orders_by_time_then_by_the_earlier_ride_and_keeps_each_players_best(string kind)
    {
        using var s = Open(kind);
        var (ann, bob, cy, di) = (await Player(s, "Ann"), await Player(s, "Bob"), await Player(s, "Cy3"), await Player(s, "Dii"));
        await Verified(s, ann, 20_000);
        await Verified(s, bob, 18_500, bike: 2);
        await Verified(s, cy, 20_000);      // ties with Ann, who rode first
        await Verified(s, ann, 21_000);     // slower than her best: no change
        await Verified(s, di, 25_000);
        await Verified(s, di, 17_900);      // better: replaces her entry, across a bucket

        // Bike 0 reads the board over all bikes: Bob's ride on bike 2 stands among those on bike
        // 1.
        var all = await new BoardStore(s.Db).Read("level01", 0, around: null);
        Assert.Equal(4, all.Total);
        Assert.Equal(["Dii", "Bob", "Ann", "Cy3"], all.Top.Select(e => e.Name));
        Assert.Equal([1L, 2, 3, 4], all.Top.Select(e => e.Rank));
        // Times go in as whole milliseconds and come out as seconds: 17_900 is read as 17.9.
        Assert.Equal([17.9, 18.5, 20.0, 20.0], all.Top.Select(e => e.Time));
        Assert.Equal(2, all.Top[1].Bike);

        var bike2 = await new BoardStore(s.Db).Read("level01", 2, around: null);
        Assert.Equal(["Bob"], bike2.Top.Select(e => e.Name));
        // Dii with 17.9 and Bob with 18.5 are ahead, and Ann wins the tie at 20.0, so she is
        // third. A course she has no ride on gives null, not 0.
        Assert.Equal(3, await new BoardStore(s.Db).Rank("level01", 0, ann));
        Assert.Null(await new BoardStore(s.Db).Rank("level02", 0, ann));
    }

    [Theory, Sqlite, Postgres]
    public async Task A_board_read_around_a_player_agrees_with_its_top_right_after_a_time_entered_elsewhere(string kind)
    {
        using var s = Open(kind);
        var (ann, bob, cy, dee) = (await Player(s, "Ann"), await Player(s, "Bob"), await Player(s, "Cy3"), await Player(s, "Dee"));
        await Verified(s, cy, 9_500);
        await Verified(s, ann, 8_863, bike: 2);
        await Verified(s, bob, 9_203);
        await Verified(s, dee, 9_203);      // ties with Bob, who rode first
        // This process has just shown the board; the worker that enters Cy3's better time runs in another.
        var boards = new BoardStore(s.Db);
        // The result is dropped on purpose: the read gives this BoardStore the chance to hold on
        // to the old board, which the checks below would then show.
        await boards.Read("level01", 0, cy);
        await Verified(s, cy, 8_863);       // better, and ties with Ann, who rode first

        foreach (var (player, name) in new[] { (ann, "Ann"), (bob, "Bob"), (cy, "Cy3"), (dee, "Dee") })
        {
            var board = await boards.Read("level01", 0, player);
            // Cy3 made the earliest ride of all but comes after Ann, since a tie is settled by the
            // rides that hold the equal times, not by a player's first ride.
            Assert.Equal(["Ann", "Cy3", "Bob", "Dee"], board.Top.Select(e => e.Name));
            Assert.Equal(4, board.Total);
            // Four players fit within the ten shown around anyone, so both lists must be the same.
            Assert.Equal(board.Top.Select(e => (e.Rank, e.Name)), board.Around.Select(e => (e.Rank, e.Name)));
            Assert.Equal(board.Top.Single(e => e.Name == name).Rank, await boards.Rank("level01", 0, player));
        }
    }

    [Theory, Sqlite, Postgres]
    public async Task Around_a_player_are_the_ten_nearest_with_their_true_ranks(string kind)
    {
        using var s = Open(kind);
        var ids = new List<long>();
        // 130 players, one every 37 ms, so ranks cross many tenths of a second and the top 100 is full.
        for (int i = 0; i < 130; i++)
        {
            ids.Add(await Player(s, $"Rider {i:000}"));
            // Times rise with the index, from 30_000 to 34_773 ms, so the rider with index i must
            // hold rank i + 1.
            await Verified(s, ids[i], 30_000 + 37 * i);
        }
        var boards = new BoardStore(s.Db);
        // Index 64 is rank 65 and its window is 60 to 69: five above, four below. At the ends the
        // window shifts to stay ten long: rank 3 gets 1 to 10, rank 130 gets 121 to 130, though
        // that lies outside the top 100.
        foreach (var (index, firstRank) in new[] { (0, 1), (2, 1), (64, 60), (129, 121) })
        {
            var board = await boards.Read("level01", 0, ids[index]);
            Assert.Equal(100, board.Top.Count);
            Assert.Equal(10, board.Around.Count);
            Assert.Equal(Enumerable.Range(firstRank, 10).Select(r => (long)r), board.Around.Select(e => e.Rank));
            // Cuts "Rider " off the name, so "Rider 064" gives 64 and must stand at rank 65; this
            // ties each rank to the right rider, not just to a run of numbers.
            Assert.Equal(board.Around.Select(e => e.Rank), board.Around.Select(e => (long)int.Parse(e.Name[6..]) + 1));
            Assert.Contains(board.Around, e => e.Name == $"Rider {index:000}");
        }
    }

    [Theory, Sqlite, Postgres]
    public async Task Workers_taking_rides_at_once_never_take_the_same_one_a_ride_sent_twice_is_one_and_an_abandoned_ride_goes_back(string kind)
    {
        using var s = Open(kind);
        var rides = new RideStore(s.Db);
        long player = await Player(s, "Ann");
        for (int i = 0; i < 40; i++) await rides.Submit(player, "level01", 1, [(byte)i]);
        Assert.Equal(40, await rides.Waiting());
        // The same single byte as the first ride, so the queue must stay at 40.
        await rides.Submit(player, "level01", 1, [0]);
        Assert.Equal(40, await rides.Waiting());

        var taken = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            // Each worker fills a list of its own, so no lock is needed, and stops when Take gives
            // null for an empty queue.
            var mine = new List<long>();
            while (await rides.Take() is { } ride) mine.Add(ride.Id);
            return mine;
        })));
        var all = taken.SelectMany(t => t).ToList();
        Assert.Equal(40, all.Count);
        // Both counts are needed: 40 in all shows no ride was lost, 40 distinct shows none was
        // taken twice.
        Assert.Equal(40, all.Distinct().Count());
        Assert.Equal(0, await rides.Waiting());

        // A worker that died holding a ride: after a while it is queued again.
        await using (var c = await s.Db.OpenAsync())
        await using (var age = Database.Command(c, null, "UPDATE rides SET taken_ms = taken_ms - @old WHERE id = @id", ("@old", RideStore.AbandonedAfterMs + 1), ("@id", all[0])))
            await age.ExecuteNonQueryAsync();
        // Only this ride was aged past the limit; the other 39 were taken moments ago and must
        // stay with their workers.
        Assert.Equal(all[0], (await rides.Take())!.Id);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_shared_course_keeps_one_code_counts_its_fetches_and_lists_new_and_most_ridden(string kind)
    {
        using var s = Open(kind);
        var courses = new CourseStore(s.Db);
        long ann = await Player(s, "Ann");
        string first = await courses.Share(ann, "Loop", "{\"a\":1}"u8.ToArray(), [1]);
        string again = await courses.Share(ann, "Loop", "{\"a\":1}"u8.ToArray(), [1]);
        string second = await courses.Share(ann, "Jump", "{\"b\":2}"u8.ToArray(), [2]);
        Assert.Equal(first, again);
        Assert.NotEqual(first, second);
        // This is the one fetch that counts for Loop, and it puts Loop ahead of Jump in the most
        // ridden list below; without it both would stand at 0.
        Assert.Equal("{\"a\":1}"u8.ToArray(), await courses.Fetch(first));
        Assert.Null(await courses.Fetch("MC-2222-22"));

        // Newest first: Jump was shared after Loop, and sharing Loop a second time added no entry.
        Assert.Equal(["Jump", "Loop"], (await courses.List(mostRidden: false, 10)).Select(c => c.Name));
        var ridden = await courses.List(mostRidden: true, 10);
        Assert.Equal(["Loop", "Jump"], ridden.Select(c => c.Name));
        Assert.Equal([1L, 0], ridden.Select(c => c.Fetches));
        Assert.Equal("Ann", ridden[0].Author);
    }

    [Theory, Sqlite, Postgres]
    public async Task The_schema_is_applied_once_and_a_name_that_reads_like_another_is_refused(string kind)
    {
        using var s = TestStore.Open(kind);
        // Apply returns how many steps it ran: all of them on an empty store, then 0.
        Assert.Equal(Migrations.Latest, Migrations.Apply(s.Db));
        Assert.Equal(0, Migrations.Apply(s.Db));
        var players = new PlayerStore(s.Db);
        var ann = await players.Register("Ann Rider");
        Assert.NotNull(ann);
        // Differs from "Ann Rider" in case, in the hyphen for the space and in the 1 for the i,
        // and is still refused.
        Assert.Null(await players.Register("ANN-R1DER"));
        Assert.Equal(ann!.Value.Id, (await players.ByToken(ann.Value.Token))!.Value.Id);
        Assert.Null(await players.ByToken(ann.Value.Token + "x"));
        Assert.Equal(ann.Value.Id, await players.ByName("ann rider"));
    }
}
