namespace MotoCourse.Engine.Storage;

/// <summary>What reading a file gave: nothing there, its bytes, or a one-line reason it was refused.</summary>
public sealed class FileRead
{
    private FileRead(FileReadOutcome outcome, byte[] bytes, string problem)
    {
        Outcome = outcome;
        Bytes = bytes;
        Problem = problem;
    }

    public FileReadOutcome Outcome { get; }

    /// <summary>The whole file when <see cref="Outcome"/> is <see cref="FileReadOutcome.Read"/>; empty otherwise.</summary>
    public byte[] Bytes { get; }

    /// <summary>Why the file was refused ("is a named pipe, not a file", "is larger than 4 MB", "Permission denied").</summary>
    public string Problem { get; }

    public bool IsMissing => Outcome == FileReadOutcome.Missing;
    public bool IsRead => Outcome == FileReadOutcome.Read;
    public bool IsRefused => Outcome == FileReadOutcome.Refused;

    internal static FileRead Missing() => new(FileReadOutcome.Missing, [], "");
    internal static FileRead Of(byte[] bytes) => new(FileReadOutcome.Read, bytes, "");
    internal static FileRead Refused(string problem) => new(FileReadOutcome.Refused, [], problem);
}
