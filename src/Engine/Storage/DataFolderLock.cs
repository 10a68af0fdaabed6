using Microsoft.Win32.SafeHandles;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder: an exclusive lock on "motocourse.lock" in it,
/// held while the game runs. The lock belongs to the open file, so the system lets go of it when
/// the game ends in any way, a kill included; the file itself may stay. The game runs only on a
/// lock it holds: when none can be taken (a link, a pipe or a folder in its place, a file that
/// may not be written) it cannot know that no other copy is using the folder, and says so.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "motocourse.lock";

    private readonly IDisposable _held;

    private DataFolderLock(IDisposable held) => _held = held;

    /// <summary>Takes the folder's lock; null, with why, when another copy holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        return UnixFiles.Available ? TakeOnUnix(path, out problem) : TakeElsewhere(path, out problem);
    }

    private static DataFolderLock? TakeOnUnix(string path, out string problem)
    {
        // A link is never followed: what it points to, maybe outside the folder, is not ours to write.
        if (UnixFiles.KindAt(path) is { } kind && kind != FileKind.Regular)
        {
            problem = CannotLock(path, SafeFile.NotAFile(kind));
            return null;
        }
        var handle = UnixFiles.OpenLocked(path, out bool taken, out string why);
        if (handle == null)
        {
            problem = taken ? TakenText : CannotLock(path, why);
            return null;
        }
        WriteProcessId(handle);
        problem = "";
        return new DataFolderLock(handle);
    }

    private static DataFolderLock? TakeElsewhere(string path, out string problem)
    {
        try
        {
            // FileShare.None takes the system's exclusive lock on the open file, refused while another holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteProcessId(stream.SafeFileHandle);
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (e.HResult == 11 || e.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            problem = TakenText;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = CannotLock(path, e.Message);
            return null;
        }
    }

    private const string TakenText = "another copy of the game is using it";

    private static string CannotLock(string path, string why) =>
        $"its lock file {path} cannot be taken ({why.TrimEnd('.')}), so the game cannot make sure no other copy is using the folder";

    // Only for whoever looks: which process holds the folder. Failing to write it costs nothing.
    private static void WriteProcessId(SafeFileHandle handle)
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, System.Text.Encoding.ASCII.GetBytes(System.Environment.ProcessId + "\n"), 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose() => _held.Dispose();
}
