using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;

namespace MotoCourse.Sound;

/// <summary>
/// The menu and results sounds, synthesised once from plain waveforms (no sound files ship).
/// Each clip is built on first use and shared, so the backend uploads it only once.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(() => Tone("click", 0.05f, 1250f, 1050f, 0.55f, decay: 70f, noise: 0.15f));
    private static readonly Lazy<AudioClip> LevelClickClip = new(() => Chirp("level-click", 0.09f, 700f, 1500f, 0.55f));
    private static readonly Lazy<AudioClip> ArrowClickClip = new(() => Tone("arrow-click", 0.04f, 820f, 620f, 0.5f, decay: 90f, noise: 0.05f));
    private static readonly Lazy<AudioClip> JingleClip = new(BuildJingle);
    private static readonly Lazy<AudioClip> CrashSoundClip = new(BuildCrash);

    /// <summary>A short bright tick for ordinary buttons.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A rising blip for the level buttons.</summary>
    public static AudioClip LevelClick => LevelClickClip.Value;

    /// <summary>A soft low tick for the browse arrows.</summary>
    public static AudioClip ArrowClick => ArrowClickClip.Value;

    /// <summary>A rising major arpeggio for a finished level.</summary>
    public static AudioClip CompletionJingle => JingleClip.Value;

    /// <summary>A thump with a burst of crunching noise for a crash or time up.</summary>
    public static AudioClip Crash => CrashSoundClip.Value;

    private static AudioClip Tone(string name, float seconds, float startHz, float endHz, float volume, float decay, float noise)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var random = new Random(7);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = startHz + (endHz - startHz) * (t / seconds);
            phase += 2 * Math.PI * hz / SampleRate;
            float envelope = PortableMath.Exp(-decay * t) * Attack(t);
            float value = (float)PortableMath.Sin(phase) + noise * (float)(random.NextDouble() * 2 - 1);
            samples[i] = Math.Clamp(value * envelope * volume, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static AudioClip Chirp(string name, float seconds, float startHz, float endHz, float volume)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = startHz * PortableMath.Pow(endHz / startHz, t / seconds);
            phase += 2 * Math.PI * hz / SampleRate;
            float envelope = Attack(t) * (1f - t / seconds);
            // A touch of the octave makes it read as a game blip rather than a sine test tone.
            float value = (float)(PortableMath.Sin(phase) + 0.3 * PortableMath.Sin(2 * phase));
            samples[i] = Math.Clamp(value * envelope * volume, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static AudioClip BuildJingle()
    {
        // C5 E5 G5 C6, the last note held.
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float[] lengths = { 0.12f, 0.12f, 0.12f, 0.5f };
        int total = (int)(lengths.Sum() * SampleRate);
        var samples = new float[total];
        int offset = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            int count = (int)(lengths[n] * SampleRate);
            for (int i = 0; i < count && offset + i < total; i++)
            {
                float t = i / (float)SampleRate;
                double phase = 2 * Math.PI * notes[n] * t;
                // Soft square: fundamental plus odd harmonics.
                float value = (float)(PortableMath.Sin(phase) + PortableMath.Sin(3 * phase) / 3 + PortableMath.Sin(5 * phase) / 5);
                float envelope = Attack(t) * PortableMath.Exp(-(n == notes.Length - 1 ? 3.5f : 9f) * t);
                samples[offset + i] = Math.Clamp(value * envelope * 0.4f, -1f, 1f);
            }
            offset += count;
        }
        return new AudioClip("level-complete", samples, SampleRate);
    }

    private static AudioClip BuildCrash()
    {
        const float seconds = 0.9f;
        var samples = new float[(int)(seconds * SampleRate)];
        var random = new Random(11);
        float low = 0;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = (float)(random.NextDouble() * 2 - 1);
            // One-pole low-pass: a crunch rather than a hiss.
            low += (white - low) * 0.25f;
            float hz = 90f * PortableMath.Exp(-3f * t) + 40f;
            phase += 2 * Math.PI * hz / SampleRate;
            float thump = (float)PortableMath.Sin(phase) * PortableMath.Exp(-6f * t);
            float crunch = low * PortableMath.Exp(-4.5f * t) * (t < 0.25f ? 1f : 0.6f);
            samples[i] = Math.Clamp((0.8f * thump + 1.4f * crunch) * Attack(t) * 0.7f, -1f, 1f);
        }
        return new AudioClip("crash", samples, SampleRate);
    }

    /// <summary>A 3 ms fade-in so no clip starts with a pop.</summary>
    private static float Attack(float t) => Math.Min(1f, t / 0.003f);
}
