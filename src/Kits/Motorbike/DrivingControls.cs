using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The on-screen driving controls: four hold-buttons laid out for two thumbs in landscape,
/// steering under the left thumb and brake and throttle under the right. The object is the one
/// a level hides and shows; hidden, its buttons do nothing.
/// </summary>
public sealed class DrivingControls : Component
{
    public const string ObjectName = "controls";
    public const string ThrottleName = "Throttle";
    public const string BrakeName = "Brake";
    public const string LeftName = "Left";
    public const string RightName = "Right";

    public HoldButton? Throttle { get; set; }
    public HoldButton? Brake { get; set; }
    public HoldButton? Left { get; set; }
    public HoldButton? Right { get; set; }

    public bool IsShown => Object.ActiveInHierarchy;

    /// <summary>What the buttons say this frame (nothing while hidden).</summary>
    public DriveInput Read()
    {
        static float Held(HoldButton? b) => b != null && b.IsHeld ? 1f : 0f;
        return new DriveInput(Held(Throttle), Held(Brake), Held(Right) - Held(Left));
    }

    /// <summary>
    /// Lights the buttons for what the keys or the pad hold (throttle and brake 0..1, steer −1..1),
    /// so the screen shows every input that drives, not only touches.
    /// </summary>
    public void Light(float throttle, float brake, float steer)
    {
        if (Throttle != null) Throttle.Lit = throttle;
        if (Brake != null) Brake.Lit = brake;
        if (Left != null) Left.Lit = Math.Max(0f, -steer);
        if (Right != null) Right.Lit = Math.Max(0f, steer);
    }

    /// <summary>Builds the "controls" object with its four buttons under a UI parent placed at the design-space origin (a canvas or a screen group).</summary>
    public static DrivingControls Build(SceneObject parent)
    {
        var root = parent.CreateChild(ObjectName);
        // A clear, full-screen container: it neither draws nor keeps clicks from anything.
        root.AddComponent(new Panel { Color = Color.Clear, Size = new Vector2(UiSystem.DesignWidth, UiSystem.DesignHeight) });
        var controls = root.AddComponent<DrivingControls>();
        const float size = 150f;
        const float bottom = UiSystem.DesignHeight - 20f - size / 2;
        controls.Left = Button(root, LeftName, Icon.ArrowLeft, "", 30f + size / 2, bottom, size);
        controls.Right = Button(root, RightName, Icon.ArrowRight, "", 30f + size * 1.5f + 24f, bottom, size);
        controls.Brake = Button(root, BrakeName, Icon.None, "BRAKE", UiSystem.DesignWidth - 30f - size * 1.5f - 24f, bottom, size);
        controls.Throttle = Button(root, ThrottleName, Icon.ArrowUp, "GAS", UiSystem.DesignWidth - 30f - size / 2, bottom - 20f, size, 190f);
        return controls;
    }

    private static HoldButton Button(SceneObject root, string name, Icon icon, string text, float x, float y, float width, float height = 0f)
    {
        var obj = root.CreateChild(name);
        obj.Node.LocalPosition = new Vector3(x, y, 0);
        return obj.AddComponent(new HoldButton
        {
            Size = new Vector2(width, height > 0 ? height : width),
            Icon = icon,
            Text = text,
        });
    }
}
