using System.Globalization;
using System.Text;

namespace MotoCourse.Game.Records;

/// <summary>records.json in the data directory: read with a size cap, replaced atomically, a broken one copied aside.</summary>
public sealed class RecordsFile : IRecordsFile
{
    /// <summary>Far above what ten years of riding writes; a bigger file is not ours.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public RecordsFile(string directory) => Path = System.IO.Path.Combine(directory, RecordBook.FileName);

    public string Path { get; }

    public string? Read()
    {
        var info = new FileInfo(Path);
        if (!info.Exists) return null;
        if (info.Length > MaxBytes) throw new IOException($"it is {info.Length} bytes, more than the {MaxBytes} a records file can be");
        return File.ReadAllText(Path, Encoding.UTF8);
    }

    public void Write(string text)
    {
        var temp = Path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(Encoding.UTF8.GetBytes(text));
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
    }

    public string? KeepBrokenCopy()
    {
        var copy = Path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(Path, copy, overwrite: true);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
