namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>How one simulated network behaves: how long a load takes and how often it fills.</summary>
public sealed class NetworkSimulation
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LatencySeconds { get; set; } = 1f;

    /// <summary>Share of load requests that fill, 0 to 1 (used when the fill mode is Settings).</summary>
    public float FillRate { get; set; } = 0.9f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float CloseDelaySeconds { get; set; } = 3f;

    /// <summary>Real seconds a video plays.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds before a network that reloads on its own tries again after no fill.</summary>
    public float RetrySeconds { get; set; } = 10f;
}
