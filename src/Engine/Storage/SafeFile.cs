using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Every file the game keeps (progress, records, options, replays, courses) is read and written
/// through here, so whatever is on the disk cannot crash, hang or cost the player data:
/// <list type="bullet">
/// <item><see cref="Read"/>: a regular file of at most a given size, whole, or a one-line reason it
/// was refused (a pipe, a device, a folder, too large, no permission). It never blocks on a pipe.</item>
/// <item><see cref="Replace"/>: atomic and durable. A temporary file beside the target is written and
/// synced, renamed over the target, then the folder is synced. Throws IOException or
/// UnauthorizedAccessException; the old file is then untouched.</item>
/// <item><see cref="KeepAside"/>: copies a broken file to "&lt;name&gt;.broken-&lt;time&gt;" and checks the copy
/// against the original; returns its path, or null when no whole copy could be made (a partial
/// copy is removed, never left behind).</item>
/// <item><see cref="RemoveStaleTemp"/>: call once at start; removes the temporary file of a save that was killed.</item>
/// <item><see cref="NotARegularFile"/>: for a file opened another way (the log): refuses a pipe, a device or a folder.</item>
/// </list>
/// Saves made again and again (every frame) go through <see cref="SaveRetry"/>, which backs off and
/// logs once when saving starts failing and once when it works again.
/// </summary>
public static class SafeFile
{
    public const long Megabyte = 1024 * 1024;

    /// <summary>
    /// The largest file the game reads, whatever its kind: far more than it ever writes, so a file
    /// above it is not one of the game's and is left exactly as it is.
    /// </summary>
    public const long MaxReadBytes = 16 * Megabyte;

    /// <summary>The largest file <see cref="KeepAside"/> copies.</summary>
    public const long MaxCopyBytes = 256 * Megabyte;

    private const int ChunkBytes = 64 * 1024;

    /// <summary>Reads the file at <paramref name="path"/> if it is a regular file of at most <see cref="MaxReadBytes"/>.</summary>
    public static FileRead Read(string path) => Read(path, MaxReadBytes);

    /// <summary>Reads the file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        try
        {
            using var handle = OpenRegular(path, out bool missing, out string problem);
            if (handle == null) return missing ? FileRead.Missing() : FileRead.Refused(problem);
            var bytes = ReadUpTo(handle, maxBytes + 1);
            return bytes.Length > maxBytes ? FileRead.Refused($"is larger than {SizeText(maxBytes)}") : FileRead.Of(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(e.Message);
        }
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> atomically and durably.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = TempPathOf(full);
        DeleteLeftover(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Copies the file at <paramref name="path"/> to a new "&lt;name&gt;.broken-&lt;time&gt;" beside it and
    /// checks that the copy is whole. Returns the copy's path, or null with <paramref name="problem"/>
    /// saying why none could be kept.
    /// </summary>
    public static string? KeepAside(string path, out string problem)
    {
        string full = Path.GetFullPath(path);
        string? aside = null;
        try
        {
            using var source = OpenRegular(full, out bool missing, out problem);
            if (source == null)
            {
                if (missing) problem = "it is gone";
                return null;
            }
            long length = RandomAccess.GetLength(source);
            if (length > MaxCopyBytes)
            {
                problem = $"it is larger than {SizeText(MaxCopyBytes)}";
                return null;
            }
            aside = NewAsidePath(full);
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                CopyAll(source, copy);
                copy.Flush(flushToDisk: true);
            }
            if (!SameBytes(source, aside))
            {
                problem = "the copy did not match the file";
                TryDelete(aside);
                return null;
            }
            SyncFolder(Path.GetDirectoryName(full)!);
            problem = "";
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            if (aside != null) TryDelete(aside);
            return null;
        }
    }

    /// <summary>Removes the temporary file a killed save left beside <paramref name="path"/>; true when there was one.</summary>
    public static bool RemoveStaleTemp(string path)
    {
        string temp = TempPathOf(Path.GetFullPath(path));
        if (!File.Exists(temp)) return false;
        return TryDelete(temp);
    }

    /// <summary>
    /// Why what is at <paramref name="path"/> must not be opened as a file ("is a named pipe, not a
    /// file"), or null when nothing is there or it is a regular file. For files opened by other means
    /// (an appended log), so that a pipe or a device in their place cannot hang or harm the game.
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        try
        {
            using var handle = OpenRegular(path, out bool missing, out string problem);
            // A file that may not be read may still be written: its own open says so.
            return handle != null || missing || !problem.StartsWith("is ", StringComparison.Ordinal) ? null : problem;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The temporary file <see cref="Replace"/> writes before the rename.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>"4 MB", "512 bytes".</summary>
    public static string SizeText(long bytes) =>
        bytes >= Megabyte && bytes % Megabyte == 0 ? $"{bytes / Megabyte} MB" : $"{bytes} bytes";

    /// <summary>Opens a regular file for reading; null (with why) for anything else. Never blocks on a pipe.</summary>
    private static SafeFileHandle? OpenRegular(string path, out bool missing, out string problem)
    {
        if (!UnixFiles.Available)
        {
            missing = false;
            problem = "";
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return null;
            }
            if (!File.Exists(path))
            {
                missing = true;
                return null;
            }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var handle = UnixFiles.OpenForReading(path, out missing, out problem);
        if (handle == null) return null;
        if (!UnixFiles.TryGetTypeAndSize(handle, out var kind, out _))
        {
            handle.Dispose();
            problem = "its type could not be read";
            return null;
        }
        if (kind == FileKind.Regular) return handle;
        handle.Dispose();
        problem = NotAFile(kind);
        return null;
    }

    /// <summary>"is a named pipe, not a file" for what is not a regular file.</summary>
    internal static string NotAFile(FileKind kind) => kind switch
    {
        FileKind.Folder => "is a folder, not a file",
        FileKind.Pipe => "is a named pipe, not a file",
        FileKind.Device => "is a device, not a file",
        FileKind.Socket => "is a socket, not a file",
        FileKind.Link => "is a link, not a file",
        _ => "is not a regular file",
    };

    private static byte[] ReadUpTo(SafeFileHandle handle, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        long offset = 0;
        while (offset < limit)
        {
            int want = (int)Math.Min(chunk.Length, limit - offset);
            int got = RandomAccess.Read(handle, chunk.AsSpan(0, want), offset);
            if (got <= 0) break;
            buffer.Write(chunk, 0, got);
            offset += got;
        }
        return buffer.ToArray();
    }

    private static void CopyAll(SafeFileHandle source, FileStream target)
    {
        var chunk = new byte[ChunkBytes];
        long offset = 0;
        int got;
        while ((got = RandomAccess.Read(source, chunk, offset)) > 0)
        {
            target.Write(chunk, 0, got);
            offset += got;
        }
    }

    private static bool SameBytes(SafeFileHandle source, string copyPath)
    {
        using var copy = File.OpenHandle(copyPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (RandomAccess.GetLength(source) != RandomAccess.GetLength(copy)) return false;
        var a = new byte[ChunkBytes];
        var b = new byte[ChunkBytes];
        long offset = 0;
        while (true)
        {
            int gotA = RandomAccess.Read(source, a, offset);
            int gotB = RandomAccess.Read(copy, b, offset);
            if (gotA != gotB) return false;
            if (gotA <= 0) return true;
            if (!a.AsSpan(0, gotA).SequenceEqual(b.AsSpan(0, gotB))) return false;
            offset += gotA;
        }
    }

    private static string NewAsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        return aside;
    }

    private static void SyncFolder(string folder)
    {
        if (UnixFiles.Available) UnixFiles.SyncFolder(folder);
    }

    // Whatever sits at the temporary path (a file, a pipe) is ours to remove; a folder there makes the save fail.
    private static void DeleteLeftover(string temp)
    {
        if (File.Exists(temp)) File.Delete(temp);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
