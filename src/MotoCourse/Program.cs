/*
 * Turns a command line into one run of the game and a process exit code. Help, version, comparison
 * and medal derivation return early; otherwise the run settles its data folder, course and scene,
 * takes the folder lock, and only then opens the log file and picks a store. The services hang on
 * one Runtime built over that store and are set up before the first scene loads, since some of
 * them act on scene loading. The main loop then runs with a window or without, and a headless ride
 * prints its outcome line and can turn the exit code to 1.
 */
using System.Runtime.InteropServices;
using MotoCourse;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Online;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

return GameProgram.Run(args);

/// <summary>The executable: reads the command line, opens the store and the log, and runs the game in a window or headless.</summary>
internal static class GameProgram
{
    public const string LogFileName = "motocourse.log";

    /// <summary>
    /// Returns 2 when the command line, data directory, course, scene or replay is refused, and 1
    /// when the lock, the window or the run itself fails. Otherwise the main loop's code stands,
    /// unless a headless ride did not finish or a replay did not match.
    /// </summary>
    public static int Run(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
            options.RefuseClashes();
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
        // The pattern matches only when exactly two values are present. This and the medal
        // derivation return before the data folder is resolved, so neither creates it nor takes
        // its lock.
        if (options.Compare is [var first, var second]) return CompareRun.Run(first, second);
        if (options.DeriveMedals is { } levelFolder) return MedalDerivation.Run(levelFolder);

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            // An existing directory is left as it is, so first and later runs take the same path.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"data directory cannot be used: {e.Message}");
        }

        CourseFile? course = null;
        if (options.Course != null)
        {
            // The path is made absolute against the current directory, which BeginCourseRide
            // relies on when it compares the file's folder with courses/.
            course = PlayerCourses.Read(Path.GetFullPath(options.Course));
            if (!course.CanPlay) return Fail($"course {options.Course} can't be read: {course.Problem}");
        }

        // Declared before the other using variables, so it is disposed after them and can still
        // take their lines. It is given no file until the folder lock is held.
        using var log = new DebugLog(toConsole: options.Verbose);
        WriteHeader(log, dataDir, options.Headless);
        var settings = LoadSettings(options, log);
        var courses = new PlayerCourses(dataDir);
        var registry = GameContent.CreateRegistry(settings, courses);
        // An autopilot, a course or a replay goes straight to the ride, then comes the editor; a
        // scene named on the command line counts only when none of these is given.
        var sceneName = options.Autopilot != null || course != null || options.Replay != null ? SceneNames.GamePlay
            : options.Edit != null ? EditorScene.Name
            : options.Scene ?? GameContent.FirstScene;
        if (!registry.Contains(sceneName))
            return Fail($"unknown scene '{sceneName}' (scenes: {string.Join(", ", registry.Names.Order(StringComparer.Ordinal))})");

        // Before anything in the folder is opened: a second copy must not touch the saves or the log.
        using var folderLock = DataFolderLock.TryTake(dataDir, out string lockProblem);
        // Null means the lock was not obtained, and lockProblem says why. Once taken, it is held
        // until Run returns and is released after the runtime and the online sender are disposed,
        // as using variables unwind in reverse order.
        if (folderLock == null)
        {
            Console.Error.WriteLine($"MotoCourse: the data folder {dataDir} cannot be used: {lockProblem}");
            return 1;
        }

        log.OpenFile(Path.Combine(dataDir, LogFileName));
        Replay? replay = null;
        CourseFile? replayCourse = null;
        if (options.Replay is { } replayFile)
        {
            // Takes the --course file too, because a player course's ride can only be replayed on
            // the content it was ridden on. For a shipped level's ride replayCourse stays null.
            replay = ReplayRun.Load(Path.GetFullPath(replayFile), courses, course, log, out string replayProblem, out replayCourse);
            if (replay == null)
            {
                Console.Error.WriteLine($"MotoCourse: {replayProblem}");
                return 2;
            }
        }
        var notices = new NoticeBoard();
        // An autopilot ride touches the saves only when it is to be kept; a replay never does.
        bool keepSaves = replay == null && (options.Autopilot == null || options.KeepProgress);
        // The last branch is reached only without a replay and with keepSaves false, which implies
        // an autopilot, so its value is present there. A level below 1 is raised to 1, and the
        // bike defaults to 1.
        IPreferenceStore store = replay != null ? ReplayRun.CreateStore(replay)
            : keepSaves ? new FilePreferenceStore(dataDir, log, notices)
            : AutopilotRide.CreateStore(Math.Max(options.Autopilot!.Value, 1), options.Bike ?? 1);
        // A kept autopilot ride uses the player's own store, so its level and bike are chosen
        // there; the autopilot's separate store gets them from CreateStore instead.
        if (options.Autopilot is { } level and not GameOptions.CourseAutopilot && options.KeepProgress) AutopilotSetup.ChooseRide(new Progress(store), level, options.Bike ?? 1);
        // A replay's recorded seed goes before the command line's, because another seed could make
        // the re-simulated ride diverge from the recording.
        using var runtime = new Runtime(registry, store, log, replay?.Seed ?? options.Seed) { Notices = notices };
        var records = keepSaves
            ? RecordBook.Open(runtime, new RecordsFile(dataDir), id => LevelCourses.FastestPossible(LevelFiles.Of(runtime), id, log))
            : RecordBook.For(runtime);
        // The shelf and the section book are opened on the data folder only when saves are kept,
        // so a replay or an unkept autopilot ride does not open them there.
        if (keepSaves) ReplayShelf.Open(runtime, dataDir, GameVersion.Number);
        if (keepSaves) SectionBook.Open(runtime, dataDir);
        // Follow subscribes to SceneLoaded in its constructor, so it must run before LoadNow;
        // otherwise the rider would not be seated in the first scene.
        var replayRun = replay != null ? ReplayRun.Follow(runtime, replay, replayCourse, quitAtResults: options.Headless) : null;
        var ride = options.Autopilot != null ? new AutopilotRide(runtime, quitAtResults: options.Headless, keysOnly: options.KeysOnly) : null;
        var phases = options.Profile ? new PhaseReport(runtime) : null;
        // Skipped for a replay, even with --course, because ReplayRun begins its own course ride
        // from replayCourse.
        var courseRide = course != null && replay == null ? BeginCourseRide(runtime, course, courses, ride) : null;
        if (options.Edit != null) EditorLaunch.Request(runtime, Path.GetFullPath(options.Edit));
        using var closing = new CancellationTokenSource();
        // Declared after closing, so the signal handlers are unregistered before the token source
        // they cancel is disposed.
        using var quitOnSignal = QuitOnSignals(runtime, closing);
        // An exception on another thread does not reach the catch blocks below, so this is the
        // chance to write the store before the process ends.
        AppDomain.CurrentDomain.UnhandledException += (_, _) => store.Flush();
        // The autopilot rides with the defaults, whatever the player set (its rides stay comparable);
        // a replay re-rides as it was ridden, at its own game speed, and leaves options.json alone.
        bool ownOptions = options.Autopilot == null && replay == null;
        var optionsService = PlayerOptionsService.Install(runtime, ownOptions ? new OptionsFile(Path.Combine(dataDir, OptionsFile.FileName), log) : null);
        if (replay != null) optionsService.ReplayGameSpeed = replay.GameSpeed;
        var playerOptions = optionsService.Options;
        // Rides are sent only from the player's own saves; a headless autopilot ride is sent once, and waited for, at its end.
        bool sendHeadless = options.Headless && options.Autopilot != null && options.KeepProgress && options.Server != null;
        // The settings are passed as a function and read again for each new best, so turning
        // online on or off during play takes effect. Headless, new bests are not queued as they
        // are kept; the code after the loop sends the ride itself.
        using var online = keepSaves
            ? OnlineGame.Start(runtime, dataDir, () => OnlineGame.Settings(optionsService.Options, options.Server, options.Player), sendOnItsOwn: !options.Headless)
            : null;

        DesktopWindow? window = null;
        using var recorder = options.RecordSound is { } wav ? new WavRecorder(wav, log) : null;
        if (recorder != null) runtime.Audio.SetBackend(recorder);
        try
        {
            if (!options.Headless)
            {
                window = OpenWindow(options, playerOptions, dataDir, log);
                window.Attach(runtime);
            }
            // Comes after the services, the followers and any window are in place, so that they
            // are there for the first scene.
            runtime.LoadNow(sceneName);
            var loop = new MainLoop(runtime, window, options.FixedStep);
            // An explicit frame count wins. Headless autopilot rides and replays otherwise get a
            // limit, so a ride that never reaches its end still stops; other runs get null.
            int? frames = options.Frames ?? ((ride != null || replayRun != null) && options.Headless ? AutopilotRide.FrameLimit : null);
            int code = loop.Run(frames, options.Screenshot);
            if (ride != null && options.Headless && course != null)
            {
                // CourseRecord is null when no outcome was recorded for the ride, and the line
                // then says so in the same format.
                string outcome = ride.CourseRecord ?? "GameOver=None RideTime=0";
                if (sendHeadless && online != null && courseRide != null) outcome += " " + SendCourseRide(online, ReplayShelf.For(runtime), courseRide, closing.Token);
                Console.WriteLine(outcome);
                if (code == 0 && ride.CourseOutcome != GameOutcome.LevelComplete) code = 1;
            }
            else if (ride != null && options.Headless)
            {
                string outcome = AutopilotRide.Record(store, records, LevelFiles.Of(runtime), log);
                if (sendHeadless && online != null) outcome += " " + SendRide(online, ReplayShelf.For(runtime).Latest, closing.Token);
                Console.WriteLine(outcome);
                // Only a code of 0 is replaced, so a failure the loop already reported keeps its
                // own code.
                if (code == 0 && !(ride.Ended && AutopilotRide.Finished(store))) code = 1;
            }
            if (replayRun != null && options.Headless)
            {
                // The outcome line is printed either way; a mismatch adds a second line with the
                // reason and makes a code of 0 into 1.
                var (line, mismatch) = replayRun.Verdict(store, records, log);
                Console.WriteLine(line);
                if (mismatch != null) Console.WriteLine($"Replay {mismatch}");
                if (code == 0 && mismatch != null) code = 1;
            }
            if (phases != null) Console.WriteLine(phases.Line);
            if (options.FpsReport) PrintFpsReport(loop, window);
            return code;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"MotoCourse: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // The store is written before anything is logged, so progress does not depend on the
            // logging succeeding.
            store.Flush();
            log.Write($"MotoCourse stopped: {e.GetType().Name}: {e.Message}");
            // With Verbose the log line above already went to the console, so it is not printed
            // twice.
            if (!options.Verbose) Console.Error.WriteLine($"MotoCourse stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs on every way out of the try, early returns included. The window is disposed
            // here, before the runtime it was attached to, which goes when the method's using
            // variables unwind.
            store.Flush();
            window?.Dispose();
        }
    }

    /// <summary>Sends the ride just kept (none: refused at once) and waits at most a minute (or until the game is told to close) for the server's verdict: "Online=verified Rank=N", "Online=refused Reason=...".</summary>
    private static string SendRide(OnlineSender online, Replay? ride, CancellationToken closing) => ride == null
        ? "Online=refused Reason=no ride was recorded"
        : online.SendAndWait(ReplayFormat.Write(ride), TimeSpan.FromSeconds(60), closing).GetAwaiter().GetResult();

    /// <summary>
    /// A player course's ride goes to the server as a level's does, which says whether the course is shared there;
    /// a course outside courses/ keeps no ride to send.
    /// </summary>
    private static string SendCourseRide(OnlineSender online, ReplayShelf shelf, CourseRide courseRide, CancellationToken closing)
    {
        if (courseRide.Key.Length == 0) return "Online=refused Reason=the course is not in courses/, so its rides count for no world board";
        // The newest ride on the shelf may belong to another course, so its id is compared first.
        // Without a match the ride is null, and SendRide answers with its refusal.
        var ride = shelf.Latest is { } latest && latest.CourseId == LevelCourses.PlayerCourseId(courseRide.Course!) ? latest : null;
        return SendRide(online, ride, closing);
    }

    /// <summary>Hands a course file to "GamePlay" for this run; its best time counts only when it lies in courses/.</summary>
    private static CourseRide BeginCourseRide(Runtime runtime, CourseFile course, PlayerCourses courses, AutopilotRide? ride)
    {
        var courseRide = CourseRide.Begin(runtime);
        courseRide.Course = course.Course;
        courseRide.Title = course.Name;
        // Only a file directly in courses/ gets its key; one in a subfolder such as courses/old/
        // gets an empty key, which SendCourseRide later refuses.
        courseRide.Key = Path.GetDirectoryName(course.Path) == Path.GetFullPath(courses.Folder) ? course.Key : "";
        ride?.FollowCourse(courseRide);
        return courseRide;
    }

    /// <summary>The first lines of every run's log: what a report needs to say which game on which machine.</summary>
    private static void WriteHeader(DebugLog log, string dataDir, bool headless)
    {
        log.Write($"{GameVersion.Text}, commit {GameVersion.Commit ?? "unknown"}");
        log.Write($"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        log.Write($"Data folder: {dataDir}");
        if (headless) log.Write("Window: none (headless)");
    }

    /// <summary>The window as the player's options have it, where the command line's window options override them for this run only.</summary>
    private static DesktopWindow OpenWindow(GameOptions options, PlayerOptions playerOptions, string dataDir, DebugLog log)
    {
        // Either size option also sets aside the saved fullscreen choice and the fitting to the
        // monitor. With 1600 by 900 fullscreen saved, --width 1280 alone gives a 1280 by 900
        // window, unless fullscreen is asked for too.
        bool windowSizeGiven = options.Has("--width") || options.Has("--height");
        return new DesktopWindow(new WindowSettings
        {
            Width = options.Int("--width") ?? playerOptions.WindowWidth,
            Height = options.Int("--height") ?? playerOptions.WindowHeight,
            Fullscreen = options.Fullscreen || (playerOptions.Fullscreen && !windowSizeGiven),
            FitMonitor = !windowSizeGiven,
            VSync = playerOptions.VSync,
            FrameCap = playerOptions.FrameCap,
            Uncapped = options.Uncapped,
            ScreenshotDirectory = Path.Combine(dataDir, "screenshots"),
        }, log);
    }

    private static void PrintFpsReport(MainLoop loop, DesktopWindow? window)
    {
        // The floor keeps the division below defined when no time has passed; 120 frames in 2
        // seconds print as 60.0.
        double seconds = Math.Max(loop.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine($"{loop.Frames} frames in {seconds:F2} s: {loop.Frames / seconds:F1} frames per second");
        Console.WriteLine(loop.FrameTimes.Summary());
        if (loop.FirstFrameAfter is { } first) Console.WriteLine($"first frame drawn {first.TotalSeconds:F2} s after the start");
        // The pattern rules out both a headless run and a window that drew nothing, which would
        // divide by zero.
        if (window is { FramesDrawn: > 0 } w)
            Console.WriteLine($"3D view: {w.SceneDrawsTotal / (double)w.FramesDrawn:F1} draws and {w.SceneTrianglesTotal / w.FramesDrawn} triangles a frame");
    }

    private static GameSettings LoadSettings(GameOptions options, DebugLog log)
    {
        var path = options.SettingsFile ?? Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        // A file named on the command line is loaded without checking that it exists, while a
        // missing default file simply means the built-in defaults.
        var settings = options.SettingsFile != null || File.Exists(path) ? GameSettings.Load(path, log) : GameSettings.Defaults();
        if (options.Ads is { } ads)
            settings.Ads.Simulation.Mode = ads switch { "fill" => AdFillMode.Fill, "nofill" => AdFillMode.NoFill, _ => AdFillMode.Settings };
        return settings;
    }

    // Ctrl+C and a polite kill end the loop after the frame in hand, so the store is flushed, and cut a wait for the server short.
    private static Registrations QuitOnSignals(Runtime runtime, CancellationTokenSource closing)
    {
        void Quit(PosixSignalContext ctx)
        {
            // Cancels the signal's default action, which would end the process before the loop
            // could finish and the store be written.
            ctx.Cancel = true;
            runtime.Device.Quit();
            closing.Cancel();
        }
        return new Registrations(
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit));
    }

    /// <summary>
    /// For refusals before play starts: one line on the error stream, and exit code 2.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"MotoCourse: {message}");
        return 2;
    }

    /// <summary>
    /// Lets one using variable in Run own both signal registrations.
    /// </summary>
    private sealed class Registrations(params IDisposable[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var i in items) i.Dispose();
        }
    }
}
