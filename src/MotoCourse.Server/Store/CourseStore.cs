using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Game.Replays;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Store;

/// <summary>
/// Shared player courses, each under its share code and under the id the game's records give it
/// (from its content); the same course shared twice keeps its first code.
/// </summary>
public sealed class CourseStore(Database db)
{
    public const int MaxListed = 50;

    /// <summary>Shares a course (its file as the game writes it); returns its code.</summary>
    public async Task<string> Share(long player, string name, byte[] body, byte[] contentHash)
    {
        await using var c = await db.OpenAsync();
        for (int attempt = 0; ; attempt++)
        {
            string code = ShareCode.New();
            await using var insert = Database.Command(c, null,
                "INSERT INTO courses (code, player_id, name, body, content_hash, course_id, created_ms) VALUES (@code, @p, @name, @body, @hash, @id, @now) ON CONFLICT DO NOTHING RETURNING code",
                ("@code", code), ("@p", player), ("@name", name), ("@body", body), ("@hash", contentHash), ("@id", LevelCourses.PlayerCourseId(contentHash)), ("@now", Clock.NowMs()));
            if (await insert.ExecuteScalarAsync() is string made) return made;
            await using var same = Database.Command(c, null, "SELECT code FROM courses WHERE content_hash = @hash", ("@hash", contentHash));
            if (await same.ExecuteScalarAsync() is string existing) return existing;
            // A code already given out: draw again (one in 700 million a draw).
            if (attempt > 20) throw new InvalidOperationException("no free share code found");
        }
    }

    /// <summary>The course file shared under a code, counting the fetch; null when there is none.</summary>
    public async Task<byte[]?> Fetch(string code)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "UPDATE courses SET fetches = fetches + 1 WHERE code = @code RETURNING body", ("@code", code));
        return await cmd.ExecuteScalarAsync() as byte[];
    }

    /// <summary>Whether a course of this id (the game's records' "course:...") is shared here.</summary>
    public async Task<bool> Has(string courseId)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT 1 FROM courses WHERE course_id = @id", ("@id", courseId));
        return await cmd.ExecuteScalarAsync() is not (null or DBNull);
    }

    /// <summary>The shared course of this id, read as the game reads a course file, to ride a ride on it again; null when none is shared.</summary>
    public async Task<SharedCourse?> ForRide(string courseId)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT code, body, content_hash FROM courses WHERE course_id = @id", ("@id", courseId));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        var read = PlayerCourses.Parse((byte[])r[1], "Course");
        return read.Course is { } course ? new SharedCourse(r.GetString(0), (byte[])r[2], course) : null;
    }

    /// <summary>The shared course a ride names, or null for a level's ride or a course not shared here.</summary>
    public Task<SharedCourse?> OfRide(Replay replay) =>
        LevelCourses.IsPlayerCourseId(replay.CourseId) ? ForRide(replay.CourseId) : Task.FromResult<SharedCourse?>(null);

    /// <summary>The newest or the most fetched courses.</summary>
    public async Task<IReadOnlyList<CourseShared>> List(bool mostRidden, int count)
    {
        string order = mostRidden ? "c.fetches DESC, c.id DESC" : "c.created_ms DESC, c.id DESC";
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null,
            $"SELECT c.code, c.name, p.name, c.created_ms, c.fetches FROM courses c JOIN players p ON p.id = c.player_id ORDER BY {order} LIMIT @n",
            ("@n", Math.Clamp(count, 1, MaxListed)));
        await using var r = await cmd.ExecuteReaderAsync();
        var list = new List<CourseShared>();
        while (await r.ReadAsync()) list.Add(new CourseShared(r.GetString(0), r.GetString(1), r.GetString(2), Clock.From(r.GetInt64(3)), r.GetInt64(4)));
        return list;
    }
}
