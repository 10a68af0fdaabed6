using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Audience;

/// <summary>An audience-network banner: load it, then show it at a position or a vertical offset; dispose removes it.</summary>
public sealed class AudienceAdView : IDisposable
{
    private readonly AudienceNetwork _network;
    private BannerStrip? _strip;
    private SceneObject? _owner;
    private bool _disposed;

    public AudienceAdView(AudienceNetwork network, string placementId, AudienceAdSize size)
    {
        _network = network;
        PlacementId = placementId;
        Size = size;
        network.LiveBanners++;
    }

    public string PlacementId { get; }
    public AudienceAdSize Size { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDisposed => _disposed;
    public bool IsShowing => _strip?.Visible ?? false;
    public UiRect? ScreenRect => _strip?.Rect;

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    /// <summary>Ties the view to the object that owns it; it goes quiet when that object is destroyed.</summary>
    public void Register(SceneObject owner) => _owner = owner;

    public void LoadAd()
    {
        if (_disposed) return;
        _network.Load(AdFormat.Banner, PlacementId,
            () =>
            {
                if (Gone) return;
                IsLoaded = true;
                AdViewDidLoad?.Invoke();
            },
            error =>
            {
                if (!Gone) AdViewDidFailWithError?.Invoke(error);
            });
    }

    /// <summary>Shows the loaded banner at the top or bottom centre; false when not loaded.</summary>
    public bool Show(AudienceAdPosition position)
    {
        if (!ShowAt(out var strip)) return false;
        float h = Size.Height;
        strip.PlaceAt(UiSystem.DesignWidth / 2, position == AudienceAdPosition.Bottom ? UiSystem.DesignHeight - h / 2 : h / 2);
        return true;
    }

    /// <summary>Shows the loaded banner with its top edge this far below the top of the screen.</summary>
    public bool Show(double y)
    {
        if (!ShowAt(out var strip)) return false;
        strip.PlaceAt(UiSystem.DesignWidth / 2, (float)y + Size.Height / 2f);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _network.LiveBanners--;
        _strip?.Remove();
        _strip = null;
    }

    private bool Gone => _disposed || (_owner?.IsDestroyed ?? false);

    private bool ShowAt(out BannerStrip strip)
    {
        strip = null!;
        if (Gone || !IsLoaded) return false;
        bool first = _strip == null;
        strip = _strip ??= _network.Kit.Banners.CreateStrip(_network.Name, new(Size.Width, Size.Height));
        strip.SetVisible(true);
        if (first) _network.Kit.After(0, () =>
        {
            if (!Gone) AdViewWillLogImpression?.Invoke();
        });
        return true;
    }

    internal void RaiseClicked() => AdViewDidClick?.Invoke();
}
