namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// What the player asks of the bike at one moment, before shaping: keys and on-screen buttons
/// are all-or-nothing (<see cref="Throttle"/>, <see cref="Brake"/> 0 or 1, <see cref="Steer"/>
/// −1, 0 or 1), the pad adds its analog stick and triggers.
/// </summary>
public readonly record struct PlayerCommand(float Throttle, float Brake, float Steer, float PadThrottle = 0f, float PadBrake = 0f, float PadSteer = 0f)
{
    public static readonly PlayerCommand None;

    /// <summary>Throttle, brake and steering of every source together, −1..1 and 0..1, unshaped.</summary>
    public DriveInput Combined => new DriveInput(Math.Max(Throttle, PadThrottle), Math.Max(Brake, PadBrake), Steer + PadSteer).Clamped();
}
