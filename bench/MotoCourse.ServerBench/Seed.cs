/*
 * Prepares the database for each phase of the benchmark and reads back its progress. Board fills
 * the players, rides and leaderboard for the read phases, Queue lays out rides for the workers,
 * and Decided counts finished rides. Queue gives its rides to player ids from 1 up, the ids Board
 * creates, so Board comes first.
 */
using MotoCourse.Server.Store;

namespace MotoCourse.ServerBench;

/// <summary>What the benchmark puts into the database before it measures (PostgreSQL only: it fills in bulk with generate_series).</summary>
public static class Seed
{
    /// <summary>A board of <paramref name="entries"/> players named "Bench N", times spread from 30 s to 90 s.</summary>
    public static async Task Board(Database db, string course, int entries)
    {
        await using var c = await db.OpenAsync();
        // A board that is already big enough is kept, even a larger one; otherwise the steps below
        // empty these tables for all courses.
        await using (var have = Database.Command(c, null, "SELECT COUNT(*) FROM entries WHERE course_id = @c AND bike = 0", ("@c", course)))
            if (Database.Long(await have.ExecuteScalarAsync()) >= entries) return;
        // The order matters: restarting the identities makes player and ride ids both run from 1,
        // so a ride's id can stand for its player's in entries. Times are 30000 + (g * 7919) %
        // 60000, so player 1 gets 37919 ms and bucket 379; the bigint cast keeps the product from
        // overflowing at a million players. VACUUM cannot run inside a transaction, so each step
        // is a command of its own.
        string[] steps =
        [
            "TRUNCATE board_buckets, entries, rides, courses, players RESTART IDENTITY",
            "INSERT INTO players (name, name_key, token_hash, created_ms) SELECT 'Bench ' || g, translate('bench' || g, '01258', 'oizsb'), decode(md5(g::text), 'hex'), 0 FROM generate_series(1, @n) g",
            "INSERT INTO rides (player_id, course_id, bike, state, submitted_ms, replay, ride_ms) SELECT g, @c, 1, 'verified', g, '\\x00'::bytea, 30000 + ((g::bigint * 7919) % 60000)::int FROM generate_series(1, @n) g",
            "INSERT INTO entries (course_id, bike, player_id, ride_ms, ride_id, ride_bike, ridden_ms) SELECT @c, 0, id, ride_ms, id, 1, submitted_ms FROM rides",
            "INSERT INTO board_buckets (course_id, bike, bucket, n) SELECT course_id, bike, ride_ms / 100, COUNT(*) FROM entries GROUP BY course_id, bike, ride_ms / 100",
            "VACUUM ANALYZE players",
            "VACUUM ANALYZE entries",
            "VACUUM ANALYZE board_buckets",
        ];
        foreach (var sql in steps)
        {
            await using var cmd = Database.Command(c, null, sql, ("@n", entries), ("@c", course));
            cmd.CommandTimeout = 600;
            await cmd.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Empties the queue, then puts <paramref name="count"/> copies of a ride into it, as many players' submissions.</summary>
    public static async Task Queue(Database db, string course, byte[] replay, int count)
    {
        await using var c = await db.OpenAsync();
        // Refusing old rides sets done_ms, so Decided counts them; a caller must take its starting
        // count after this.
        await using (var clear = Database.Command(c, null, "UPDATE rides SET state = 'refused', done_ms = 0 WHERE state IN ('queued', 'running')"))
            await clear.ExecuteNonQueryAsync();
        await using var cmd = Database.Command(c, null,
            "INSERT INTO rides (player_id, course_id, bike, state, submitted_ms, replay) SELECT g, @c, 1, 'queued', 0, @r FROM generate_series(1, @n) g",
            ("@c", course), ("@r", replay), ("@n", count));
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Counts refused rides as well as verified ones, over all runs, so only the difference between
    /// two calls is a result. Board's own rides are inserted without done_ms.
    /// </summary>
    public static async Task<long> Decided(Database db)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT COUNT(*) FROM rides WHERE done_ms IS NOT NULL");
        return Database.Long(await cmd.ExecuteScalarAsync());
    }
}
