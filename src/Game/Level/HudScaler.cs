using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;

namespace MotoCourse.Game.Level;

/// <summary>
/// Sizes a HUD screen by the player's HUD size (90–130 %). Each element grows about the screen
/// edge or corner it sits nearest to, so corner counters stay in their corners; full-screen
/// containers (the driving controls) are not scaled themselves but their contents are. A dialog's
/// dimmed layer (the pause, the first-play panel) keeps its size: its card is laid out for the
/// screen and would grow past it.
/// Put it on the HUD's screen group, whose children are laid out in design space.
/// </summary>
public sealed class HudScaler : Component
{
    private readonly List<(Node Node, Vector3 Position, Vector3 Scale, Vector2 PivotLocal)> _targets = new();
    private PlayerOptionsService? _service;

    /// <summary>The scale last applied.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Start()
    {
        Collect(Node, Vector2.Zero);
        _service = PlayerOptionsService.Of(Runtime);
        _service.Changed += OnChanged;
        Apply(_service.Options.HudSize);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Changed -= OnChanged;
    }

    private void OnChanged(PlayerOptions options) => Apply(options.HudSize);

    public void Apply(int hudSizePercent)
    {
        Scale = Math.Clamp(hudSizePercent, PlayerOptions.MinHudSize, PlayerOptions.MaxHudSize) / 100f;
        foreach (var (node, position, scale, pivot) in _targets)
        {
            var offset = new Vector2(position.X, position.Y) - pivot;
            var placed = pivot + offset * Scale;
            node.LocalPosition = new Vector3(placed, position.Z);
            node.LocalScale = scale * Scale;
        }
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
            var pivot = PivotFor(at) - parentAt;
            _targets.Add((child, local, child.LocalScale, pivot));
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
