using System.Diagnostics;

namespace MotoCourse.Engine.Diagnostics;

/// <summary>
/// Times the phases of each frame. A phase measured inside another counts for itself only, so the
/// shares add up to the time measured. Totals run from the frame after a <see cref="Reset"/>; the last frame's
/// shares are kept for an on-screen readout.
/// </summary>
public sealed class FrameProfile
{
    private const int MaxDepth = 32;

    private long[] _frame = new long[8];
    private long[] _last = new long[8];
    private long[] _total = new long[8];
    private readonly int[] _stack = new int[MaxDepth];
    private int _depth;
    private long _mark;
    private long _frameStart;
    private long _lastFrameTicks;
    private long _totalFrameTicks;
    private bool _resetDue;

    /// <summary>Frames ended since the last reset.</summary>
    public long Frames { get; private set; }

    /// <summary>Starts timing a phase; dispose the scope to stop.</summary>
    public Scope Measure(ProfilePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (_depth > 0) Charge(_stack[_depth - 1], now);
        if (_depth < MaxDepth) _stack[_depth] = phase.Id;
        _depth++;
        _mark = now;
        return new Scope(this);
    }

    private void Leave()
    {
        long now = Stopwatch.GetTimestamp();
        _depth--;
        if (_depth < MaxDepth) Charge(_stack[_depth], now);
        _mark = now;
    }

    private void Charge(int id, long now)
    {
        if (id >= _frame.Length)
        {
            int size = Math.Max(ProfilePhase.Count, id + 1);
            Array.Resize(ref _frame, size);
            Array.Resize(ref _last, size);
            Array.Resize(ref _total, size);
        }
        _frame[id] += now - _mark;
    }

    internal void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    internal void EndFrame()
    {
        _lastFrameTicks = Stopwatch.GetTimestamp() - _frameStart;
        _totalFrameTicks += _lastFrameTicks;
        for (int i = 0; i < _frame.Length; i++)
        {
            _last[i] = _frame[i];
            _total[i] += _frame[i];
            _frame[i] = 0;
        }
        Frames++;
        if (!_resetDue) return;
        _resetDue = false;
        Array.Clear(_total);
        _totalFrameTicks = 0;
        Frames = 0;
    }

    /// <summary>Clears the totals once the frame in hand ends, so they count from the next one.</summary>
    public void Reset() => _resetDue = true;

    /// <summary>Milliseconds of the phase in the last frame.</summary>
    public double LastMs(ProfilePhase phase) => phase.Id < _last.Length ? Ms(_last[phase.Id]) : 0;

    /// <summary>Milliseconds the last whole frame took.</summary>
    public double LastFrameMs => Ms(_lastFrameTicks);

    /// <summary>Mean milliseconds a frame of the phase since the last reset.</summary>
    public double MeanMs(ProfilePhase phase) => Frames == 0 || phase.Id >= _total.Length ? 0 : Ms(_total[phase.Id]) / Frames;

    /// <summary>Mean milliseconds of a whole frame since the last reset.</summary>
    public double MeanFrameMs => Frames == 0 ? 0 : Ms(_totalFrameTicks) / Frames;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public readonly struct Scope : IDisposable
    {
        private readonly FrameProfile? _profile;

        internal Scope(FrameProfile profile) => _profile = profile;

        public void Dispose() => _profile?.Leave();
    }
}
