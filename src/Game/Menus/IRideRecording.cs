using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Menus;

/// <summary>A ride being recorded away from the screen that waits for it, so that screen never stalls.</summary>
public interface IRideRecording : IDisposable
{
    /// <summary>True once the ride is over (finished or not); asked each frame.</summary>
    bool IsOver { get; }

    /// <summary>The recorded ride once it is over, or null when it did not finish.</summary>
    Replay? Ride { get; }
}
