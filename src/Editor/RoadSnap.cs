using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>
/// Joins road pieces end to end: which ends are free, the free end near a point, and where a new
/// piece goes so that one of its ends meets a free end (place, heading, height and width).
/// </summary>
public static class RoadSnap
{
    /// <summary>A road piece placed closer than this (metres) to a free end joins it.</summary>
    public const float SnapDistance = 8f;

    /// <summary>The ends of every road piece that meet no other piece's end, with their pieces, in list order.</summary>
    public static List<(PieceData Piece, RoadEnd End)> FreeEnds(IReadOnlyList<PieceData> pieces)
    {
        var all = new List<(PieceData Piece, RoadEnd End)>();
        var cells = new Dictionary<(int, int, int), List<int>>();
        foreach (var p in pieces)
        {
            if (PieceKinds.Find(p.Type) is not { IsRoad: true } kind) continue;
            foreach (var end in kind.EndsOf(p))
            {
                cells.TryGetValue(Cell(end.At), out var list);
                if (list == null) cells[Cell(end.At)] = list = new List<int>();
                list.Add(all.Count);
                all.Add((p, end));
            }
        }
        var free = new List<(PieceData, RoadEnd)>();
        for (int i = 0; i < all.Count; i++)
        {
            var (piece, end) = all[i];
            bool met = false;
            var (cx, cy, cz) = Cell(end.At);
            for (int dx = -1; dx <= 1 && !met; dx++)
                for (int dy = -1; dy <= 1 && !met; dy++)
                    for (int dz = -1; dz <= 1 && !met; dz++)
                        if (cells.TryGetValue((cx + dx, cy + dy, cz + dz), out var near))
                            met = near.Any(j => !ReferenceEquals(all[j].Piece, piece) && end.Meets(all[j].End));
            if (!met) free.Add((piece, end));
        }
        return free;
    }

    private static (int, int, int) Cell(Vector3 at) => ((int)MathF.Floor(at.X), (int)MathF.Floor(at.Y), (int)MathF.Floor(at.Z));

    /// <summary>The free end nearest <paramref name="point"/> across the ground, if one lies within <see cref="SnapDistance"/>.</summary>
    public static RoadEnd? Near(IReadOnlyList<PieceData> pieces, Vector3 point)
    {
        RoadEnd? best = null;
        float nearest = SnapDistance;
        foreach (var (_, end) in FreeEnds(pieces))
        {
            float d = Vector2.Distance(new Vector2(end.At.X, end.At.Z), new Vector2(point.X, point.Z));
            if (d < nearest)
            {
                nearest = d;
                best = end;
            }
        }
        return best;
    }

    /// <summary>
    /// Where the next piece goes when none is pointed at: the free end of the last road piece in the
    /// list (its exit before its entry), or, on a course with no free road end, the start.
    /// </summary>
    public static RoadEnd Cursor(IReadOnlyList<PieceData> pieces, PoseData start)
    {
        var free = FreeEnds(pieces);
        if (free.Count > 0)
        {
            var last = free[^1].Piece;
            var ends = free.Where(f => ReferenceEquals(f.Piece, last)).Select(f => f.End).ToList();
            var exit = PieceKinds.Find(last.Type)!.EndsOf(last)[1];
            return ends.Contains(exit) ? exit : ends[0];
        }
        var at = start.At is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : Vector3.Zero;
        return new RoadEnd(at, start.Yaw, PieceKinds.Find("road")!.Size[0].Default);
    }

    /// <summary>A kind's default size with its width left open (not a number), to be taken from the end it joins.</summary>
    public static float[] OpenWidth(PieceKind kind)
    {
        var size = kind.Size.Select(a => a.Default).ToArray();
        if (kind.AxisIndex("width") is var w and >= 0) size[w] = float.NaN;
        return size;
    }

    /// <summary>
    /// A new piece of <paramref name="kind"/> whose entry end (or, with <paramref name="byExit"/>, its
    /// exit end) meets <paramref name="to"/>: a width left open (see <see cref="OpenWidth"/>) is the end's, or the kind's default.
    /// </summary>
    public static PieceData Join(PieceKind kind, float[] size, RoadEnd to, bool byExit = false)
    {
        size = (float[])size.Clone();
        int w = kind.AxisIndex("width");
        if (w >= 0 && float.IsNaN(size[w])) size[w] = kind.Size[w].Allows(to.Width) ? to.Width : kind.Size[w].Default;
        var path = kind.Path!(size);
        var own = byExit ? path[^1] : path[0];
        float ownOut = byExit ? own.Heading : own.Heading + 180f;
        float yaw = Snapping.Normalised(MathF.Round((to.Yaw + 180f - ownOut) * 1000f) / 1000f);
        var turned = Vector3.Transform(own.Centre, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var at = to.At - turned;
        return new PieceData { Type = kind.Type, At = [Tidy(at.X), Tidy(at.Y), Tidy(at.Z)], Yaw = yaw, Size = size };
    }

    /// <summary>
    /// The pieces typed steps lay from <paramref name="cursor"/> on, each joined where the last left
    /// off (a gate stands at the road's end, a gap moves the end on through the air), and the end
    /// the road reaches; or the reason the first piece that would break a course rule can't go.
    /// </summary>
    public static (List<PieceData> Pieces, RoadEnd End, string? Problem) Lay(IEnumerable<RoadStep> steps, RoadEnd cursor)
    {
        var placed = new List<PieceData>();
        foreach (var step in steps)
        {
            if (step.Type == RoadStep.GapType)
            {
                cursor = cursor with { At = cursor.At + RoadFrame.Direction(cursor.Yaw) * step.Gap };
                continue;
            }
            var kind = PieceKinds.Find(step.Type)!;
            PieceData piece;
            if (kind.IsRoad)
            {
                piece = Join(kind, step.Size, cursor, step.ByExit);
                cursor = OtherEnd(piece, cursor);
            }
            else piece = PieceEdits.New(kind, cursor.At, Snapping.Normalised(cursor.Yaw));
            if (Courses.Checks.CourseRules.Piece(piece) is { } bad) return (placed, cursor, bad);
            placed.Add(piece);
        }
        return (placed, cursor, null);
    }

    /// <summary>The end of <paramref name="piece"/> that is not <paramref name="joined"/>: where the road goes on.</summary>
    public static RoadEnd OtherEnd(PieceData piece, RoadEnd joined)
    {
        var ends = PieceKinds.Find(piece.Type)!.EndsOf(piece);
        return Vector3.Distance(ends[0].At, joined.At) <= Vector3.Distance(ends[1].At, joined.At) ? ends[1] : ends[0];
    }

    // Three decimals are a millimetre: what the file keeps, without a float's tail.
    private static float Tidy(float v) => MathF.Round(v * 1000f) / 1000f;
}
