/*
 * Loads a banner through the network and owns the strip that draws it. LoadAd starts a request,
 * and its success callback creates the strip on the first load and reuses it on later ones. Show
 * and Hide record a wish that also applies to a banner still loading. Destroy is final: later
 * loads and late answers are ignored.
 */
using MotoCourse.Engine.UI;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.AdMob;

/// <summary>
/// A banner view: loads one banner and draws it at its anchor once loaded, unless hidden.
/// Hiding and showing keep the loaded banner; <see cref="Destroy"/> removes it.
/// </summary>
public sealed class BannerView
{
    private readonly AdMobNetwork _network;
    private BannerStrip? _strip;
    private bool _hidden;
    private bool _destroyed;
    /// <summary>
    /// Number of the latest load. Each callback compares the number it captured with this one, so
    /// after two quick LoadAd calls only the second answer counts.
    /// </summary>
    private int _generation;

    public BannerView(AdMobNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        network.LiveBanners++;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed => _destroyed;

    /// <summary>True while the banner is drawn.</summary>
    public bool IsShowing => _strip?.Visible ?? false;

    public UiRect? ScreenRect => _strip?.Rect;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _network.LastRequest = request;
        int generation = ++_generation;
        _network.Load(AdFormat.Banner, AdUnitId,
            () =>
            {
                if (_destroyed || generation != _generation) return;
                IsLoaded = true;
                _strip ??= CreateStrip();
                // Applies a Hide made before the answer came, so the banner loads without
                // appearing.
                _strip.SetVisible(!_hidden);
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            error =>
            {
                if (_destroyed || generation != _generation) return;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
            });
    }

    public void Show()
    {
        _hidden = false;
        _strip?.SetVisible(!_destroyed);
    }

    public void Hide()
    {
        _hidden = true;
        _strip?.SetVisible(false);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        // The early return above keeps a second Destroy from lowering the live count twice.
        _network.LiveBanners--;
        _strip?.Remove();
        _strip = null;
    }

    private BannerStrip CreateStrip()
    {
        // A full-width size has Width 0, so the design width replaces it; left, centre and right
        // anchors then all give x = W / 2.
        float w = Size.FullWidth ? UiSystem.DesignWidth : Size.Width, h = Size.Height;
        var strip = _network.Kit.Banners.CreateStrip(_network.Name, new(w, h));
        const float W = UiSystem.DesignWidth, H = UiSystem.DesignHeight;
        // Coordinates are the strip's centre, with y growing downwards, so half the size keeps it
        // on screen: 320 by 50 at BottomRight gives (W - 160, H - 25). Top takes the default case.
        var (x, y) = Position switch
        {
            AdPosition.Bottom => (W / 2, H - h / 2),
            AdPosition.TopLeft => (w / 2, h / 2),
            AdPosition.TopRight => (W - w / 2, h / 2),
            AdPosition.BottomLeft => (w / 2, H - h / 2),
            AdPosition.BottomRight => (W - w / 2, H - h / 2),
            AdPosition.Center => (W / 2, H / 2),
            _ => (W / 2, h / 2),
        };
        strip.PlaceAt(x, y);
        return strip;
    }

    // Opening, closing and leaving the application follow a click; simulated banners take none.
    internal void RaiseClicked()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
