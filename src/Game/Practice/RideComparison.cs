using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// The coach's reading of a ride against the best ride of the same course: the gap between them
/// along the course (by distance along the best ride's line, not by time), where each checkpoint
/// lies on it, every section's times and how each ride rode it, and the sections where most time went.
/// </summary>
public sealed class RideComparison
{
    /// <summary>Points of the gap graph, spread evenly along the course.</summary>
    public const int GraphPoints = 200;

    private RideComparison(CourseLine line, List<GapPoint> gap, List<float> checkpoints, List<SectionGap> sections,
        RideTrace ride, RideTrace best, List<float> rideDistance, List<float> bestDistance)
    {
        Line = line;
        Gap = gap;
        CheckpointDistances = checkpoints;
        Sections = sections;
        RideTrace = ride;
        BestTrace = best;
        RideDistance = rideDistance;
        BestDistance = bestDistance;
    }

    public CourseLine Line { get; }
    public IReadOnlyList<GapPoint> Gap { get; }

    /// <summary>Distance along the course of each checkpoint the best ride passed, in the course's order.</summary>
    public IReadOnlyList<float> CheckpointDistances { get; }

    public IReadOnlyList<SectionGap> Sections { get; }
    public RideTrace RideTrace { get; }
    public RideTrace BestTrace { get; }

    /// <summary>Distance along the course of each point of the ride's trace (never going back).</summary>
    public IReadOnlyList<float> RideDistance { get; }

    /// <summary>Distance along the course of each point of the best ride's trace.</summary>
    public IReadOnlyList<float> BestDistance { get; }

    /// <summary>The three sections (or fewer) where the ride lost most against the best, the worst first.</summary>
    public IReadOnlyList<SectionGap> WorstSections =>
        Sections.Where(s => s.Gap is > 0f).OrderByDescending(s => s.Gap).Take(3).ToList();

    public static RideComparison Of(Replay ride, Replay best, int checkpoints)
    {
        var rideTrace = RideTrace.Of(ride);
        var bestTrace = RideTrace.Of(best);
        var line = CourseLine.Of(bestTrace);
        var placed = line.Place(rideTrace.Points.Select(p => p.Position));
        var rideDistance = Forward(placed.Select(p => p.Distance));
        var bestDistance = Enumerable.Range(0, bestTrace.Points.Count).Select(line.DistanceAt).ToList();

        var gap = new List<GapPoint>();
        float reach = Math.Min(line.Length, rideDistance.Count == 0 ? 0f : rideDistance[^1]);
        for (int i = 0; i <= GraphPoints && reach > 0f; i++)
        {
            float d = reach * i / GraphPoints;
            gap.Add(new GapPoint(d, TimeAt(rideTrace, rideDistance, d) - TimeAt(bestTrace, bestDistance, d)));
        }

        var bestMarks = SectionSplits.MarkTimes(best, checkpoints);
        var checkpointDistances = new List<float>();
        for (int k = 1; k <= checkpoints; k++)
            if (bestMarks[k] is { } t && bestTrace.IndexAt(t) is var at and >= 0) checkpointDistances.Add(bestDistance[at]);

        var sections = SectionsOf(ride, best, checkpoints, rideTrace, bestTrace, placed.Select(p => p.Offset).ToList());
        return new RideComparison(line, gap, checkpointDistances, sections, rideTrace, bestTrace, rideDistance, bestDistance);
    }

    private static List<SectionGap> SectionsOf(Replay ride, Replay best, int checkpoints, RideTrace rideTrace, RideTrace bestTrace, List<float> offsets)
    {
        var times = SectionSplits.Of(ride, checkpoints);
        var bestTimes = SectionSplits.Of(best, checkpoints);
        var rideMarks = SectionSplits.MarkTimes(ride, checkpoints);
        var bestMarks = SectionSplits.MarkTimes(best, checkpoints);
        var list = new List<SectionGap>();
        for (int s = 0; s <= checkpoints; s++)
        {
            var (ridePoints, rideOffsets) = Between(rideTrace, offsets, rideMarks[s], rideMarks[s + 1]);
            var (bestPoints, _) = Between(bestTrace, null, bestMarks[s], bestMarks[s + 1]);
            list.Add(new SectionGap(s, SectionSplits.Name(s, checkpoints), times[s], bestTimes[s],
                SectionHabits.Of(ridePoints, rideOffsets), SectionHabits.Of(bestPoints, [])));
        }
        return list;
    }

    private static (List<TracePoint> Points, List<float> Offsets) Between(RideTrace trace, List<float>? offsets, float? from, float? to)
    {
        var points = new List<TracePoint>();
        var within = new List<float>();
        if (from is not { } a || to is not { } b) return (points, within);
        for (int i = 0; i < trace.Points.Count; i++)
        {
            if (trace.Points[i].Time < a || trace.Points[i].Time >= b) continue;
            points.Add(trace.Points[i]);
            if (offsets != null) within.Add(offsets[i]);
        }
        return (points, within);
    }

    // A bike that rolls back a little has not undone the distance it rode.
    private static List<float> Forward(IEnumerable<float> distances)
    {
        var list = new List<float>();
        float most = 0f;
        foreach (float d in distances) list.Add(most = Math.Max(most, d));
        return list;
    }

    /// <summary>The ride time at which a trace first reached <paramref name="d"/> metres along the course, between its points.</summary>
    private static float TimeAt(RideTrace trace, List<float> distance, float d)
    {
        int n = distance.Count;
        if (n == 0) return 0f;
        int hi = 0;
        while (hi < n && distance[hi] < d) hi++;
        if (hi == 0) return trace.Points[0].Time;
        if (hi == n) return trace.Points[n - 1].Time;
        float d0 = distance[hi - 1], d1 = distance[hi];
        float share = d1 > d0 ? (d - d0) / (d1 - d0) : 0f;
        return trace.Points[hi - 1].Time + share * (trace.Points[hi].Time - trace.Points[hi - 1].Time);
    }
}
