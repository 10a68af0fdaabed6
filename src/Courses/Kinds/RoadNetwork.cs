using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Game.Level;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// Reads a course's road pieces as roads: pieces whose ends meet are one road, and so are a
/// ramp's lip and the end that faces it straight across a gap. Each road is one centre line in the
/// order it runs; a road of one piece alone is no road to follow.
/// </summary>
public static class RoadNetwork
{
    /// <summary>The widest gap, in metres, a road jumps and still goes on as the same road.</summary>
    public const float LongestGap = 40f;

    /// <summary>How far off straight ahead, in metres, the far end of a gap may stand.</summary>
    private const float GapOffLine = 1f;

    private sealed record Stretch(RoadFrame[] Frames, float Width)
    {
        public RoadEnd End(int side) => side == 0
            ? new RoadEnd(Frames[0].Centre, Frames[0].Heading + 180f, Width)
            : new RoadEnd(Frames[^1].Centre, Frames[^1].Heading, Width);
    }

    /// <summary>The roads of <paramref name="pieces"/> (every copy of a repeated one), longest first.</summary>
    public static List<RoadLine> Lines(IEnumerable<PieceData> pieces)
    {
        var stretches = new List<Stretch>();
        foreach (var piece in pieces)
        {
            if (piece == null || PieceKinds.Find(piece.Type) is not { IsRoad: true } kind) continue;
            var step = Building.CourseBuilder.Vec(piece.Step, Vector3.Zero);
            var frames = kind.PathOf(piece);
            if (frames.Length < 2) continue;
            for (int copy = 0; copy < LevelCheck.CopiesOf(piece); copy++)
                stretches.Add(new Stretch(frames.Select(f => f with { Centre = f.Centre + step * copy }).ToArray(), kind.WidthOf(piece)));
        }

        var next = Links(stretches);
        var lines = new List<RoadLine>();
        var taken = new bool[stretches.Count];
        // Roads with a free end first, walked from it; what is left are roads that close on themselves.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < stretches.Count; i++)
            {
                if (taken[i]) continue;
                int freeSide = !next.ContainsKey((i, 0)) ? 0 : !next.ContainsKey((i, 1)) ? 1 : -1;
                if (pass == 0 && freeSide < 0) continue;
                var (points, widths, count, closed) = Walk(stretches, next, taken, i, Math.Max(freeSide, 0));
                if (count > 1) lines.Add(new RoadLine(points, widths, closed));
            }
        return lines.OrderByDescending(l => l.Length).ToList();
    }

    /// <summary>For every end that meets another (joined, or facing it across a gap), that other end.</summary>
    private static Dictionary<(int Stretch, int Side), (int Stretch, int Side)> Links(List<Stretch> stretches)
    {
        var cells = new Dictionary<(int, int), List<(int, int)>>();
        for (int i = 0; i < stretches.Count; i++)
            for (int side = 0; side < 2; side++)
            {
                var key = Cell(stretches[i].End(side).At);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<(int, int)>();
                list.Add((i, side));
            }

        var next = new Dictionary<(int, int), (int, int)>();
        void Join((int, int) a, (int, int) b)
        {
            if (next.ContainsKey(a) || next.ContainsKey(b)) return;
            next[a] = b;
            next[b] = a;
        }
        IEnumerable<(int, int)> Near(Vector3 at, int cellsAround)
        {
            var (cx, cz) = Cell(at);
            for (int dx = -cellsAround; dx <= cellsAround; dx++)
                for (int dz = -cellsAround; dz <= cellsAround; dz++)
                    if (cells.TryGetValue((cx + dx, cz + dz), out var list))
                        foreach (var e in list) yield return e;
        }

        for (int i = 0; i < stretches.Count; i++)
            for (int side = 0; side < 2; side++)
            {
                var end = stretches[i].End(side);
                foreach (var other in Near(end.At, 1))
                    if (other.Item1 != i && end.Meets(stretches[other.Item1].End(other.Item2))) Join((i, side), other);
            }

        // A gap: a free end that looks straight across at another free end facing back.
        int reach = (int)MathF.Ceiling(LongestGap / CellSize);
        for (int i = 0; i < stretches.Count; i++)
            for (int side = 0; side < 2; side++)
            {
                if (next.ContainsKey((i, side))) continue;
                var end = stretches[i].End(side);
                var ahead = RoadFrame.Direction(end.Yaw);
                (int, int)? best = null;
                float shortest = LongestGap;
                foreach (var other in Near(end.At, reach))
                {
                    if (other.Item1 == i || next.ContainsKey(other)) continue;
                    var far = stretches[other.Item1].End(other.Item2);
                    var to = far.At - end.At;
                    float across = Vector3.Dot(to, ahead);
                    float off = new Vector2(to.X - ahead.X * across, to.Z - ahead.Z * across).Length();
                    if (across > RoadEnd.JoinDistance && across < shortest && off < GapOffLine
                        && MathF.Abs(RoadEnd.AngleBetween(end.Yaw + 180f, far.Yaw)) < RoadEnd.JoinAngle)
                    {
                        shortest = across;
                        best = other;
                    }
                }
                if (best is { } b) Join((i, side), b);
            }
        return next;
    }

    private const float CellSize = 4f;

    private static (int, int) Cell(Vector3 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));

    /// <summary>One road from stretch <paramref name="first"/>, entered by its side <paramref name="entry"/>, on through the ends that meet.</summary>
    private static (List<Vector3> Points, List<float> Widths, int Count, bool Closed) Walk(List<Stretch> stretches, Dictionary<(int, int), (int, int)> next, bool[] taken, int first, int entry)
    {
        var points = new List<Vector3>();
        var widths = new List<float>();
        int count = 0, at = first, side = entry;
        while (true)
        {
            taken[at] = true;
            count++;
            var frames = stretches[at].Frames;
            var centres = side == 0 ? frames.Select(f => f.Centre) : frames.Reverse().Select(f => f.Centre);
            // A joined end is the last stretch's last point again; the way on from each point is as wide as this stretch.
            if (widths.Count > 0) widths[^1] = stretches[at].Width;
            foreach (var c in centres)
                if (points.Count == 0 || Vector3.Distance(points[^1], c) > 0.01f)
                {
                    points.Add(c);
                    widths.Add(stretches[at].Width);
                }
            if (!next.TryGetValue((at, 1 - side), out var on)) return (points, widths, count, false);
            if (on.Item1 == first) return (points, widths, count, true);
            if (taken[on.Item1]) return (points, widths, count, false);
            (at, side) = on;
        }
    }
}
