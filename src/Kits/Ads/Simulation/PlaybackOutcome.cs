namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>A scripted course for one shown video.</summary>
public enum PlaybackOutcome
{
    /// <summary>The video plays; the player skips it or watches it to the end.</summary>
    Watch,
    /// <summary>Playback breaks down as soon as it starts.</summary>
    Fail,
}
