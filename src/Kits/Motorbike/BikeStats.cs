using MotoCourse.Engine.Core;
namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// How one bike rides. Speeds are in metres per second, accelerations in metres per second
/// squared. The promises (<see cref="TimeTo90Percent"/>, <see cref="BrakingDistance"/>) are
/// what the shop may show and what the tests hold the physics to.
/// </summary>
public sealed record BikeStats
{
    /// <summary>Speed the engine pulls to on the flat at full throttle.</summary>
    public float TopSpeed { get; init; } = 20f;

    /// <summary>Pull at standstill; it fades to nothing at top speed.</summary>
    public float Acceleration { get; init; } = 4.5f;

    /// <summary>Deceleration of a full brake, before the tyres' grip limits it.</summary>
    public float BrakeDeceleration { get; init; } = 8f;

    /// <summary>Tyre friction coefficient: caps cornering, braking and traction at Grip × g.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Bike and rider together, in kilograms.</summary>
    public float Mass { get; init; } = 180f;

    /// <summary>Largest lean into a turn, in degrees.</summary>
    public float MaxLean { get; init; } = 42f;

    /// <summary>Tightest turn at walking pace, in metres.</summary>
    public float MinTurnRadius { get; init; } = 3f;

    public int GearCount { get; init; } = 5;

    // Geometry and suspension (shared by the bike's look and its physics).
    public float WheelBase { get; init; } = 1.42f;
    public float WheelRadius { get; init; } = 0.34f;
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>How far the bike settles into its springs at rest.</summary>
    public float Sag { get; init; } = 0.09f;

    /// <summary>Fraction of critical damping of each spring.</summary>
    public float DampingRatio { get; init; } = 0.65f;

    /// <summary>Top speed backwards when braking from a standstill.</summary>
    public float ReverseSpeed { get; init; } = 3f;

    public const float Gravity = 9.81f;

    /// <summary>atanh(0.9): the pull a(v) = A(1 − v²/V²) reaches 0.9 V after 1.472 V / A seconds.</summary>
    private const float Atanh09 = 1.4722f;

    /// <summary>Seconds from standstill to 90 % of top speed at full throttle on the flat (with a margin).</summary>
    public float TimeTo90Percent => Atanh09 * TopSpeed / EffectiveAcceleration * 1.1f + 0.4f;

    /// <summary>Metres from top speed to a stop under full brake on the flat (with a margin).</summary>
    public float BrakingDistance => TopSpeed * TopSpeed / (2f * EffectiveBrakeDeceleration) * 1.1f + 1f;

    /// <summary>The pull the rear tyre can actually put down.</summary>
    public float EffectiveAcceleration => MathF.Min(Acceleration, TractionLimit);

    public float EffectiveBrakeDeceleration => MathF.Min(BrakeDeceleration, Grip * Gravity);

    /// <summary>Forward pull the tyres allow, as an acceleration.</summary>
    public float TractionLimit => Grip * Gravity * 0.8f;

    /// <summary>Sideways acceleration the tyres hold before the bike slides.</summary>
    public float CorneringLimit => Grip * Gravity;

    /// <summary>Spring rate of one wheel, so the bike settles by <see cref="Sag"/> at rest.</summary>
    public float SpringRate => Mass * Gravity * 0.5f / Sag;

    /// <summary>Damper rate of one wheel.</summary>
    public float DamperRate => 2f * DampingRatio * MathF.Sqrt(SpringRate * Mass * 0.5f);

    /// <summary>Height of the suspension mounts above the bike's origin; the origin sits on the ground at rest.</summary>
    public float MountHeight => WheelRadius + SuspensionTravel - Sag;

    /// <summary>Speed at which gear <paramref name="gear"/> (1-based) runs out of revs.</summary>
    public float GearTopSpeed(int gear)
    {
        gear = Math.Clamp(gear, 1, GearCount);
        if (gear == GearCount) return TopSpeed * 1.08f;
        return TopSpeed * 1.08f * PortableMath.Pow(gear / (float)GearCount, 0.85f);
    }
}
