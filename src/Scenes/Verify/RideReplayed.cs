namespace MotoCourse.Scenes.Verify;

/// <summary>How a replay ridden again ended: its outcome, its ride time when it finished, where it left its recording, and why it does not match (null when it does).</summary>
public sealed record RideReplayed(string Outcome, float? RideTime, int? DivergedAt, string? Mismatch)
{
    public bool Matches => Mismatch == null;
}
