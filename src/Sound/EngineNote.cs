using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;

namespace MotoCourse.Sound;

/// <summary>
/// The sound of a running engine, made from its state. Each firing is a kick of exhaust that
/// dies away in a few milliseconds and sets the pipe ringing, so the pitch is the firing rate
/// (the revs), a slow idle is a row of separate beats and high revs run them into a howl. No
/// two firings are quite alike, combustion noise rides on every kick, and the exhaust's
/// low-pass opens with load. Loudness follows the throttle down to an idle. The state eases in
/// over a few milliseconds, as revs and a throttle do, so a change never clicks. Shut the
/// throttle at high revs and it pops on the overrun for a moment. The same states give the same
/// samples.
/// </summary>
public sealed class EngineNote : ISampleGenerator
{
    private static readonly float[] CylinderImbalance = { 0f, -0.12f, 0.07f, -0.05f };

    private readonly EngineVoice _voice;
    private readonly float _sampleRate;
    private readonly float _revEase, _throttleEase, _kickDecay, _pipeStep;
    private NoiseSource _noise;
    private float _rpm, _throttle, _load;
    private float _phase, _periodScale = 1f, _firingStrength = 1f, _carry;
    private int _cylinder;
    private float _kick, _pipeLow, _pipeBand, _low, _band, _dcIn, _dcOut;
    private float _overrun, _pop, _popLow;
    private readonly float _popDecay;

    public EngineNote(EngineVoice voice, int sampleRate = AudioStreamSource.DefaultSampleRate, uint seed = 1)
    {
        _voice = voice;
        _sampleRate = Math.Max(sampleRate, 1000);
        _revEase = Ease(0.03f);
        _throttleEase = Ease(0.05f);
        _kickDecay = PortableMath.Exp(-1f / (0.0035f * _sampleRate));
        _popDecay = PortableMath.Exp(-1f / (0.006f * _sampleRate));
        _pipeStep = 2f * PortableMath.Sin(MathF.PI * Math.Min(voice.Tone * 0.3f, _sampleRate * 0.2f) / _sampleRate);
        _noise = new NoiseSource(seed);
        _rpm = voice.IdleRpm;
    }

    public EngineVoice Voice => _voice;

    /// <summary>The state the sound moves toward; set it every frame.</summary>
    public EngineState State { get; set; }

    public void Render(Span<float> samples)
    {
        var v = _voice;
        var state = State;
        float targetRpm = Math.Clamp(float.IsFinite(state.Rpm) ? state.Rpm : v.IdleRpm, v.IdleRpm * 0.5f, v.RedlineRpm * 1.1f);
        float targetThrottle = Unit(state.Throttle);
        float targetLoad = Unit(state.Load);
        float span = Math.Max(v.RedlineRpm - v.IdleRpm, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            _rpm += (targetRpm - _rpm) * _revEase;
            _throttle += (targetThrottle - _throttle) * _throttleEase;
            _load += (targetLoad - _load) * _throttleEase;
            float revs = Math.Clamp((_rpm - v.IdleRpm) / span, 0f, 1f);
            // The throttle snapping shut at high revs leaves unburnt fuel to bang in the pipe.
            if (targetThrottle < 0.05f && _throttle > 0.3f && revs > OverrunRevs) _overrun = OverrunSeconds;
            else if (_overrun > 0f) _overrun -= 1f / _sampleRate;

            float excitation = Firing(v.FiringRate(_rpm) * _periodScale / _sampleRate, revs);
            _kick = _kick * _kickDecay + excitation;
            float pipe = Pipe(excitation);
            float body = PortableMath.Sin(MathF.Tau * _phase);
            float combustion = _noise.Next() * _kick * (0.25f + 0.5f * v.Roughness) * (0.4f + _load);
            float raw = _kick * (0.9f + 0.4f * _load) + pipe * 3f + 0.08f * body + combustion + 0.02f * _noise.Next();

            float cutoff = Math.Min(v.Tone * (0.6f + 0.5f * _load + 0.6f * revs), _sampleRate * 0.2f);
            float filtered = LowPass(raw, cutoff);
            // Take off the kicks' offset, let loud firing saturate a little, and take off what that leaves.
            float ac = filtered - _dcIn;
            _dcIn += ac * 0.002f;
            float driven = PortableMath.Tanh(ac * (0.9f + 0.4f * _load));
            float centred = driven - _dcOut;
            _dcOut += centred * 0.002f;
            float level = (0.6f + 0.4f * PortableMath.Pow(_throttle, 0.8f)) * (0.75f + 0.25f * revs);
            samples[i] = centred * 0.55f * level + Bang();
        }
    }

    /// <summary>
    /// Moves the firing cycle on by one sample; returns the kick that lands on it. A firing that
    /// falls between two samples is shared between them, so the pitch is exact at any revs.
    /// </summary>
    private float Firing(float step, float revs)
    {
        float kick = _carry;
        _carry = 0f;
        _phase += step;
        if (_phase < 1f) return kick;
        _phase -= MathF.Floor(_phase);
        float late = Math.Clamp(_phase / Math.Max(step, 1e-6f), 0f, 1f);
        kick += _firingStrength * (1f - late);
        _carry = _firingStrength * late;
        NextFiring(revs);
        return kick;
    }

    /// <summary>The next cylinder, its own strength, and a slightly uneven wait for the one after; the idle is the lumpiest.</summary>
    private void NextFiring(float revs)
    {
        _cylinder = (_cylinder + 1) % Math.Max(_voice.Cylinders, 1);
        float rough = _voice.Roughness * (1f - 0.6f * revs);
        _firingStrength = 1f + CylinderImbalance[_cylinder % CylinderImbalance.Length] * _voice.Roughness + 0.3f * rough * _noise.Next();
        _periodScale = 1f + 0.08f * rough * _noise.Next();
        if (_overrun > 0f && _noise.Next() > 0.9f)
        {
            _firingStrength *= 2.5f;
            _pop = 1f;
        }
    }

    /// <summary>A pop's crack: a burst of noise, duller than a hiss, that dies in a few milliseconds.</summary>
    private float Bang()
    {
        if (_pop < 1e-4f) return 0f;
        _popLow += (_noise.Next() * _pop - _popLow) * 0.5f;
        _pop *= _popDecay;
        return _popLow * 0.45f;
    }

    /// <summary>Revs above which a shut throttle pops, 0..1 of the range.</summary>
    private const float OverrunRevs = 0.45f;

    /// <summary>How long the pops go on after the throttle shuts.</summary>
    private const float OverrunSeconds = 0.9f;

    /// <summary>The exhaust pipe rung by each kick: a band-pass well below the tone.</summary>
    private float Pipe(float excitation)
    {
        const float damping = 0.25f;
        _pipeLow += _pipeStep * _pipeBand;
        float high = excitation - _pipeLow - damping * _pipeBand;
        _pipeBand += _pipeStep * high;
        return _pipeBand;
    }

    /// <summary>Two-pole low-pass with a gentle resonance.</summary>
    private float LowPass(float input, float cutoff)
    {
        float f = 2f * PortableMath.Sin(MathF.PI * cutoff / _sampleRate);
        const float damping = 0.9f;
        _low += f * _band;
        float high = input - _low - damping * _band;
        _band += f * high;
        return _low;
    }

    private float Ease(float seconds) => 1f - PortableMath.Exp(-1f / (seconds * _sampleRate));

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
