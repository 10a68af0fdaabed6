namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>The behaviour of all four simulated networks for a run.</summary>
public sealed class AdSimulation
{
    public AdFillMode Mode { get; set; } = AdFillMode.Settings;

    /// <summary>Seed of the fill draws, so a run with rates is repeatable.</summary>
    public int Seed { get; set; } = 20170;

    public NetworkSimulation AdMob { get; set; } = new();
    public NetworkSimulation Chartboost { get; set; } = new();
    public NetworkSimulation Video { get; set; } = new();
    public NetworkSimulation Audience { get; set; } = new() { LatencySeconds = 0.6f };

    /// <summary>How often full-screen ads may come; null means no cap.</summary>
    public FrequencyCap? FrequencyCap { get; set; } = new();
}
