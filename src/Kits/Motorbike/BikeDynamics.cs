using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The parts of the bike's physics step, each a function of what it reads: the drive, the
/// brakes and the rolling resistance along the bike, the tyres' grip across it, the steering and
/// the lean, and the attitude in the air. <see cref="MotorbikeChassis"/> runs them in that order
/// every step; speeds are metres per second along (forward) or across (to the right) the ground.
/// </summary>
public static class BikeDynamics
{
    /// <summary>
    /// What the engine pulls the bike on by in one step; 0 without throttle or with the rear wheel
    /// off the ground. Rolling back, the throttle pulls all the harder, so a bike that could climb
    /// a slope never runs back down it with the throttle open.
    /// </summary>
    public static float Drive(BikeStats s, Gearbox gearbox, float throttle, float forwardSpeed, float coast, float grip, bool rearGrounded, float dt)
    {
        if (!(throttle > 0.01f && rearGrounded)) return 0f;
        float ratio = forwardSpeed / s.TopSpeed;
        float pull = s.Acceleration * (throttle - ratio * Math.Abs(ratio)) + coast * throttle;
        // Past what the gear gives, a gear held down brakes with the engine.
        if (forwardSpeed > gearbox.GearTopSpeed) pull = gearbox.IsHolding ? -3f : 0f;
        return Math.Clamp(pull, -3f, s.TractionLimit * grip) * dt;
    }

    /// <summary>
    /// What the brake takes off the forward speed in one step: up to the tyres' grip, less with one
    /// wheel down; from a standstill it backs the bike off slowly, to its reverse speed.
    /// </summary>
    public static float Brakes(BikeStats s, float brake, float throttle, float forwardSpeed, float grip, bool bothWheelsDown, float dt)
    {
        if (!(brake > 0.01f)) return 0f;
        // Below walking pace a held brake walks the bike back, even pressed against a wall it is turning from.
        if (forwardSpeed > 0.8f)
        {
            float decel = Math.Min(s.EffectiveBrakeDeceleration, s.Grip * grip * BikeStats.Gravity) * brake * (bothWheelsDown ? 1f : 0.6f);
            return Math.Min(decel * dt, forwardSpeed);
        }
        if (throttle <= 0.01f && forwardSpeed > -s.ReverseSpeed) return Math.Min(2.5f * dt, forwardSpeed + s.ReverseSpeed);
        return 0f;
    }

    /// <summary>Rolling resistance, and the drag of loose ground on top of it, in one step: never more than the speed itself.</summary>
    public static float RollingResistance(float forwardSpeed, float coast, float drag, float dt) =>
        MathF.Sign(forwardSpeed) * Math.Min((coast + drag * Math.Abs(forwardSpeed)) * dt, Math.Abs(forwardSpeed));

    /// <summary>The change of the sideways speed the tyres make in one step: all of it, up to their grip (half of it for each wheel down).</summary>
    public static float Grip(BikeStats s, float sideSpeed, float grip, float wheelsDownShare, float dt)
    {
        float maxSide = s.CorneringLimit * grip * dt * wheelsDownShare;
        return -Math.Clamp(sideSpeed, -maxSide, maxSide);
    }

    /// <summary>A brake held near the tyre's limit skids the rear wheel, the more the faster the bike goes.</summary>
    public static float BrakeSkid(BikeStats s, float brake, float forwardSpeed)
    {
        if (brake <= 0.01f || forwardSpeed < 2f) return 0f;
        float nearLimit = s.BrakeDeceleration * brake / (s.Grip * BikeStats.Gravity) - 0.8f;
        return nearLimit > 0f ? nearLimit * forwardSpeed : 0f;
    }

    /// <summary>The curve the steering asks for, per metre: the bike's tightest turn at walking pace, less as the speed needs more grip.</summary>
    public static float Curvature(BikeStats s, float steer, float forwardSpeed, float grip)
    {
        float speed2 = forwardSpeed * forwardSpeed;
        float curvatureCap = Math.Min(1f / s.MinTurnRadius, s.CorneringLimit * grip * 0.85f / Math.Max(speed2, 0.01f));
        return steer * curvatureCap;
    }

    /// <summary>Below this forward speed (m/s) the rider walks the bike round with his feet as well as steering it.</summary>
    public const float WalkSpeed = 2f;

    /// <summary>How fast a full lock walks a standing bike round, in radians per second.</summary>
    public const float WalkTurnRate = 1.4f;

    /// <summary>
    /// The yaw rate after one step: on the ground it closes on the curve's rate as fast as the
    /// wheels down allow, and at walking pace or standing (against a wall too) the rider turns the
    /// bike on the spot; in the air the steering only nudges it.
    /// </summary>
    public static float YawRate(float yawRate, float steer, float curvature, float forwardSpeed, bool grounded, float wheelsDownShare, float dt)
    {
        if (grounded)
        {
            float target = forwardSpeed * curvature;
            if (forwardSpeed > -0.5f && forwardSpeed < WalkSpeed)
            {
                float walk = steer * WalkTurnRate * (1f - Math.Max(0f, forwardSpeed) / WalkSpeed);
                if (Math.Abs(walk) > Math.Abs(target)) target = walk;
            }
            return yawRate + (target - yawRate) * Math.Min(1f, 12f * dt) * wheelsDownShare * 2f;
        }
        return yawRate + (steer * 0.8f - yawRate) * Math.Min(1f, 2f * dt);
    }

    /// <summary>The lean of the bike about its reference up (the ground's, or the world's in the air), in radians, positive to the right.</summary>
    public static float Lean(Vector3 up, Vector3 forward, Vector3 referenceUp, Vector3 fallbackForward)
    {
        var fRef = forward - referenceUp * Vector3.Dot(forward, referenceUp);
        fRef = fRef.LengthSquared() > 1e-6f ? Vector3.Normalize(fRef) : fallbackForward;
        var sRef = Vector3.Cross(referenceUp, fRef);
        return PortableMath.Atan2(Vector3.Dot(up, sRef), Vector3.Dot(up, referenceUp));
    }

    /// <summary>
    /// The lean rate after one step: toward the lean that balances the turn (upright in the air),
    /// reached with a firm hand and never past the bike's largest lean.
    /// </summary>
    public static float LeanRate(BikeStats s, float lean, float leanRate, float forwardSpeed, float yawRate, bool grounded)
    {
        float maxLean = s.MaxLean * Angles.Deg2Rad;
        float targetLean = grounded ? Math.Clamp(PortableMath.Atan(forwardSpeed * yawRate / BikeStats.Gravity), -maxLean, maxLean) : 0f;
        float leanRateTarget = Math.Clamp((targetLean - lean) * 7f, -3.5f, 3.5f);
        return leanRate + (leanRateTarget - leanRate) * (grounded ? 0.5f : 0.25f);
    }

    /// <summary>
    /// The change of the pitch rate in the air in one step: the bike eases toward an attitude halfway
    /// between level and its flight path, so it lands on its wheels; throttle lifts the nose and the
    /// brake drops it from there. Nose up is a negative turn about the bike's right axis.
    /// </summary>
    public static float AirPitch(float pitch, float pitchRate, Vector3 velocity, float throttle, float brake, float controlPitch, float pitchLimit, float maxPitchRate, float dt)
    {
        float path = 0f;
        var horizontal = new Vector2(velocity.X, velocity.Z).Length();
        if (velocity.LengthSquared() > 4f) path = PortableMath.Atan2(velocity.Y, Math.Max(horizontal, 0.1f));
        float command = throttle - brake;
        float wanted = Math.Clamp(path * 0.5f, -pitchLimit, pitchLimit * 0.6f) + command * controlPitch;
        float rateTarget = -Math.Clamp((wanted - pitch) * 3f, -maxPitchRate, maxPitchRate);
        return (rateTarget - pitchRate) * Math.Min(1f, 6f * dt);
    }
}
