using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;

namespace MotoCourse.Sound;

/// <summary>
/// The ride's sounds beside the engine, made from its state: wind that rises and brightens with
/// speed, a tyre screech while the tyres slide, and a thump for each hard landing. The same
/// states and landings give the same samples.
/// </summary>
public sealed class RideNoise : ISampleGenerator
{
    /// <summary>Speed at which the wind is at its loudest, in metres per second.</summary>
    public const float FullWindSpeed = 36f;

    /// <summary>Sliding speed at which the screech is at its loudest, in metres per second.</summary>
    public const float FullSkidSlip = 2f;

    private readonly float _sampleRate;
    private readonly float _ease;
    private NoiseSource _noise;
    private float _wind, _skid;
    private float _windLow1, _windLow2, _gust, _gustTarget;
    private int _gustCountdown;
    private float _skidLow, _skidBand, _skidWobble;
    private float _thump, _thumpPhase, _thumpLow, _pendingThump;

    public RideNoise(int sampleRate = AudioStreamSource.DefaultSampleRate, uint seed = 2)
    {
        _sampleRate = Math.Max(sampleRate, 1000);
        _ease = 1f - PortableMath.Exp(-1f / (0.04f * _sampleRate));
        _noise = new NoiseSource(seed);
        _gust = _gustTarget = 1f;
    }

    /// <summary>The state the sound moves toward; set it every frame.</summary>
    public EngineState State { get; set; }

    /// <summary>Strikes a landing thump, 0..1 by how hard; a harder one already ringing is kept.</summary>
    public void Thump(float strength)
    {
        if (!float.IsFinite(strength)) return;
        strength = Math.Clamp(strength, 0f, 1f);
        // Handed over to the next block of samples, which may be made on the sound device's thread.
        float pending;
        do pending = Volatile.Read(ref _pendingThump);
        while (strength > pending && Interlocked.CompareExchange(ref _pendingThump, strength, pending) != pending);
    }

    public void Render(Span<float> samples)
    {
        var state = State;
        float speed = float.IsFinite(state.Speed) ? Math.Abs(state.Speed) : 0f;
        float slip = float.IsFinite(state.Slip) ? Math.Abs(state.Slip) : 0f;
        float struck = Interlocked.Exchange(ref _pendingThump, 0f);
        if (struck > _thump)
        {
            _thump = struck;
            _thumpPhase = 0f;
        }
        float windTarget = MathF.Min(1f, speed / FullWindSpeed);
        windTarget *= windTarget;
        // A tyre that barely slips only hisses; a real slide screams.
        float skidTarget = PortableMath.Pow(Math.Min(1f, slip / FullSkidSlip), 1.5f);
        float windCut = LowPassStep(120f + 40f * speed);
        float thumpDecay = PortableMath.Exp(-1f / (0.14f * _sampleRate));
        for (int i = 0; i < samples.Length; i++)
        {
            _wind += (windTarget - _wind) * _ease;
            _skid += (skidTarget - _skid) * _ease;
            samples[i] = PortableMath.Tanh(Wind(windCut) + Skid() + ThumpSample(thumpDecay));
        }
    }

    private float Wind(float cut)
    {
        if (--_gustCountdown <= 0)
        {
            _gustCountdown = (int)(_sampleRate * 0.25f);
            _gustTarget = 0.75f + 0.25f * _noise.Next();
        }
        _gust += (_gustTarget - _gust) * 0.0002f;
        float white = _noise.Next();
        _windLow1 += (white - _windLow1) * cut;
        _windLow2 += (_windLow1 - _windLow2) * cut;
        return _windLow2 * 1.4f * _wind * _gust;
    }

    private float Skid()
    {
        if (_skid < 1e-4f) return 0f;
        // Narrow-band noise around a kilohertz that wavers: a rubber screech rather than a hiss.
        _skidWobble += 6.5f / _sampleRate;
        if (_skidWobble >= 1f) _skidWobble -= 1f;
        float centre = 1050f + 160f * PortableMath.Sin(MathF.Tau * _skidWobble);
        float f = 2f * PortableMath.Sin(MathF.PI * centre / _sampleRate);
        const float damping = 0.12f;
        _skidLow += f * _skidBand;
        float high = _noise.Next() - _skidLow - damping * _skidBand;
        _skidBand += f * high;
        return _skidBand * 0.35f * _skid;
    }

    private float ThumpSample(float decay)
    {
        if (_thump < 1e-4f) return 0f;
        // A falling low note and a burst of dull noise: the springs bottoming out.
        float hz = 42f + 70f * _thump;
        _thumpPhase += hz / _sampleRate;
        if (_thumpPhase >= 1f) _thumpPhase -= 1f;
        _thumpLow += (_noise.Next() - _thumpLow) * 0.05f;
        float value = (0.9f * PortableMath.Sin(MathF.Tau * _thumpPhase) + 2.5f * _thumpLow) * _thump;
        _thump *= decay;
        return value;
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="hz"/>.</summary>
    private float LowPassStep(float hz) => 1f - PortableMath.Exp(-MathF.Tau * Math.Min(hz, _sampleRate * 0.4f) / _sampleRate);
}
