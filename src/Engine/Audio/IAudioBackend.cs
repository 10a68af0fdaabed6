namespace MotoCourse.Engine.Audio;

/// <summary>The sound device. A backend without a device reports <see cref="IsReady"/> false.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    void Play(AudioClip clip, float volume);
    void SetPaused(bool paused);

    /// <summary>
    /// Once a frame: keeps the open streams playing and their buffers topped up from their
    /// generators, at each one's <see cref="AudioStreamSource.OutputVolume"/>; while
    /// <paramref name="hushed"/>, holds them silent without asking for samples.
    /// <paramref name="frameSeconds"/> is the real time the frame took.
    /// </summary>
    void UpdateStreams(IReadOnlyList<AudioStreamSource> streams, bool hushed, float frameSeconds);

    /// <summary>Stops a stream for good and frees what the device held for it.</summary>
    void CloseStream(AudioStreamSource stream);
}
