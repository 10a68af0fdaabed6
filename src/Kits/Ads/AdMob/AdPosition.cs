using System.Text.Json.Serialization;

namespace MotoCourse.Kits.Ads.AdMob;

/// <summary>Where a banner view is anchored on screen.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdPosition>))]
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
