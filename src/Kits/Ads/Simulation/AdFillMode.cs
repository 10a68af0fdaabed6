using System.Text.Json.Serialization;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>How the simulated networks answer load requests for a run.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdFillMode>))]
public enum AdFillMode
{
    /// <summary>Each network fills at the rate of its settings.</summary>
    Settings,
    /// <summary>Every request with a valid id fills.</summary>
    Fill,
    /// <summary>No request fills.</summary>
    NoFill,
}
