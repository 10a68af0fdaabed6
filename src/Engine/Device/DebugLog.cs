using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Device;

/// <summary>
/// The debug log: plain lines exactly as the game writes them, with no levels or prefixes.
/// Lines go to standard output (when enabled), to a log file when one is set, and to an
/// in-memory tail that tests and the developer overlay read. In the file each line has its time
/// of day before it, and a line repeated within ten minutes is folded into one count (see <see cref="LogFold"/>).
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly int _keep;
    private StreamWriter? _file;
    private readonly LogFold _fold = new();
    private readonly List<(string Line, DateTime At)> _early = new();

    /// <summary>The clock the file's times come from.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public DebugLog(bool toConsole = false, int keepLines = 100_000)
    {
        ToConsole = toConsole;
        _keep = keepLines;
    }

    public bool ToConsole { get; set; }
    public IReadOnlyList<string> Lines => _lines;
    public event Action<string>? LineWritten;

    /// <summary>
    /// Also appends every line to this file (created with its folder when missing), starting with
    /// the lines written before it was opened, so that start-up problems reach the file too.
    /// </summary>
    public void OpenFile(string path)
    {
        if (SafeFile.NotARegularFile(path) is { } problem)
        {
            Write($"Log file {path} is not used: it {problem}");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            foreach (var (line, at) in _early) ToFile(line, at);
            _early.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Write(string line)
    {
        if (_lines.Count >= _keep) _lines.RemoveRange(0, _keep / 10);
        _lines.Add(line);
        if (ToConsole) Console.Out.WriteLine(line);
        var now = Clock();
        // Kept with its time until the file opens, so start-up problems reach the file too.
        if (_file == null && _early.Count < MostEarlyLines) _early.Add((line, now));
        else ToFile(line, now);
        LineWritten?.Invoke(line);
    }

    public void Write(object? value) => Write(value?.ToString() ?? "Null");

    private const int MostEarlyLines = 10_000;

    private void ToFile(string line, DateTime at)
    {
        if (_file == null) return;
        try
        {
            foreach (var written in _fold.Take(line, at)) _file.WriteLine(written);
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public bool Contains(string line) => _lines.Contains(line);

    public void Dispose()
    {
        try
        {
            if (_file != null) foreach (var count in _fold.Close(Clock())) _file.WriteLine(count);
        }
        catch (IOException)
        {
        }
        _file?.Dispose();
        _file = null;
    }
}
