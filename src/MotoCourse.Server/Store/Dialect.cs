namespace MotoCourse.Server.Store;

/// <summary>The few places where SQLite and PostgreSQL want different SQL; every statement else is the same for both.</summary>
public sealed record Dialect(string Name, string IdColumn, string Blob, string LockForUpdate, string SkipLocked)
{
    public static readonly Dialect Sqlite = new("sqlite", "INTEGER PRIMARY KEY", "BLOB", "", "");

    public static readonly Dialect Postgres = new("postgres", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BYTEA", " FOR UPDATE", " FOR UPDATE SKIP LOCKED");

    public bool IsPostgres => ReferenceEquals(this, Postgres);
}
