namespace MotoCourse.Engine.Audio;

/// <summary>Plays one-shot clips through the backend, with a global pause. Without a device it goes silent.</summary>
public sealed class AudioSystem
{
    private readonly DebugLog _log;
    private IAudioBackend? _backend;
    private bool _paused;

    internal AudioSystem(DebugLog log) => _log = log;

    /// <summary>Names of the clips played, newest last (kept short), for tests and diagnostics.</summary>
    public List<string> Played { get; } = new();

    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            _backend?.SetPaused(value);
        }
    }

    public void SetBackend(IAudioBackend? backend)
    {
        _backend = backend;
        if (backend != null && !backend.IsReady)
        {
            _log.Write("No sound device; the game goes on silently");
            _backend = null;
        }
    }

    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        if (Played.Count > 256) Played.RemoveRange(0, 128);
        Played.Add(clip.Name);
        if (_paused) return;
        _backend?.Play(clip, volume);
    }
}
