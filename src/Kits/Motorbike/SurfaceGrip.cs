using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// How a surface rides, on the object whose collider the wheels touch: a share of the tyres' grip
/// and a drag that slows a bike rolling over it. Surfaces without one ride as a road.
/// </summary>
public sealed class SurfaceGrip : Component
{
    /// <summary>Share of the tyres' grip this surface gives: 1 on a road, less on loose ground.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>
    /// Extra slowing in proportion to speed, per second: rolling at v m/s the bike loses Drag × v m/s
    /// each second, so it keeps a lower top speed but can always pull away.
    /// </summary>
    public float Drag { get; set; }
}
