using MotoCourse.Engine.Core;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// Says which kind of crash a fail volume stands for, where its tag alone does not ("Fail" is
/// both the fail zones on a course and the floor far below that catches a bike ridden off it).
/// </summary>
public sealed class ZoneCause : Component
{
    public CrashCause Cause = CrashCause.FailZone;

    /// <summary>The cause an entered volume stands for: its own, or the one its tag implies.</summary>
    public static CrashCause CauseOf(SceneObject zone, CrashCause byTag) => zone.GetComponent<ZoneCause>()?.Cause ?? byTag;
}
