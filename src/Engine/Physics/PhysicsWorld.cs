using System.Numerics;

namespace MotoCourse.Engine.Physics;

/// <summary>The physics of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Nearest solid hit along a ray, skipping the colliders of <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? ignore = null)
    {
        hit = default;
        return false;
    }

    /// <summary>One fixed step, followed by the trigger and collision notices it produced.</summary>
    internal void Step(float dt) { }

    /// <summary>Writes interpolated poses of moving bodies to their nodes for drawing.</summary>
    internal void SyncVisuals(float alpha) { }

    public void Dispose() { }
}
