namespace MotoCourse.Kits.Ads;

/// <summary>Options of one show of the video network: who hears how it ended.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}
