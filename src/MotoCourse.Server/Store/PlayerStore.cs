using System.Data.Common;
using System.Security.Cryptography;
using MotoCourse.Online;

namespace MotoCourse.Server.Store;

/// <summary>Players: a name and the hash of their token. No passwords, no e-mail.</summary>
public sealed class PlayerStore(Database db)
{
    /// <summary>Registers a name; returns the player and the token to hand out once, or null when a name that reads the same is taken.</summary>
    public async Task<(long Id, string Token)?> Register(string name)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null,
            "INSERT INTO players (name, name_key, token_hash, created_ms) VALUES (@name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("@name", name), ("@key", PlayerName.Key(name)), ("@hash", Hash(token)), ("@now", Clock.NowMs()));
        var id = await cmd.ExecuteScalarAsync();
        return id is null or DBNull ? null : (Database.Long(id), token);
    }

    /// <summary>The player a token belongs to, or null.</summary>
    public async Task<(long Id, string Name)?> ByToken(string token)
    {
        if (token.Length is 0 or > 100) return null;
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT id, name FROM players WHERE token_hash = @hash", ("@hash", Hash(token)));
        await using var r = await cmd.ExecuteReaderAsync();
        return await r.ReadAsync() ? (r.GetInt64(0), r.GetString(1)) : null;
    }

    /// <summary>The player of a name as it reads, or null.</summary>
    public async Task<long?> ByName(string name)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Database.Command(c, null, "SELECT id FROM players WHERE name_key = @key", ("@key", PlayerName.Key(name)));
        return await cmd.ExecuteScalarAsync() is { } id and not DBNull ? Database.Long(id) : null;
    }

    private static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
