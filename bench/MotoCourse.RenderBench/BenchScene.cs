using MotoCourse.Engine.Storage;

namespace MotoCourse.RenderBench;

/// <summary>A scene to capture: how to start it and how many frames to play before the frame is taken.</summary>
public sealed record BenchScene(string Name, string SceneName, int? AutopilotLevel, int FramesBefore)
{
    public static readonly BenchScene[] All =
    {
        new("level 10", "GamePlay", 10, 420),
        new("FreeMode", "FreeMode", null, 300),
        new("Main Menu", "Main Menu", null, 200),
    };

    /// <summary>Every level and "FreeMode", for the draw counts.</summary>
    public static IEnumerable<BenchScene> EveryCourse(int levels) =>
        Enumerable.Range(1, levels).Select(n => new BenchScene($"level {n}", "GamePlay", n, 420)).Append(All[1]);

    public IPreferenceStore CreateStore() => AutopilotLevel is { } level ? AutopilotRide.CreateStore(level) : new MemoryPreferenceStore();
}
