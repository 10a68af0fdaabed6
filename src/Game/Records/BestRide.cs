namespace MotoCourse.Game.Records;

/// <summary>
/// The best ride on a course: its bike, its ride time and its split times in seconds, one per
/// checkpoint of the course in the course's order (null where the ride passed that checkpoint by).
/// </summary>
public sealed record BestRide(int Bike, float Time, IReadOnlyList<float?> Splits);
