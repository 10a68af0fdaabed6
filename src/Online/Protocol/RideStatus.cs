namespace MotoCourse.Online.Protocol;

/// <summary>A submitted ride: "queued", "running", "verified" (with its time and rank on the course's board) or "refused" (with the reason).</summary>
public sealed record RideStatus(long Id, string State, string? Reason, double? RideTime, long? Rank)
{
    public const string Queued = "queued";
    public const string Running = "running";
    public const string Verified = "verified";
    public const string Refused = "refused";

    [System.Text.Json.Serialization.JsonIgnore]
    public bool Decided => State is Verified or Refused;
}
