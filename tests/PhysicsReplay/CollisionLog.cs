using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;

namespace MotoCourse.PhysicsReplay;

/// <summary>Writes each collision its object hears of to a shared log, in the order they arrive.</summary>
internal sealed class CollisionLog(List<string> log) : Component
{
    protected override void OnCollisionEnter(Collision collision) => log.Add($"{Object.Name} hit {collision.Other.Name}");
}
