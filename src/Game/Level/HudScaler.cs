using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Level;

/// <summary>
/// Sizes a HUD screen by the player's HUD size (90–130 %). Each element grows about the screen
/// edge or corner it sits nearest to, so corner counters stay in their corners; full-screen
/// containers (the driving controls) are not scaled themselves but their contents are. A dialog's
/// dimmed layer (the pause, the first-play panel) keeps its size: its card is laid out for the
/// screen and would grow past it.
/// A banner on screen keeps its strip: the HUD grows only as far as the banner leaves room.
/// Put it on the HUD's screen group, whose children are laid out in design space.
/// </summary>
public sealed class HudScaler : Component
{
    private readonly List<(Node Node, Vector3 Position, Vector3 Scale, Vector2 PivotLocal, UiRect Designed, Vector2 Pivot)> _targets = new();
    private readonly List<UiRect> _banners = new(), _bannersNow = new();
    private PlayerOptionsService? _service;
    private BannerLayer? _bannerLayer;

    /// <summary>The scale last applied.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Start()
    {
        Collect(Node, Vector2.Zero);
        _service = PlayerOptionsService.Of(Runtime);
        _service.Changed += OnChanged;
        _bannerLayer = AdKit.For(Runtime).Banners;
        Apply(_service.Options.HudSize);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Changed -= OnChanged;
    }

    private void OnChanged(PlayerOptions options) => Apply(options.HudSize);

    // A banner that comes up or goes: what grows gives the banner its room, or takes it back.
    protected override void LateUpdate()
    {
        if (_service == null || _bannerLayer == null) return;
        _bannerLayer.VisibleRectsInto(_bannersNow);
        if (Same(_bannersNow, _banners)) return;
        _banners.Clear();
        _banners.AddRange(_bannersNow);
        Apply(_service.Options.HudSize);
    }

    private static bool Same(List<UiRect> a, List<UiRect> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    public void Apply(int hudSizePercent)
    {
        float wanted = Math.Clamp(hudSizePercent, PlayerOptions.MinHudSize, PlayerOptions.MaxHudSize) / 100f;
        // The whole HUD grows alike, as far as every element keeps clear of the banners.
        Scale = wanted;
        foreach (var target in _targets) Scale = MathF.Min(Scale, ClearOfBanners(target.Designed, target.Pivot, wanted));
        foreach (var (node, position, scale, pivotLocal, _, _) in _targets)
        {
            var offset = new Vector2(position.X, position.Y) - pivotLocal;
            var placed = pivotLocal + offset * Scale;
            node.LocalPosition = new Vector3(placed, position.Z);
            node.LocalScale = scale * Scale;
        }
    }

    /// <summary>Room kept between a grown element and a banner strip.</summary>
    private const float BannerGap = 6f;

    /// <summary>The largest scale up to <paramref name="scale"/> at which the element keeps clear of every banner; never below its designed size.</summary>
    private float ClearOfBanners(UiRect designed, Vector2 pivot, float scale)
    {
        for (float s = scale; s > 1f; s -= 0.01f)
            if (!NearBanner(Grown(designed, pivot, s))) return s;
        return MathF.Min(scale, 1f);
    }

    private static UiRect Grown(UiRect r, Vector2 pivot, float s) =>
        new(pivot.X + (r.X - pivot.X) * s, pivot.Y + (r.Y - pivot.Y) * s, r.Width * s, r.Height * s);

    private bool NearBanner(UiRect r)
    {
        foreach (var banner in _banners)
        {
            var near = banner.Inset(-BannerGap, -BannerGap, -BannerGap, -BannerGap).Intersect(r);
            if (near.Width > 0 && near.Height > 0) return true;
        }
        return false;
    }

    /// <summary>Records every element to scale under <paramref name="parent"/>, whose design-space position is <paramref name="parentAt"/>.</summary>
    private void Collect(Node parent, Vector2 parentAt)
    {
        foreach (var child in parent.Children)
        {
            var local = child.LocalPosition;
            var at = parentAt + new Vector2(local.X, local.Y);
            var element = child.Object.GetComponent<UiElement>();
            if (element != null && CoversScreen(element) && IsDialogLayer(element)) continue;
            if (element == null || CoversScreen(element))
            {
                Collect(child, at);
                continue;
            }
            var pivot = PivotFor(at);
            var size = element.Size * new Vector2(child.LocalScale.X, child.LocalScale.Y);
            var designed = new UiRect(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y);
            _targets.Add((child, local, child.LocalScale, pivot - parentAt, designed, pivot));
        }
    }

    private static bool IsDialogLayer(UiElement e) => e switch
    {
        Panel p => p.Color.A > 0,
        Image i => i.Color.A > 0,
        _ => false,
    };

    private static bool CoversScreen(UiElement e) => e.Size.X >= UiSystem.DesignWidth * 0.9f && e.Size.Y >= UiSystem.DesignHeight * 0.9f;

    /// <summary>The nearest edge or corner for elements near one, else the element's own centre.</summary>
    private static Vector2 PivotFor(Vector2 centre) => new(Edge(centre.X, UiSystem.DesignWidth), Edge(centre.Y, UiSystem.DesignHeight));

    private static float Edge(float v, float size) => v < size * 0.3f ? 0f : v > size * 0.7f ? size : v;
}
