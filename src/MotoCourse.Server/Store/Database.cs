using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace MotoCourse.Server.Store;

/// <summary>
/// The server's one source of truth: an SQLite file for one machine, or PostgreSQL for many
/// instances, optionally with a read replica that the boards are read from. Every statement goes
/// through <see cref="Command"/> with its values as parameters, never as text.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly string _sqlite = "";
    private readonly NpgsqlDataSource? _postgres;
    private readonly NpgsqlDataSource? _replica;

    private Database(Dialect dialect, string sqlite, NpgsqlDataSource? postgres, NpgsqlDataSource? replica = null)
    {
        Dialect = dialect;
        _sqlite = sqlite;
        _postgres = postgres;
        _replica = replica;
    }

    public Dialect Dialect { get; }

    /// <summary>Where the data lives, for the start-up line (a PostgreSQL password is left out).</summary>
    public string Describe { get; private init; } = "";

    public static Database Sqlite(string file)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        var db = new Database(Dialect.Sqlite, cs, null) { Describe = $"SQLite {file}" };
        using var c = db.Open();
        // Readers go on while one writer writes.
        using var wal = Command(c, null, "PRAGMA journal_mode=WAL");
        wal.ExecuteNonQuery();
        return db;
    }

    /// <summary>PostgreSQL; with <paramref name="replica"/>, the boards are read from that replica of it, and everything else stays on the primary.</summary>
    public static Database Postgres(string connectionString, string? replica = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var source = NpgsqlDataSource.Create(builder.ConnectionString);
        var reads = replica != null ? new NpgsqlConnectionStringBuilder(replica) : null;
        string describe = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}" + (reads != null ? $", boards read from {reads.Host}:{reads.Port}/{reads.Database}" : "");
        return new Database(Dialect.Postgres, "", source, reads != null ? NpgsqlDataSource.Create(reads.ConnectionString) : null) { Describe = describe };
    }

    public DbConnection Open()
    {
        if (_postgres != null) return _postgres.OpenConnection();
        var c = new SqliteConnection(_sqlite);
        c.Open();
        using var fk = Command(c, null, "PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL");
        fk.ExecuteNonQuery();
        return c;
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (_postgres != null) return await _postgres.OpenConnectionAsync(cancel);
        return Open();
    }

    /// <summary>A connection for reading a board: the replica's when there is one (a time shows there once it has been copied over), else the primary's.</summary>
    public async Task<DbConnection> OpenForBoardsAsync(CancellationToken cancel = default)
    {
        if (_replica != null) return await _replica.OpenConnectionAsync(cancel);
        return await OpenAsync(cancel);
    }

    /// <summary>A transaction that only reads and sees one state of the database throughout (SQLite's deferred, so it takes no write lock).</summary>
    public static DbTransaction ReadSnapshot(DbConnection c) =>
        c is SqliteConnection sqlite ? sqlite.BeginTransaction(deferred: true) : c.BeginTransaction(System.Data.IsolationLevel.RepeatableRead);

    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] values)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in values)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>A number read back from either database (SQLite gives long, PostgreSQL's SUM gives decimal).</summary>
    public static long Long(object? value) => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    public static int Int(object? value) => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _postgres?.Dispose();
        _replica?.Dispose();
    }
}
