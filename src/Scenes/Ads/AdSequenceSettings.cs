using MotoCourse.Game.Ads;

namespace MotoCourse.Scenes.Ads;

/// <summary>One ad sequence as written in the settings: its networks in turn, its fail-over and whether it swallows its first request.</summary>
public sealed class AdSequenceSettings
{
    public List<AdNetwork> Networks { get; set; } = [];
    public AdNetwork FailOver { get; set; } = AdNetwork.EMPTY;
    public bool SkipFirst { get; set; } = true;

    public AdSequenceSettings() { }

    public AdSequenceSettings(AdNetwork failOver, bool skipFirst, params AdNetwork[] networks)
    {
        Networks = [.. networks];
        FailOver = failOver;
        SkipFirst = skipFirst;
    }

    public AdSequence ToSequence() => new()
    {
        adSequence = Networks.Count > 0 ? [.. Networks] : [AdNetwork.EMPTY],
        failOver = FailOver,
        skipFirst = SkipFirst,
    };
}
