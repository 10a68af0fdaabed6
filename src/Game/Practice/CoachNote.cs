using MotoCourse.Engine.Core;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// The ride just ended and the best ride it is measured against (the best before it, so a new record
/// is measured against the one it beat), kept for the results screen's coach. Held for the run only.
/// </summary>
public sealed class CoachNote : Component
{
    public const string ObjectName = "CoachNote";

    public Replay? Ride { get; private set; }
    public Replay? Reference { get; private set; }

    public static void Keep(Runtime runtime, Replay ride, Replay? reference)
    {
        var note = Of(runtime) ?? runtime.Persistent.CreateObject(ObjectName).AddComponent<CoachNote>();
        note.Ride = ride;
        note.Reference = reference;
    }

    public static CoachNote? Of(Runtime runtime) => runtime.Persistent.FindComponent<CoachNote>(includeInactive: true);
}
