using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Bikes;

/// <summary>
/// Where the parts of a bike sit, in the bike's own space: the origin is on the ground midway
/// between the tyres' contact points at rest, +z forward, +y up.
/// </summary>
public sealed class BikeGeometry
{
    public const float ForkRake = 24f;

    public BikeGeometry(BikeStats stats, BikeStyle style)
    {
        float r = stats.WheelRadius;
        float hb = stats.WheelBase / 2;
        WheelRadius = r;
        FrontAxle = new Vector3(0, r, hb);
        RearAxle = new Vector3(0, r, -hb);
        ForkLength = 0.66f + r;
        float rake = ForkRake * Angles.Deg2Rad;
        ForkPivot = FrontAxle + ForkLength * new Vector3(0, PortableMath.Cos(rake), -PortableMath.Sin(rake));
        SwingarmPivot = new Vector3(0, r + 0.14f, -0.1f);
        bool offRoad = style is BikeStyle.Trail or BikeStyle.Enduro;
        SeatTop = offRoad ? 1.02f : 0.96f;
        SeatZ = offRoad ? -0.18f : -0.3f;
        Upright = style is BikeStyle.Trail or BikeStyle.Enduro or BikeStyle.Naked;
    }

    public float WheelRadius { get; }
    public Vector3 FrontAxle { get; }
    public Vector3 RearAxle { get; }
    public float ForkLength { get; }

    /// <summary>Top of the fork (the steering head).</summary>
    public Vector3 ForkPivot { get; }
    public Vector3 SwingarmPivot { get; }
    public float SeatTop { get; }
    public float SeatZ { get; }

    /// <summary>The rider sits up (off-road and naked bikes) rather than tucked in.</summary>
    public bool Upright { get; }

    /// <summary>A bar end (the rider's hand) in the bike's space, with the fork straight.</summary>
    public Vector3 Grip(float side) => ForkPivot + new Vector3(side * (Upright ? 0.34f : 0.27f), Upright ? 0.12f : 0.02f, Upright ? -0.1f : -0.02f);

    /// <summary>A footpeg in the bike's space.</summary>
    public Vector3 Peg(float side) => new(side * 0.17f, WheelRadius + 0.1f, -0.16f);
}
