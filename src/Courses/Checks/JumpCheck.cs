using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.Checks;

/// <summary>
/// Whether the gap after each ramp can be jumped: the speed a bike reaches on the road joined
/// behind the ramp, less what the climb takes, thrown off the lip at the ramp's angle, against the
/// distance to the road end waiting beyond the gap. A ramp with nothing beyond it (a kicker on a
/// long road) has no gap to judge.
/// </summary>
public static class JumpCheck
{
    public const float Gravity = 9.81f;

    /// <summary>The landing wants the whole bike past the gap, and a little more.</summary>
    public const float Margin = 1.5f;

    /// <summary>Of the bike's rated pull, what a rider gets on the road (drag, gear changes).</summary>
    public const float PullShare = 0.75f;

    /// <summary>How far on from a lip a road end is looked for, in metres.</summary>
    public const float LookAhead = 80f;

    /// <summary>A gap too wide: the ramp's piece index, the gap, how far a bike jumps there, at what speed off a run-up how long.</summary>
    public readonly record struct TooWide(int Ramp, float Gap, float Reach, float Speed, float RunUp);

    public static List<TooWide> Gaps(LevelData data, BikeStats bike)
    {
        var found = new List<TooWide>();
        var pieces = data.Pieces ?? new List<PieceData>();
        var ends = new List<(int Piece, RoadEnd End)>();
        for (int i = 0; i < pieces.Count; i++)
            if (PieceKinds.Find(pieces[i].Type) is { IsRoad: true } kind)
                foreach (var end in kind.EndsOf(pieces[i])) ends.Add((i, end));

        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Type != "ramp") continue;
            var ramp = PieceKinds.Find("ramp")!;
            var size = ramp.SizeOf(pieces[i]);
            var (entry, lip) = (ramp.EndsOf(pieces[i])[0], ramp.EndsOf(pieces[i])[1]);
            if (Beyond(ends, i, lip) is not { } landing) continue;
            float gap = Flat(landing.At - lip.At).Length();
            float runUp = RunUp(pieces, ends, i, entry);
            float speed = MathF.Min(bike.TopSpeed, MathF.Sqrt(2f * bike.EffectiveAcceleration * PullShare * runUp));
            float reach = Reach(speed, size[1], size[2], landing.At.Y - lip.At.Y);
            if (reach < gap + Margin) found.Add(new TooWide(i, gap, reach, speed, runUp));
        }
        return found;
    }

    /// <summary>How far across a bike at <paramref name="speed"/> at the ramp's foot flies off a lip <paramref name="height"/> up a ramp <paramref name="length"/> long, to land <paramref name="drop"/> higher (less than 0: lower).</summary>
    public static float Reach(float speed, float height, float length, float drop)
    {
        float v2 = speed * speed - 2f * Gravity * height;
        if (v2 <= 0f) return 0f;
        float v = MathF.Sqrt(v2);
        float angle = PortableMath.Atan2(height, length);
        float up = v * PortableMath.Sin(angle), along = v * PortableMath.Cos(angle);
        float under = up * up - 2f * Gravity * drop;
        if (under < 0f) return 0f;
        float t = (up + MathF.Sqrt(under)) / Gravity;
        return along * t;
    }

    // The first road end past the lip that faces back across the gap, on the lip's line.
    private static RoadEnd? Beyond(List<(int Piece, RoadEnd End)> ends, int ramp, RoadEnd lip)
    {
        var ahead = RoadFrame.Direction(lip.Yaw);
        RoadEnd? best = null;
        float nearest = LookAhead;
        foreach (var (piece, end) in ends)
        {
            if (piece == ramp) continue;
            var d = Flat(end.At - lip.At);
            float along = Vector3.Dot(d, ahead);
            float across = (d - ahead * along).Length();
            bool facing = MathF.Abs(RoadEnd.AngleBetween(lip.Yaw + 180f, end.Yaw)) < 30f;
            if (along > RoadEnd.JoinDistance && along < nearest && across < MathF.Max(lip.Width, end.Width) / 2 && facing)
            {
                nearest = along;
                best = end;
            }
        }
        return best;
    }

    private const float UnknownRunUp = 400f;

    // The length of road joined straight on behind the ramp's foot (bends of 15° or less count), to the first free end or turn.
    private static float RunUp(List<PieceData> pieces, List<(int Piece, RoadEnd End)> ends, int ramp, RoadEnd entry)
    {
        float total = 0f;
        var at = entry;
        var seen = new HashSet<int> { ramp };
        while (total < UnknownRunUp)
        {
            int next = -1;
            foreach (var (piece, end) in ends)
                if (!seen.Contains(piece) && end.Meets(at)) { next = piece; break; }
            // A ramp set down on a road rather than joined to one: the road behind is not known, so it is taken as long enough.
            if (next < 0) return seen.Count == 1 ? UnknownRunUp : total;
            var kind = PieceKinds.Find(pieces[next].Type)!;
            var path = kind.PathOf(pieces[next]);
            if (MathF.Abs(RoadEnd.AngleBetween(path[0].Heading, path[^1].Heading)) > 15f) break;
            for (int k = 1; k < path.Length; k++) total += Vector3.Distance(path[k - 1].Centre, path[k].Centre);
            seen.Add(next);
            var both = kind.EndsOf(pieces[next]);
            at = Vector3.Distance(both[0].At, at.At) < Vector3.Distance(both[1].At, at.At) ? both[1] : both[0];
        }
        return total;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
