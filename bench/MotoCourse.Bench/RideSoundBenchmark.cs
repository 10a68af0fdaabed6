using BenchmarkDotNet.Attributes;
using MotoCourse.Bikes;
using MotoCourse.Engine.Audio;
using MotoCourse.Sound;

namespace MotoCourse.Bench;

/// <summary>
/// A frame's worth of the ride's sound (1/60 s at 22 050 Hz) from both of the bike's streams,
/// the engine note and the ride noise, with the state moving every frame as in a ride.
/// </summary>
[MemoryDiagnoser]
public class RideSoundBenchmark
{
    private const int SamplesPerFrame = AudioStreamSource.DefaultSampleRate / 60 + 1;

    private readonly float[] _buffer = new float[SamplesPerFrame];
    private EngineNote _engine = null!;
    private RideNoise _noise = null!;
    private EngineVoice _voice = null!;
    private int _frame;

    [Params(1, 6)]
    public int Bike { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _voice = BikeCatalog.Get(Bike).Voice;
        _engine = new EngineNote(_voice);
        _noise = new RideNoise();
    }

    [Benchmark]
    public float Frame()
    {
        float revs = _frame++ % 240 / 240f;
        var state = new EngineState(_voice.RpmAt(revs), 1f, 1f, 25f * revs, revs > 0.8f ? 1f : 0f);
        _engine.State = state;
        _noise.State = state;
        _engine.Render(_buffer);
        _noise.Render(_buffer);
        return _buffer[^1];
    }
}
