/*
 * Steps audio streams through a headless host and checks when a generator is asked for samples, at
 * what volume, and when its stream is closed. HostWithStream puts a stream on a bike, plugs in a
 * backend and loads the scene; host steps then reach the backend's UpdateStreams, which pulls from
 * CountingGenerator and notes the volume. The tests compare these records around a change such as
 * a pause or a scene load. The last one plugs in the WAV recorder and reads its bytes back.
 */
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Device;

namespace MotoCourse.Engine.Tests;

public class AudioStreamTests
{
    /// <summary>A generator that counts what it was asked for and plays a steady level.</summary>
    private sealed class CountingGenerator : ISampleGenerator
    {
        public long Rendered;
        public void Render(Span<float> samples)
        {
            // The recorder test relies on this level: 0.5 × 32767 is 16383.5, hence its range of
            // 16382 to 16384.
            samples.Fill(0.5f);
            Rendered += samples.Length;
        }
    }

    /// <summary>A device that pulls a frame's worth of samples from each open stream, as a sound card would.</summary>
    private sealed class PullingBackend(bool ready = true) : IAudioBackend
    {
        public readonly List<AudioStreamSource> Closed = new();
        /// <summary>
        /// Clip and stream volumes share this list in order of arrival, so a test reads the last
        /// entry right after the step or Play it is about.
        /// </summary>
        public readonly List<float> Volumes = new();
        public int HushedFrames;
        public bool IsReady { get; } = ready;
        public void Play(AudioClip clip, float volume) => Volumes.Add(volume);
        public void SetPaused(bool paused) { }
        public void CloseStream(AudioStreamSource stream) => Closed.Add(stream);

        public void UpdateStreams(IReadOnlyList<AudioStreamSource> streams, bool hushed, float frameSeconds)
        {
            // A hushed frame leaves before any generator is called, so Rendered stands still and
            // the frame is counted instead.
            if (hushed)
            {
                HushedFrames++;
                return;
            }
            // The cast drops the fraction: 1/60 s at 22 050 a second is 367.5, so 367 samples are
            // pulled, and sixty such frames make 22020.
            Span<float> buffer = stackalloc float[(int)(frameSeconds * AudioStreamSource.DefaultSampleRate)];
            foreach (var s in streams)
            {
                s.Generator?.Render(buffer);
                Volumes.Add(s.OutputVolume);
            }
        }
    }

    /// <summary>
    /// The backend is set before the scene loads, so the stream starts out with it. The caller owns
    /// the returned host and disposes it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, CountingGenerator Generator) HostWithStream(IAudioBackend backend, AudioGroup group = AudioGroup.Engine)
    {
        var generator = new CountingGenerator();
        var host = TestScenes.Host(
            ("ride", scene => scene.CreateObject("bike").AddComponent(new AudioStreamSource { Generator = generator, Group = group, Volume = 0.5f })),
            ("menu", scene => scene.CreateObject("menu")));
        host.Runtime.Audio.SetBackend(backend);
        host.Load("ride");
        return (host, generator);
    }

    [Fact]
    public void A_stream_plays_while_its_object_is_live_and_closes_when_it_goes_or_the_scene_ends()
    {
        var backend = new PullingBackend();
        var (host, generator) = HostWithStream(backend);
        using var _ = host;
        var stream = host.Get("bike").GetComponent<AudioStreamSource>()!;

        host.Step(60);
        Assert.Equal([stream], host.Runtime.Audio.Streams);
        Assert.InRange(generator.Rendered, 21000, 23000);

        host.Get("bike").SetActive(false);
        long before = generator.Rendered;
        host.Step(10);
        Assert.Equal(before, generator.Rendered);
        Assert.Equal([stream], backend.Closed);

        host.Get("bike").SetActive(true);
        host.Step(10);
        Assert.True(generator.Rendered > before);

        host.Load("menu");
        host.Step(10);
        Assert.Empty(host.Runtime.Audio.Streams);
        // The same stream stands here twice: closed once when its object was switched off, and
        // again when its scene was replaced.
        Assert.Equal([stream, stream], backend.Closed);
    }

    [Theory]
    [InlineData("time scale 0")]
    [InlineData("audio paused")]
    public void Streams_hold_silent_while_time_stands_still_or_the_audio_is_paused(string how)
    {
        var backend = new PullingBackend();
        var (host, generator) = HostWithStream(backend);
        using var _ = host;
        host.Step(5);

        if (how == "time scale 0") host.Runtime.Time.TimeScale = 0f;
        else host.Runtime.Audio.Paused = true;
        long before = generator.Rendered;
        host.Step(30);
        Assert.Equal(before, generator.Rendered);
        // Exactly 30 also shows that the five frames before the change were not hushed.
        Assert.Equal(30, backend.HushedFrames);
        Assert.True(host.Runtime.Audio.StreamsHushed);

        host.Runtime.Time.TimeScale = 1f;
        host.Runtime.Audio.Paused = false;
        host.Step();
        Assert.True(generator.Rendered > before);
        Assert.False(host.Runtime.Audio.StreamsHushed);
    }

    [Fact]
    public void A_stream_plays_at_its_own_its_groups_and_the_master_volume_together_and_clips_in_the_effects_group()
    {
        var backend = new PullingBackend();
        var (host, _) = HostWithStream(backend);
        using var __ = host;
        var audio = host.Runtime.Audio;
        audio.MasterVolume = 0.8f;
        audio.SetGroupVolume(AudioGroup.Engine, 0.5f);
        audio.SetGroupVolume(AudioGroup.Effects, 0.25f);
        // A volume that is not a number has to be refused, leaving the 0.25 that the last
        // assertion reads back.
        audio.SetGroupVolume(AudioGroup.Effects, float.NaN);
        audio.MasterVolume = 7f;
        audio.MasterVolume = 0.8f;
        host.Step();
        // Its own 0.5, the group's 0.5 and the master's 0.8 multiply to 0.2; the clip below gets
        // 0.5 × 0.25 × 0.8 = 0.1.
        Assert.Equal(0.5f * 0.5f * 0.8f, backend.Volumes[^1], 4);

        audio.Play(new AudioClip("tick", new float[10]), 0.5f);
        Assert.Equal(0.5f * 0.25f * 0.8f, backend.Volumes[^1], 4);
        Assert.Equal(0.25f, audio.GroupVolume(AudioGroup.Effects));
    }

    [Fact]
    public void Without_a_sound_device_one_line_is_logged_and_no_stream_is_ever_asked_for_sound()
    {
        var (host, generator) = HostWithStream(new PullingBackend(ready: false));
        using var _ = host;
        host.Step(30);
        Assert.Equal(0, generator.Rendered);
        Assert.Single(host.Log.Lines, l => l.Contains("sound device"));
        Assert.Contains("No sound device; the game goes on silently", host.Log.Lines);
    }

    [Fact]
    public void The_recorder_writes_a_wav_of_the_streams_silent_while_hushed()
    {
        var log = new DebugLog();
        using var file = new MemoryStream();
        var generator = new CountingGenerator();
        // Leaving this block disposes the host first and then the recorder, so the file is
        // finished before its bytes are read.
        using (var recorder = new WavRecorder(file, log))
        {
            var host = TestScenes.Host(("ride", scene => scene.CreateObject("bike").AddComponent(new AudioStreamSource { Generator = generator })));
            using var _ = host;
            host.Runtime.Audio.SetBackend(recorder);
            host.Load("ride");
            host.Step(60);
            host.Runtime.Time.TimeScale = 0f;
            host.Step(60);
        }
        var bytes = file.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, dataBytes);
        // Two seconds at 22 050 a second: the first playing at half level, the second silent.
        Assert.InRange(samples.Length, 44000, 44200);
        // The two slices skip samples 22000 to 22099, so the exact sample at which the sound
        // stops, near 22050, does not matter.
        Assert.All(samples[..22000], s => Assert.InRange(s, 16382, 16384));
        Assert.All(samples[22100..], s => Assert.Equal(0, (int)s));
    }
}
