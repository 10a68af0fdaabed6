namespace MotoCourse.Game.Practice;

/// <summary>How one ride rode one section: mean speed, share of the time on the throttle, seconds on the brake and in the air, and how far off the best ride's line it went on average.</summary>
public readonly record struct SectionHabits(float Speed, float Throttle, float BrakeSeconds, float AirSeconds, float LineOffset)
{
    public static SectionHabits Of(IReadOnlyList<TracePoint> points, IReadOnlyList<float> offsets)
    {
        if (points.Count == 0) return default;
        return new SectionHabits(
            points.Average(p => p.Speed),
            points.Average(p => p.Throttle),
            points.Sum(p => p.Brake) * RideTrace.Interval,
            points.Count(p => p.Airborne) * RideTrace.Interval,
            offsets.Count == 0 ? 0f : offsets.Average());
    }
}
