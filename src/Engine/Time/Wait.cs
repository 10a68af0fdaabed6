namespace MotoCourse.Engine.Time;

/// <summary>Factory for the waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled time (stands still while paused).</summary>
    public static WaitInstruction Seconds(float seconds) => new TimedWait(seconds, scaled: true);

    /// <summary>Waits this many seconds of real time (runs on while paused).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new TimedWait(seconds, scaled: false);

    /// <summary>Waits until the next frame.</summary>
    public static readonly object? NextFrame;

    private sealed class TimedWait : WaitInstruction
    {
        public TimedWait(float seconds, bool scaled)
        {
            _seconds = seconds;
            _scaled = scaled;
        }

        private readonly float _seconds;
        private readonly bool _scaled;
        internal override bool IsScaled => _scaled;
        internal override float Seconds => _seconds;
    }
}
