using System.Diagnostics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Diagnostics;
using MotoCourse.Engine.Scenes;

namespace MotoCourse;

/// <summary>
/// Runs frames until the game quits, the window closes or the frame count is reached. With a
/// window the frame time is the real one (or fixed, when asked, so a run repeats exactly); headless
/// it is fixed and the loop runs as fast as it goes.
/// A frame that throws is logged and the store flushed, so progress is never lost; a run of
/// failing frames stops the game.
/// </summary>
public sealed class MainLoop
{
    public const float HeadlessFrameTime = 1f / 60f;
    private const int MaxFailingFramesInARow = 120;

    /// <summary>Frames a new scene runs before what its building left behind is collected: its first two seconds, a level's countdown.</summary>
    public const int FramesBeforeTidying = 120;

    private readonly Runtime _runtime;
    private readonly DesktopWindow? _window;
    private readonly bool _fixedStep;
    private readonly HashSet<string> _reportedFailures = new();
    private int _failingInARow;
    private Scene? _scene;
    private int _sceneFrames;

    public MainLoop(Runtime runtime, DesktopWindow? window, bool fixedStep = false)
    {
        _runtime = runtime;
        _window = window;
        _fixedStep = fixedStep;
    }

    public long Frames { get; private set; }
    public TimeSpan Elapsed { get; private set; }

    /// <summary>From the process's start until the first frame was drawn (null before it is).</summary>
    public TimeSpan? FirstFrameAfter { get; private set; }

    /// <summary>How long each frame took, from the start of one to the start of the next.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Runs the loop; returns the process exit code.</summary>
    public int Run(int? maxFrames, string? screenshotPath)
    {
        var clock = Stopwatch.StartNew();
        long frameStart = Stopwatch.GetTimestamp();
        int exitCode = 0;
        try
        {
            while (true)
            {
                if (_window != null && _window.CloseRequested)
                {
                    if (screenshotPath != null) _window.Draw(_runtime, screenshotPath);
                    break;
                }
                float dt = _window?.PollInput(_runtime) ?? HeadlessFrameTime;
                if (_fixedStep) dt = HeadlessFrameTime;
                if (!RunFrame(dt))
                {
                    exitCode = 1;
                    break;
                }
                Frames++;
                TidyAfterLoading();
                bool last = _runtime.Device.QuitRequested || (maxFrames.HasValue && Frames >= maxFrames.Value);
                _window?.Draw(_runtime, last ? screenshotPath : null);
                FirstFrameAfter ??= DateTime.Now - Process.GetCurrentProcess().StartTime;
                long now = Stopwatch.GetTimestamp();
                FrameTimes.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
                frameStart = now;
                if (last) break;
            }
        }
        finally
        {
            Elapsed = clock.Elapsed;
            _runtime.Store.Flush();
        }
        return exitCode;
    }

    /// <summary>
    /// Building a scene leaves megabytes of garbage, and a riding frame makes none, so the heap would
    /// keep that room for the whole ride: once the scene has settled it is collected and handed back.
    /// </summary>
    private void TidyAfterLoading()
    {
        var scene = _runtime.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrames = 0;
        }
        if (++_sceneFrames == FramesBeforeTidying) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private bool RunFrame(float dt)
    {
        try
        {
            _runtime.Frame(dt);
            _failingInARow = 0;
            return true;
        }
        catch (Exception e)
        {
            _runtime.Store.Flush();
            var site = new StackTrace(e, false).GetFrame(0)?.GetMethod();
            var where = site == null ? "" : $" in {site.DeclaringType?.Name}.{site.Name}";
            var line = $"Frame {Frames + 1} failed: {e.GetType().Name}: {e.Message}{where}";
            if (_reportedFailures.Add($"{e.GetType().Name}{e.Message}{where}")) _runtime.Log.Write(line);
            if (++_failingInARow < MaxFailingFramesInARow) return true;
            _runtime.Log.Write($"Stopping after {MaxFailingFramesInARow} failing frames in a row; progress is saved");
            return false;
        }
    }
}
