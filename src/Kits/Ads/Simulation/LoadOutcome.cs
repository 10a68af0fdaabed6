namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>A scripted answer to one load request.</summary>
public enum LoadOutcome
{
    Fill,
    NoFill,
}
