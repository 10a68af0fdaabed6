using MotoCourse.Engine.Audio;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Plays clips on the window's sound device. Each clip is uploaded once from its samples, with a few
/// aliases so the same sound can overlap itself. Without a device, <see cref="IsReady"/> is false.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;
    private readonly List<ClipSounds> _clips = new();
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
        if (IsReady) Raylib.CloseAudioDevice();
    }

    private sealed class ClipSounds(Sound[] voices)
    {
        public Sound[] Voices { get; } = voices;
        public int Next { get; set; }
    }
}
