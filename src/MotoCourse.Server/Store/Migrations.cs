namespace MotoCourse.Server.Store;

/// <summary>
/// The schema, as numbered steps applied in order at start. A database records the steps it has;
/// each new step is appended here and never changed once shipped. On PostgreSQL an advisory lock
/// keeps two instances starting at once from applying a step twice.
/// </summary>
public static class Migrations
{
    private static readonly Func<Dialect, string>[] Steps =
    [
        d => $"""
            CREATE TABLE players (
                id {d.IdColumn},
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash {d.Blob} NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL);
            CREATE TABLE rides (
                id {d.IdColumn},
                player_id BIGINT NOT NULL REFERENCES players(id),
                course_id TEXT NOT NULL,
                bike INT NOT NULL,
                state TEXT NOT NULL,
                reason TEXT,
                ride_ms INT,
                submitted_ms BIGINT NOT NULL,
                taken_ms BIGINT,
                done_ms BIGINT,
                replay {d.Blob} NOT NULL);
            CREATE INDEX rides_queued ON rides (id) WHERE state = 'queued';
            CREATE INDEX rides_running ON rides (taken_ms) WHERE state = 'running';
            CREATE TABLE entries (
                course_id TEXT NOT NULL,
                bike INT NOT NULL,
                player_id BIGINT NOT NULL REFERENCES players(id),
                ride_ms INT NOT NULL,
                ride_id BIGINT NOT NULL REFERENCES rides(id),
                ride_bike INT NOT NULL,
                ridden_ms BIGINT NOT NULL,
                PRIMARY KEY (course_id, bike, player_id));
            CREATE INDEX entries_order ON entries (course_id, bike, ride_ms, ride_id);
            CREATE TABLE board_buckets (
                course_id TEXT NOT NULL,
                bike INT NOT NULL,
                bucket INT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (course_id, bike, bucket));
            CREATE TABLE courses (
                id {d.IdColumn},
                code TEXT NOT NULL UNIQUE,
                player_id BIGINT NOT NULL REFERENCES players(id),
                name TEXT NOT NULL,
                body {d.Blob} NOT NULL,
                content_hash {d.Blob} NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL,
                fetches BIGINT NOT NULL DEFAULT 0);
            CREATE INDEX courses_new ON courses (created_ms, id);
            CREATE INDEX courses_ridden ON courses (fetches, id);
            """,
        // A ride sent twice (the game was closed mid-send) is one ride.
        d => $"""
            ALTER TABLE rides ADD COLUMN replay_hash {d.Blob};
            CREATE UNIQUE INDEX rides_once ON rides (player_id, replay_hash);
            """,
        // A shared course has a board under the id the game's records give it: "course:" and the first 16 bytes of its content hash in hex.
        d => $"""
            ALTER TABLE courses ADD COLUMN course_id TEXT;
            UPDATE courses SET course_id = 'course:' || {(d.IsPostgres ? "encode(substring(content_hash from 1 for 16), 'hex')" : "lower(hex(substr(content_hash, 1, 16)))")};
            CREATE UNIQUE INDEX courses_by_id ON courses (course_id);
            """,
        // Each board's version, counted up with every time entered there, so a kept top is known to be the board's current one.
        _ => """
            CREATE TABLE board_versions (
                course_id TEXT NOT NULL,
                bike INT NOT NULL,
                version BIGINT NOT NULL,
                PRIMARY KEY (course_id, bike));
            """,
    ];

    public static int Latest => Steps.Length;

    /// <summary>Brings the database up to the latest step; returns how many steps it applied.</summary>
    public static int Apply(Database db)
    {
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        if (db.Dialect.IsPostgres) Exec(c, tx, "SELECT pg_advisory_xact_lock(72917)");
        Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_steps (step INT PRIMARY KEY, applied_ms BIGINT NOT NULL)");
        using var read = Database.Command(c, tx, "SELECT COALESCE(MAX(step), 0) FROM schema_steps");
        int have = Database.Int(read.ExecuteScalar());
        if (have > Steps.Length) throw new InvalidOperationException($"the database has schema step {have}, newer than this server ({Steps.Length}); run a newer server");
        for (int step = have + 1; step <= Steps.Length; step++)
        {
            Exec(c, tx, Steps[step - 1](db.Dialect));
            using var mark = Database.Command(c, tx, "INSERT INTO schema_steps (step, applied_ms) VALUES (@step, @now)", ("@step", step), ("@now", Clock.NowMs()));
            mark.ExecuteNonQuery();
        }
        tx.Commit();
        return Steps.Length - have;
    }

    private static void Exec(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, string sql)
    {
        using var cmd = Database.Command(c, tx, sql);
        cmd.ExecuteNonQuery();
    }
}
