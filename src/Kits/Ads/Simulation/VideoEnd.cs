namespace MotoCourse.Kits.Ads;

/// <summary>How a shown video ended.</summary>
public enum VideoEnd
{
    Completed,
    Skipped,
    Failed,
}
