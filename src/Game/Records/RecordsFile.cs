using System.Text;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Records;

/// <summary>records.json in the data directory, through the game's safe files: read with a size cap, replaced atomically, a broken one copied aside.</summary>
public sealed class RecordsFile : IRecordsFile
{
    public RecordsFile(string directory)
    {
        Path = System.IO.Path.Combine(directory, RecordBook.FileName);
        // What a save killed half-way left behind; the file itself is whole.
        SafeFile.RemoveStaleTemp(Path);
    }

    public string Path { get; }

    public string? Read()
    {
        var read = SafeFile.Read(Path);
        if (read.IsMissing) return null;
        if (read.IsRefused) throw new IOException(read.Problem);
        return Utf8Text.Text(read.Bytes);
    }

    public void Write(string text) => SafeFile.Replace(Path, Encoding.UTF8.GetBytes(text));

    public string? KeepBrokenCopy() => SafeFile.KeepAside(Path, out _);
}
