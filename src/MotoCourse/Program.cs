using System.Runtime.InteropServices;
using MotoCourse;
using MotoCourse.Content;
using MotoCourse.Content.Settings;
using MotoCourse.Engine;
using MotoCourse.Engine.Desktop;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads;

return GameProgram.Run(args);

/// <summary>The executable: reads the command line, opens the store and the log, and runs the game in a window or headless.</summary>
internal static class GameProgram
{
    public const string LogFileName = "motocourse.log";

    public static int Run(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
            if (options.Headless && options.Screenshot != null) throw new OptionException("--screenshot needs a window; leave out --headless");
            if (options.Autopilot != null && options.Scene != null) throw new OptionException("--autopilot starts in \"GamePlay\"; leave out --scene");
            if (options.KeysOnly && options.Autopilot == null) throw new OptionException("--keys-only needs --autopilot N");
        }
        catch (OptionException e)
        {
            return Fail(e.Message);
        }
        if (options.Help)
        {
            Console.Write(GameOptions.HelpText());
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"data directory cannot be used: {e.Message}");
        }

        // Before anything in the folder is opened: a second copy must not touch the saves or the log.
        using var folderLock = DataFolderLock.TryTake(dataDir, out string lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"MotoCourse: the data folder {dataDir} cannot be used: {lockProblem}");
            return 1;
        }

        using var log = new DebugLog(toConsole: options.Verbose);
        var settings = LoadSettings(options, log);
        var registry = GameContent.CreateRegistry(settings);
        var sceneName = options.Autopilot != null ? SceneNames.GamePlay : options.Scene ?? GameContent.FirstScene;
        if (!registry.Contains(sceneName))
            return Fail($"unknown scene '{sceneName}' (scenes: {string.Join(", ", registry.Names.Order(StringComparer.Ordinal))})");

        log.OpenFile(Path.Combine(dataDir, LogFileName));
        var notices = new NoticeBoard();
        IPreferenceStore store = options.Autopilot is { } level ? AutopilotRide.CreateStore(level) : new FilePreferenceStore(dataDir, log, notices);
        using var runtime = new Runtime(registry, store, log, options.Seed) { Notices = notices };
        var ride = options.Autopilot != null ? new AutopilotRide(runtime, quitAtResults: options.Headless, keysOnly: options.KeysOnly) : null;
        var phases = options.Profile ? new PhaseReport(runtime) : null;
        using var quitOnSignal = QuitOnSignals(runtime);
        AppDomain.CurrentDomain.UnhandledException += (_, _) => store.Flush();

        DesktopWindow? window = null;
        try
        {
            if (!options.Headless)
            {
                window = new DesktopWindow(new WindowSettings
                {
                    Width = options.Width,
                    Height = options.Height,
                    Fullscreen = options.Fullscreen,
                    Uncapped = options.Uncapped,
                    ScreenshotDirectory = Path.Combine(dataDir, "screenshots"),
                }, log);
                window.Attach(runtime);
            }
            runtime.LoadNow(sceneName);
            var loop = new MainLoop(runtime, window, options.FixedStep);
            int? frames = options.Frames ?? (ride != null && options.Headless ? AutopilotRide.FrameLimit : null);
            int code = loop.Run(frames, options.Screenshot);
            if (ride != null && options.Headless)
            {
                Console.WriteLine(AutopilotRide.Record(store));
                if (code == 0 && !(ride.Ended && AutopilotRide.Finished(store))) code = 1;
            }
            if (phases != null) Console.WriteLine(phases.Line);
            if (options.FpsReport)
            {
                double seconds = Math.Max(loop.Elapsed.TotalSeconds, 1e-9);
                Console.WriteLine($"{loop.Frames} frames in {seconds:F2} s: {loop.Frames / seconds:F1} frames per second");
                Console.WriteLine(loop.FrameTimes.Summary());
            }
            return code;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"MotoCourse: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            store.Flush();
            log.Write($"MotoCourse stopped: {e.GetType().Name}: {e.Message}");
            if (!options.Verbose) Console.Error.WriteLine($"MotoCourse stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            store.Flush();
            window?.Dispose();
        }
    }

    private static GameSettings LoadSettings(GameOptions options, DebugLog log)
    {
        var path = options.SettingsFile ?? Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        var settings = options.SettingsFile != null || File.Exists(path) ? GameSettings.Load(path, log) : GameSettings.Defaults();
        if (options.Ads is { } ads)
            settings.Ads.Simulation.Mode = ads switch { "fill" => AdFillMode.Fill, "nofill" => AdFillMode.NoFill, _ => AdFillMode.Settings };
        return settings;
    }

    // Ctrl+C and a polite kill end the loop after the frame in hand, so the store is flushed.
    private static IDisposable QuitOnSignals(Runtime runtime)
    {
        void Quit(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            runtime.Device.Quit();
        }
        return new Registrations(
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit));
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"MotoCourse: {message}");
        return 2;
    }

    private sealed class Registrations(params IDisposable[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var i in items) i.Dispose();
        }
    }
}
