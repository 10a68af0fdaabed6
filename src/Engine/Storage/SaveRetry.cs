using System.Diagnostics;
using MotoCourse.Engine.Device;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Runs a save that may fail (a full disk, a read-only folder) with growing pauses between tries,
/// 1 s doubling up to 30 s, instead of every frame. It logs one line when saving starts failing and
/// one when it works again; what was to be saved stays with the caller until a try goes through.
/// </summary>
public sealed class SaveRetry
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(30);

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly Func<TimeSpan> _clock;
    private TimeSpan _pause;
    private TimeSpan _nextTry;

    /// <param name="clock">Time since any fixed moment; a running stopwatch when left out.</param>
    public SaveRetry(string path, DebugLog log, Func<TimeSpan>? clock = null)
    {
        _path = path;
        _log = log;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        _clock = clock;
    }

    /// <summary>True from a failed save until one goes through.</summary>
    public bool Failing { get; private set; }

    /// <summary>Raised with the reason when saving starts failing (not at every failed try).</summary>
    public event Action<string>? FailingStarted;

    /// <summary>Runs <paramref name="save"/> unless a pause after a failure is still running; true when it went through.</summary>
    public bool TryRun(Action save)
    {
        if (Failing && _clock() < _nextTry) return false;
        try
        {
            save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pause = Failing ? TimeSpan.FromTicks(Math.Min(_pause.Ticks * 2, LongestPause.Ticks)) : FirstPause;
            _nextTry = _clock() + _pause;
            if (!Failing)
            {
                Failing = true;
                _log.Write($"Saving {_path} failed ({e.Message}); trying again with growing pauses, nothing is lost while the game runs");
                FailingStarted?.Invoke(e.Message);
            }
            return false;
        }
        if (Failing)
        {
            Failing = false;
            _log.Write($"Saving {_path} works again");
        }
        return true;
    }
}
