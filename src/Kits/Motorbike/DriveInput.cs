namespace MotoCourse.Kits.Motorbike;

/// <summary>One moment's driving commands: throttle and brake 0..1, steer −1 (left) .. 1 (right).</summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer)
{
    public static readonly DriveInput None;

    public DriveInput Clamped() => new(Math.Clamp(Throttle, 0f, 1f), Math.Clamp(Brake, 0f, 1f), Math.Clamp(Steer, -1f, 1f));
}
