using System.Security.Cryptography;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Server.Store;

/// <summary>
/// Replays kept as files outside the database (--replay-dir), each under the SHA-256 of its bytes
/// (DIR/ab/ab12....mcreplay), so the same ride is one file and a file never changes. A file is
/// written whole before the ride that names it is stored; one that reads back as other bytes
/// than its name says is taken as lost. Several instances share one folder (a network mount).
/// </summary>
public sealed class ReplayFolder(string folder)
{
    private const int MaxBytes = 2 * 1024 * 1024;

    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathOf(byte[] hash)
    {
        string hex = Convert.ToHexStringLower(hash);
        return Path.Combine(Folder, hex[..2], hex + Game.Replays.ReplayFormat.Extension);
    }

    /// <summary>Writes a replay under its hash, unless it is there already.</summary>
    public void Put(byte[] hash, byte[] replay)
    {
        string path = PathOf(hash);
        if (Get(hash) != null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SafeFile.Replace(path, replay);
    }

    /// <summary>The replay of this hash, or null when its file is missing or not what its name says.</summary>
    public byte[]? Get(byte[] hash)
    {
        var read = SafeFile.Read(PathOf(hash), MaxBytes);
        return read.IsRead && SHA256.HashData(read.Bytes).AsSpan().SequenceEqual(hash) ? read.Bytes : null;
    }
}
