using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Device;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Plays clips and streams on the window's sound device. Each clip is uploaded once from its
/// samples, with a few aliases so the same sound can overlap itself. Each stream asks its
/// generator for samples from the device's own thread as the device needs them, so its sound
/// follows the game within a device period and never runs dry when a frame is slow. Without a
/// device, <see cref="IsReady"/> is false.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;

    /// <summary>Marks a stream the device had no room for, so it is not tried again every frame.</summary>
    private static readonly object Unplayable = new();

    private readonly DebugLog _log;
    private readonly List<ClipSounds> _clips = new();
    private readonly List<StreamVoice> _streams = new();
    private readonly List<Sound> _paused = new();
    private bool _isPaused;

    public DesktopAudio(DebugLog log)
    {
        _log = log;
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
        if (source.BackendHandle == Unplayable) return;
        var generator = source.Generator;
        var voice = source.BackendHandle as StreamVoice;
        if (voice != null && !_streams.Contains(voice)) voice = null;
        bool silent = hushed || generator == null;
        if (voice == null)
        {
            if (silent) return;
            voice = OpenStream(source, generator!);
            if (voice == null) return;
        }
        if (generator != null) voice.Generator = generator;
        if (voice.Failure is { } failure && !voice.FailureReported)
        {
            voice.FailureReported = true;
            _log.Write($"A sound stream on '{source.Object.Name}' stopped: {failure}");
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
        if (voice.Playing) return;
        if (voice.Started) Raylib.ResumeAudioStream(voice.Stream);
        else Raylib.PlayAudioStream(voice.Stream);
        voice.Started = true;
        voice.Playing = true;
    }

    /// <summary>Opens a device stream that asks the generator for samples on the device's own thread, as it needs them.</summary>
    private StreamVoice? OpenStream(AudioStreamSource source, ISampleGenerator generator)
    {
        var stream = Raylib.LoadAudioStream((uint)Math.Clamp(source.SampleRate, 8000, 96000), 16, 1);
        var voice = new StreamVoice(stream, generator);
        voice.Slot = StreamSlots.Take(voice);
        if (voice.Slot < 0)
        {
            Raylib.UnloadAudioStream(stream);
            source.BackendHandle = Unplayable;
            _log.Write($"Too many sound streams at once; '{source.Object.Name}' stays silent");
            return null;
        }
        Raylib.SetAudioStreamCallback(stream, StreamSlots.Callback(voice.Slot));
        source.BackendHandle = voice;
        _streams.Add(voice);
        return voice;
    }

    public void CloseStream(AudioStreamSource stream)
    {
        var handle = stream.BackendHandle;
        stream.BackendHandle = null;
        if (handle is not StreamVoice voice || !_streams.Remove(voice)) return;
        Unload(voice);
    }

    // Once the device has let go of the stream, its thread never asks the slot again.
    private static void Unload(StreamVoice voice)
    {
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
        StreamSlots.Free(voice.Slot);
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
}
