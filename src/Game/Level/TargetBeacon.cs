using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>
/// A column of light over the level's next target, seen from anywhere on the course: it moves to
/// each checkpoint, ring or gate as it comes due, then to the finish, and goes out when none is left.
/// </summary>
public sealed class TargetBeacon : Component
{
    public HudCameraScript? hud;

    /// <summary>The light itself, a child switched off while there is nothing to show.</summary>
    public SceneObject? light;

    /// <summary>Where the light stands now (null while it is out).</summary>
    public Node? Target { get; private set; }

    protected override void LateUpdate()
    {
        var target = NextTarget.Of(hud ?? HudCameraScript.instance);
        Target = target;
        if (target != null) Node.Position = target.Position;
        if (light != null && light.ActiveSelf != (target != null)) light.SetActive(target != null);
    }
}
