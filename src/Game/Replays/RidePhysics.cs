namespace MotoCourse.Game.Replays;

/// <summary>
/// The version of the ride's simulation (the physics step, the bike's rules, the course objects that
/// move) that a replay was made with. A change that makes the same inputs ride differently bumps it, so
/// that a replay of the old rides is refused in one line instead of diverging.
/// </summary>
public static class RidePhysics
{
    /// <summary>1: the first rides. 2: the same bits on every processor (portable maths throughout the game).</summary>
    public const int Version = 2;

    /// <summary>Why the ride cannot be ridden again by this game's physics (it can still be watched), or null when it can.</summary>
    public static string? Problem(Replay replay) =>
        replay.PhysicsVersion == Version ? null : $"was ridden with physics version {replay.PhysicsVersion}; this game rides physics version {Version}";
}
