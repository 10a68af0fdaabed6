using System.Numerics;

namespace MotoCourse.Game.Practice;

/// <summary>
/// The way along a course, as a reference ride went: a line through its points with the distance
/// ridden to each. Any other ride's position is placed on it by distance along it and by how far
/// beside it the bike went, searched forward from where the last one was, so a course that crosses
/// itself is read in the order it is ridden.
/// </summary>
public sealed class CourseLine
{
    // How far ahead (in points) the next position is looked for: a few seconds of riding.
    private const int SearchAhead = 40;

    private readonly Vector3[] _points;
    private readonly float[] _distance;

    public CourseLine(IReadOnlyList<Vector3> points)
    {
        _points = points.ToArray();
        _distance = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _distance[i] = _distance[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    public static CourseLine Of(RideTrace trace) => new(trace.Points.Select(p => p.Position).ToList());

    /// <summary>Metres from the start to the end of the line.</summary>
    public float Length => _distance.Length == 0 ? 0f : _distance[^1];

    /// <summary>Distance along the line at its point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _distance.Length == 0 ? 0f : _distance[Math.Clamp(index, 0, _distance.Length - 1)];

    /// <summary>Where a ride's positions lie on the line, one after the other: the distance along it and the offset beside it.</summary>
    public List<(float Distance, float Offset)> Place(IEnumerable<Vector3> ride)
    {
        var placed = new List<(float, float)>();
        int segment = 0;
        foreach (var position in ride) placed.Add(Locate(position, ref segment));
        return placed;
    }

    /// <summary>Where one position lies on the line, searched forward from <paramref name="segment"/>, which it moves on.</summary>
    public (float Distance, float Offset) Locate(Vector3 position, ref int segment)
    {
        var (d, offset, at) = Nearest(position, segment);
        segment = at;
        return (d, offset);
    }

    /// <summary>The first point at or past <paramref name="distance"/> along the line (the distances only grow).</summary>
    public int IndexAtDistance(float distance)
    {
        int i = Array.BinarySearch(_distance, distance);
        return Math.Clamp(i >= 0 ? i : ~i, 0, Math.Max(0, _distance.Length - 1));
    }

    private (float Distance, float Offset, int Segment) Nearest(Vector3 p, int from)
    {
        if (_points.Length < 2) return (0f, _points.Length == 1 ? Vector3.Distance(p, _points[0]) : 0f, 0);
        float best = float.MaxValue, distance = 0f;
        int bestSegment = from;
        int last = Math.Min(_points.Length - 2, from + SearchAhead);
        for (int s = Math.Max(0, from - 2); s <= last; s++)
        {
            var a = _points[s];
            var ab = _points[s + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float gap = Vector3.DistanceSquared(p, a + ab * t);
            if (gap < best)
            {
                best = gap;
                bestSegment = s;
                distance = _distance[s] + t * (_distance[s + 1] - _distance[s]);
            }
        }
        return (distance, MathF.Sqrt(best), bestSegment);
    }
}
