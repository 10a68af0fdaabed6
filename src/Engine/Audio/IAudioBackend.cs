namespace MotoCourse.Engine.Audio;

/// <summary>The sound device. A backend without a device reports <see cref="IsReady"/> false.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    void Play(AudioClip clip, float volume);
    void SetPaused(bool paused);
}
