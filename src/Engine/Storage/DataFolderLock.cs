namespace MotoCourse.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder: an exclusive lock on "motocourse.lock" in it,
/// held while the game runs. The lock belongs to the open file, so the system lets go of it when
/// the game ends in any way, a kill included; the file itself may stay.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "motocourse.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>False when the lock file could not be made (a read-only folder): the game runs unguarded, as nothing can be saved there anyway.</summary>
    public bool Held => _stream != null;

    /// <summary>
    /// Takes the folder's lock. Null, with why, only when another copy of the game holds it; when the
    /// lock file cannot be made at all the lock comes back not <see cref="Held"/>, with why.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file (flock), refused while another holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(System.Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (e.HResult == 11 || e.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            problem = "another copy of the game is using it";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"its lock file {path} cannot be made ({e.Message})";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
