using System.Runtime.InteropServices;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Silences the process's standard error for a moment. The sound library prints pages of
/// diagnostics when there is no sound card; the game reports that in one line of its own.
/// </summary>
internal static partial class QuietStderr
{
    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(2);
        int devNull = saved < 0 ? -1 : Open("/dev/null", 1);
        bool silenced = devNull >= 0 && Dup2(devNull, 2) >= 0;
        // A descriptor that fails to close here is already gone; there is nothing left to undo.
        if (devNull >= 0) _ = Close(devNull);
        if (!silenced)
        {
            if (saved >= 0) _ = Close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            // Standard error stays pointed at /dev/null rather than at a closed descriptor when
            // it can't be put back, so later writes are lost quietly instead of failing.
            if (Dup2(saved, 2) >= 0) _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
