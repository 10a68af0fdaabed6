using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Engine.Device;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Bench;

/// <summary>
/// One headless frame of "GamePlay" while riding: level 1 on bike 1 at full throttle down the
/// opening straight, with everything the level runs each frame (the chase camera and its lens,
/// the bike's shadow and dust, the course's triggers, the HUD clock). Every frame runs one
/// physics step. The ad networks fill every request, so none is asked again every second.
/// </summary>
[MemoryDiagnoser]
public class RideFrameBenchmark
{
    private const int FramesPerIteration = 180;

    private HeadlessHost _host = null!;
    private SceneObject _bike = null!;
    private RigidBody _body = null!;
    private Vector3 _start;
    private Quaternion _startRotation;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        AutopilotSetup.ChooseRide(new Progress(store), 1);
        _host = new HeadlessHost(GameContent.CreateRegistry(FilledAds()), store, frameTime: GameTime.FixedDeltaTime);
        _host.Load(SceneNames.GamePlay);
        _host.StepSeconds(4.2f);
        _bike = HudCameraScript.instance!.ActiveVehicle!;
        _body = _bike.GetComponent<RigidBody>()!;
        _start = _bike.Node.Position;
        _startRotation = _bike.Node.Rotation;
        _bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
    }

    private static GameSettings FilledAds()
    {
        using var log = new DebugLog();
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName), log);
        settings.Ads.Simulation.Mode = AdFillMode.Fill;
        settings.Ads.Simulation.FrequencyCap = FrequencyCap.Off;
        return settings;
    }

    /// <summary>Back to the start at riding speed, with the clock full, so every iteration rides the same stretch.</summary>
    [IterationSetup]
    public void Restart()
    {
        HudCameraScript.instance!.mytime = 60f;
        _bike.Node.SetPositionAndRotation(_start, _startRotation);
        _body.Velocity = Vector3.Transform(new Vector3(0, 0, 12), _startRotation);
        _body.AngularVelocity = Vector3.Zero;
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerIteration; i++) _host.Step();
    }
}
