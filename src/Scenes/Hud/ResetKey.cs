using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Scenes.Hud;

/// <summary>The lift action (R, the pad's lift button) does what the reset button does, while the bike is being ridden (as in "FreeMode").</summary>
public sealed class ResetKey : Component
{
    public HudCameraScript? hud;
    public Button? button;

    protected override void Awake()
    {
        DriveActions.AddDefaults(Input.Bindings);
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
    }

    private void TakePresses(PressRoute presses)
    {
        if (hud == null || button == null || hud.isPause || !hud.ControlsShown) return;
        if (presses.Take(DriveActions.Lift)) button.Click();
    }
}
