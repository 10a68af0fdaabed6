using System.Numerics;

namespace MotoCourse.Game.Level;

/// <summary>Which way along <see cref="Line"/> (+1 or −1) a bike <see cref="Along"/> metres along it rides to a target <see cref="ToTarget"/> metres further.</summary>
public readonly record struct RoadWay(RoadLine Line, float Along, int Way, float ToTarget)
{
    /// <summary>The road's centre <paramref name="metres"/> further on.</summary>
    public Vector3 Ahead(float metres) => Line.At(Along + Way * metres);
}
