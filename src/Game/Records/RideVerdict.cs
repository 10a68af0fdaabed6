namespace MotoCourse.Game.Records;

/// <summary>
/// A finished ride as the records saw it, for the results screen: the ride itself and the best it was
/// measured against (the best before this ride, null on a first finish). A ride that does not
/// count for records ran under an assist, down to <see cref="GameSpeed"/>, or <see cref="Missed"/> a
/// checkpoint ("checkpoint 2 missed").
/// </summary>
public sealed record RideVerdict(
    string CourseId,
    int Bike,
    float Time,
    IReadOnlyList<float?> Splits,
    BestRide? PreviousBest,
    bool NewRecord,
    bool CountsForRecords,
    float GameSpeed = 1f,
    bool NewBestOnBike = false,
    string? Missed = null)
{
    /// <summary>Why the ride sets no record, medal or splits, for the results: null when it counts.</summary>
    public string? NoRecordReason => CountsForRecords ? null
        : Missed != null ? $"{Missed.ToUpperInvariant()} - no time, records or medals"
        : $"ASSISTED RIDE - game speed {Math.Round(GameSpeed * 100):0} % - no records or medals";
}
