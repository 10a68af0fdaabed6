using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>
/// Where banners are drawn: strips in design units at their anchor, above the game's canvases
/// and below the full-screen overlay. A banner is a picture only: it takes no clicks, so it
/// never steals a tap meant for the game.
/// </summary>
public sealed class BannerLayer : Component
{
    private int _count;
    private readonly List<Panel> _strips = new();

    /// <summary>Every banner strip on screen now.</summary>
    public IEnumerable<UiRect> VisibleRects => _strips.Where(p => p.Object.ActiveInHierarchy).Select(p => p.Rect);

    /// <summary>Puts every banner strip on screen now into <paramref name="into"/> (cleared first), without making garbage each frame.</summary>
    public void VisibleRectsInto(List<UiRect> into)
    {
        into.Clear();
        // A removed banner's strip is let go of here.
        _strips.RemoveAll(p => p.Object.IsDestroyed);
        foreach (var strip in _strips)
            if (strip.Object.ActiveInHierarchy) into.Add(strip.Rect);
    }

    internal BannerStrip CreateStrip(string network, Vector2 size)
    {
        var creative = AdCreative.All[_count++ % AdCreative.All.Count];
        var obj = Object.CreateChild($"Banner{_count}");
        _strips.Add(obj.AddComponent(new Panel { Color = creative.Background, Size = size, CornerRadius = 6f, Border = creative.Accent, BlocksInput = false }));
        var title = obj.CreateChild("BannerTitle");
        title.AddComponent(new Label
        {
            Text = size.Y >= 80 ? $"{creative.Title}\n{creative.Line}" : $"Ad · {creative.Title}",
            Size = size,
            FontSize = Math.Clamp(size.Y * 0.42f, 16f, 30f),
            Color = creative.Accent,
            Bold = true,
        });
        obj.SetActive(false);
        return new BannerStrip(obj, network);
    }
}
