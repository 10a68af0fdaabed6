using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>
/// One road's centre line as a rider reads it ahead: points a metre apart in the order the road
/// runs (joined pieces one after another, a jump's gap straight across), how wide the road is at
/// each, and whether the road closes on itself.
/// </summary>
public sealed class RoadLine
{
    /// <summary>Metres between two points of the line.</summary>
    public const float Spacing = 1f;

    /// <summary>Over this many metres of road the rider reads how sharply it turns.</summary>
    public const float BendWindow = 4f;

    /// <summary>Past an open end by more than this, in metres, a point lies beyond the road.</summary>
    public const float PastEnd = 1f;

    /// <summary>The side, in metres, of the squares of ground the line's segments are filed under.</summary>
    private const float CellSize = 16f;

    private readonly Vector3[] _points;
    private readonly float[] _widths;
    private readonly float _widest;
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    /// <summary>
    /// A line through <paramref name="points"/> (at least two), resampled a metre apart; the road
    /// from point i to the next is <paramref name="widths"/>[i] wide.
    /// </summary>
    public RoadLine(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths, bool closed)
    {
        (_points, _widths) = Resample(points, widths, closed);
        Closed = closed && _points.Length > 2;
        _widest = _widths.Max();
        for (int i = 0; i < SegmentCount; i++)
            foreach (var cell in new[] { Cell(_points[i]), Cell(_points[(i + 1) % _points.Length]) })
            {
                if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = new List<int>();
                if (list.Count == 0 || list[^1] != i) list.Add(i);
            }
    }

    private int SegmentCount => Closed ? _points.Length : _points.Length - 1;

    /// <summary>How wide the road is at its widest.</summary>
    public float Widest => _widest;

    public bool Closed { get; }
    public float Length => (Closed ? _points.Length : _points.Length - 1) * Spacing;

    /// <summary>The point <paramref name="along"/> metres from the line's first, between its ends (round again on a closed line).</summary>
    public Vector3 At(float along)
    {
        float u = Wrapped(along) / Spacing;
        int i = Math.Min((int)u, Closed ? _points.Length - 1 : _points.Length - 2);
        var next = _points[(i + 1) % _points.Length];
        return PortableTransforms.Lerp(_points[i], next, u - i);
    }

    /// <summary>How wide the road is <paramref name="along"/> metres along it.</summary>
    public float WidthAt(float along) => _widths[Math.Min((int)(Wrapped(along) / Spacing), _widths.Length - 1)];

    /// <summary>
    /// How far along the line lies the point nearest <paramref name="at"/>, how far off it
    /// <paramref name="at"/> is across the ground (a road above or below counts as further off),
    /// and whether it lies beyond an open end rather than beside the road; of the line within
    /// <paramref name="reach"/> metres only (further off, it is <see cref="float.MaxValue"/>).
    /// </summary>
    public (float Along, float Off, bool Past) Nearest(Vector3 at, float reach)
    {
        float bestAlong = 0f, best = float.MaxValue, bestPast = 0f;
        int segments = SegmentCount;
        foreach (int i in SegmentsNear(at, reach))
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(at.X - a.X, at.Z - a.Z);
            float length = Math.Max(ab.Length(), 1e-3f);
            float u = Vector2.Dot(ap, ab) / (length * length);
            float t = Math.Clamp(u, 0f, 1f);
            var on = PortableTransforms.Lerp(a, b, t);
            float off = Nearness(on, at);
            if (off < best)
            {
                best = off;
                bestAlong = (i + t) * Spacing;
                bestPast = Closed ? 0f : i == 0 && u < 0f ? -u * length : i == segments - 1 && u > 1f ? (u - 1f) * length : 0f;
            }
        }
        return (bestAlong, best, bestPast > PastEnd);
    }

    /// <summary>
    /// Every place the line passes within <paramref name="margin"/> of the road's edge of
    /// <paramref name="at"/> across the ground, as metres along it: one for each pass, at the
    /// closest point of that pass.
    /// </summary>
    public List<float> Passes(Vector3 at, float margin)
    {
        // The points within reach, in order along the line: a break in their run is another pass.
        var near = SegmentsNear(at, _widest / 2 + margin).Where(i => Nearness(_points[i], at) <= _widths[i] / 2 + margin).Order().ToList();
        var passes = new List<float>();
        for (int k = 0; k < near.Count;)
        {
            int closest = near[k];
            int next = k + 1;
            for (; next < near.Count && near[next] == near[next - 1] + 1; next++)
                if (Nearness(_points[near[next]], at) < Nearness(_points[closest], at)) closest = near[next];
            passes.Add(closest * Spacing);
            k = next;
        }
        return passes;
    }

    /// <summary>The segments (by their first point) filed under the squares within <paramref name="reach"/> of <paramref name="at"/>.</summary>
    private IEnumerable<int> SegmentsNear(Vector3 at, float reach)
    {
        var (x0, z0) = Cell(at - new Vector3(reach, 0, reach));
        var (x1, z1) = Cell(at + new Vector3(reach, 0, reach));
        var seen = new HashSet<int>();
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list))
                    foreach (int i in list)
                        if (seen.Add(i)) yield return i;
    }

    private static (int, int) Cell(Vector3 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));

    /// <summary>The radius of the road's turn <paramref name="along"/> metres along it, read over <see cref="BendWindow"/>; infinite on a straight.</summary>
    public float TurnRadius(float along)
    {
        if (!Closed && (along - BendWindow < 0f || along + BendWindow > Length)) return float.PositiveInfinity;
        var back = At(along - BendWindow / 2) - At(along - BendWindow);
        var on = At(along + BendWindow) - At(along + BendWindow / 2);
        float turn = MathF.Abs(Angle(new Vector2(back.X, back.Z), new Vector2(on.X, on.Z)));
        // The two short pieces' middles lie 1.5 windows apart along the road.
        return turn > 1e-3f ? BendWindow * 1.5f / turn : float.PositiveInfinity;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> metres along, the shorter way round on a closed line.</summary>
    public float Between(float from, float to)
    {
        float d = to - from;
        if (!Closed) return d;
        d %= Length;
        if (d > Length / 2) d -= Length;
        if (d < -Length / 2) d += Length;
        return d;
    }

    private float Wrapped(float along)
    {
        if (Closed)
        {
            along %= Length;
            return along < 0f ? along + Length : along;
        }
        return Math.Clamp(along, 0f, Length);
    }

    private static float Nearness(Vector3 point, Vector3 at) =>
        Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(at.X, at.Z)) + 2f * Math.Max(0f, MathF.Abs(point.Y - at.Y) - 2f);

    /// <summary>The signed angle from <paramref name="a"/> to <paramref name="b"/> across the ground, in radians.</summary>
    internal static float Angle(Vector2 a, Vector2 b) => PortableMath.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));

    private static (Vector3[] Points, float[] Widths) Resample(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths, bool closed)
    {
        var from = new List<Vector3>(points);
        if (closed && from.Count > 2) from.Add(from[0]);
        var result = new List<Vector3> { from[0] };
        var wide = new List<float> { widths[0] };
        float carried = 0f;
        for (int i = 1; i < from.Count; i++)
        {
            var a = from[i - 1];
            var b = from[i];
            float length = Vector3.Distance(a, b);
            float width = widths[Math.Min(i - 1, widths.Count - 1)];
            float d = Spacing - carried;
            while (d <= length)
            {
                result.Add(PortableTransforms.Lerp(a, b, d / length));
                wide.Add(width);
                d += Spacing;
            }
            carried = length - (d - Spacing);
        }
        // The last point is the road's end; a closed line's last point comes round to its first.
        if (closed && from.Count > 3)
        {
            if (Vector3.Distance(result[^1], result[0]) < Spacing / 2)
            {
                result.RemoveAt(result.Count - 1);
                wide.RemoveAt(wide.Count - 1);
            }
        }
        else if (carried > 0.05f)
        {
            result.Add(from[^1]);
            wide.Add(wide[^1]);
        }
        return (result.ToArray(), wide.ToArray());
    }
}
