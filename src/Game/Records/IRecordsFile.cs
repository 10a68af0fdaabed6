namespace MotoCourse.Game.Records;

/// <summary>Where the records live between runs: one text file, replaced whole on every write.</summary>
public interface IRecordsFile
{
    /// <summary>Shown in log lines.</summary>
    string Path { get; }

    /// <summary>The file's text, or null when there is none yet. Throws <see cref="IOException"/> when it cannot be read.</summary>
    string? Read();

    /// <summary>Replaces the file with <paramref name="text"/> so that a crash leaves the old file or the new one. Throws <see cref="IOException"/> on failure.</summary>
    void Write(string text);

    /// <summary>Copies the file aside before it is rewritten from what could be read; returns the copy's path, or null when none could be made.</summary>
    string? KeepBrokenCopy();
}
