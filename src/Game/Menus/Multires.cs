using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.UI;

namespace MotoCourse.Game.Menus;

/// <summary>
/// Stretches a flat picture laid out for an 800 × 480 landscape screen to the screen's aspect
/// ratio, once at start: its x scale and x position are multiplied by (W / H) / (800 / 480).
/// </summary>
public sealed class Multires : Component
{
    public float x = 800f;
    public float y = 480f;
    public Image? render;

    protected override void Start()
    {
        // Read before the orientation is forced, so a portrait start stretches by the portrait ratio.
        float w = Device.ScreenWidth;
        float h = Device.ScreenHeight;
        Device.Orientation = ScreenOrientation.LandscapeLeft;
        render = Object.GetComponent<Image>();
        if (w <= 0 || h <= 0 || x <= 0)
        {
            Log.Write($"Screen size {w} x {h} cannot be adapted to; picture left as laid out");
            return;
        }
        var scale = Node.LocalScale;
        scale.X = Stretch(scale.X, w, h);
        Node.LocalScale = scale;
        var position = Node.LocalPosition;
        position.X = Stretch(position.X, w, h);
        Node.LocalPosition = position;
    }

    /// <summary>((v × y) ÷ x × W) ÷ H, in single precision in this order.</summary>
    public float Stretch(float value, float screenWidth, float screenHeight) => value * y / x * screenWidth / screenHeight;
}
