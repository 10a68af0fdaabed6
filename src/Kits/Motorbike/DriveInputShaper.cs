using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The one input shaping of a ridden bike, run once per physics step: it turns what the player
/// holds (keys, on-screen buttons, pad) into the <see cref="DriveInput"/> the chassis takes.
/// Steering eases in (full lock after <see cref="EaseInSeconds"/> of holding) and back out
/// (<see cref="EaseOutSeconds"/>), and full lock shrinks with speed down to
/// <see cref="HighSpeedLock"/> of what the tyres hold, so a held key is a line a person can
/// keep. Throttle and brake pass as they are. Commands from outside the player (an autopilot)
/// take the steering head's own rate instead, and no lock limit.
/// </summary>
public sealed class DriveInputShaper
{
    private float _steer;

    /// <summary>Seconds of holding a steering key from straight to full lock.</summary>
    public float EaseInSeconds { get; set; } = 0.2f;

    /// <summary>Seconds from full lock back to straight once the key is let go.</summary>
    public float EaseOutSeconds { get; set; } = 0.1f;

    /// <summary>Up to this forward speed (m/s) the player's full lock is the tyres' whole turn.</summary>
    public float FullLockSpeed { get; set; } = 8f;

    /// <summary>From this forward speed (m/s) on, the player's full lock is <see cref="HighSpeedLock"/>.</summary>
    public float HighSpeed { get; set; } = 22f;

    /// <summary>Share of the tyres' turn a full lock gives at <see cref="HighSpeed"/> and above.</summary>
    public float HighSpeedLock { get; set; } = 0.9f;

    /// <summary>Stick travel that steers nothing (either side of the centre).</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>Trigger travel that does nothing.</summary>
    public float TriggerDeadZone { get; set; } = 0.06f;

    /// <summary>How fast outside commands turn the steering toward and away from a lock, per second.</summary>
    public float HeadRateIn { get; set; } = 3.5f;
    public float HeadRateOut { get; set; } = 6f;

    /// <summary>The shaped steering of the latest step.</summary>
    public float Steer => _steer;

    /// <summary>The share of the tyres' turn a full lock gives at this forward speed.</summary>
    public float LockAt(float speed)
    {
        float v = Math.Abs(speed);
        if (v <= FullLockSpeed) return 1f;
        if (v >= HighSpeed) return HighSpeedLock;
        float t = (v - FullLockSpeed) / (HighSpeed - FullLockSpeed);
        return 1f + (HighSpeedLock - 1f) * t;
    }

    /// <summary>A stick axis past its dead zone, rescaled to −1..1.</summary>
    public float Stick(float axis) => Beyond(axis, StickDeadZone);

    /// <summary>A trigger past its dead zone, rescaled to 0..1.</summary>
    public float Trigger(float axis) => Math.Max(0f, Beyond(axis, TriggerDeadZone));

    private static float Beyond(float value, float deadZone)
    {
        float a = Math.Abs(value);
        if (a <= deadZone) return 0f;
        return MathF.Sign(value) * Math.Min(1f, (a - deadZone) / (1f - deadZone));
    }

    /// <summary>One step of the player's command at this forward speed.</summary>
    public DriveInput Player(PlayerCommand command, float speed, float dt)
    {
        var raw = command.Combined;
        float lockNow = LockAt(speed);
        float target = raw.Steer * lockNow;
        bool outward = MathF.Sign(target) == MathF.Sign(_steer) && Math.Abs(target) > Math.Abs(_steer);
        // Rates in locks per second: a full lock is reached in EaseIn, left in EaseOut.
        float rate = outward || _steer == 0f ? lockNow / EaseInSeconds : Math.Max(lockNow, Math.Abs(_steer)) / EaseOutSeconds;
        _steer = Scalars.MoveTowards(_steer, target, rate * dt);
        return new DriveInput(raw.Throttle, raw.Brake, _steer);
    }

    /// <summary>One step of a command from outside the player, taken at the steering head's rate.</summary>
    public DriveInput External(DriveInput command, float dt)
    {
        var input = command.Clamped();
        float rate = MathF.Sign(input.Steer) == MathF.Sign(_steer) && Math.Abs(input.Steer) > Math.Abs(_steer) ? HeadRateIn : HeadRateOut;
        _steer = Scalars.MoveTowards(_steer, input.Steer, rate * dt);
        return input with { Steer = _steer };
    }

    /// <summary>Carries on from a steering set elsewhere (a replayed step), so a hand-over does not jump.</summary>
    public void Continue(float steer) => _steer = Math.Clamp(steer, -1f, 1f);

    /// <summary>Straight ahead, nothing held (a controller switched on again).</summary>
    public void Reset() => _steer = 0f;
}
