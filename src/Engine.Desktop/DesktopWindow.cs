using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The game's window: opens it, feeds the runtime's input and device services from it, draws the
/// running scenes and their UI, plays sound, and saves screenshots.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private readonly DebugLog _log;
    private readonly WindowSettings _settings;
    private readonly SceneRenderer _scene;
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly DesktopAudio _audio;
    private readonly FrameOverlay _overlay = new();
    private double _lastDrawMs;
    private readonly DisplayFollower _display;
    private int _openedWidth, _openedHeight;
    private readonly DesktopInput _input = new();
    private Runtime? _runtime;
    private bool _sweepDue;
    private bool _disposed;

    public DesktopWindow(WindowSettings settings, DebugLog log)
    {
        _settings = settings;
        _log = log;
        NativeHeap.KeepBigBlocksApart();
        using (var probe = DisplayProbe.Connect())
        {
            if (probe.Problem != null) throw new WindowUnavailableException(probe.Problem);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var flags = ConfigFlags.ResizableWindow;
            if (!settings.Uncapped && settings.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(settings.Width, settings.Height, WindowSettings.Title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened; run under xvfb-run -a, or use --headless");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        if (!MousePressHook.TryInstall()) log.Write("Mouse clicks shorter than a frame cannot be seen on this system; longer ones work");
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);
        (_openedWidth, _openedHeight) = (settings.Width, settings.Height);
        if (!settings.Fullscreen && settings.FitMonitor) FitMonitor(log);
        if (settings.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        Raylib.SetTargetFPS(settings.Uncapped ? 0 : Math.Max(0, settings.FrameCap));
        _display = new DisplayFollower(OpenedMode, settings.Uncapped);
        log.Write($"Window: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}{(settings.Fullscreen ? ", full screen" : "")}, renderer: {Rlgl.GetVersion()} on monitor {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())} x {Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())}");
        _scene = new SceneRenderer();
        _fonts = new FontSet(settings.FontDirectory, log);
        _ui = new UiRenderer(_fonts);
        _audio = new DesktopAudio(log);
    }

    private DisplayMode OpenedMode => new(_openedWidth, _openedHeight, _settings.Fullscreen, _settings.VSync, _settings.FrameCap);

    /// <summary>A window asked larger than 90 % of the monitor opens smaller, 16:9, in the middle: its corners (and the gear) stay on screen.</summary>
    private void FitMonitor(DebugLog log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Within(_openedWidth, _openedHeight, mw, mh);
        if ((w, h) == (_openedWidth, _openedHeight)) return;
        log.Write($"Window {_openedWidth} x {_openedHeight} is larger than the {mw} x {mh} screen allows; opened at {w} x {h}");
        (_openedWidth, _openedHeight) = (w, h);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>True once the player closed the window.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Whether this window was asked to close; callers hold the window, not the library.")]
    public bool CloseRequested => Raylib.WindowShouldClose();

    public long FramesDrawn { get; private set; }

    /// <summary>Draw calls and triangles of the 3D view, summed over every frame drawn.</summary>
    public long SceneDrawsTotal { get; private set; }
    public long SceneTrianglesTotal { get; private set; }

    /// <summary>Connects the runtime's sound, links and screen to this window.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Audio.SetBackend(_audio);
        runtime.Device.LinkOpener = new SystemLinkOpener();
        runtime.Device.Display = OpenedMode;
        runtime.SceneLoaded += _ => _sweepDue = true;
        UpdateScreen(runtime);
    }

    /// <summary>Reads the input gathered since the last frame; returns the real seconds the last frame took.</summary>
    public float PollInput(Runtime runtime)
    {
        _display.Follow(runtime.Device.Display);
        UpdateScreen(runtime);
        _input.Poll(runtime.Input, CurrentLetterbox());
        return Raylib.GetFrameTime();
    }

    private static void UpdateScreen(Runtime runtime)
    {
        runtime.Device.ScreenWidth = Raylib.GetScreenWidth();
        runtime.Device.ScreenHeight = Raylib.GetScreenHeight();
    }

    private static Letterbox CurrentLetterbox() => Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Draws one frame; with a path, also saves it as a PNG before it is shown.</summary>
    public void Draw(Runtime runtime, string? screenshotPath = null)
    {
        if (_sweepDue)
        {
            _scene.Sweep(runtime);
            _sweepDue = false;
        }
        long start = Stopwatch.GetTimestamp();
        var box = CurrentLetterbox();
        _ui.PreparePictures();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The UI's opaque full-screen element, when there is one, hides the 3D view and the UI under it.
        int covering = UiCover.LastCovering(runtime.Ui.DrawList, box);
        _scene.Draw(runtime, box, hidden: covering >= 0);
        Rlgl.DisableBackfaceCulling();
        _ui.Draw(runtime.Ui, box, covering);
        DrawBars(box);
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        if (_settings.ScreenshotDirectory != null && Raylib.IsKeyPressed(KeyboardKey.F12))
            SaveScreenshot(Path.Combine(_settings.ScreenshotDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        DrawOverlay(runtime, start);
        Raylib.EndDrawing();
        FramesDrawn++;
        SceneDrawsTotal += _scene.Draws;
        SceneTrianglesTotal += _scene.Triangles;
    }

    /// <summary>The frame as the scenes stand, captured for the render benchmark's bare loop.</summary>
    internal BareFrame CaptureFrame(Runtime runtime)
    {
        var box = CurrentLetterbox();
        var view = ViewSetup.For(runtime, box);
        int covering = UiCover.LastCovering(runtime.Ui.DrawList, box);
        bool hidden = covering >= 0;
        var parts = view == null || hidden ? new List<(Rendering.MeshPart, System.Numerics.Matrix4x4)>() : SceneRenderer.VisibleParts(runtime, view);
        var ui = new List<UiCommand>();
        UiPen.BeginRecording(ui);
        try
        {
            _ui.Draw(runtime.Ui, box, covering);
            DrawBars(box);
        }
        finally
        {
            UiPen.EndRecording();
        }
        return new BareFrame(runtime, box, view, hidden, parts, ui);
    }

    /// <summary>Draw calls and triangles of the last frame's 3D view.</summary>
    internal (int Draws, int Triangles) SceneLoad => (_scene.Draws, _scene.Triangles);

    // Over everything and out of the pictures: F3 shows and hides it.
    private void DrawOverlay(Runtime runtime, long drawStart)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        _overlay.Record(Raylib.GetFrameTime());
        _overlay.Draw(_fonts, runtime.Profile, _scene.Draws, _scene.Triangles, _lastDrawMs);
        _lastDrawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
    }

    // Bars hide whatever the UI draws outside the design area.
    private static void DrawBars(Letterbox box)
    {
        var (x, y, w, h) = box.Viewport;
        var black = Raylib_cs.Color.Black;
        if (x > 0)
        {
            UiPen.DrawRectangle(0, 0, x, box.WindowHeight, black);
            UiPen.DrawRectangle(x + w, 0, box.WindowWidth - x - w, box.WindowHeight, black);
        }
        if (y > 0)
        {
            UiPen.DrawRectangle(0, 0, box.WindowWidth, y, black);
            UiPen.DrawRectangle(0, y + h, box.WindowWidth, box.WindowHeight - y - h, black);
        }
    }

    /// <summary>Saves what has been drawn so far this frame.</summary>
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        try
        {
            PngWriter.Write(path, w, h, new ReadOnlySpan<byte>(pixels, w * h * 4));
            _log.Write($"Screenshot saved to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"Screenshot {path} could not be saved: {e.Message}");
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime != null) _runtime.Audio.SetBackend(null);
        _audio.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
