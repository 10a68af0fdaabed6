namespace MotoCourse.Game.Progress;

/// <summary>How a ride that ended as a crash came to end.</summary>
public enum CrashCause
{
    /// <summary>The bike hit a crash zone.</summary>
    Crashed,

    /// <summary>The bike ran into a fail zone.</summary>
    FailZone,

    /// <summary>The bike left the course and fell off its edge.</summary>
    OffCourse,
}
