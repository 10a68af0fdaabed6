using MotoCourse.Engine.Device;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Audio;

/// <summary>
/// Plays one-shot clips and keeps streams fed through the backend, with a global pause and the
/// master, engine and effects volumes. Without a device it goes silent.
/// </summary>
public sealed class AudioSystem
{
    private readonly DebugLog _log;
    private readonly List<AudioStreamSource> _streams = new();
    private readonly float[] _groupVolumes = { 1f, 1f };
    private IAudioBackend? _backend;
    private bool _paused;
    private float _masterVolume = 1f;

    internal AudioSystem(DebugLog log) => _log = log;

    /// <summary>Names of the clips played, newest last (kept short), for tests and diagnostics.</summary>
    public List<string> Played { get; } = new();

    /// <summary>The streams open now, oldest first.</summary>
    public IReadOnlyList<AudioStreamSource> Streams => _streams;

    /// <summary>Pauses clips that are playing and holds every stream silent.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            _backend?.SetPaused(value);
        }
    }

    /// <summary>Set while something full-screen (an ad) covers the game: the game's streams hold silent beneath it.</summary>
    public bool Covered { get; set; }

    /// <summary>True while streams are held silent: the pause, time standing still, or the game covered.</summary>
    public bool StreamsHushed { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = ValidVolume(value, _masterVolume);
    }

    public float GroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume) => _groupVolumes[(int)group] = ValidVolume(volume, _groupVolumes[(int)group]);

    public void SetBackend(IAudioBackend? backend)
    {
        if (_backend != null)
            foreach (var stream in _streams) _backend.CloseStream(stream);
        _backend = backend;
        if (backend != null && !backend.IsReady)
        {
            _log.Write("No sound device; the game goes on silently");
            _backend = null;
        }
    }

    /// <summary>Plays a clip once, in the effects group.</summary>
    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        if (Played.Count > 256) Played.RemoveRange(0, 128);
        Played.Add(clip.Name);
        if (_paused) return;
        _backend?.Play(clip, volume * _masterVolume * GroupVolume(AudioGroup.Effects));
    }

    internal void Open(AudioStreamSource stream)
    {
        if (!_streams.Contains(stream)) _streams.Add(stream);
    }

    internal void Close(AudioStreamSource stream)
    {
        if (!_streams.Remove(stream)) return;
        _backend?.CloseStream(stream);
    }

    /// <summary>Feeds the streams for the frame just run; they hold while paused or while scaled time stands still.</summary>
    internal void EndFrame(GameTime time)
    {
        StreamsHushed = _paused || Covered || time.TimeScale <= 0f;
        if (_backend == null) return;
        for (int i = 0; i < _streams.Count; i++)
        {
            var s = _streams[i];
            s.OutputVolume = ValidVolume(s.Volume, 0f) * _masterVolume * GroupVolume(s.Group);
        }
        _backend.UpdateStreams(_streams, StreamsHushed, time.UnscaledDeltaTime);
    }

    private static float ValidVolume(float value, float previous) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : previous;
}
