using MotoCourse.Engine.Audio;

namespace MotoCourse.Content.Audio;

/// <summary>
/// The sound of a running engine, made from its state: a train of exhaust pulses at the firing
/// rate (so its pitch is the revs), each a little different from the last, with combustion
/// noise riding on the pulses, through an exhaust low-pass that opens with load. Loudness
/// follows the throttle down to an idle. The state eases in over a few milliseconds, as revs
/// and a throttle do, so a change never clicks. The same states give the same samples.
/// </summary>
public sealed class EngineNote : ISampleGenerator
{
    // Firing pulses, as a fraction of the firing interval: a sharp kick that dies away.
    private const float PulseWidth = 0.45f;

    private readonly EngineVoice _voice;
    private readonly float _sampleRate;
    private readonly float _revEase, _throttleEase;
    private NoiseSource _noise;
    private float _rpm, _throttle, _load;
    private float _phase, _periodScale = 1f, _pulseGain = 1f;
    private int _cylinder;
    private float _low, _band, _dc, _dcOut;

    public EngineNote(EngineVoice voice, int sampleRate = AudioStreamSource.DefaultSampleRate, uint seed = 1)
    {
        _voice = voice;
        _sampleRate = Math.Max(sampleRate, 1000);
        _revEase = Ease(0.03f);
        _throttleEase = Ease(0.05f);
        _noise = new NoiseSource(seed);
        _rpm = voice.IdleRpm;
    }

    public EngineVoice Voice => _voice;

    /// <summary>The state the sound moves toward; set it every frame.</summary>
    public EngineState State { get; set; }

    public void Render(Span<float> samples)
    {
        var v = _voice;
        float targetRpm = Math.Clamp(float.IsFinite(State.Rpm) ? State.Rpm : v.IdleRpm, v.IdleRpm * 0.5f, v.RedlineRpm * 1.1f);
        float targetThrottle = Unit(State.Throttle);
        float targetLoad = Unit(State.Load);
        float span = Math.Max(v.RedlineRpm - v.IdleRpm, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            _rpm += (targetRpm - _rpm) * _revEase;
            _throttle += (targetThrottle - _throttle) * _throttleEase;
            _load += (targetLoad - _load) * _throttleEase;
            float revs = Math.Clamp((_rpm - v.IdleRpm) / span, 0f, 1f);

            _phase += v.FiringRate(_rpm) * _periodScale / _sampleRate;
            if (_phase >= 1f)
            {
                _phase -= MathF.Floor(_phase);
                NextFiring(revs);
            }

            float pulse = Pulse(_phase) * _pulseGain;
            float body = MathF.Sin(MathF.Tau * _phase);
            float combustion = _noise.Next() * pulse * (0.3f + 0.4f * v.Roughness) * (0.5f + _load);
            float raw = pulse * (0.8f + 0.6f * _load) + 0.35f * body + combustion + 0.03f * _noise.Next();

            float cutoff = Math.Min(v.Tone * (0.6f + 0.5f * _load + 0.6f * revs), _sampleRate * 0.2f);
            float filtered = LowPass(raw, cutoff);
            // Take off the pulses' offset, let loud firing saturate a little, and take off what that leaves.
            float ac = filtered - _dc;
            _dc += ac * 0.002f;
            float driven = MathF.Tanh(ac * (1.1f + _load));
            float centred = driven - _dcOut;
            _dcOut += centred * 0.002f;
            float level = (0.22f + 0.78f * MathF.Pow(_throttle, 0.8f)) * (0.75f + 0.25f * revs);
            samples[i] = centred * 0.55f * level;
        }
    }

    /// <summary>A new firing: the next cylinder, its own strength, and a slightly uneven wait for the one after.</summary>
    private void NextFiring(float revs)
    {
        _cylinder = (_cylinder + 1) % Math.Max(_voice.Cylinders, 1);
        float rough = _voice.Roughness * (1f - 0.6f * revs);
        _pulseGain = 1f + CylinderImbalance[_cylinder % CylinderImbalance.Length] * _voice.Roughness + 0.25f * rough * _noise.Next();
        _periodScale = 1f + 0.06f * rough * _noise.Next();
    }

    private static readonly float[] CylinderImbalance = { 0f, -0.12f, 0.07f, -0.05f };

    private static float Pulse(float phase)
    {
        if (phase >= PulseWidth) return 0f;
        float x = phase / PulseWidth;
        // Peaks at 1 a third of the way in.
        return 6.75f * x * (1f - x) * (1f - x);
    }

    /// <summary>Two-pole low-pass with a gentle resonance, like a pipe.</summary>
    private float LowPass(float input, float cutoff)
    {
        float f = 2f * MathF.Sin(MathF.PI * cutoff / _sampleRate);
        const float damping = 0.9f;
        _low += f * _band;
        float high = input - _low - damping * _band;
        _band += f * high;
        return _low;
    }

    private float Ease(float seconds) => 1f - MathF.Exp(-1f / (seconds * _sampleRate));

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
