namespace MotoCourse.Engine.Time;

/// <summary>The clocks of the run. Scaled time stops while <see cref="TimeScale"/> is 0; real time does not.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>Longest frame the simulation accepts, so a stall does not explode it.</summary>
    public const float MaxDeltaTime = 0.1f;

    private float _timeScale = 1f;
    private float _gameSpeed = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public float TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the run started.</summary>
    public float RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Fraction of a physics step that scaled time has run past the last step (0..1), for smooth drawing.</summary>
    public float PhysicsInterpolation { get; internal set; }

    private int? _stepsAllowed;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// The player's game-speed assist (1 = full speed), a factor of its own beside
    /// <see cref="TimeScale"/>: a pause sets that scale to 0 and back to 1, and leaves this as it is.
    /// </summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    /// <summary>
    /// Physics steps still allowed before physics holds where it is, whatever time has gone by (a
    /// fast-forward that must stop at an exact step); null, the default, for no limit.
    /// </summary>
    public int? StepsAllowed
    {
        get => _stepsAllowed;
        set => _stepsAllowed = value is { } n ? Math.Max(0, n) : null;
    }

    /// <summary>Uses up one allowed step; false when none is left.</summary>
    internal bool TakeStep()
    {
        if (_stepsAllowed is not { } n) return true;
        if (n == 0) return false;
        _stepsAllowed = n - 1;
        return true;
    }

    internal void BeginFrame(float realDelta)
    {
        float dt = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale * _gameSpeed;
        RealTime += dt;
        TimeSinceStart += DeltaTime;
    }
}
