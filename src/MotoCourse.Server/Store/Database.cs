using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace MotoCourse.Server.Store;

/// <summary>
/// The server's one source of truth: an SQLite file for one machine, or PostgreSQL for many
/// instances. Every statement goes through <see cref="Command"/> with its values as parameters,
/// never as text.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly string _sqlite = "";
    private readonly NpgsqlDataSource? _postgres;

    private Database(Dialect dialect, string sqlite, NpgsqlDataSource? postgres)
    {
        Dialect = dialect;
        _sqlite = sqlite;
        _postgres = postgres;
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

    public static Database Postgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var source = NpgsqlDataSource.Create(builder.ConnectionString);
        return new Database(Dialect.Postgres, "", source) { Describe = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}" };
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

    public void Dispose() => _postgres?.Dispose();
}
