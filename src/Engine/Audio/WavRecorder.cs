/*
 * Turns each frame's sound into samples and appends them to a WAV stream. A constructor writes a
 * header for zero samples, Play queues clips, and UpdateStreams works out how many samples the
 * elapsed time is worth, mixes streams and clips into one buffer and writes it. Dispose must come
 * last, because only closing puts the real length into the header. A null _file means not
 * recording: after a failed open, a failed write or closing, IsReady is false and frames are
 * skipped.
 */
using MotoCourse.Engine.Device;

namespace MotoCourse.Engine.Audio;

/// <summary>
/// A sound device that writes to a file: every frame it mixes what the device would play (open
/// streams and one-shot clips, at their volumes, silent while hushed or paused) into a mono
/// 16-bit WAV, one frame's worth of real time at a time. For listening to a headless ride.
/// </summary>
public sealed class WavRecorder : IAudioBackend, IDisposable
{
    public const int SampleRate = AudioStreamSource.DefaultSampleRate;

    private readonly DebugLog _log;
    private readonly string _path;
    private readonly List<ClipVoice> _clips = new();
    private Stream? _file;
    private float[] _mix = new float[1024];
    private float[] _render = new float[1024];
    private byte[] _bytes = new byte[2048];
    /// <summary>
    /// Samples owed but not yet written. The fraction left after each frame carries over, so
    /// rounding does not make the recording drift from real time.
    /// </summary>
    private double _due;
    private long _samplesWritten;
    private bool _paused;

    public WavRecorder(string path, DebugLog log)
    {
        _log = log;
        _path = path;
        try
        {
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file.Write(Header(0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"Sound recording {path} could not be started: {e.Message}");
            _file = null;
        }
    }

    /// <summary>Records into a seekable stream, which it leaves open.</summary>
    public WavRecorder(Stream output, DebugLog log)
    {
        _log = log;
        _path = "(stream)";
        _file = output;
        _ownsFile = false;
        _file.Write(Header(0));
    }

    private readonly bool _ownsFile = true;

    public bool IsReady => _file != null;

    public TimeSpan Recorded => TimeSpan.FromSeconds(_samplesWritten / (double)SampleRate);

    public void Play(AudioClip clip, float volume)
    {
        // A clip asked for during a pause is dropped, not kept for later.
        if (_paused || clip.Samples.Length == 0) return;
        _clips.Add(new ClipVoice(clip, volume));
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void UpdateStreams(IReadOnlyList<AudioStreamSource> streams, bool hushed, float frameSeconds)
    {
        if (_file == null) return;
        _due += frameSeconds * SampleRate;
        // At 1/60 s a frame owes 367.5 samples: the first writes 367 and keeps 0.5, the next
        // writes 368.
        int count = (int)_due;
        _due -= count;
        if (count == 0) return;
        EnsureLength(count);
        var mix = _mix.AsSpan(0, count);
        mix.Clear();
        // Hushing silences only the streams. Clips stop for the pause alone and keep their
        // positions; the silent buffer is still written, so the file keeps pace with time.
        if (!hushed)
            for (int i = 0; i < streams.Count; i++) MixStream(streams[i], mix);
        if (!_paused) MixClips(mix);
        Write(mix);
    }

    public void CloseStream(AudioStreamSource stream) { }

    private void MixStream(AudioStreamSource stream, Span<float> mix)
    {
        if (stream.Generator == null) return;
        // A stream at another rate is rendered at its own and picked up at the nearest sample.
        int own = (int)Math.Max(1, Math.Round(mix.Length * (double)stream.SampleRate / SampleRate));
        if (_render.Length < own) _render = new float[own * 2];
        var rendered = _render.AsSpan(0, own);
        stream.Generator.Render(rendered);
        float volume = stream.OutputVolume;
        // For a 44100 Hz stream, 367 output samples take 734 rendered ones, and output i reads
        // index 2i. The long product keeps i * own from overflowing.
        for (int i = 0; i < mix.Length; i++) mix[i] += rendered[Math.Min(own - 1, (int)((long)i * own / mix.Length))] * volume;
    }

    private void MixClips(Span<float> mix)
    {
        // Runs backwards so that removing a finished clip does not shift those still to be mixed.
        for (int c = _clips.Count - 1; c >= 0; c--)
        {
            var voice = _clips[c];
            var samples = voice.Clip.Samples;
            // Clip samples passed per output sample: 2 for a 44100 Hz clip, 0.5 for an 11025 Hz
            // one, which repeats each sample.
            double step = voice.Clip.SampleRate / (double)SampleRate;
            for (int i = 0; i < mix.Length && voice.Position < samples.Length; i++)
            {
                mix[i] += samples[(int)voice.Position] * voice.Volume;
                voice.Position += step;
            }
            if (voice.Position >= samples.Length) _clips.RemoveAt(c);
        }
    }

    private void Write(Span<float> mix)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            // Summed voices can exceed the range, so 1.4 is cut to 1 and stored as 32767; NaN or
            // infinity becomes silence.
            float s = float.IsFinite(mix[i]) ? Math.Clamp(mix[i], -1f, 1f) : 0f;
            short v = (short)(s * 32767f);
            _bytes[2 * i] = (byte)v;
            _bytes[2 * i + 1] = (byte)(v >> 8);
        }
        try
        {
            _file!.Write(_bytes, 0, mix.Length * 2);
            _samplesWritten += mix.Length;
        }
        catch (IOException e)
        {
            _log.Write($"Sound recording {_path} stopped: {e.Message}");
            // Closing clears _file, so later frames skip recording, and the header still gets the
            // count written before the failure.
            Close();
        }
    }

    private void EnsureLength(int count)
    {
        if (_mix.Length >= count) return;
        // Both buffers grow together, at two bytes a sample, because Write relies on it. Old
        // contents can go: each frame refills them.
        _mix = new float[count * 2];
        _bytes = new byte[count * 4];
    }

    private static byte[] Header(long samples)
    {
        // The cap leaves room for adding 36 below without overflowing an int.
        int dataBytes = (int)Math.Min(samples * 2, int.MaxValue - 64);
        var h = new byte[44];
        void Text(int at, string s) { for (int i = 0; i < 4; i++) h[at + i] = (byte)s[i]; }
        void Int(int at, int v) => BitConverter.TryWriteBytes(h.AsSpan(at, 4), v);
        void Short(int at, short v) => BitConverter.TryWriteBytes(h.AsSpan(at, 2), v);
        Text(0, "RIFF");
        Int(4, 36 + dataBytes);
        Text(8, "WAVE");
        Text(12, "fmt ");
        Int(16, 16);
        Short(20, 1);
        Short(22, 1);
        Int(24, SampleRate);
        Int(28, SampleRate * 2);
        Short(32, 2);
        Short(34, 16);
        Text(36, "data");
        Int(40, dataBytes);
        return h;
    }

    private void Close()
    {
        if (_file == null) return;
        try
        {
            // The header is 44 bytes whatever the count, so it is replaced in place and the
            // samples stay untouched.
            _file.Position = 0;
            _file.Write(Header(_samplesWritten));
        }
        catch (IOException e)
        {
            _log.Write($"Sound recording {_path} could not be finished: {e.Message}");
        }
        if (_ownsFile) _file.Dispose();
        _file = null;
    }

    public void Dispose() => Close();

    /// <summary>
    /// A clip being mixed: its volume is fixed when it starts, and Position counts in the clip's
    /// own samples, with a fraction, across frames.
    /// </summary>
    private sealed class ClipVoice(AudioClip clip, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; } = volume;
        public double Position { get; set; }
    }
}
