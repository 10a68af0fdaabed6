using MotoCourse.Engine;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Content.Hud;

/// <summary>The lift action (R, the pad's lift button) does what the reset button does, while the bike is being ridden (as in "FreeMode").</summary>
public sealed class ResetKey : Component
{
    public HudCameraScript? hud;
    public Button? button;

    protected override void Awake() => DriveActions.AddDefaults(Input.Bindings);

    protected override void Update()
    {
        if (!Input.WasPressed(DriveActions.Lift) || hud == null || button == null) return;
        if (hud.isPause || !hud.ControlsShown) return;
        button.Click();
    }
}
