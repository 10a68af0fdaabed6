using System.Text.Json.Serialization;

namespace MotoCourse.Game.Ads;

/// <summary>The networks a sequence can pick. Any other value behaves like <see cref="EMPTY"/>.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdNetwork>))]
public enum AdNetwork
{
    EMPTY = -1,
    ADMOBINTERSTITIAL = 0,
    CHARTBOOST = 1,
    UNITYADS = 2,
    UNITYADSREWARDEDVIDEO = 3,
    CHARTBOOSTREWARDEDVIDEO = 4,
}
