using MotoCourse.Engine;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;

namespace MotoCourse.Content.Hud;

/// <summary>R does what the reset button does, while the bike is being ridden (as in "FreeMode").</summary>
public sealed class ResetKey : Component
{
    public HudCameraScript? hud;
    public Button? button;

    protected override void Update()
    {
        if (!Input.WasKeyPressed(Key.R) || hud == null || button == null) return;
        if (hud.isPause || !hud.ControlsShown) return;
        button.Click();
    }
}
