namespace MotoCourse.Kits.Ads.Audience;

/// <summary>Where an audience-network banner is shown.</summary>
public enum AudienceAdPosition
{
    Custom = 0,
    Top = 1,
    Bottom = 2,
}
