namespace MotoCourse.Game.Level;

/// <summary>The keys a <see cref="KeyRider"/> holds: each fully down or up.</summary>
public readonly record struct RiderKeys(bool Throttle = false, bool Brake = false, bool Left = false, bool Right = false, bool Lift = false);
