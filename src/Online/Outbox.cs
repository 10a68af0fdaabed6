using System.Globalization;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Online;

/// <summary>
/// Rides waiting to be sent, as files in online/outbox/ of the data folder, each written whole
/// before it counts. A file leaves only once the server has taken the ride or refused it, so a
/// game closed or killed mid-send sends it again next time (the server takes a ride sent twice
/// once). At most <see cref="MaxWaiting"/> wait; past that the oldest goes, with a log line.
/// </summary>
public sealed class Outbox(string dataDirectory, DebugLog log)
{
    public const string FolderName = "outbox";
    public const int MaxWaiting = 50;
    private const string Extension = ".mcreplay";

    public string Folder { get; } = Path.Combine(dataDirectory, OnlineAccount.FolderName, FolderName);

    public void Add(byte[] replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path;
            int n = 0;
            do path = Path.Combine(Folder, $"ride-{stamp}-{n++:00}{Extension}");
            while (File.Exists(path));
            SafeFile.Replace(path, replay);
            foreach (var old in Waiting().SkipLast(MaxWaiting))
            {
                File.Delete(old);
                log.Write($"Online: the outbox holds {MaxWaiting} rides; the oldest, {Path.GetFileName(old)}, is dropped");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Online: a ride could not be queued in {Folder}: {e.Message}");
        }
    }

    /// <summary>The waiting rides' files, oldest first.</summary>
    public IReadOnlyList<string> Waiting()
    {
        try
        {
            return Directory.Exists(Folder) ? Directory.GetFiles(Folder, "ride-*" + Extension).Order(StringComparer.Ordinal).ToList() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The ride in a waiting file, or null (and the file dropped, with a log line) when it can't be read.</summary>
    public byte[]? Read(string path)
    {
        var read = SafeFile.Read(path);
        if (read.IsRead) return read.Bytes;
        log.Write($"Online: {Path.GetFileName(path)} in the outbox {(read.IsMissing ? "is gone" : read.Problem)}; dropped");
        Remove(path);
        return null;
    }

    public void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Online: {path} could not be removed from the outbox: {e.Message}");
        }
    }
}
