using MotoCourse.Server.Store;
using Npgsql;
using Xunit.Sdk;
using System.Reflection;

namespace MotoCourse.Server.Tests;

/// <summary>
/// A fresh, empty store of either kind: an SQLite file in a folder of its own, or a schema of its
/// own on the tests' PostgreSQL.
/// </summary>
public sealed class TestStore : IDisposable
{
    private readonly string? _folder;
    private readonly string? _schema;

    private TestStore(Database db, string settingKey, string settingValue, string? folder, string? schema)
    {
        Db = db;
        Setting = (settingKey, settingValue);
        _folder = folder;
        _schema = schema;
    }

    public Database Db { get; }

    /// <summary>The server setting that opens this same store.</summary>
    public (string Key, string Value) Setting { get; }

    public static TestStore Open(string kind)
    {
        if (kind == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("motocourse-server-").FullName;
            return new TestStore(Database.Sqlite(Path.Combine(folder, "test.db")), "DataDir", folder, folder, null);
        }
        string baseline = TestPostgres.ConnectionString;
        string schema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(baseline))
        {
            c.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            create.ExecuteNonQuery();
        }
        string cs = new NpgsqlConnectionStringBuilder(baseline) { SearchPath = schema }.ConnectionString;
        return new TestStore(Database.Postgres(cs), "Postgres", cs, null, schema);
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Db.Dispose();
        if (_schema != null)
        {
            using var c = new NpgsqlConnection(TestPostgres.ConnectionString);
            c.Open();
            using var drop = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            drop.ExecuteNonQuery();
        }
        if (_folder != null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>Runs the test on SQLite.</summary>
public sealed class SqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}

/// <summary>
/// Runs the test on PostgreSQL. Without one it is skipped on a developer machine, but on CI
/// (CI=true) it runs and fails, so CI cannot pass by skipping the database.
/// </summary>
public sealed class PostgresAttribute : DataAttribute
{
    public PostgresAttribute()
    {
        if (!TestPostgres.Available) Skip = $"needs PostgreSQL: install it, or name one in {TestPostgres.Variable}";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}
