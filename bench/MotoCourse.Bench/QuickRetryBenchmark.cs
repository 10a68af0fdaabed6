using BenchmarkDotNet.Attributes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;

namespace MotoCourse.Bench;

/// <summary>
/// Quick retry's own cost: the frame that takes Backspace and loads "GamePlay" again (every
/// level's course, the six bikes, the HUD). Restart to riding is this plus the countdown's 4 s.
/// </summary>
public class QuickRetryBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        AutopilotSetup.ChooseRide(new Progress(store), 10);
        _host = new HeadlessHost(GameContent.CreateRegistry(), store);
        _host.Load(SceneNames.GamePlay);
        _host.StepSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RetryFrame()
    {
        var before = HudCameraScript.instance;
        _host.TapKey(Key.Backspace);
        if (HudCameraScript.instance == before) _host.Step();
    }
}
