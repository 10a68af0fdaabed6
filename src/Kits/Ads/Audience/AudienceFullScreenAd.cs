using MotoCourse.Engine.Core;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Audience;

/// <summary>
/// What the audience network's interstitial and rewarded video have in common: one load, one
/// show, and no more callbacks once the ad is disposed or the object it was registered with is gone.
/// </summary>
public abstract class AudienceFullScreenAd : IDisposable
{
    private readonly AdFormat _format;
    private SceneObject? _owner;
    private bool _loaded;
    private bool _disposed;

    private protected AudienceFullScreenAd(AudienceNetwork network, string placementId, AdFormat format)
    {
        Network = network;
        PlacementId = placementId;
        _format = format;
    }

    public string PlacementId { get; }
    public bool IsDisposed => _disposed;

    private protected AudienceNetwork Network { get; }

    /// <summary>Set once the ad has been put on screen: it shows only once.</summary>
    private protected bool Shown { get; set; }

    public void Register(SceneObject owner) => _owner = owner;

    public void LoadAd()
    {
        if (_disposed) return;
        Network.Load(_format, PlacementId,
            () =>
            {
                if (Gone) return;
                _loaded = true;
                Loaded();
            },
            error =>
            {
                if (!Gone) FailedToLoad(error);
            });
    }

    /// <summary>True when loaded and not yet shown.</summary>
    public bool IsValid() => _loaded && !Shown && !Gone && !Network.Kit.Capped(_format);

    public void Dispose()
    {
        _disposed = true;
        GC.SuppressFinalize(this);
    }

    private bool Gone => _disposed || (_owner?.IsDestroyed ?? false);

    private protected abstract void Loaded();

    private protected abstract void FailedToLoad(string error);
}
