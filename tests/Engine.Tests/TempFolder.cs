/*
 * Gives a test its own uniquely named directory, which exists from construction until Dispose
 * deletes it with its contents.
 */
using System.Diagnostics;

namespace MotoCourse.Engine.Tests;

/// <summary>A fresh folder under /tmp, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "motocourse-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path)
    {
        // Runs the mkfifo command, so it must be on the search path; a non-zero exit code fails
        // the calling test.
        using var p = Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public void Dispose()
    {
        // Deleting a missing directory throws, so a test may remove the folder itself first.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
