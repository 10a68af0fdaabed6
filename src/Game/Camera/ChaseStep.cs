using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Camera;

/// <summary>
/// The follow step shared by the chase components: yaw and height ease toward the target's, the
/// horizontal position is always exactly <c>distance</c> behind it along the eased yaw.
/// </summary>
public static class ChaseStep
{
    /// <param name="lookHeight">How far above the target's position the follower looks (0: at the position itself).</param>
    public static void Apply(Node follower, Node target, float distance, float height, float heightDamping, float rotationDamping, float dt, float lookHeight = 0f)
    {
        float wantedYaw = target.Yaw;
        float wantedHeight = target.Position.Y + height;

        float yaw = follower.Yaw;
        float h = follower.Position.Y;

        yaw += ShorterTurn(yaw, wantedYaw) * Clamp01(rotationDamping * dt);
        h += (wantedHeight - h) * Clamp01(heightDamping * dt);

        float rad = yaw * Angles.Deg2Rad;
        var position = target.Position - new Vector3(PortableMath.Sin(rad), 0, PortableMath.Cos(rad)) * distance;
        position.Y = h;
        follower.Position = position;
        follower.LookAt(target.Position + new Vector3(0, lookHeight, 0), Vector3.UnitY);
    }

    /// <summary>The turn from one yaw to another the shorter way round, in (-180, 180].</summary>
    public static float ShorterTurn(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta < 0) delta += 360f;
        return delta > 180f ? delta - 360f : delta;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : float.IsNaN(v) ? 0f : v;
}
