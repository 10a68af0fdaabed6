using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Level;

/// <summary>
/// A card at the edge of the screen, on the side where the level's next target lies, while the
/// target is out of the camera's view: an arrow toward it over the target's kind and number
/// ("CHECKPOINT 2", "FINISH"), so it is never taken for the guide arrow over the bike, which points
/// to the end. It keeps clear of the HUD's buttons and counters and of the advert banner, measured
/// where they stand.
/// </summary>
public sealed class OffScreenMarker : Component
{
    /// <summary>Design-space gap kept between the card and the screen's edge, and between it and what it keeps clear of.</summary>
    public const float Margin = 8f;

    public HudCameraScript? hud;

    /// <summary>The card moved as a whole; the arrow and the name sit on it.</summary>
    public UiElement? card;

    /// <summary>The arrow: an image whose icon turns to the edge the card sits on.</summary>
    public Image? arrow;

    /// <summary>The next target's kind and number.</summary>
    public Label? nameText;

    /// <summary>What the card never covers while they show: the pause and reset buttons, the counters, the driving controls.</summary>
    public UiElement[] keepClear = [];

    /// <summary>Height over the target's foot that counts as the target (the middle of a gate).</summary>
    public float aimHeight = 2.5f;

    private Engine.Rendering.Camera? _camera;
    private Node? _named;
    private readonly List<UiRect> _clear = new();

    /// <summary>True while the card shows.</summary>
    public bool Showing => card != null && card.Object.ActiveSelf;

    protected override void LateUpdate()
    {
        if (card == null) return;
        var target = NextTarget.Of(hud ?? HudCameraScript.instance);
        _camera ??= Scene.FindComponent<Engine.Rendering.Camera>();
        bool riding = hud == null || hud.ControlsShown;
        if (target == null || _camera == null || !riding)
        {
            Show(false);
            return;
        }
        var rect = card.Rect;
        var half = new Vector2(rect.Width, rect.Height) / 2f;
        var (onScreen, at, icon) = Place(_camera, target.Position + new Vector3(0, aimHeight, 0), half);
        Show(!onScreen);
        if (onScreen) return;
        if (arrow != null) arrow.Icon = icon;
        if (nameText != null && target != _named) nameText.Text = NextTarget.Name(hud ?? HudCameraScript.instance, target);
        _named = target;
        _clear.Clear();
        foreach (var e in keepClear)
            if (e != null && e.Object.ActiveInHierarchy) _clear.Add(e.Rect);
        _clear.AddRange(AdKit.For(Runtime).Banners.VisibleRects);
        at = KeepClear(at, half, _clear);
        card.Node.LocalPosition = new Vector3(at.X, at.Y, 0);
    }

    private void Show(bool show)
    {
        if (card!.Object.ActiveSelf != show) card.Object.SetActive(show);
    }

    /// <summary>
    /// Whether <paramref name="world"/> is in the view of <paramref name="camera"/>, and if not, where
    /// a card of half-size <paramref name="half"/> stands at the screen's edge in its direction
    /// (design space, y down) and the arrow pointing there.
    /// </summary>
    public static (bool OnScreen, Vector2 At, Icon Arrow) Place(Engine.Rendering.Camera camera, Vector3 world, Vector2 half)
    {
        const float width = UiSystem.DesignWidth, height = UiSystem.DesignHeight;
        var node = camera.Node;
        var d = world - node.Position;
        float x = Vector3.Dot(d, node.Right), y = Vector3.Dot(d, node.Up), z = Vector3.Dot(d, node.Forward);
        float tanY = PortableMath.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * Angles.Deg2Rad / 2f);
        float tanX = tanY * width / height;
        if (z > 0.1f)
        {
            float sx = x / (z * tanX), sy = y / (z * tanY);
            if (MathF.Abs(sx) <= 1f && MathF.Abs(sy) <= 1f) return (true, default, Icon.None);
        }
        // Off screen: the direction from the screen's centre, behind the camera folded to the side it lies on.
        var dir = new Vector2(x / tanX, -y / tanY);
        if (z <= 0.1f) dir = new Vector2(x >= 0f ? 1f : -1f, 0f) * Math.Max(MathF.Abs(x) / tanX, 1e-3f) + new Vector2(0, -y / tanY) * 0.2f;
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, 1);
        float halfW = width / 2 - Margin - half.X, halfH = height / 2 - Margin - half.Y;
        float scale = Math.Min(halfW / Math.Max(MathF.Abs(dir.X), 1e-6f), halfH / Math.Max(MathF.Abs(dir.Y), 1e-6f));
        var at = new Vector2(width / 2, height / 2) + dir * scale;
        var icon = MathF.Abs(dir.X) * halfH >= MathF.Abs(dir.Y) * halfW
            ? (dir.X > 0 ? Icon.ArrowRight : Icon.ArrowLeft)
            : (dir.Y > 0 ? Icon.ArrowDown : Icon.ArrowUp);
        return (false, at, icon);
    }

    /// <summary>
    /// Moves a card centred at <paramref name="at"/> off every rectangle in <paramref name="clear"/>
    /// the shortest way that stays on screen, sliding along the screen edge it sits on rather than
    /// leaving it. A step off one rectangle may land on the next, so steps are tried two deep.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, Vector2 half, IReadOnlyList<UiRect> clear)
    {
        var best = (At: at, Cost: float.MaxValue);
        Search(at, at, 0f, half, clear, depth: 2, ref best);
        return best.Cost < float.MaxValue ? best.At : at;
    }

    private static void Search(Vector2 from, Vector2 at, float cost, Vector2 half, IReadOnlyList<UiRect> clear, int depth, ref (Vector2 At, float Cost) best)
    {
        if (cost >= best.Cost) return;
        int hit = Overlapping(at, half, clear);
        if (hit < 0)
        {
            best = (at, cost);
            return;
        }
        if (depth == 0) return;
        float minX = Margin + half.X, maxX = UiSystem.DesignWidth - Margin - half.X;
        float minY = Margin + half.Y, maxY = UiSystem.DesignHeight - Margin - half.Y;
        bool onSide = from.X <= minX + 1f || from.X >= maxX - 1f;
        bool onTopOrBottom = from.Y <= minY + 1f || from.Y >= maxY - 1f;
        var r = clear[hit];
        for (int i = 0; i < 4; i++)
        {
            var m = i switch
            {
                0 => new Vector2(r.X - Margin - half.X, at.Y),
                1 => new Vector2(r.X + r.Width + Margin + half.X, at.Y),
                2 => new Vector2(at.X, r.Y - Margin - half.Y),
                _ => new Vector2(at.X, r.Y + r.Height + Margin + half.Y),
            };
            if (m.X < minX - 0.01f || m.X > maxX + 0.01f || m.Y < minY - 0.01f || m.Y > maxY + 0.01f) continue;
            // Leaving the edge it points from costs more than sliding along it.
            bool alongEdge = i < 2 ? onTopOrBottom : onSide;
            Search(from, m, cost + Vector2.Distance(m, at) * (alongEdge ? 1f : 3f), half, clear, depth - 1, ref best);
        }
    }

    private static int Overlapping(Vector2 at, Vector2 half, IReadOnlyList<UiRect> clear)
    {
        for (int i = 0; i < clear.Count; i++)
        {
            var r = clear[i];
            if (at.X + half.X + Margin > r.X && at.X - half.X - Margin < r.X + r.Width
                && at.Y + half.Y + Margin > r.Y && at.Y - half.Y - Margin < r.Y + r.Height)
                return i;
        }
        return -1;
    }
}
