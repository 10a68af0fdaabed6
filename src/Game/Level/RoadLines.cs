using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>
/// The centre lines of a course's roads of joined pieces, on the course's group: what a rider
/// reads of the road ahead to follow its bends rather than cut across to the next gate.
/// </summary>
public sealed class RoadLines : Component
{
    /// <summary>A bike this far, in metres, past the edge of a road is still riding it.</summary>
    public const float Margin = 3f;

    /// <summary>What riding the other way costs against the way the bike faces, in metres of road.</summary>
    private const float TurningRound = 30f;

    public IReadOnlyList<RoadLine> Lines { get; init; } = Array.Empty<RoadLine>();

    /// <summary>The road the bike at <paramref name="bike"/> rides (the nearest it is on, beside no end), and how far along it; or null.</summary>
    public (RoadLine Line, float Along)? Under(Vector3 bike)
    {
        (RoadLine, float)? under = null;
        float nearest = float.MaxValue;
        foreach (var line in Lines)
        {
            var (along, off, past) = line.Nearest(bike, line.Widest / 2 + Margin);
            if (!past && off <= line.WidthAt(along) / 2 + Margin && off < nearest)
            {
                under = (line, along);
                nearest = off;
            }
        }
        return under;
    }

    /// <summary>
    /// The way along the road the bike at <paramref name="bike"/> rides, when <paramref name="target"/>
    /// stands on that road: the road's line, where the bike is along it, which way the target lies
    /// (the way the bike faces unless the other is much shorter) and how far; or null.
    /// </summary>
    public RoadWay? WayTo(Vector3 bike, Vector3 forward, Vector3 target)
    {
        if (Under(bike) is not var (on, along)) return null;
        var tangent = on.At(along + 1f) - on.At(along - 1f);
        bool facesUp = Vector2.Dot(new Vector2(tangent.X, tangent.Z), new Vector2(forward.X, forward.Z)) >= 0f;
        RoadWay? best = null;
        float cheapest = float.MaxValue;
        foreach (float pass in on.Passes(target, Margin))
        {
            float d = on.Between(along, pass);
            int way = d >= 0f ? 1 : -1;
            float cost = MathF.Abs(d) + ((way > 0) == facesUp ? 0f : TurningRound);
            if (cost < cheapest)
            {
                cheapest = cost;
                best = new RoadWay(on, along, way, MathF.Abs(d));
            }
        }
        return best;
    }

    /// <summary>
    /// How sharply a bike coming from <paramref name="bike"/> turns at <paramref name="target"/> onto
    /// the road that sets off from beside it (a road of joined pieces other than the one the bike
    /// rides, its end within a road's width of the target), in degrees, with that road's width; or null.
    /// </summary>
    public (float Degrees, float Width)? TurnAt(Vector3 target, Vector3 bike)
    {
        var riding = Under(bike)?.Line;
        var coming = new Vector2(target.X - bike.X, target.Z - bike.Z);
        (float, float)? turn = null;
        float nearest = float.MaxValue;
        foreach (var line in Lines)
        {
            if (line == riding || line.Closed) continue;
            for (int end = 0; end < 2; end++)
            {
                float at = end == 0 ? 0f : line.Length;
                var from = line.At(at);
                float width = line.WidthAt(at);
                float d = new Vector2(from.X - target.X, from.Z - target.Z).Length();
                if (d > width + Margin || d >= nearest) continue;
                var away = line.At(end == 0 ? at + RoadLine.BendWindow : at - RoadLine.BendWindow) - from;
                float degrees = MathF.Abs(RoadLine.Angle(coming, new Vector2(away.X, away.Z))) * Angles.Rad2Deg;
                nearest = d;
                turn = (degrees, width);
            }
        }
        return turn;
    }
}
