namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>How a shown video ended.</summary>
public enum VideoEnd
{
    Completed,
    Skipped,
    Failed,
}
