using MotoCourse.Engine.Core;

namespace MotoCourse.Scenes.Menus;

/// <summary>Turns the shop stand slowly about its vertical axis.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 28f;

    protected override void Update() => Node.LocalRotation = Node.LocalRotation * Angles.FromYaw(DegreesPerSecond * Time.DeltaTime);
}
