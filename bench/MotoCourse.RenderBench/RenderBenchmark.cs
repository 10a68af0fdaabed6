using System.Diagnostics;
using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.RenderBench;

/// <summary>
/// Captures a real frame of each scene (its meshes, matrices, uniforms and UI) and draws it in the
/// same window two ways, in alternating rounds: in a bare Raylib-cs loop and through the game's own
/// renderer. Prints the engine's time over the bare loop's for each scene (the median of the rounds).
/// </summary>
public static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        int rounds = ReadInt(args, "--rounds", 9);
        int frames = ReadInt(args, "--frames", 60);
        bool drawsOnly = args.Contains("--draws");
        using var log = new DebugLog();
        var settingsPath = Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        var settings = File.Exists(settingsPath) ? GameSettings.Load(settingsPath, log) : GameSettings.Defaults();
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(new WindowSettings { Width = 1280, Height = 720, Uncapped = true }, log);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"render benchmark: {e.Message}");
            return 1;
        }
        using (window)
        {
            if (drawsOnly)
            {
                Console.WriteLine($"{"scene",-10} {"bare draws",10} {"engine draws",12} {"triangles",9}");
                foreach (var scene in BenchScene.EveryCourse(Courses.Files.LevelFiles.Shipped().Count)) Measure(window, settings, log, scene, 0, 0);
                return 0;
            }
            Console.WriteLine($"{rounds} rounds of {frames} frames each way, alternating; medians");
            Console.WriteLine($"{"scene",-10} {"bare ms",8} {"engine ms",9} {"ratio",6} {"bare draws",10} {"engine draws",12} {"triangles",9}");
            foreach (var scene in BenchScene.All) Measure(window, settings, log, scene, rounds, frames);
        }
        return 0;
    }

    private static void Measure(DesktopWindow window, GameSettings settings, DebugLog log, BenchScene scene, int rounds, int frames)
    {
        using var runtime = new Runtime(GameContent.CreateRegistry(settings), scene.CreateStore(), log);
        window.Attach(runtime);
        if (scene.AutopilotLevel != null) _ = new AutopilotRide(runtime, quitAtResults: false);
        runtime.LoadNow(scene.SceneName);
        for (int i = 0; i < scene.FramesBefore; i++)
        {
            window.PollInput(runtime);
            runtime.Frame(MainLoop.HeadlessFrameTime);
            window.Draw(runtime);
        }
        // The frame stands still from here: the engine draws it again and again, as does the bare loop.
        window.Draw(runtime);
        var (engineDraws, triangles) = window.SceneLoad;
        using var bare = window.CaptureFrame(runtime);
        if (rounds == 0)
        {
            Console.WriteLine($"{scene.Name,-10} {bare.Draws,10} {engineDraws,12} {triangles,9}");
            return;
        }
        var bareMs = new List<double>();
        var engineMs = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double b = Time(frames, bare.Draw);
            double e = Time(frames, () => window.Draw(runtime));
            bareMs.Add(b);
            engineMs.Add(e);
            ratios.Add(e / b);
        }
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{scene.Name,-10} {Median(bareMs),8:F2} {Median(engineMs),9:F2} {Median(ratios),6:F3} {bare.Draws,10} {engineDraws,12} {triangles,9}"));
    }

    private static double Time(int frames, Action draw)
    {
        draw();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) draw();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }
}
