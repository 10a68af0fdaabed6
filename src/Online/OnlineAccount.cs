using System.Text.Json;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>The player's registration on one server (its address, the name and the token it gave), kept in online/account.json.</summary>
public sealed class OnlineAccount
{
    public const string FolderName = "online";
    public const string FileName = "account.json";

    public string Server { get; set; } = "";
    public string Name { get; set; } = "";
    public string Token { get; set; } = "";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FolderName, FileName);

    /// <summary>The account kept in the data folder, or null when there is none (or it can't be read: one log line).</summary>
    public static OnlineAccount? Load(string dataDirectory, DebugLog log)
    {
        string path = PathIn(dataDirectory);
        var read = SafeFile.Read(path, 64 * 1024);
        if (read.IsMissing) return null;
        try
        {
            if (read.IsRead && JsonSerializer.Deserialize<OnlineAccount>(read.Bytes, OnlineJson.Options) is { Token.Length: > 0 } account) return account;
        }
        catch (JsonException)
        {
        }
        log.Write($"Online: {path} can't be read; the game registers again");
        return null;
    }

    public void Save(string dataDirectory, DebugLog log)
    {
        string path = PathIn(dataDirectory);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(this, OnlineJson.Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Online: the account could not be saved in {path}: {e.Message}");
        }
    }
}
