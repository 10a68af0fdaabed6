using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;

namespace MotoCourse.Game.Level;

/// <summary>
/// An arrow at the edge of the screen, on the side where the level's next target lies, while the
/// target is out of the camera's view; hidden while the target is on screen.
/// </summary>
public sealed class OffScreenMarker : Component
{
    /// <summary>Design-space margin between the arrow's centre and the screen's edge.</summary>
    public const float Margin = 60f;

    public HudCameraScript? hud;

    /// <summary>The arrow: an image whose icon turns to the edge it sits on.</summary>
    public Image? arrow;

    /// <summary>Height over the target's foot that counts as the target (the middle of a gate).</summary>
    public float aimHeight = 2.5f;

    private Engine.Rendering.Camera? _camera;

    /// <summary>True while the arrow shows.</summary>
    public bool Showing => arrow != null && arrow.Object.ActiveSelf;

    protected override void LateUpdate()
    {
        if (arrow == null) return;
        var target = NextTarget.Of(hud ?? HudCameraScript.instance);
        _camera ??= Scene.FindComponent<Engine.Rendering.Camera>();
        bool riding = hud == null || hud.ControlsShown;
        if (target == null || _camera == null || !riding)
        {
            Show(false);
            return;
        }
        var (onScreen, at, icon) = Place(_camera, target.Position + new Vector3(0, aimHeight, 0));
        Show(!onScreen);
        if (onScreen) return;
        arrow.Node.LocalPosition = new Vector3(at.X, at.Y, 0);
        arrow.Icon = icon;
    }

    private void Show(bool show)
    {
        if (arrow!.Object.ActiveSelf != show) arrow.Object.SetActive(show);
    }

    /// <summary>
    /// Whether <paramref name="world"/> is in the view of <paramref name="camera"/>, and if not, the
    /// point on the screen's edge (design space, y down) in its direction and the arrow pointing there.
    /// </summary>
    public static (bool OnScreen, Vector2 Edge, Icon Arrow) Place(Engine.Rendering.Camera camera, Vector3 world)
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
        float halfW = width / 2 - Margin, halfH = height / 2 - Margin;
        float scale = Math.Min(halfW / Math.Max(MathF.Abs(dir.X), 1e-6f), halfH / Math.Max(MathF.Abs(dir.Y), 1e-6f));
        var edge = new Vector2(width / 2, height / 2) + dir * scale;
        var icon = MathF.Abs(dir.X) * halfH >= MathF.Abs(dir.Y) * halfW
            ? (dir.X > 0 ? Icon.ArrowRight : Icon.ArrowLeft)
            : (dir.Y > 0 ? Icon.ArrowDown : Icon.ArrowUp);
        return (false, edge, icon);
    }
}
