/*
 * Builds two short mono clips sample by sample when the class is first used and keeps them in
 * static fields, so playing one costs no further synthesis. Both generators shape a sine with a
 * decaying envelope.
 */
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.Building;

/// <summary>The course's sounds, synthesised once: a bright chime for checkpoints, a thump for ball hits.</summary>
public static class CourseSounds
{
    private const int Rate = 22050;

    public static readonly AudioClip Checkpoint = Chime("checkpoint", new[] { 880f, 1320f }, 0.35f);
    public static readonly AudioClip BallHit = Thump("ballhit", 0.18f);

    private static AudioClip Chime(string name, float[] notes, float seconds)
    {
        // At 0.35 s this truncates to 7717 samples.
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        int per = n / notes.Length;
        for (int i = 0; i < n; i++)
        {
            // 7717 samples over two notes give 3858 each, and the leftover sample 7716 would index
            // note 2, so it is held to the last.
            int note = Math.Min(i / per, notes.Length - 1);
            // Time restarts with each note, so the envelope strikes afresh.
            float t = (i - note * per) / (float)Rate;
            float envelope = PortableMath.Exp(-t * 9f);
            samples[i] = 0.35f * envelope * PortableMath.Sin(MathF.Tau * notes[note] * i / Rate);
        }
        return new AudioClip(name, samples, Rate);
    }

    private static AudioClip Thump(string name, float seconds)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        // The fixed seed gives the same noise on every run.
        var noise = new Random(3);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float envelope = PortableMath.Exp(-t * 25f);
            // Phase (140 - 300t)t makes the pitch fall as 140 - 600t, from 140 Hz to about 32 Hz
            // at 0.18 s.
            float tone = PortableMath.Sin(MathF.Tau * (140f - 300f * t) * t);
            samples[i] = 0.5f * envelope * (0.7f * tone + 0.3f * ((float)noise.NextDouble() * 2 - 1));
        }
        return new AudioClip(name, samples, Rate);
    }
}
