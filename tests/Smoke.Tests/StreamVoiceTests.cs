/*
 * Fills sample buffers straight from a StreamVoice, with no sound device, using two small
 * generators as its source. Fixed repeats known values so conversion and continuity can be
 * checked; Broken throws on each call and counts how often it was asked.
 */
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Desktop;

namespace MotoCourse.Smoke.Tests;

/// <summary>What the sound device's thread gets from a stream: 16-bit samples, and silence rather than a fault.</summary>
public sealed class StreamVoiceTests
{
    /// <summary>Plays the values over and over, carrying on where the last call stopped.</summary>
    private sealed class Fixed(params float[] values) : ISampleGenerator
    {
        /// <summary>
        /// Kept between calls, so a buffer filled in several pieces still gets an unbroken
        /// sequence.
        /// </summary>
        private long _next;
        public void Render(Span<float> samples)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = values[_next++ % values.Length];
        }
    }

    private sealed class Broken : ISampleGenerator
    {
        public int Calls;
        public void Render(Span<float> samples)
        {
            Calls++;
            throw new InvalidOperationException("no state");
        }
    }

    [Fact]
    public void Samples_become_16_bit_clamped_with_anything_not_a_number_silent_across_any_length_asked()
    {
        // Half scale gives 0.5 * 32767 = 16383.5, cut to 16383, and -2 is clamped to -1. Infinity
        // is expected to be silent like NaN, not clamped to full volume.
        var voice = new StreamVoice(default, new Fixed(0.5f, -2f, float.NaN, 1f, float.PositiveInfinity));
        var pcm = new short[9000];
        voice.Fill(pcm);
        Assert.Equal(new short[] { 16383, -32767, 0, 32767, 0 }, pcm[..5]);
        // 8995 is a multiple of the five values, so the tail matches the head only if no sample
        // was lost or repeated on the way.
        Assert.Equal(pcm[..5], pcm[8995..9000]);
        Assert.Null(voice.Failure);
    }

    [Fact]
    public void A_generator_that_throws_leaves_silence_is_not_asked_again_and_says_why()
    {
        var broken = new Broken();
        var voice = new StreamVoice(default, broken);
        var pcm = new short[512];
        // A non-zero fill shows whether silence is really written; an untouched buffer would keep
        // 123.
        Array.Fill(pcm, (short)123);
        voice.Fill(pcm);
        // The second call must still give silence, but without reaching the generator, so Calls
        // stays at 1.
        voice.Fill(pcm);
        Assert.All(pcm, s => Assert.Equal(0, (int)s));
        Assert.Equal(1, broken.Calls);
        Assert.Equal("InvalidOperationException: no state", voice.Failure);
    }
}
