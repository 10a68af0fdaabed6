namespace MotoCourse.Kits.Ads.Audience;

/// <summary>Audience-network banner sizes, in design units.</summary>
public sealed record AudienceAdSize(int Width, int Height)
{
    public static readonly AudienceAdSize BannerHeight50 = new(320, 50);
}
