namespace MotoCourse.Kits.Ads.Video;

/// <summary>How a shown video of the video network ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
