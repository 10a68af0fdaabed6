/*
 * Wraps the scene object that BannerLayer.CreateStrip builds inactive, so a banner stays hidden
 * until SetVisible(true); Remove ends its use.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>One banner's strip on the banner layer.</summary>
public sealed class BannerStrip
{
    private readonly SceneObject _obj;

    internal BannerStrip(SceneObject obj, string network)
    {
        _obj = obj;
        Network = network;
    }

    public string Network { get; }
    public bool Visible => _obj.ActiveInHierarchy;
    /// <summary>
    /// Relies on the Panel that CreateStrip puts on this same object; without one this fails.
    /// </summary>
    public UiRect Rect => _obj.GetComponent<Panel>()!.Rect;
    public Vector2 Size => _obj.GetComponent<Panel>()!.Size;

    /// <summary>Centres the strip at a design-space point.</summary>
    internal void PlaceAt(float x, float y) => _obj.Node.LocalPosition = new Vector3(x, y, 0);

    internal void SetVisible(bool visible)
    {
        // A call after the object is destroyed does nothing.
        if (!_obj.IsDestroyed) _obj.SetActive(visible);
    }

    internal void Remove()
    {
        if (!_obj.IsDestroyed) _obj.Destroy();
    }
}
