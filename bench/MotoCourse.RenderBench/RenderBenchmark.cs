/*
 * Draws each chosen scene in one shared window and prints one table row per scene. Run reads the
 * options, opens the window and hands the scenes one by one to Measure, which plays a scene up to
 * its chosen frame, captures that frame and has Time clock each way of drawing it. Zero rounds
 * tell Measure to print draw and triangle counts only. Run must set _processorTime before the
 * first Time call, because Time picks its clock by it.
 */
using System.Diagnostics;
using System.Globalization;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.RenderBench;

/// <summary>
/// Captures a real frame of each scene (its meshes, matrices, uniforms and UI) and draws it in the
/// same window four ways, in alternating rounds: a bare clear and present, the empty frame it stands
/// on (clear, sky, present), the best a bare Raylib-cs loop can do with it, and the game's own
/// renderer. Prints, per scene, the medians of the rounds' milliseconds, of what the sky adds over
/// the clear, and of the engine's time over the bare loop's and the empty frame's.
/// </summary>
public static class RenderBenchmark
{
    private const string BigCourse = "bench/courses/big5000.json";

    /// <summary>
    /// Written once by Run and read by Time: true measures processor time, false the wall clock.
    /// </summary>
    private static bool _processorTime;

    public static int Run(string[] args)
    {
        // ReadInt turns down values below 1, so zero rounds can reach Measure only through
        // --draws.
        int rounds = ReadInt(args, "--rounds", 9);
        int frames = ReadInt(args, "--frames", 60);
        bool drawsOnly = args.Contains("--draws");
        string bigCourse = ReadText(args, "--course", BigCourse);
        string only = ReadText(args, "--scene", "");
        _processorTime = args.Contains("--cpu");
        using var log = new DebugLog();
        var settingsPath = Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        var settings = File.Exists(settingsPath) ? GameSettings.Load(settingsPath, log) : GameSettings.Defaults();
        // The process id in the name keeps runs going on at the same time out of each other's
        // directory.
        string dataDir = Path.Combine(Path.GetTempPath(), $"motocourse-renderbench-{Environment.ProcessId}");
        DesktopWindow window;
        // Only a failure to open the window becomes exit code 1; exceptions from the measuring
        // below pass through to the caller.
        try
        {
            window = new DesktopWindow(new WindowSettings { Width = 1280, Height = 720, Uncapped = true }, log);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"render benchmark: {e.Message}");
            return 1;
        }
        try
        {
            using (window)
            {
                // An unknown --scene name leaves the list empty, so just the header is printed and
                // the exit code is still 0.
                var scenes = BenchScene.All(Courses.Files.LevelFiles.Shipped().Count, bigCourse)
                    .Where(s => only.Length == 0 || s.Name.Equals(only, StringComparison.OrdinalIgnoreCase)).ToList();
                if (drawsOnly)
                {
                    Console.WriteLine($"{"scene",-10} {"bare draws",10} {"engine draws",12} {"triangles",9}");
                    foreach (var scene in scenes) Measure(window, settings, log, dataDir, scene, 0, 0);
                    return 0;
                }
                Console.WriteLine($"{rounds} rounds of {frames} frames each way, alternating; medians{(_processorTime ? " of the processor time used" : "")}");
                Console.WriteLine($"{"scene",-10} {"clear ms",8} {"empty ms",8} {"bare ms",8} {"engine ms",9} {"sky/clear",9} {"/bare",6} {"/empty",6} {"bare draws",10} {"engine draws",12} {"triangles",9}");
                foreach (var scene in scenes) Measure(window, settings, log, dataDir, scene, rounds, frames);
            }
        }
        finally
        {
            // Runs after the window is disposed, on the early return for --draws too; the
            // directory may never have been created, hence the check.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        return 0;
    }

    private static void Measure(DesktopWindow window, GameSettings settings, DebugLog log, string dataDir, BenchScene scene, int rounds, int frames)
    {
        // Each scene gets a runtime and preference store of its own, so no progress carries over
        // from the scene before.
        using var runtime = new Runtime(GameContent.CreateRegistry(settings, new PlayerCourses(dataDir)), scene.CreateStore(), log);
        window.Attach(runtime);
        scene.Prepare(runtime);
        runtime.LoadNow(scene.SceneName);
        // Every frame advances by the same fixed time however long drawing took, so a slow machine
        // plays as much game time as a fast one.
        for (int i = 0; i < scene.FramesBefore; i++)
        {
            window.PollInput(runtime);
            runtime.Frame(MainLoop.HeadlessFrameTime);
            window.Draw(runtime);
        }
        // The frame stands still from here: the engine draws it again and again, as do the bare loop and the empty frame.
        window.Draw(runtime);
        var (engineDraws, triangles) = window.SceneLoad;
        using var bare = window.CaptureFrame(runtime);
        if (rounds == 0)
        {
            Console.WriteLine($"{scene.Name,-10} {bare.Draws,10} {engineDraws,12} {triangles,9}");
            return;
        }
        var clearMs = new List<double>();
        var emptyMs = new List<double>();
        var bareMs = new List<double>();
        var engineMs = new List<double>();
        var overBare = new List<double>();
        var overEmpty = new List<double>();
        var skyOverClear = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // All four ways run in every round, so a slow spell of the machine tends to touch them
            // alike.
            double c = Time(frames, BareFrame.DrawCleared);
            double z = Time(frames, bare.DrawEmpty);
            double b = Time(frames, bare.Draw);
            double e = Time(frames, () => window.Draw(runtime));
            clearMs.Add(c);
            emptyMs.Add(z);
            bareMs.Add(b);
            engineMs.Add(e);
            // Ratios are taken within a round and their median later, so the printed ratio can
            // differ from the quotient of the printed medians. With c = 2, z = 2.5, b = 4 and e =
            // 5 they are 1.25, 2 and 0.25.
            overBare.Add(e / b);
            overEmpty.Add(e / z);
            skyOverClear.Add((z - c) / c);
        }
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{scene.Name,-10} {Median(clearMs),8:F2} {Median(emptyMs),8:F2} {Median(bareMs),8:F2} {Median(engineMs),9:F2} {Median(skyOverClear),9:F2} {Median(overBare),6:F2} {Median(overEmpty),6:F2} {bare.Draws,10} {engineDraws,12} {triangles,9}"));
    }

    /// <summary>
    /// Returns the mean milliseconds per draw: 60 frames in 120 ms give 2. The first draw is left
    /// unclocked, which keeps the cost of switching from the previous way out of the mean.
    /// </summary>
    private static double Time(int frames, Action draw)
    {
        draw();
        long start = Stopwatch.GetTimestamp();
        double used = _processorTime ? ProcessorClock.Milliseconds() : 0;
        for (int i = 0; i < frames; i++) draw();
        return _processorTime ? (ProcessorClock.Milliseconds() - used) / frames : Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>
    /// Sorts a copy and averages the middle two for an even count: 9, 1, 4, 2 gives (2 + 4) / 2 =
    /// 3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Falls back when the option is absent, stands last, or is followed by anything but a positive
    /// whole number.
    /// </summary>
    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    private static string ReadText(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
