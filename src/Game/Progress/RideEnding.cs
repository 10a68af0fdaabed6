using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Progress;

/// <summary>
/// What the outcome record does not say about the latest ending: how a crash came about. It is
/// kept for the run only, beside the saved record, and the results screen takes it once.
/// </summary>
public sealed class RideEnding : Component
{
    public const string ObjectName = "RideEnding";

    /// <summary>The outcome the cause belongs to, as written under "GameOver".</summary>
    public string Outcome { get; private set; } = "";

    public CrashCause? Cause { get; private set; }

    /// <summary>Notes the ending just written to the outcome record; a crash also notes its cause.</summary>
    public static void Note(Runtime runtime, string outcome, CrashCause? cause = null)
    {
        var ending = Find(runtime) ?? runtime.Persistent.CreateObject(ObjectName).AddComponent<RideEnding>();
        ending.Outcome = outcome;
        ending.Cause = cause;
    }

    /// <summary>
    /// The cause of the crash the outcome record holds, or null when none was noted for it; the
    /// note is used up, so a later visit to the results screen never shows a stale one.
    /// </summary>
    public static CrashCause? TakeCrashCause(Runtime runtime, string recordedOutcome)
    {
        var ending = Find(runtime);
        if (ending == null) return null;
        var cause = ending.Outcome == recordedOutcome && recordedOutcome == GameOutcome.Crash ? ending.Cause : null;
        ending.Outcome = "";
        ending.Cause = null;
        return cause;
    }

    private static RideEnding? Find(Runtime runtime) => runtime.Persistent.FindComponent<RideEnding>(includeInactive: true);
}
