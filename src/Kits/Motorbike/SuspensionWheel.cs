using System.Numerics;
using MotoCourse.Engine.Physics;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// One ray-cast wheel: a ray from the suspension mount down the bike's up axis finds the ground;
/// the spring and damper push the chassis up at the contact. Keeps the last two steps' spring
/// lengths and spin angles so the wheel can be drawn between steps.
/// </summary>
public sealed class SuspensionWheel
{
    public SuspensionWheel(float mountZ) => MountZ = mountZ;

    /// <summary>Position of the mount along the bike, in metres forward of the origin.</summary>
    public float MountZ { get; }

    public bool IsGrounded { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; } = Vector3.UnitY;
    public Collider? ContactCollider { get; private set; }

    /// <summary>Spring length now (mount to axle), 0 .. travel.</summary>
    public float SpringLength { get; private set; }
    public float PreviousSpringLength { get; private set; }

    /// <summary>How far the spring is pushed in, 0 .. travel.</summary>
    public float Compression { get; private set; }

    /// <summary>Force the spring and damper pushed with in the last step, in newtons.</summary>
    public float Load { get; private set; }

    /// <summary>Spin of the wheel about its axle, in radians.</summary>
    public float SpinAngle { get; private set; }
    public float PreviousSpinAngle { get; private set; }

    /// <summary>Surface speed of the tyre in metres per second.</summary>
    public float SurfaceSpeed { get; set; }

    /// <summary>Casts the wheel's ray and works out its spring force; returns the force to apply at <see cref="ContactPoint"/> along <see cref="ContactNormal"/>.</summary>
    public float Simulate(PhysicsWorld world, RigidBody body, Vector3 mountWorld, Vector3 up, BikeStats stats, float dt, bool canTouch = true)
    {
        PreviousSpringLength = SpringLength;
        float travel = stats.SuspensionTravel;
        float r = stats.WheelRadius;
        float previousCompression = Compression;
        // Start the ray a little above the mount, so a bike set down slightly low still finds the ground.
        const float lead = 0.25f;
        if (canTouch && world.Raycast(mountWorld + up * lead, -up, lead + travel + r, out var hit, body) && hit.Distance > 0f)
        {
            float length = hit.Distance - lead - r;
            IsGrounded = true;
            ContactPoint = hit.Point;
            ContactNormal = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            ContactCollider = hit.Collider;
            float overshoot = Math.Max(0f, -length);
            SpringLength = Math.Clamp(length, 0f, travel);
            Compression = travel - SpringLength;
            float compressionSpeed = (Compression - previousCompression) / dt;
            // A wheel that has just touched down has no history: damp from the approach speed instead.
            if (previousCompression <= 0f) compressionSpeed = Math.Max(0f, -Vector3.Dot(body.GetPointVelocity(mountWorld), ContactNormal));
            float force = stats.SpringRate * (Compression + overshoot * 4f) + stats.DamperRate * compressionSpeed;
            // The up axis may lean away from the ground: only the part along the normal supports the bike.
            force *= Math.Max(0f, Vector3.Dot(up, ContactNormal));
            Load = Math.Clamp(force, 0f, stats.Mass * BikeStats.Gravity * 6f);
        }
        else
        {
            IsGrounded = false;
            ContactCollider = null;
            SpringLength = Math.Min(travel, SpringLength + dt * 3f);
            Compression = travel - SpringLength;
            Load = 0f;
        }
        return Load;
    }

    public void Spin(float dt, float radius)
    {
        PreviousSpinAngle = SpinAngle;
        SpinAngle += SurfaceSpeed / radius * dt;
        if (SpinAngle > MathF.Tau * 64 || SpinAngle < -MathF.Tau * 64)
        {
            float wrap = MathF.Floor(SpinAngle / MathF.Tau) * MathF.Tau;
            SpinAngle -= wrap;
            PreviousSpinAngle -= wrap;
        }
    }

    /// <summary>Forgets the step history (after a teleport or a freeze), so drawing does not smear.</summary>
    public void Settle()
    {
        PreviousSpringLength = SpringLength;
        PreviousSpinAngle = SpinAngle;
    }
}
