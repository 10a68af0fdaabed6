namespace MotoCourse.Game.Records;

/// <summary>What the records keep of one course: attempts, finishes, the best time on each bike and the best ride of all.</summary>
public sealed class CourseRecord
{
    /// <summary>Rides started (the bike let go at the end of the countdown).</summary>
    public int Attempts { get; internal set; }

    /// <summary>Rides that ended with the level complete.</summary>
    public int Finishes { get; internal set; }

    /// <summary>The best ride on any bike, with its splits; null before the first finish.</summary>
    public BestRide? Best { get; internal set; }

    /// <summary>The best ride time on each bike, by bike number.</summary>
    public SortedDictionary<int, float> BestByBike { get; } = new();

    /// <summary>The best time on <paramref name="bike"/>, or null when it never finished here.</summary>
    public float? BestOn(int bike) => BestByBike.TryGetValue(bike, out var t) ? t : null;
}
