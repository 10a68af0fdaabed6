using System.Data.Common;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Store;

/// <summary>
/// Submitted rides, which are also the job queue: a ride waits as "queued", a worker takes it
/// ("running"; on PostgreSQL with FOR UPDATE SKIP LOCKED, so workers never take the same one), and
/// writes its verdict. A ride whose worker died goes back to the queue after a while. With a
/// replay folder the replays are files there, and the table keeps only their hashes.
/// </summary>
public sealed class RideStore(Database db, BoardStore? boards = null, ReplayFolder? replays = null)
{
    /// <summary>A running ride untouched this long is taken as abandoned by its worker.</summary>
    public const long AbandonedAfterMs = 5 * 60 * 1000;

    /// <summary>Queues a ride; the same replay sent again by the same player is the ride it was the first time.</summary>
    public async Task<long> Submit(long playerId, string courseId, int bike, byte[] replay)
    {
        byte[] hash = System.Security.Cryptography.SHA256.HashData(replay);
        // In the folder first: a stored ride always has its replay.
        replays?.Put(hash, replay);
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null,
            "INSERT INTO rides (player_id, course_id, bike, state, submitted_ms, replay, replay_hash) VALUES (@p, @c, @b, 'queued', @now, @r, @h) " +
            "ON CONFLICT (player_id, replay_hash) DO NOTHING RETURNING id",
            ("@p", playerId), ("@c", courseId), ("@b", bike), ("@now", Clock.NowMs()), ("@r", replays != null ? Array.Empty<byte>() : replay), ("@h", hash));
        if (await cmd.ExecuteScalarAsync() is { } id and not DBNull) return Database.Long(id);
        await using var same = Database.Command(c, null, "SELECT id FROM rides WHERE player_id = @p AND replay_hash = @h", ("@p", playerId), ("@h", hash));
        return Database.Long(await same.ExecuteScalarAsync());
    }

    /// <summary>Takes the oldest queued ride for a worker, or null when none waits.</summary>
    public async Task<QueuedRide?> Take(CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel);
        await using var tx = await c.BeginTransactionAsync(cancel);
        long now = Clock.NowMs();
        await using (var back = Database.Command(c, tx, "UPDATE rides SET state = 'queued' WHERE state = 'running' AND taken_ms < @stale", ("@stale", now - AbandonedAfterMs)))
            await back.ExecuteNonQueryAsync(cancel);
        await using var take = Database.Command(c, tx,
            $"UPDATE rides SET state = 'running', taken_ms = @now WHERE id = (SELECT id FROM rides WHERE state = 'queued' ORDER BY id LIMIT 1{db.Dialect.SkipLocked}) " +
            "RETURNING id, player_id, course_id, bike, replay, submitted_ms, replay_hash",
            ("@now", now));
        QueuedRide? ride = null;
        await using (var r = await take.ExecuteReaderAsync(cancel))
            if (await r.ReadAsync(cancel)) ride = new QueuedRide(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt32(3), Bytes((byte[])r[4], r[6]), r.GetInt64(5));
        await tx.CommitAsync(cancel);
        return ride;
    }

    /// <summary>Refuses a taken ride with the reason the player sees.</summary>
    public async Task Refuse(long id, string reason)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null,
            "UPDATE rides SET state = 'refused', reason = @why, done_ms = @now WHERE id = @id", ("@why", reason), ("@now", Clock.NowMs()), ("@id", id));
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>Marks a taken ride verified and puts its time on the course's boards (its bike's and every bike's), in one transaction.</summary>
    public async Task Verify(QueuedRide ride, int rideMs)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var c = await db.OpenAsync();
                await using var tx = await c.BeginTransactionAsync();
                await using (var mark = Database.Command(c, tx,
                    "UPDATE rides SET state = 'verified', ride_ms = @t, done_ms = @now WHERE id = @id", ("@t", rideMs), ("@now", Clock.NowMs()), ("@id", ride.Id)))
                    await mark.ExecuteNonQueryAsync();
                foreach (int board in new[] { 0, ride.Bike })
                    await BoardStore.Enter(c, tx, db.Dialect, ride.CourseId, board, ride.PlayerId, rideMs, ride.Id, ride.Bike, ride.SubmittedMs);
                await tx.CommitAsync();
                boards?.Changed(ride.CourseId);
                return;
            }
            // Two workers entering rides on the same board may meet in the database's deadlock check: once more.
            catch (Npgsql.PostgresException e) when (e.SqlState is "40P01" or "40001" && attempt < 5)
            {
            }
        }
    }

    public async Task<(string State, string? Reason, string CourseId, int Bike, long PlayerId, int? RideMs)?> Status(long id)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT state, reason, course_id, bike, player_id, ride_ms FROM rides WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        return (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt32(5));
    }

    /// <summary>The replay of a verified ride, or null.</summary>
    public async Task<byte[]?> Replay(long id)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT replay, replay_hash FROM rides WHERE id = @id AND state = @v", ("@id", id), ("@v", RideStatus.Verified));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        byte[] replay = Bytes((byte[])r[0], r[1]);
        return replay.Length > 0 ? replay : null;
    }

    // A replay kept in the table, or else in the folder under its hash (empty when it is lost there: the ride can't be ridden or fetched).
    private byte[] Bytes(byte[] kept, object hash) =>
        kept.Length > 0 || replays == null || hash is not byte[] h ? kept : replays.Get(h) ?? [];

    /// <summary>How many rides wait in the queue.</summary>
    public async Task<long> Waiting()
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT COUNT(*) FROM rides WHERE state = 'queued'");
        return Database.Long(await cmd.ExecuteScalarAsync());
    }
}
