using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Camera;

/// <summary>The chase behaviour for an object whose target is picked by number from a list; it moves after all other per-frame work.</summary>
public sealed class SmoothFollowArrow : Component
{
    public SceneObject? target;
    public float distance = 6.0f;
    public float height = 1.5f;
    public float heightDamping = 2.0f;
    public float rotationDamping = 3.0f;
    public SceneObject[] cameraTargets = [];
    public SceneObject? CameraTarget;

    protected override void Start() => SwitchTarget(1);

    /// <summary>Follows entry <paramref name="id"/> (from 1) of <see cref="cameraTargets"/>.</summary>
    public void SwitchTarget(int id)
    {
        if (id < 1 || id > cameraTargets.Length)
        {
            Log.Write($"SwitchTarget({id}) is outside 1..{cameraTargets.Length}; target kept");
            return;
        }
        CameraTarget = cameraTargets[id - 1];
        target = CameraTarget;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        ChaseStep.Apply(Node, target.Node, distance, height, heightDamping, rotationDamping, Time.DeltaTime);
    }
}
