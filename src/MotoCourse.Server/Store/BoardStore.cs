using System.Data.Common;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Store;

/// <summary>
/// The boards: each player's best time per course, once per bike and once for every bike (bike 0).
/// Entries are ordered by time, then by the earlier ride. A player's rank is counted from a
/// histogram of the board's times in tenths of a second plus the entries in the player's own
/// tenth, so a rank costs the same on a board of ten entries as on one of a million. Boards are
/// read from the read replica when the server has one.
/// </summary>
public sealed class BoardStore(Database db)
{
    public const int TopCount = 100;
    public const int AroundCount = 10;
    private const int BucketMs = 100;

    // The top of a board, read by everyone who looks at it, is kept with the board's version. A top
    // alone is served kept for a second (a time entered by another process shows a second late at
    // most, one entered by this one at once); a top beside a player's rank only while the board's
    // version is still the kept one, so the two always agree. One per course and bike, so it stays small.
    private const long TopKeptMs = 1000;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Course, int Bike), (long Version, long Until, long Total, List<BoardEntry> Entries)> _tops = new();

    private const string EntryColumns = "e.ride_ms, e.ride_bike, e.ridden_ms, e.ride_id, p.name";

    /// <summary>Puts a verified time on one board when it beats the player's entry there (or there is none).</summary>
    internal static async Task Enter(DbConnection c, DbTransaction tx, Dialect d, string course, int bike, long player, int rideMs, long rideId, int rideBike, long riddenMs)
    {
        // First, so that the transactions entering times on one board take its rows one after another.
        await using (var version = Database.Command(c, tx,
            "INSERT INTO board_versions (course_id, bike, version) VALUES (@c, @b, 1) ON CONFLICT (course_id, bike) DO UPDATE SET version = board_versions.version + 1",
            ("@c", course), ("@b", bike)))
            await version.ExecuteNonQueryAsync();
        await using (var insert = Database.Command(c, tx,
            "INSERT INTO entries (course_id, bike, player_id, ride_ms, ride_id, ride_bike, ridden_ms) VALUES (@c, @b, @p, @t, @r, @rb, @when) ON CONFLICT (course_id, bike, player_id) DO NOTHING",
            ("@c", course), ("@b", bike), ("@p", player), ("@t", rideMs), ("@r", rideId), ("@rb", rideBike), ("@when", riddenMs)))
        {
            if (await insert.ExecuteNonQueryAsync() == 1)
            {
                await Count(c, tx, course, bike, rideMs / BucketMs, +1);
                return;
            }
        }
        int old;
        await using (var read = Database.Command(c, tx, $"SELECT ride_ms FROM entries WHERE course_id = @c AND bike = @b AND player_id = @p{d.LockForUpdate}", ("@c", course), ("@b", bike), ("@p", player)))
            old = Database.Int(await read.ExecuteScalarAsync());
        if (rideMs >= old) return;
        await using (var update = Database.Command(c, tx,
            "UPDATE entries SET ride_ms = @t, ride_id = @r, ride_bike = @rb, ridden_ms = @when WHERE course_id = @c AND bike = @b AND player_id = @p",
            ("@c", course), ("@b", bike), ("@p", player), ("@t", rideMs), ("@r", rideId), ("@rb", rideBike), ("@when", riddenMs)))
            await update.ExecuteNonQueryAsync();
        // The lower bucket first, always, so two transactions never take the same two rows in opposite order.
        await Count(c, tx, course, bike, rideMs / BucketMs, +1);
        await Count(c, tx, course, bike, old / BucketMs, -1);
    }

    private static async Task Count(DbConnection c, DbTransaction tx, string course, int bike, int bucket, int delta)
    {
        await using var cmd = Database.Command(c, tx,
            "INSERT INTO board_buckets (course_id, bike, bucket, n) VALUES (@c, @b, @k, @d) ON CONFLICT (course_id, bike, bucket) DO UPDATE SET n = board_buckets.n + excluded.n",
            ("@c", course), ("@b", bike), ("@k", bucket), ("@d", delta));
        await cmd.ExecuteNonQueryAsync();
    }

    // Row values, (time, ride) < (t, r), keep each of these an index range on either database; the
    // plain range on the time beside one tells PostgreSQL's planner how few rows it spans.

    /// <summary>The board: its size, the top <see cref="TopCount"/>, and the <see cref="AroundCount"/> around a player when one is given and on it.</summary>
    public async Task<Board> Read(string course, int bike, long? around)
    {
        long now = Environment.TickCount64;
        if (around == null && _tops.TryGetValue((course, bike), out var kept) && kept.Until >= now)
            return new Board(course, bike, kept.Total, kept.Entries, []);
        await using var c = await db.OpenForBoardsAsync();
        // One snapshot, so the top and the ranks around the player are of the same board.
        await using var tx = Database.ReadSnapshot(c);
        long version;
        await using (var read = Database.Command(c, tx, "SELECT version FROM board_versions WHERE course_id = @c AND bike = @b", ("@c", course), ("@b", bike)))
            version = await read.ExecuteScalarAsync() is { } v and not DBNull ? Database.Long(v) : 0;
        if (!_tops.TryGetValue((course, bike), out var top) || top.Version != version)
        {
            long total;
            await using (var count = Database.Command(c, tx, "SELECT COALESCE(SUM(n), 0) FROM board_buckets WHERE course_id = @c AND bike = @b", ("@c", course), ("@b", bike)))
                total = Database.Long(await count.ExecuteScalarAsync());
            var entries = await Entries(c, tx, $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.course_id = @c AND e.bike = @b ORDER BY e.ride_ms, e.ride_id LIMIT {TopCount}",
                1, +1, ("@c", course), ("@b", bike));
            top = (version, now + TopKeptMs, total, entries);
            _tops[(course, bike)] = top;
        }
        var near = around is { } player ? await Around(c, tx, course, bike, player) : [];
        await tx.CommitAsync();
        return new Board(course, bike, top.Total, top.Entries, near);
    }

    /// <summary>Forgets the kept top of a course's boards once this process has entered a time there.</summary>
    public void Changed(string course)
    {
        foreach (var key in _tops.Keys.Where(k => k.Course == course).ToList()) _tops.TryRemove(key, out _);
    }

    /// <summary>A player's rank on a board, or null when the player is not on it; read from the primary, so a ride just verified has its rank at once.</summary>
    public async Task<long?> Rank(string course, int bike, long player)
    {
        await using var c = await db.OpenAsync();
        return (await Mine(c, null, course, bike, player))?.Rank;
    }

    private static async Task<IReadOnlyList<BoardEntry>> Around(DbConnection c, DbTransaction tx, string course, int bike, long player)
    {
        if (await Mine(c, tx, course, bike, player) is not { } me) return [];
        // Fetched both ways, then cut to ten: half above, half from the player on, fewer on the side that runs out.
        var above = await Entries(c, tx,
            $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.course_id = @c AND e.bike = @b AND (e.ride_ms, e.ride_id) < (@t, @r) " +
            $"ORDER BY e.ride_ms DESC, e.ride_id DESC LIMIT {AroundCount - 1}",
            me.Rank - 1, -1, ("@c", course), ("@b", bike), ("@t", me.RideMs), ("@r", me.RideId));
        var below = await Entries(c, tx,
            $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.course_id = @c AND e.bike = @b AND (e.ride_ms, e.ride_id) >= (@t, @r) " +
            $"ORDER BY e.ride_ms, e.ride_id LIMIT {AroundCount}",
            me.Rank, +1, ("@c", course), ("@b", bike), ("@t", me.RideMs), ("@r", me.RideId));
        int fromAbove = Math.Min(above.Count, Math.Max(AroundCount / 2, AroundCount - below.Count));
        var near = above.Take(fromAbove).Reverse().ToList();
        near.AddRange(below.Take(AroundCount - fromAbove));
        return near;
    }

    private static async Task<(long Rank, int RideMs, long RideId)?> Mine(DbConnection c, DbTransaction? tx, string course, int bike, long player)
    {
        int rideMs;
        long rideId;
        await using (var mine = Database.Command(c, tx, "SELECT ride_ms, ride_id FROM entries WHERE course_id = @c AND bike = @b AND player_id = @p", ("@c", course), ("@b", bike), ("@p", player)))
        await using (var r = await mine.ExecuteReaderAsync())
        {
            if (!await r.ReadAsync()) return null;
            rideMs = r.GetInt32(0);
            rideId = r.GetInt64(1);
        }
        int bucket = rideMs / BucketMs;
        await using var ahead = Database.Command(c, tx,
            "SELECT (SELECT COALESCE(SUM(n), 0) FROM board_buckets WHERE course_id = @c AND bike = @b AND bucket < @k) + " +
            "(SELECT COUNT(*) FROM entries WHERE course_id = @c AND bike = @b AND ride_ms BETWEEN @low AND @t AND (ride_ms, ride_id) < (@t, @r))",
            ("@c", course), ("@b", bike), ("@k", bucket), ("@low", bucket * BucketMs), ("@t", rideMs), ("@r", rideId));
        long rank = Database.Long(await ahead.ExecuteScalarAsync()) + 1;
        return (rank, rideMs, rideId);
    }

    private static async Task<List<BoardEntry>> Entries(DbConnection c, DbTransaction? tx, string sql, long firstRank, int step, params (string, object?)[] values)
    {
        var list = new List<BoardEntry>();
        await using var cmd = Database.Command(c, tx, sql, values);
        await using var r = await cmd.ExecuteReaderAsync();
        long rank = firstRank;
        while (await r.ReadAsync())
        {
            list.Add(new BoardEntry(rank, r.GetString(4), r.GetInt32(0) / 1000.0, r.GetInt32(1), Clock.From(r.GetInt64(2)), r.GetInt64(3)));
            rank += step;
        }
        return list;
    }
}
