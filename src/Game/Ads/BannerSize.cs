using System.Text.Json.Serialization;

namespace MotoCourse.Game.Ads;

/// <summary>The banner format of the sequencing service. Any other value requests no banner.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<BannerSize>))]
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
