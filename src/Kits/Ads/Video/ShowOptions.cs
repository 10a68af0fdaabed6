namespace MotoCourse.Kits.Ads.Video;

/// <summary>Options of one show of the video network: who hears how it ended.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}
