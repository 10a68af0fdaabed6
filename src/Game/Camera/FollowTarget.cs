using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;

namespace MotoCourse.Game.Camera;

/// <summary>Keeps its object turned toward the level's end point, as a guide pointer.</summary>
public sealed class FollowTarget : Component
{
    public SceneObject? target;

    protected override void Start()
    {
        // Levels whose end point is not tagged as such still have one: the level controller's.
        target = Scene.FindWithTag(CourseTags.EndPoint) ?? HudCameraScript.instance?.CurrentEndPoint;
    }

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        Node.LookAt(target.Node.Position, System.Numerics.Vector3.UnitY);
    }
}
