using MotoCourse.Engine.Audio;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Plays clips and streams on the window's sound device. Each clip is uploaded once from its
/// samples, with a few aliases so the same sound can overlap itself. Each stream is a double
/// buffer that the main loop tops up from its generator once a frame. Without a device,
/// <see cref="IsReady"/> is false.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;

    /// <summary>Frames in each half of a stream's double buffer: 93 ms at 22 050 Hz, so a frame that slow still finds sound queued (at 46 ms, slow software-drawn frames left gaps).</summary>
    private const int StreamBufferFrames = 2048;

    private readonly List<ClipSounds> _clips = new();
    private readonly List<StreamVoice> _streams = new();
    private readonly List<Sound> _paused = new();
    private bool _isPaused;

    public DesktopAudio()
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || _isPaused || clip.Samples.Length == 0) return;
        if (clip.BackendHandle is not ClipSounds sounds)
        {
            sounds = Upload(clip);
            clip.BackendHandle = sounds;
            _clips.Add(sounds);
        }
        var voice = sounds.Voices.FirstOrDefault(v => !Raylib.IsSoundPlaying(v), sounds.Voices[sounds.Next++ % Voices]);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void SetPaused(bool paused)
    {
        if (!IsReady || paused == _isPaused) return;
        _isPaused = paused;
        if (paused)
        {
            foreach (var c in _clips)
            foreach (var v in c.Voices)
                if (Raylib.IsSoundPlaying(v))
                {
                    Raylib.PauseSound(v);
                    _paused.Add(v);
                }
        }
        else
        {
            foreach (var v in _paused) Raylib.ResumeSound(v);
            _paused.Clear();
        }
    }

    public void UpdateStreams(IReadOnlyList<AudioStreamSource> streams, bool hushed, float frameSeconds)
    {
        if (!IsReady) return;
        for (int i = 0; i < streams.Count; i++) UpdateStream(streams[i], hushed);
    }

    private void UpdateStream(AudioStreamSource source, bool hushed)
    {
        var generator = source.Generator;
        var voice = source.BackendHandle as StreamVoice;
        if (voice != null && !_streams.Contains(voice)) voice = null;
        bool silent = hushed || generator == null;
        if (voice == null)
        {
            if (silent) return;
            voice = OpenStream(source);
        }
        if (silent)
        {
            if (voice.Playing) Raylib.PauseAudioStream(voice.Stream);
            voice.Playing = false;
            return;
        }
        if (voice.Volume != source.OutputVolume)
        {
            voice.Volume = source.OutputVolume;
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume);
        }
        // Refill whichever halves the device has played; after a long frame both may be due.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(voice.Stream); half++) Fill(voice, generator!);
        if (voice.Playing) return;
        if (voice.Started) Raylib.ResumeAudioStream(voice.Stream);
        else Raylib.PlayAudioStream(voice.Stream);
        voice.Started = true;
        voice.Playing = true;
    }

    private StreamVoice OpenStream(AudioStreamSource source)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = Raylib.LoadAudioStream((uint)Math.Clamp(source.SampleRate, 8000, 96000), 16, 1);
        var voice = new StreamVoice(stream, StreamBufferFrames) { Volume = -1f };
        source.BackendHandle = voice;
        _streams.Add(voice);
        return voice;
    }

    private static void Fill(StreamVoice voice, ISampleGenerator generator)
    {
        generator.Render(voice.Samples);
        var pcm = voice.Pcm;
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = voice.Samples[i];
            pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * 32767f : 0f);
        }
        fixed (short* data = pcm) Raylib.UpdateAudioStream(voice.Stream, data, pcm.Length);
    }

    public void CloseStream(AudioStreamSource stream)
    {
        if (stream.BackendHandle is not StreamVoice voice) return;
        stream.BackendHandle = null;
        if (!_streams.Remove(voice)) return;
        Unload(voice);
    }

    private static void Unload(StreamVoice voice)
    {
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
    }

    private static ClipSounds Upload(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.Samples[i];
            pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * 32767f : 0f);
        }
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)Math.Max(clip.SampleRate, 1), SampleSize = 16, Channels = 1, Data = data };
            source = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[Voices];
        voices[0] = source;
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(source);
        return new ClipSounds(voices);
    }

    public void Dispose()
    {
        foreach (var c in _clips)
        {
            for (int i = 1; i < c.Voices.Length; i++) Raylib.UnloadSoundAlias(c.Voices[i]);
            Raylib.UnloadSound(c.Voices[0]);
        }
        _clips.Clear();
        foreach (var voice in _streams) Unload(voice);
        _streams.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }

    private sealed class ClipSounds(Sound[] voices)
    {
        public Sound[] Voices { get; } = voices;
        public int Next { get; set; }
    }

    private sealed class StreamVoice(AudioStream stream, int frames)
    {
        public AudioStream Stream { get; } = stream;
        public float[] Samples { get; } = new float[frames];
        public short[] Pcm { get; } = new short[frames];
        public float Volume { get; set; }
        public bool Started { get; set; }
        public bool Playing { get; set; }
    }
}
