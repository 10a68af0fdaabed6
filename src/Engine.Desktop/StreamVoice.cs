using MotoCourse.Engine.Audio;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// One stream open on the sound device: the device's stream, the generator it plays, and the
/// scratch the device's thread renders into. Only <see cref="Fill"/> runs on that thread.
/// </summary>
internal sealed class StreamVoice(AudioStream stream, ISampleGenerator generator)
{
    private const int ScratchFrames = 4096;
    private readonly float[] _scratch = new float[ScratchFrames];
    private volatile ISampleGenerator _generator = generator;
    private volatile string? _failure;

    public AudioStream Stream { get; } = stream;
    public int Slot { get; set; } = -1;
    public float Volume { get; set; } = -1f;
    public bool Started { get; set; }
    public bool Playing { get; set; }

    public ISampleGenerator Generator
    {
        get => _generator;
        set => _generator = value;
    }

    /// <summary>Why the generator stopped, if it threw; the stream is silent from then on.</summary>
    public string? Failure => _failure;

    public bool FailureReported { get; set; }

    /// <summary>Writes the next samples as 16-bit PCM. Runs on the device's thread; a generator that throws leaves silence.</summary>
    public void Fill(Span<short> output)
    {
        if (_failure != null)
        {
            output.Clear();
            return;
        }
        try
        {
            var generator = _generator;
            for (int at = 0; at < output.Length; at += ScratchFrames)
            {
                int count = Math.Min(ScratchFrames, output.Length - at);
                var samples = _scratch.AsSpan(0, count);
                generator.Render(samples);
                var pcm = output.Slice(at, count);
                for (int i = 0; i < count; i++)
                {
                    float s = samples[i];
                    pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * 32767f : 0f);
                }
            }
        }
        catch (Exception e)
        {
            output.Clear();
            _failure = $"{e.GetType().Name}: {e.Message}";
        }
    }
}
