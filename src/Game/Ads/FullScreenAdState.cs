namespace MotoCourse.Game.Ads;

/// <summary>What an audience-network manager knows of its held interstitial or rewarded video: loaded, and closed since.</summary>
internal sealed class FullScreenAdState
{
    public bool IsLoaded;
    public bool DidClose;
}
